using HostEngine;
using RyEngine;
using Xunit.v3;

namespace TestSupport;

/// <summary>
/// The clean-state check, an assembly fixture of every test project: each test class starts on a fresh client,
/// and after it the process-wide state (the client's registered state, a running host, the wall clock) is
/// compared with a fresh one. A class that left something behind fails on its own, with one line naming it, and
/// the next class starts fresh anyway. Classes of a collection with a fixture (a window kept open for several
/// classes, say) are compared with the state they started with instead.
/// </summary>
public sealed class CleanState : INotifyTestClassLifecycle
{
    private readonly Dictionary<string, string> _fresh;
    private Dictionary<string, string> _start;
    private bool _shared;

    public CleanState()
    {
        Fresh.Client();
        _fresh = Take();
        _start = _fresh;
    }

    public void OnTestClassStarting(IXunitTestClass testClass)
    {
        ArgumentNullException.ThrowIfNull(testClass);
        _shared = testClass.TestCollection.CollectionFixtureTypes.Any(t => !typeof(IHoldsNoClientState).IsAssignableFrom(t));
        if (_shared)
        {
            _start = Take();
            return;
        }
        Fresh.Client();
        _start = _fresh;
    }

    public void OnTestClassFinished(IXunitTestClass testClass)
    {
        ArgumentNullException.ThrowIfNull(testClass);
        var left = Left(_start);
        if (left.Count == 0)
            return;
        if (!_shared)
        {
            HeadlessHost.Live?.Dispose();
            if (HostApp.IsRunning || HostContext.LiveObjects > 0)
                HostLoop.End();
            Fresh.Client();
        }
        throw new LeftStateException($"{testClass.TestClassSimpleName} left process-wide state behind: {string.Join("; ", left)}");
    }

    /// <summary>What differs from <paramref name="expected"/>, one "name: now (fresh: ...)" per piece.</summary>
    internal static List<string> Left(IReadOnlyDictionary<string, string> expected)
    {
        var left = new List<string>();
        foreach (var (name, now) in Take())
        {
            var fresh = expected.TryGetValue(name, out var known) ? known : Registered(name);
            if (!string.Equals(now, fresh, StringComparison.Ordinal))
                left.Add(fresh.Length == 0 ? $"{name}: {now}" : $"{name}: {(now.Length == 0 ? "(none)" : now)} (fresh: {fresh})");
        }
        return left;
    }

    /// <summary>The process-wide state as it is now, by name.</summary>
    public static Dictionary<string, string> Take()
    {
        var state = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var view in ClientState.Describe())
            state[view.Name] = view.Now;
        state["host"] = HostApp.IsRunning ? "running over " + HostApp.PersistentDataPath : string.Empty;
        state["host objects"] = HostApp.IsRunning || HostContext.LiveObjects == 0 ? string.Empty : HostContext.LiveObjects + " objects outside a run";
        state["wall clock"] = HostClock.Wall == TimeProvider.System ? string.Empty : HostClock.Wall.GetType().Name;
        return state;
    }

    private static string Registered(string name)
    {
        foreach (var view in ClientState.Describe())
        {
            if (view.Name == name)
                return view.Fresh;
        }
        return string.Empty;
    }
}

/// <summary>
/// A collection fixture that holds none of the client's process-wide state (a window, say): the classes that share
/// it still start on a fresh client and are compared with a fresh one.
/// </summary>
public interface IHoldsNoClientState;

/// <summary>A test class left process-wide state behind.</summary>
public sealed class LeftStateException(string message) : Exception(message);
