using System.Runtime.InteropServices;

namespace Sappers.Desktop.Replay;

/// <summary>
/// Turns a polite request to stop (SIGTERM from a session ending or a script, SIGINT from Ctrl+C) into the
/// run's ordinary end, as closing the window is: the frame in hand finishes, and the replay, the window's place
/// and the report are written. Without it the runtime ends the process on the spot and the run's replay is lost.
/// </summary>
internal sealed class EndOnSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool asked;

    public EndOnSignal()
    {
        registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT)];
    }

    public bool Asked => asked;

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // A second request while the first is being served ends the process as before.
        context.Cancel = !asked;
        asked = true;
    });

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
