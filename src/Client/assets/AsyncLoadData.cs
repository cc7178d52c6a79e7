namespace RyEngine;

/// <summary>One caller waiting for an asynchronous load.</summary>
public class AsyncLoadData
{
    public AsyncLoadData(ResourceDelegate.LoadedDone? callback, object?[]? args)
    {
        this.callback = callback;
        this.args = args;
    }

    public ResourceDelegate.LoadedDone? callback;

    public object?[]? args;

    /// <summary>Calls back only a callback that has an owner; one made from a static method is skipped.</summary>
    public void doCallBack(object? result)
    {
        if (HasOwner(callback))
            callback!(result, args);
    }

    /// <summary>
    /// A callable bound to an object, a closure or a script function has an owner; one made from a static method
    /// has none.
    /// </summary>
    public static bool HasOwner(Delegate? callback) => callback?.Target != null;
}
