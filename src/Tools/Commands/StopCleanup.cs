using System.Runtime.InteropServices;
using GateDash.Engine;

namespace GateDash.Tools.Commands;

/// <summary>
/// While alive, Ctrl+C, SIGTERM or a closed terminal first removes the temporary files being written, so a
/// stopped "save encrypt" or "save decrypt" leaves its OUT as it was and nothing beside it; then the process
/// stops as it would have.
/// </summary>
internal sealed class StopCleanup : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStop),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStop),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnStop),
    ];

    private static void OnStop(PosixSignalContext context) => AtomicFile.DeletePending();

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
