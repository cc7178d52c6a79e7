namespace RyEngine;

/// <summary>
/// The listeners of one bus event: each listener at most once (by identity), in registration order, except
/// that a new listener takes the slot most recently left free. Delivery order follows the slots.
/// </summary>
internal sealed class MsgListenerSet
{
    private readonly Dictionary<IMsgListener, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _free = new();
    private IMsgListener?[] _slots = new IMsgListener?[4];
    private int _used;

    public int Count => _slotOf.Count;

    public bool Contains(IMsgListener listener) => _slotOf.ContainsKey(listener);

    public void Add(IMsgListener listener)
    {
        if (_slotOf.ContainsKey(listener))
            return;
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_used == _slots.Length)
                Array.Resize(ref _slots, _slots.Length * 2);
            slot = _used++;
        }
        _slots[slot] = listener;
        _slotOf[listener] = slot;
    }

    public void Remove(IMsgListener listener)
    {
        if (!_slotOf.Remove(listener, out var slot))
            return;
        _slots[slot] = null;
        _free.Push(slot);
    }

    public List<IMsgListener> Snapshot()
    {
        var copy = new List<IMsgListener>(_slotOf.Count);
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i] is { } listener)
                copy.Add(listener);
        }
        return copy;
    }
}
