using HostEngine;

namespace RyEngine;

/// <summary>An atlas request of the worker: the name it is cached under, its options and everyone waiting for it.</summary>
public class LoadPVRThreadEvent : ThreadEvent
{
    public string cachedName = string.Empty;

    public LoadOptions options;

    public List<ResourceDelegate.LoadedDone> callbacks = new();

    public object?[]? callbackArgs;

    /// <summary>Hands the atlas to every callback; one that throws is logged and the others still run.</summary>
    public void InvokeCallback(object? atlas)
    {
        foreach (var callback in callbacks)
        {
            try
            {
                callback(atlas, callbackArgs);
            }
            catch (Exception e)
            {
                HostLog.Exception(e);
            }
        }
    }
}
