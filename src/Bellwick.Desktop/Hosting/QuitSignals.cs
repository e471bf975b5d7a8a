using System.Runtime.InteropServices;
using Bellwick.Engine;

namespace Bellwick.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT, SIGHUP and SIGQUIT into a clean quit: the frame loop ends after the frame under
/// way and the game saves as it does when the window closes. The process's exit saves too, whatever
/// ended it. A second signal of the same kind is left to the system, so a stuck game still dies.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly World _world;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private const int None = int.MinValue;
    private int _received = None;

    public QuitSignals(World world)
    {
        _world = world;
        foreach (var signal in Handled)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    /// <summary>The signal that asked to quit, or null.</summary>
    public PosixSignal? Received => _received == None ? null : (PosixSignal)_received;

    /// <summary>Logs which signal ended the run, if one did (on the main thread, after the loop).</summary>
    public void ReportQuit()
    {
        if (Received is { } signal)
        {
            Log.Info($"Quit on {signal}");
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal asks; a repeat while the game has not ended takes the system's way out.
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, None) == None || _received != (int)context.Signal)
        {
            context.Cancel = true;
            _world.App.Quit();
        }
    }

    // Runs on the runtime's thread when the process ends; a store already saved writes nothing.
    private void OnProcessExit(object? sender, EventArgs e) => _world.Prefs.Flush();
}
