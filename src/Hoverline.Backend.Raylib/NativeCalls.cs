using System.Runtime.InteropServices;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The runtime binds a native function on its first call and makes a few managed objects for it then
/// (about 40 bytes). The calls the game first makes well after the window opens (the first particles
/// of a ride, an icon drawn turned, a mesh unloaded after it left the view, the first pause of the
/// sound) are bound here ahead, on a worker thread while the window opens, so that the frame that
/// first needs one allocates nothing.
/// </summary>
internal static class NativeCalls
{
    /// <summary>Binds the native functions behind <paramref name="calls"/> on a worker thread.</summary>
    public static void BindAhead(params Delegate[] calls) =>
        ThreadPool.UnsafeQueueUserWorkItem(static c => Bind(c), calls, preferLocal: false);

    /// <summary>Binds them now; the number bound (a function missing from this build of the library is left to fail at its call).</summary>
    internal static int Bind(Delegate[] calls)
    {
        int bound = 0;
        foreach (var call in calls)
        {
            try
            {
                Marshal.Prelink(call.Method);
                bound++;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Its first call would fail the same way.
            }
        }
        return bound;
    }
}
