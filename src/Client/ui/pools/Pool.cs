namespace RyEngine;

/// <summary>
/// Idle elements kept for reuse on the main thread. Only a second release of the element released last is
/// caught: one that sits deeper in the stack would come out twice later.
/// </summary>
public class Pool<T>
    where T : new()
{
    private readonly Stack<T> _stack = new();
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRecycle;

    public Pool(Action<T>? actionOnGet, Action<T>? actionOnRecycle)
    {
        _actionOnGet = actionOnGet;
        _actionOnRecycle = actionOnRecycle;
    }

    /// <summary>Elements this pool has made.</summary>
    public int count { get; set; }

    public int activeCount => count - inactiveCount;

    public int inactiveCount => _stack.Count;

    public T Get()
    {
        if (!_stack.TryPop(out var element))
        {
            element = new T();
            count++;
        }
        _actionOnGet?.Invoke(element);
        return element;
    }

    public void Recycle(T element)
    {
        if (_stack.Count > 0 && ReferenceEquals(_stack.Peek(), element))
            throw new InvalidOperationException(PoolErrors.AlreadyReleased);
        _actionOnRecycle?.Invoke(element);
        _stack.Push(element);
    }

    public void Clear()
    {
        _stack.Clear();
        count = 0;
    }
}
