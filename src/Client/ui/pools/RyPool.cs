namespace RyEngine;

/// <summary>Idle elements made and disposed by functions the owner supplies; nothing runs on get or recycle.</summary>
public class RyPool<T>
{
    private readonly Stack<T> _stack = new();
    private readonly Func<T> _createAction;
    private readonly Action<T>? _disposeAction;

    public RyPool(Func<T> create, Action<T>? dispose)
    {
        _createAction = create ?? throw new ArgumentNullException(nameof(create));
        _disposeAction = dispose;
    }

    public int count { get; set; }

    public int activeCount => count - inactiveCount;

    public int inactiveCount => _stack.Count;

    public T Get()
    {
        if (_stack.TryPop(out var element))
            return element;
        element = _createAction();
        count++;
        return element;
    }

    public void Recycle(T element)
    {
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
            throw new InvalidOperationException(PoolErrors.AlreadyReleased);
        _stack.Push(element);
    }

    /// <summary>Drops the idle elements, disposing them from the top down first when asked; a failing dispose leaves the stack as it was.</summary>
    public void Clear(bool dispose)
    {
        if (dispose && _disposeAction != null)
        {
            foreach (var element in _stack)
                _disposeAction(element);
        }
        _stack.Clear();
        count = 0;
    }
}
