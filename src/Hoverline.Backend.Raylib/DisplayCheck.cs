using System.Runtime.InteropServices;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// Tells, before any window call, whether a window can be opened. On Linux raylib crashes the process
/// (uncatchably) when it has no display or no OpenGL library, so the host asks here first. The check
/// takes a few milliseconds. It cannot foresee a driver that lacks OpenGL 3.3.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why, in words for the player.</summary>
    public static bool IsAvailable(out string reason)
    {
        nint handle = Connect(out reason, out bool ok);
        if (handle != 0) _ = XCloseDisplay(handle);
        return ok;
    }

    /// <summary>
    /// Like <see cref="IsAvailable"/>, but keeps the connection to the X server open until the returned
    /// object is disposed: hold it while the window opens. An X server (Xvfb at least) now and then resets
    /// a connection that arrives just as another one from the same machine closes, and GLFW's connection
    /// would be that one if the check's were closed right before it; raylib then crashes. Null when no
    /// window can be opened.
    /// </summary>
    public static IDisposable? Hold(out string reason)
    {
        nint handle = Connect(out reason, out bool ok);
        return ok ? new HeldConnection(handle) : null;
    }

    private sealed class HeldConnection(nint handle) : IDisposable
    {
        private nint _handle = handle;

        public void Dispose()
        {
            if (_handle != 0) _ = XCloseDisplay(_handle);
            _handle = 0;
        }
    }

    /// <summary>The check; an open connection (0 where none is needed or none could be made).</summary>
    private static nint Connect(out string reason, out bool ok)
    {
        reason = "";
        ok = true;
        // Only the X11 build of raylib has this failure; Windows and macOS always have a desktop.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return 0;
        ok = false;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display: DISPLAY is not set, so there is no X server to open a window on " +
                     "(run under Xvfb, e.g. xvfb-run -a, or use --headless). On Wayland, XWayland must be running.";
            return 0;
        }
        if (!TryLoad("libGLX.so.0") && !TryLoad("libGL.so.1"))
        {
            reason = "No OpenGL: neither libGLX.so.0 nor libGL.so.1 can be loaded (install libgl1 and libglx-mesa0).";
            return 0;
        }
        try
        {
            nint handle = XOpenDisplay(0);
            if (handle == 0)
            {
                reason = $"The X display '{display}' cannot be opened: no X server answers there.";
                return 0;
            }
            ok = true;
            return handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"libX11.so.6 cannot be used ({e.Message}); install libx11-6.";
            return 0;
        }
    }

    private static bool TryLoad(string name)
    {
        if (!NativeLibrary.TryLoad(name, out nint handle)) return false;
        NativeLibrary.Free(handle);
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
