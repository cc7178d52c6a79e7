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

    /// <summary>
    /// Queues a payload for the frame step. Past the cap of queued payload bytes the client stops reading until
    /// the frame step has taken them below it again: a busy main thread slows the server down rather than letting
    /// its payloads pile up.
    /// </summary>
    public static void OnReceiveMsg(MyTcpClient client, byte[] payload)
    {
        bool full;
        lock (msgQueue)
        {
            if (!ReferenceEquals(client, m_client))
                return;
            msgQueue.Enqueue(payload);
            s_queuedBytes += payload.Length;
            full = s_queuedBytes > MaxQueuedBytes;
        }
        if (full)
            client.PauseReading();
    }

    // Payload bytes in msgQueue and mainMsgQueue together; every access holds the lock of msgQueue.
    private static long s_queuedBytes;

    private static int MaxQueuedBytes => ClientSettings.Current.MaxQueuedReceiveBytes;

    /// <summary>Payload bytes received and not yet handed on.</summary>
    internal static long QueuedBytes
    {
        get
        {
            lock (msgQueue)
                return s_queuedBytes;
        }
    }

    // The frame step has handed these on; a paused client reads again once the queue is below the cap.
    private static void Dispatched(long bytes)
    {
        bool below;
        lock (msgQueue)
        {
            s_queuedBytes -= bytes;
            below = s_queuedBytes <= MaxQueuedBytes;
        }
        var client = m_client;
        if (below && client is { IsReadingPaused: true })
            client.ResumeReading();
    }
}
