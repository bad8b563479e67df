using System.Runtime.InteropServices;
using Havocbox.Platform.Services;

namespace Havocbox.Desktop;

/// <summary>
/// Turns the terminal's interrupt and the system's terminate and hang-up signals into an ordinary quit, so the
/// frame loop ends, preferences are saved and a sound recording is completed instead of cut off.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    private ShutdownSignals(Engine engine)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Handled here: the process ends when the loop does, not at once.
                context.Cancel = true;
                Log.Message($"{context.Signal} received; quitting");
                engine.Application.Quit();
            }));
        }
    }

    public static ShutdownSignals Watch(Engine engine) => new(engine);

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
