namespace RyEngine;

/// <summary>A list inside a message with a one-byte count: at most 255 elements.</summary>
public class ZeroArrayStruct_ByteCount<T> : CppStruct
{
    public const int MaxCount = 255;

    public byte count;
    public T[]? items;

    private bool _reading;

    public void clear()
    {
        count = 0;
        items = null;
    }

    public void pushback(T item)
    {
        CheckRoom(1);
        items = CountedArrays.Append(items, item);
        count++;
    }

    public void pushbackRange(T[] _items)
    {
        ArgumentNullException.ThrowIfNull(_items);
        CheckRoom(_items.Length);
        items = CountedArrays.Append(items, _items);
        count = (byte)(count + _items.Length);
    }

    public int GetCount() => count;

    protected override void initStructInfo()
    {
        var layout = Layout;
        if (count == 0)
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
        WireReader.Check(data, offset, 1);
        var wireCount = data[offset];
        CountedArrays.CheckCount<T>(wireCount, data, offset, 1);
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

    private void CheckRoom(int more)
    {
        if (count + more > MaxCount)
            throw new InvalidOperationException($"A byte-counted array holds at most {MaxCount} elements.");
    }
}
