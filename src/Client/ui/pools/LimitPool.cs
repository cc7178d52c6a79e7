namespace RyEngine;

/// <summary>A <see cref="Pool{T}"/> that keeps at most a given number of idle elements; the rest are dropped after their recycle action.</summary>
public class LimitPool<T>
    where T : new()
{
    private readonly Stack<T> m_stack = new();
    private readonly Action<T>? m_actionOnGet;
    private readonly Action<T>? _actionOnRecycle;
    private readonly int m_maxNum;

    public LimitPool(Action<T>? actionOnGet, Action<T>? actionOnRecycle, int maxnum)
    {
        m_actionOnGet = actionOnGet;
        _actionOnRecycle = actionOnRecycle;
        m_maxNum = maxnum;
    }

    /// <summary>Elements this pool has made; dropping one beyond the limit does not lower it.</summary>
    public int count { get; set; }

    public T Get()
    {
        if (!m_stack.TryPop(out var element))
        {
            element = new T();
            count++;
        }
        m_actionOnGet?.Invoke(element);
        return element;
    }

    public void Recycle(T element)
    {
        if (m_stack.Count > 0 && ReferenceEquals(m_stack.Peek(), element))
            throw new InvalidOperationException(PoolErrors.AlreadyReleased);
        _actionOnRecycle?.Invoke(element);
        if (m_stack.Count < m_maxNum)
            m_stack.Push(element);
    }

    public void Clear()
    {
        m_stack.Clear();
        count = 0;
    }
}
