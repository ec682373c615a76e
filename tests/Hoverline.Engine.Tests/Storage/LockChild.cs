using System.Diagnostics;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>
/// A separate .NET process that takes the data-folder lock through the engine's own
/// <see cref="InstanceLock"/>, prints "held" or "refused: message", and keeps the lock until its
/// standard input closes. Built once per test from a small file-based program.
/// </summary>
internal sealed class LockChild
{
    private const string Source = """
        #:property PublishAot=false
        using System.Reflection;

        var engine = Assembly.LoadFrom(args[0]);
        var type = engine.GetType("Hoverline.Engine.Storage.InstanceLock", throwOnError: true)!;
        object?[] call = [args[1], null];
        object? held = type.GetMethod("TryAcquire")!.Invoke(null, call);
        Console.Out.WriteLine(held is null ? "refused: " + call[1] : "held");
        Console.Out.Flush();
        Console.In.ReadLine();
        GC.KeepAlive(held);

        """;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string _program;

    private LockChild(string program) => _program = program;

    /// <summary>Compiles the child into <paramref name="outputFolder"/>.</summary>
    public static LockChild Build(string outputFolder)
    {
        // A fixed source path lets the SDK reuse its build cache from one test run to the next.
        string sourceFolder = Path.Combine(AppContext.BaseDirectory, "lock-child");
        string source = Path.Combine(sourceFolder, "LockChild.cs");
        Directory.CreateDirectory(sourceFolder);
        if (!File.Exists(source) || File.ReadAllText(source) != Source) File.WriteAllText(source, Source);

        var build = DotnetCommand.With("build", source, "-o", outputFolder, "--nologo", "-v", "q", "--disable-build-servers");
        build.RedirectStandardOutput = true;
        build.RedirectStandardError = true;
        build.WorkingDirectory = sourceFolder;
        using var process = Process.Start(build)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Building the lock child took too long.");
        }
        process.WaitForExit();
        string program = Path.Combine(outputFolder, "LockChild.dll");
        if (process.ExitCode != 0 || !File.Exists(program))
            throw new InvalidOperationException($"Building the lock child failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
        return new LockChild(program);
    }

    /// <summary>Starts a child that tries to lock <paramref name="folder"/>; dispose it to end it.</summary>
    public LockChildProcess Start(string folder)
    {
        var start = DotnetCommand.With(_program, typeof(InstanceLock).Assembly.Location, folder);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        return new LockChildProcess(Process.Start(start)!, Patience);
    }
}
