namespace RyEngine;

/// <summary>Process-wide reusable lists; a recycled list comes back empty and must not be used by its last holder.</summary>
public static class ListPool<T>
{
    private static readonly Pool<List<T>> _listPool = new(null, static list => list.Clear());

    public static List<T> Get() => _listPool.Get();

    public static void Recycle(List<T> list) => _listPool.Recycle(list);
}
