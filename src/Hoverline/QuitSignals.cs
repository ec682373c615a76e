using System.Runtime.InteropServices;
using Hoverline.Engine.Hosting;

namespace Hoverline;

/// <summary>
/// SIGTERM (a log-out, a service manager, <c>kill</c>) and SIGINT (Ctrl+C in the terminal) end the game
/// the way the Quit button does: the frame loop stops after its frame, the game hears that it quits, the
/// preferences are written and the log says so last, and the program ends with code 0. A second signal
/// while that is under way ends the program at once, should the game hang. A SIGINT that was already
/// ignored when the game started (a job that a script put in the background) stays ignored, as the
/// runtime leaves it and a shell expects: such a game ends on SIGTERM.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly GameEngine _engine;
    private readonly PosixSignalRegistration[] _registrations;
    private volatile string? _received;

    private QuitSignals(GameEngine engine)
    {
        _engine = engine;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>The signal that asked the game to quit ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => _received;

    /// <summary>Starts answering the two signals for <paramref name="engine"/> until disposed.</summary>
    public static QuitSignals Install(GameEngine engine) => new(engine);

    // On a thread of the runtime's own: only a flag for the frame loop is set here.
    private void OnSignal(PosixSignalContext context)
    {
        if (_received is not null) return;
        context.Cancel = true;
        _received = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        _engine.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
