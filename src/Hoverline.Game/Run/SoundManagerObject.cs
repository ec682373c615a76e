/*
 * Assembles the sound object in code: two audio sources, then a SoundManager whose fields receive
 * those sources and the clips held by GameSounds. Build makes a new object on every call and does
 * not look for an existing one. SoundManager.Awake settles duplicates by keeping the first
 * instance and destroying a later copy's object, so a scene can call Build without checking first.
 */
using Hoverline.Engine.Audio;
using Hoverline.Game.Content;

namespace Hoverline.Game.Run;

/// <summary>The sound manager's scene object: a looping music source, an effects source and every clip.</summary>
public static class SoundManagerObject
{
    public static SoundManager Build()
    {
        var go = new GameObject("SoundManager");
        var music = go.AddComponent<AudioSource>();
        music.clip = GameSounds.music;
        music.loop = true;
        music.group = AudioGroup.Music;
        music.volume = 0.45f;
        music.playOnAwake = true;
        var effects = go.AddComponent<AudioSource>();
        effects.playOnAwake = false;

        var sm = go.AddComponent<SoundManager>();
        // Both sources are of the same type on the same object, so they are handed over by
        // reference; a lookup by type could not tell music from effects.
        sm.bgAudioSource = music;
        sm.soundsAudioSource = effects;
        sm.buttonClickClip = GameSounds.buttonClickClip;
        sm.spinWheelPrize = GameSounds.spinWheelPrize;
        sm.coinPopClip = GameSounds.coinPopClip;
        sm.coinPickClip = GameSounds.coinPickClip;
        sm.purchaseClip = GameSounds.purchaseClip;
        sm.levelCompleteClip = GameSounds.levelCompleteClip;
        sm.coinsCounting = GameSounds.coinsCounting;
        sm.bipClip = GameSounds.bipClip;
        sm.beepClip = GameSounds.beepClip;
        sm.playerScream = GameSounds.playerScream;
        sm.playerJump = GameSounds.playerJump;
        sm.playerLand = GameSounds.playerLand;
        sm.three = GameSounds.three;
        sm.two = GameSounds.two;
        sm.one = GameSounds.one;
        sm.go = GameSounds.go;
        sm.swipeClip = GameSounds.swipeClip;
        sm.noScream = GameSounds.noScream;
        return sm;
    }
}
