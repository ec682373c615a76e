using Hoverline.Engine.Audio;

namespace Hoverline.Game.Run;

/// <summary>
/// The game's one audio component: a music source, an effects source, and every effect clip the
/// other scripts play by name. The first one created lives for the whole program; a copy in a later
/// scene gives way to it.
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource bgAudioSource = null!;
    public AudioSource soundsAudioSource = null!;
    public AudioClip? buttonClickClip;
    public AudioClip? spinWheelPrize;
    public AudioClip? coinPopClip;
    public AudioClip? coinPickClip;
    public AudioClip? purchaseClip;
    public AudioClip? levelCompleteClip;
    public AudioClip? coinsCounting;
    public AudioClip? bipClip;
    public AudioClip? beepClip;
    public AudioClip? playerScream;
    public AudioClip? playerJump;
    public AudioClip? playerLand;
    public AudioClip? three;
    public AudioClip? two;
    public AudioClip? one;
    public AudioClip? go;
    public AudioClip? swipeClip;
    public AudioClip? noScream;

    public static SoundManager instance { get => Shared.instance; set => Shared.instance = value; }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
            // The player's music and effects volumes, from the desktop settings.
            DesktopSettings.ApplyAudio();
        }
        else
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (instance != this) return;
        // Every effect is known to the sound device from the start: the first jump, landing or crash
        // of a ride then allocates nothing.
        AudioClip?[] effects =
        [
            buttonClickClip, spinWheelPrize, coinPopClip, coinPickClip, purchaseClip, levelCompleteClip, coinsCounting,
            bipClip, beepClip, playerScream, playerJump, playerLand, three, two, one, go, swipeClip, noScream,
        ];
        foreach (var clip in effects) soundsAudioSource.Prepare(clip);
    }

    /// <summary>Plays a clip once on the effects source, over whatever it already plays.</summary>
    public void PlayOneShotClip(AudioClip? clip)
    {
        soundsAudioSource.PlayOneShot(clip);
    }

    public void StopOneShotClip()
    {
        soundsAudioSource.Stop();
    }

    public void SetSoundFx(float volume)
    {
        soundsAudioSource.volume = volume;
    }

    public void SetMusicFx(float volume)
    {
        bgAudioSource.volume = volume;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public SoundManager instance = null!;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
