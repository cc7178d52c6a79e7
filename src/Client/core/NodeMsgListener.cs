using HostEngine;

namespace RyEngine;

/// <summary>
/// Base of component bus listeners; the same rules as <see cref="MsgListener"/>, and a destroyed component
/// leaves the bus on its own. Derived classes that override <see cref="OnDestroyed"/> call the base.
/// </summary>
public class NodeMsgListener : Component, IMsgListener
{
    protected readonly Dictionary<MsgNotifyType, bool> m_msgNotifyTypes = [];

    public NodeMsgListener()
    {
    }

    public NodeMsgListener(MsgNotifyType[] types)
    {
        AddNotifyTypes(types);
    }

    public virtual void OnMsgArrived(MsgNotifyType type, object[] args)
    {
    }

    public virtual void ClearNotifyTypes() =>
        MsgListenerTypes.Leave(this, m_msgNotifyTypes);

    public virtual void RemoveNotityType(MsgNotifyType type) =>
        MsgListenerTypes.Remove(this, m_msgNotifyTypes, type);

    public virtual void RemoveNotifyTypes(MsgNotifyType[] types)
    {
        foreach (var type in types)
            RemoveNotityType(type);
    }

    protected override void OnDestroyed()
    {
        ClearNotifyTypes();
    }

    public void AddNotifyType(MsgNotifyType type) =>
        MsgListenerTypes.Add(this, m_msgNotifyTypes, type);

    public void AddNotifyTypes(MsgNotifyType[] types)
    {
        foreach (var type in types)
            AddNotifyType(type);
    }
}
