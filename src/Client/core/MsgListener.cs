namespace RyEngine;

/// <summary>
/// Base of plain-object bus listeners. It keeps its own record of the types it joined so it can leave them
/// all at once. <see cref="ClearNotifyTypes"/> leaves the bus but keeps that record, so a later
/// <see cref="AddNotifyType"/> of a recorded type registers nothing; re-join with
/// <see cref="RemoveNotityType"/> then <see cref="AddNotifyType"/>. The owner calls
/// <see cref="ClearNotifyTypes"/> when it retires the object.
/// </summary>
public class MsgListener : IMsgListener
{
    protected readonly Dictionary<MsgNotifyType, bool> m_msgNotifyTypes = [];

    public MsgListener()
    {
    }

    public MsgListener(MsgNotifyType[] types)
    {
        AddNotifyTypes(types);
    }

    public virtual void OnMsgArrived(MsgNotifyType type, object[] args)
    {
    }

    public virtual void RemoveNotityType(MsgNotifyType type) =>
        MsgListenerTypes.Remove(this, m_msgNotifyTypes, type);

    public virtual void RemoveNotityTypes(MsgNotifyType[] types)
    {
        foreach (var type in types)
            RemoveNotityType(type);
    }

    public virtual void ClearNotifyTypes() =>
        MsgListenerTypes.Leave(this, m_msgNotifyTypes);

    public void AddNotifyType(MsgNotifyType type) =>
        MsgListenerTypes.Add(this, m_msgNotifyTypes, type);

    public void AddNotifyTypes(MsgNotifyType[] types)
    {
        foreach (var type in types)
            AddNotifyType(type);
    }
}
