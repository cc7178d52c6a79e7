using HostEngine;

namespace RyEngine;

// The frame step: hand the received payloads on within the budget, then act on the pending event.
public partial class NetWorkEngine
{
    protected override void OnUpdate()
    {
        lock (msgQueue)
        {
            while (msgQueue.Count > 0)
                mainMsgQueue.Enqueue(msgQueue.Dequeue());
        }

        if (mainMsgQueue.Count > 0)
            timeWatch.Restart();
        long dispatched = 0;
        while (mainMsgQueue.Count > 0)
        {
            var payload = mainMsgQueue.Dequeue();
            dispatched += payload.Length;
            Dispatch(payload);
            // Tested after each payload: at least one goes per frame, and while a scene change runs, all of them.
            if (timeWatch.ElapsedMilliseconds > MAX_TIME_FOR_MSG_PRE_FRAME && !SceneFlow.SceneManager.m_bIsChanging)
                break;
        }
        if (timeWatch.IsRunning)
            timeWatch.Stop();
        if (dispatched > 0)
            Dispatched(dispatched);
        WatchForDeadLink();

        // The event is taken, and the lock let go, before it is acted upon. A socket thread reports a disconnect
        // while holding its client's lock, and the handling below reaches that same lock (the pre-login send, a
        // close): holding the event lock across the handling could leave each thread waiting for the other. An
        // event reported meanwhile (also one raised by the handling itself) is acted upon in the next frame.
        NetWorkEvent pending;
        lock (curNetWorkEventLock)
        {
            pending = curNetWorkEvent;
            curNetWorkEvent = NetWorkEvent.None;
        }
        if (pending == NetWorkEvent.ConnectSuccess)
            DoOnClientConnected();
        else if (pending == NetWorkEvent.DisConnect)
            DoOnClientDisConnected();
    }

    public void DoOnClientConnected()
    {
        OnConnectResultCallback?.Invoke(true);
        ReLinkControl.Instance.OnAttemptConnected();
    }

    /// <summary>A pending connect attempt counts as failed; a lost connection starts the reconnect loop.</summary>
    public void DoOnClientDisConnected()
    {
        var callback = OnConnectResultCallback;
        if (callback != null)
        {
            callback(false);
            return;
        }
        var relink = ReLinkControl.Instance;
        if (!relink.IsReconnecting)
            relink.StartReconnect();
        else
            relink.OnAttemptFailed();
    }

    // A failing receiver must not cost the rest of the frame its payloads and its connection event.
    private static void Dispatch(byte[] payload)
    {
        var callback = OnReceiveMsg_Callback;
        if (callback == null)
            return;
        try
        {
            callback(payload);
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }
    }
}
