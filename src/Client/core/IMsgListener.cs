namespace RyEngine;

/// <summary>Something the event bus can deliver to.</summary>
public interface IMsgListener
{
    void OnMsgArrived(MsgNotifyType type, object[] args);

    /// <summary>Leaves the bus for every type the listener is registered for.</summary>
    void ClearNotifyTypes();
}
