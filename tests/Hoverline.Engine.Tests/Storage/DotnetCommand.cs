using System.Diagnostics;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>Starts the dotnet command that runs these tests, for the child processes of the storage tests.</summary>
internal static class DotnetCommand
{
    public static ProcessStartInfo With(params string[] arguments)
    {
        // Set by the dotnet command for the processes it starts; the one that runs these tests.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
