using System.Runtime.InteropServices;
using ThumbArcade.Engine;

namespace ThumbArcade.App;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the run the way closing the window does: the world is asked to quit, the frame
/// loop ends after its frame, and everything after it runs (a recording is finished with its end state, a replay's
/// temporary folder removed). A second signal, or one before a world is attached (nothing to save yet), ends the
/// process at once, as without this.
/// </summary>
internal sealed class QuitOnSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile World? _world;
    private int _received;

    private QuitOnSignals()
    {
        try { _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)]; }
        catch (PlatformNotSupportedException)
        {
            // Where the signals cannot be heard they keep their usual effect.
            _registrations = [];
        }
    }

    /// <summary>The exit status of a run a signal ended (128 and the signal's number: 130 for SIGINT, 143 for SIGTERM), or null.</summary>
    public int? ExitCode => Volatile.Read(ref _received) is var s and > 0 ? 128 + s : null;

    /// <summary>Starts listening for the two signals.</summary>
    public static QuitOnSignals Install() => new();

    /// <summary>From now on a signal asks <paramref name="world"/> to quit.</summary>
    public void Attach(World world) => _world = world;

    /// <summary>Stops listening; signals have their usual effect again.</summary>
    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        var world = _world;
        var number = context.Signal == PosixSignal.SIGINT ? 2 : 15;
        // The first signal asks the game to quit; a second one is let through and ends the process.
        if (world == null || Interlocked.CompareExchange(ref _received, number, 0) != 0) return;
        context.Cancel = true;
        world.Quit();
    }
}
