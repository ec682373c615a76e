using System.Runtime.InteropServices;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// On Linux, libasound prints some thirty lines to stderr when it finds no sound card. While a scope of
/// this is open its error handler drops them; closing the scope gives ALSA its own handler back.
/// Without libasound (or off Linux) it does nothing.
/// </summary>
internal static unsafe class RaylibAudioAlsaQuiet
{
    private static bool s_looked;
    private static delegate* unmanaged<nint, int> s_setHandler;

    public static Scope Begin()
    {
        if (!OperatingSystem.IsLinux()) return default;
        if (!s_looked)
        {
            s_looked = true;
            if (NativeLibrary.TryLoad("libasound.so.2", out nint lib) &&
                NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint set))
            {
                s_setHandler = (delegate* unmanaged<nint, int>)set;
            }
        }
        if (s_setHandler == null) return default;
        s_setHandler((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        return new Scope(true);
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    internal readonly struct Scope(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active && s_setHandler != null) s_setHandler(0);
        }
    }
}
