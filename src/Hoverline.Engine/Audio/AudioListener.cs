using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Audio;

/// <summary>
/// The ears of the game. As a component it only marks the object that listens (sound here is not
/// placed in space); its static members are the master controls every source goes through.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 over every sound; values outside are clamped.</summary>
    public static float volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>While true every sound is held where it is, and sounds started meanwhile wait too; false lets them all play on.</summary>
    public static bool pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    private static AudioSystem System => AudioSystem.Of(GameEngine.Current);
}
