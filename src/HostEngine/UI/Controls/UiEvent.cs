/*
 * Provides listener lists for controls, one without an argument and one passing a value such as a
 * slider's new number. Invoke calls the listeners synchronously, catching exceptions one listener
 * at a time.
 */
namespace HostEngine;

/// <summary>An event of a control: listeners in the order added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>
    /// Removes one matching entry, so a listener added twice runs twice and must be removed twice.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The copy lets listeners change the list while it runs: one removed midway is still
        // called this time, and one added waits for the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}

/// <summary>An event of a control with one argument.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            // The try sits inside the loop so that a failure ends only that listener's call.
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}
