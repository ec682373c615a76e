using System.Runtime.InteropServices;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// OpenGL entry points from the loader inside raylib's library, for the few calls raylib has no wrapper
/// for: the loader keeps each in an exported variable (glad_glClear, ...), filled when the window's
/// context is made.
/// </summary>
internal static unsafe class GladEntryPoints
{
    /// <summary>The entry point in the loader's variable <paramref name="variableName"/>; 0 where the library does not export it or the context is not made yet.</summary>
    public static nint Find(string variableName)
    {
        try
        {
            if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out nint lib)) return 0;
            return NativeLibrary.TryGetExport(lib, variableName, out nint variable) && variable != 0 ? *(nint*)variable : 0;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or DllNotFoundException)
        {
            return 0;
        }
    }
}
