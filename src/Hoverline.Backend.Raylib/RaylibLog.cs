using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Hoverline.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// raylib's log lines, and the one failure of raylib that would otherwise kill the process with a
/// segmentation fault: when the platform layer cannot start (GLFW cannot reach the X display, or
/// refuses the window or its OpenGL context) raylib 5.5's <c>InitWindow</c> goes on regardless: with no
/// display it calls OpenGL through function pointers that were never loaded (a call to address 0), with
/// no window it asks the missing window for its position. The display check before opening cannot close
/// that gap: an X server may go away, or refuse a client, between the check and the window. GLFW reports
/// the failure through raylib's log before the fatal call, so while the window opens this hook watches
/// for it and ends the process cleanly, with the reason and the exit code of "no display".
/// </summary>
public static unsafe partial class RaylibLog
{
    /// <summary>The exit code the game uses when it has no display to open its window on.</summary>
    public const int ExitNoDisplay = 3;

    // raylib's own words for the failures after which InitWindow carries on into OpenGL.
    private static readonly string[] FatalPlatformFailures =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    };

    // GLFW's error codes that leave InitWindow without a display, a window or a context.
    private static readonly int[] FatalGlfwErrors =
    {
        0x00010006, // API unavailable
        0x00010007, // version unavailable (no OpenGL 3.3)
        0x00010009, // pixel format unavailable
        0x0001000A, // no window context
        0x0001000E, // platform unavailable (the X display cannot be opened)
    };

    private static bool _installed;

    /// <summary>True while raylib opens the window: a platform failure then ends the process.</summary>
    public static bool OpeningWindow { get; set; }

    /// <summary>Sends raylib's log through this class (once per process; raylib keeps one callback).</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        SetTraceLogCallback(&OnLog);
    }

    /// <summary>True when raylib's message means the window cannot exist and raylib will crash next.</summary>
    public static bool IsFatalPlatformFailure(string message)
    {
        foreach (var f in FatalPlatformFailures)
        {
            if (message.StartsWith(f, StringComparison.Ordinal)) return true;
        }
        const string GlfwError = "GLFW: Error: ";
        if (!message.StartsWith(GlfwError, StringComparison.Ordinal)) return false;
        int end = message.IndexOf(' ', GlfwError.Length);
        if (end < 0) end = message.Length;
        if (!int.TryParse(message.AsSpan(GlfwError.Length, end - GlfwError.Length), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out int code)) return false;
        return Array.IndexOf(FatalGlfwErrors, code) >= 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text;
        try
        {
            text = Format(format, args);
            Console.Error.WriteLine(Prefix(level) + text);
        }
        catch (Exception e)
        {
            // Nothing may leave a callback from native code.
            try { Console.Error.WriteLine("raylib log line lost: " + e.Message); } catch (IOException) { }
            return;
        }
        if (!OpeningWindow || !IsFatalPlatformFailure(text)) return;
        string reason = "The window could not be opened (" + text + "). Nothing was lost; start the game again.";
        try
        {
            Console.Error.WriteLine(reason);
            var engine = GameEngine.CurrentOrNull;
            if (engine is not null)
            {
                engine.Log.Error(reason);
                if (engine.Preferences.IsDirty) engine.Preferences.Flush();
                engine.Log.Dispose();
            }
        }
        catch (Exception)
        {
            // Leaving is what matters now; the message is already on standard error.
        }
        Environment.Exit(ExitNoDisplay);
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    /// <summary>raylib passes a printf format and its arguments; the C library fills them in.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        string raw = new string(format);
        if (raw.IndexOf('%') < 0 || args is null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return raw;
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = vsnprintf(buffer, Size, format, args);
        if (n < 0) return raw;
        return Encoding.UTF8.GetString(buffer, Math.Min(n, Size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
