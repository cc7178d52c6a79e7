using HostEngine;

namespace RyEngine;

// Socket-thread handlers (also reached on the main thread when a connect or send fails at once). They only
// queue and set the event flag; a client that is no longer the current one is not listened to.
public partial class NetWorkEngine
{
    public static void OnClientConnected(MyTcpClient client)
    {
        HostLog.Error("OnClientConnected...");
        lock (curNetWorkEventLock)
        {
            if (!ReferenceEquals(client, m_client))
                return;
            // Subscribed exactly once however often this client connects.
            client.OnMsgParse -= OnReceiveMsg;
            client.OnMsgParse += OnReceiveMsg;
            curNetWorkEvent = NetWorkEvent.ConnectSuccess;
        }
    }

    public static void OnClientDisConnected(MyTcpClient client)
    {
        HostLog.Error("OnClientDisConnected...");
        lock (curNetWorkEventLock)
        {
            if (!ReferenceEquals(client, m_client))
                return;
            curNetWorkEvent = NetWorkEvent.DisConnect;
        }
    }

    public static void OnReceiveMsg(MyTcpClient client, byte[] payload)
    {
        lock (msgQueue)
        {
            if (ReferenceEquals(client, m_client))
                msgQueue.Enqueue(payload);
        }
    }
}
