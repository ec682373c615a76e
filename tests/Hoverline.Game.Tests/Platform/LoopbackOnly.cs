using System.Runtime.CompilerServices;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Platform;

/// <summary>Before any test of this assembly runs (and in its child processes), remote settings may reach only 127.0.0.1 and [::1].</summary>
internal static class LoopbackOnly
{
    [ModuleInitializer]
    internal static void KeepFetchesOnThisMachine() => RemoteSettingsFetcher.LoopbackOnly = true;
}
