namespace RyEngine;

/// <summary>The toolkit's own reusable lists, apart from <see cref="ListPool{T}"/> (each has its pool per element type).</summary>
public static class RyListPool<T>
{
    private static readonly Pool<List<T>> _listPool = new(null, static list => list.Clear());

    public static List<T> Get() => _listPool.Get();

    public static void Recycle(List<T> list) => _listPool.Recycle(list);
}
