namespace RyEngine;

/// <summary>
/// The in-process event bus. Delivery is synchronous on the announcing thread, to a copy of the type's
/// listeners taken when the announcement starts: a listener added meanwhile waits for the next one, a
/// listener removed meanwhile still gets this one. Nothing is caught: a listener's exception ends the
/// delivery and reaches the announcer. Main thread only.
/// </summary>
[HotFix(364)]
public class MsgNotifyManager : RySingleton<MsgNotifyManager>, IShowsState
{
    private readonly Dictionary<MsgNotifyType, MsgListenerSet> m_msgListeners = [];

    [HotFix(1)]
    public void AddMsgListener(IMsgListener listener, MsgNotifyType type)
    {
        if (!m_msgListeners.TryGetValue(type, out var set))
        {
            set = new MsgListenerSet();
            m_msgListeners[type] = set;
        }
        set.Add(listener);
    }

    [HotFix(2)]
    public void AddMsgListener(IMsgListener listener, MsgNotifyType[] types)
    {
        foreach (var type in types)
            AddMsgListener(listener, type);
    }

    [HotFix(3)]
    public void RemoveMsgListener(IMsgListener listener, MsgNotifyType type)
    {
        if (m_msgListeners.TryGetValue(type, out var set))
            set.Remove(listener);
    }

    [HotFix(4)]
    public void RemoveMsgListener(IMsgListener listener, MsgNotifyType[] types)
    {
        foreach (var type in types)
            RemoveMsgListener(listener, type);
    }

    [HotFix(5)]
    public void MsgNotify(MsgNotifyType type, params object[] args)
    {
        if (!m_msgListeners.TryGetValue(type, out var set) || set.Count == 0)
            return;
        foreach (var listener in set.Snapshot())
            listener.OnMsgArrived(type, args);
    }

    /// <summary>Whether the listener is on the bus for the type.</summary>
    public bool IsListening(IMsgListener listener, MsgNotifyType type) =>
        m_msgListeners.TryGetValue(type, out var set) && set.Contains(listener);

    // The listeners left on the bus, by event: a fresh client has none.
    string IShowsState.ShowState() =>
        string.Join("; ", m_msgListeners
            .Where(pair => pair.Value.Count > 0)
            .OrderBy(pair => pair.Key)
            .Select(pair => $"{pair.Key}: {string.Join(", ", pair.Value.Snapshot().Select(listener => listener.GetType().Name))}"));
}
