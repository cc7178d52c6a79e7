namespace RyEngine;

/// <summary>
/// The record of joined bus types that both listener bases keep, and the bus calls that go with it, so the
/// plain-object and the component listener cannot drift apart.
/// </summary>
internal static class MsgListenerTypes
{
    public static void Add(IMsgListener listener, Dictionary<MsgNotifyType, bool> joined, MsgNotifyType type)
    {
        if (joined.ContainsKey(type))
            return;
        joined[type] = true;
        MsgNotifyManager.Instance.AddMsgListener(listener, type);
    }

    public static void Remove(IMsgListener listener, Dictionary<MsgNotifyType, bool> joined, MsgNotifyType type)
    {
        if (!joined.ContainsKey(type))
            return;
        MsgNotifyManager.Instance.RemoveMsgListener(listener, type);
        joined.Remove(type);
    }

    /// <summary>Leaves the bus for every recorded type; the record itself stays.</summary>
    public static void Leave(IMsgListener listener, Dictionary<MsgNotifyType, bool> joined)
    {
        foreach (var type in joined.Keys)
            MsgNotifyManager.Instance.RemoveMsgListener(listener, type);
    }
}
