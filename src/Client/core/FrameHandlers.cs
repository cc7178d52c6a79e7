namespace RyEngine;

/// <summary>
/// The handlers of one frame step, in the order they came. Adding and removing cost the same however many there are
/// (a combined delegate copies its whole list on each change, so thousands of creatures coming and going cost the
/// square of their count), and a pass calls the handlers that stood when it began. Any thread may add and remove.
/// </summary>
internal sealed class FrameHandlers
{
    // Compacting once the holes reach half the slots keeps each change at a constant cost on average.
    private const int MinCompactHoles = 16;

    private readonly object _lock = new();
    private readonly List<Action?> _slots = [];

    // Where each handler stands, latest last: the same handler may be added more than once, and a removal takes
    // the latest, as removing from a combined delegate does.
    private readonly Dictionary<Action, List<int>> _where = [];
    private int _holes;
    private int _version;
    private int _passVersion = -1;
    private Action[] _pass = [];
    private int _passCount;

    public int Count
    {
        get
        {
            lock (_lock)
                return _slots.Count - _holes;
        }
    }

    public void Add(Action? handler)
    {
        if (handler == null)
            return;
        lock (_lock)
        {
            if (!_where.TryGetValue(handler, out var at))
                _where[handler] = at = [];
            at.Add(_slots.Count);
            _slots.Add(handler);
            _version++;
        }
    }

    /// <summary>Takes the latest entry of the handler out; one that is not there changes nothing.</summary>
    public void Remove(Action? handler)
    {
        if (handler == null)
            return;
        lock (_lock)
        {
            if (!_where.TryGetValue(handler, out var at))
                return;
            _slots[at[^1]] = null;
            at.RemoveAt(at.Count - 1);
            if (at.Count == 0)
                _where.Remove(handler);
            _holes++;
            _version++;
            if (_holes >= MinCompactHoles && _holes * 2 >= _slots.Count)
                Compact();
        }
    }

    /// <summary>At most once: an equal handler is taken out first, so adding again moves it to the end.</summary>
    public void AddOnce(Action? handler)
    {
        lock (_lock)
        {
            Remove(handler);
            Add(handler);
        }
    }

    /// <summary>
    /// Calls every handler that stood when the pass began, in order. One that throws ends the pass: the later
    /// ones wait for the next.
    /// </summary>
    public void Invoke()
    {
        Action[] pass;
        int count;
        lock (_lock)
        {
            if (_passVersion != _version)
            {
                // A new array each time the handlers changed: a pass still walking the last one keeps it whole.
                var live = _slots.Count - _holes;
                var next = live == 0 ? [] : new Action[live];
                var i = 0;
                foreach (var slot in _slots)
                {
                    if (slot != null)
                        next[i++] = slot;
                }
                (_pass, _passCount, _passVersion) = (next, live, _version);
            }
            pass = _pass;
            count = _passCount;
        }
        for (var i = 0; i < count; i++)
            pass[i]();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _slots.Count; read++)
        {
            if (_slots[read] is { } handler)
                _slots[write++] = handler;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _holes = 0;
        foreach (var at in _where.Values)
            at.Clear();
        for (var i = 0; i < _slots.Count; i++)
            _where[_slots[i]!].Add(i);
    }
}
