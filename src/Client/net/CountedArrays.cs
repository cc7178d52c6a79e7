using System.Buffers.Binary;

namespace RyEngine;

/// <summary>Rules the two counted arrays share.</summary>
internal static class CountedArrays
{
    public static T[] Append<T>(T[]? items, T item)
    {
        var length = items?.Length ?? 0;
        var grown = new T[length + 1];
        items?.CopyTo(grown, 0);
        grown[length] = item;
        return grown;
    }

    public static T[] Append<T>(T[]? items, T[] more)
    {
        ArgumentNullException.ThrowIfNull(more);
        var length = items?.Length ?? 0;
        var grown = new T[length + more.Length];
        items?.CopyTo(grown, 0);
        more.CopyTo(grown, length);
        return grown;
    }

    /// <summary>The array a member list needs: <paramref name="count"/> elements, records among them created.</summary>
    public static T[] Ensure<T>(T[]? items, int count)
    {
        items ??= new T[count];
        if (typeof(T).IsSubclassOf(typeof(CppStruct)))
        {
            var create = Factory<T>.Create;
            for (var i = 0; i < items.Length; i++)
                items[i] ??= create();
        }
        return items;
    }

    public static int PeekInt32(byte[] data, int offset)
    {
        WireReader.Check(data, offset, 4);
        return BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset));
    }

    /// <summary>
    /// A count read from the wire is trusted only when its elements can fit in what remains after it, so a forged
    /// count never allocates more than the data could fill.
    /// </summary>
    public static void CheckCount<T>(int count, byte[] data, int offset, int countWidth)
    {
        if (count < 0)
            throw new IndexOutOfRangeException($"The element count {count} of a counted array is negative.");
        var remaining = (long)data.Length - offset - countWidth;
        if ((long)count * ElementMinSize<T>.Value > remaining)
            throw new IndexOutOfRangeException(
                $"The {count} elements of a counted array run past the {Math.Max(0, remaining)} bytes that remain.");
    }

    private static class Factory<T>
    {
        public static readonly Func<T> Create = Make();

        private static Func<T> Make()
        {
            var create = FieldAccess.Factory(typeof(T));
            return () => (T)(object)create();
        }
    }

    private static class ElementMinSize<T>
    {
        public static readonly int Value = Math.Max(1, Measure());

        private static int Measure()
        {
            if (typeof(T).IsSubclassOf(typeof(CppStruct)) || typeof(T) == typeof(CppStruct))
                return RecordLayout.MinWireSizeOf(typeof(T));
            return WireValue<T>.Width;
        }
    }
}
