using HostEngine;

namespace RyEngine;

/// <summary>
/// What the woven hook calls besides the registry's own test: the thread guard before a fired hook enters
/// the scripts, and the reader of a script's values for <c>out</c> parameters. Not published to scripts.
/// </summary>
public static class HotFixHook
{
    private static readonly HashSet<int> OffThreadKeys = new();

    /// <summary>
    /// True on the main thread. Elsewhere the script state must not be entered: the hooked method runs its own
    /// body instead, and the first time per key a warning says so (a worker method's key is registered).
    /// </summary>
    public static bool OnMainThread(int hotfixKey)
    {
        if (HostApp.IsMainThread)
            return true;
        bool first;
        lock (OffThreadKeys)
            first = OffThreadKeys.Add(hotfixKey);
        if (first)
            HostLog.Warning($"hot-fix {hotfixKey} is registered but its method ran off the main thread; the method's own body ran instead");
        return false;
    }

    /// <summary>
    /// The script's value for the <paramref name="index"/>-th <c>out</c> parameter of the method of
    /// <paramref name="hotfixKey"/>: the script's further results after the <see cref="HotFixResult"/>, in
    /// order. A whole number becomes the parameter's own numeric or enum type when it fits exactly; a missing
    /// value is an error for the caller, since the method would otherwise return with the argument unwritten.
    /// </summary>
    public static T OutValue<T>(HotFixResult result, int hotfixKey, int index, string name)
    {
        var values = result.outValues;
        if (values == null || index >= values.Length)
            throw new InvalidOperationException(
                $"hot-fix {hotfixKey} answered returnOp without a value for out parameter '{name}' (number {index + 1})");
        var value = values[index];
        if (value is double number && typeof(T) != typeof(double))
            value = HookReturnTypes.FromNumber(typeof(T), number) ?? value;
        return (T)value!;
    }
}
