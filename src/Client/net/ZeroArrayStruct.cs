namespace RyEngine;

/// <summary>A list inside a message: a 32-bit element count, then exactly that many elements.</summary>
public class ZeroArrayStruct<T> : CppStruct
{
    public int count;
    public T[]? items;

    private bool _reading;

    public void clear()
    {
        count = 0;
        items = null;
    }

    public void pushback(T item)
    {
        items = CountedArrays.Append(items, item);
        count++;
    }

    public void pushbackRange(T[] _items)
    {
        items = CountedArrays.Append(items, _items);
        count += _items.Length;
    }

    public int GetCount() => count;

    /// <summary>Worked out on every write and read: the count alone while empty, else the count and the items.</summary>
    protected override void initStructInfo()
    {
        var layout = Layout;
        if (count <= 0)
        {
            UseMembers(layout.CountOnly(nameof(count)));
            return;
        }
        // A read makes each element as it reaches it, so a count the data cannot fill never builds them all.
        if (!_reading)
            items = CountedArrays.Ensure(items, count);
        UseMembers(layout.Members);
    }

    public override void SetData(byte[] data, ref int offset)
    {
        ArgumentNullException.ThrowIfNull(data);
        ForgetMembers();
        var wireCount = CountedArrays.PeekInt32(data, offset);
        CountedArrays.CheckCount<T>(wireCount, data, offset, 4);
        count = wireCount;
        items = new T[wireCount];
        _reading = true;
        try
        {
            base.SetData(data, ref offset);
        }
        finally
        {
            _reading = false;
        }
    }
}
