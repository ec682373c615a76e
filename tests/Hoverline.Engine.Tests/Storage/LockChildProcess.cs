using System.Diagnostics;
using System.Text;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>A running <see cref="LockChild"/>; disposing it closes its input so it lets go and ends.</summary>
internal sealed class LockChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly TimeSpan _patience;
    private readonly StringBuilder _errors = new();
    private bool _disposed;

    public LockChildProcess(Process process, TimeSpan patience)
    {
        _process = process;
        _patience = patience;
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>The child's next line of output; fails with its error output if it ends without one.</summary>
    public string ReadLine()
    {
        var line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(_patience)) throw new TimeoutException("The lock child printed nothing.");
        if (line.Result is null)
        {
            _process.WaitForExit();
            lock (_errors) throw new InvalidOperationException($"The lock child ended ({_process.ExitCode}) without a word:\n{_errors}");
        }
        return line.Result;
    }

    /// <summary>Ends the child the hard way, as a crash or a kill from outside would, and waits until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_process.HasExited)
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(_patience)) _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
    }
}
