namespace HostEngine;

/// <summary>
/// The components taking part in one frame phase, in the order they became enabled. A pass calls the
/// components that were listed when it began, and components added during a pass are first called in the next
/// one. Removal leaves a hole: holes are closed after the next pass, or at once outside a pass when they
/// outnumber the components, so removing one of many costs the same whatever the count.
/// </summary>
internal sealed class PhaseList
{
    private readonly FramePhase _phase;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passDepth;

    public PhaseList(FramePhase phase)
    {
        _phase = phase;
    }

    public int Count => _count - _holes;

    /// <summary>Entries read or written by removal and by closing holes; lets a test see what a removal costs.</summary>
    internal long Touched { get; private set; }

    public void Add(Component component)
    {
        ref var slot = ref component.Slots[(int)_phase];
        if (slot != 0)
            return;
        if (_count == _items.Length)
        {
            // Closing holes pays off only when they are many; a few are cheaper to grow past.
            if (_passDepth == 0 && _holes * 2 >= _count)
                Compact();
            if (_count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_count] = component;
        _count++;
        slot = _count;
    }

    public void Remove(Component component)
    {
        ref var slot = ref component.Slots[(int)_phase];
        if (slot == 0)
            return;
        var index = slot - 1;
        _items[index] = null;
        slot = 0;
        _holes++;
        Touched++;
        if (_passDepth > 0)
            return;
        if (index == _count - 1)
        {
            // Holes at the end cost nothing to drop.
            while (_count > 0 && _items[_count - 1] == null)
            {
                _count--;
                _holes--;
                Touched++;
            }
        }
        else if (_holes * 2 > _count)
        {
            Compact();
        }
    }

    public void Run()
    {
        var n = _count;
        _passDepth++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var component = _items[i];
                if (component == null)
                    continue;
                try
                {
                    switch (_phase)
                    {
                        case FramePhase.Update:
                            component.InvokeUpdate();
                            break;
                        case FramePhase.LateUpdate:
                            component.InvokeLateUpdate();
                            break;
                        case FramePhase.FixedUpdate:
                            component.InvokeFixedUpdate();
                            break;
                        case FramePhase.WillBeDrawn:
                            component.InvokeWillBeDrawn();
                            break;
                        default:
                            component.InvokeAfterCamera();
                            break;
                    }
                }
                catch (Exception e)
                {
                    HostLog.Exception(e);
                }
            }
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _holes > 0)
                Compact();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } component)
                component.Slots[(int)_phase] = 0;
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            Touched++;
            var component = _items[read];
            if (component == null)
                continue;
            _items[write] = component;
            component.Slots[(int)_phase] = write + 1;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
