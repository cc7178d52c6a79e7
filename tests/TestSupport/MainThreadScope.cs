using HostEngine;

namespace TestSupport;

/// <summary>
/// Makes the test's own thread the host's main thread until disposed. Hooks enter the scripts only on the main
/// thread, and the runner moves tests between its worker threads, so a test that expects a hook to fire (without
/// a host of its own made on its thread) takes the main thread first. The earlier thread comes back on dispose,
/// unless a new run began in between (its context was made on this thread and keeps it).
/// </summary>
public sealed class MainThreadScope : IDisposable
{
    private readonly HostContext _context = HostContext.Current;
    private readonly int _previous = HostApp.AdoptCallingThread();

    public void Dispose()
    {
        if (ReferenceEquals(HostContext.Current, _context))
            HostApp.RestoreMainThread(_previous);
    }
}
