using HostEngine;

namespace RyEngine;

/// <summary>
/// An atlas read of the worker: the archive and the ending of the entry's name, the name the atlas is cached
/// under, the options and arguments of the first request, and everyone waiting for it.
/// </summary>
public class LoadPVRThreadEvent : ThreadEvent
{
    // One lock for the callbacks of every event: requests add to them while the main thread may be calling them.
    private static readonly object s_callbackLock = new();

    public LoadPVRThreadEvent() => type = ThreadEventType.ReadPVR;

    public string pvrPath = string.Empty;

    public string entryName = string.Empty;

    public string cachedName = string.Empty;

    public LoadOptions options;

    public List<PVRLoadedCallback> callbacks = new();

    public void AddCallback(PVRLoadedCallback? callback)
    {
        lock (s_callbackLock)
        {
            if (callback != null)
                callbacks.Add(callback);
        }
    }

    /// <summary>
    /// Main thread: hands the atlas (null when the read failed) to every callback bound to a receiver; one that
    /// throws is logged and the others still run.
    /// </summary>
    public void InvokeCallback(PVR? pvr)
    {
        lock (s_callbackLock)
        {
            foreach (var callback in callbacks)
            {
                if (callback?.Target == null)
                    continue;
                try
                {
                    callback(pvr, args);
                }
                catch (Exception e)
                {
                    HostLog.Info("LoadPVRThreadEvent.InvokeCallback:" + e.Message);
                }
            }
        }
    }
}
