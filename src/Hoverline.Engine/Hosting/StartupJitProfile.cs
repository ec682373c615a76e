using System.Runtime;
using System.Runtime.CompilerServices;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// Where the game's code is JIT-compiled, about twelve hundred methods are compiled before the first
/// frame, most of them on the main thread. The runtime can keep a list of them (a small file in the data
/// folder, written when the process ends or after its first seconds) and, on the next start, compile
/// them on another core ahead of the main thread, much of it while the window opens. A missing, stale or
/// damaged list costs only the time it would have saved: the runtime checks it, ignores what does not
/// fit, and writes a new one. Natively compiled builds compile nothing and write no list.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>The list's file name in the data folder for a kind of start ("window", "headless"): each compiles other methods.</summary>
    public static string FileName(string kind) => "startup-" + kind + ".jitprofile";

    /// <summary>
    /// Starts recording into <paramref name="dataFolder"/> (which must exist) and, when an earlier start
    /// left a list there, compiling from it. Call once, as early in the process as possible. False when
    /// nothing was started (no JIT, or no folder).
    /// </summary>
    public static bool Begin(string dataFolder, string kind)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported || string.IsNullOrEmpty(dataFolder) || !Directory.Exists(dataFolder)) return false;
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName(kind));
        return true;
    }
}
