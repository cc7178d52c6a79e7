using HostEngine;

namespace RyEngine;

// A server that stops mid-frame, never answers a probe, or takes a reconnect and never answers its pre-login check,
// leaves the socket open and silent: nothing in the socket layer notices. The frame step does, on the game clock: a minute without a byte while the client is
// waiting for one ends the link like any other loss.
public partial class NetWorkEngine
{
    /// <summary>Seconds of game time without a byte, while waiting for one, after which the link counts as dead.</summary>
    public const float DeadLinkSeconds = 60f;

    private static MyTcpClient? s_watchedClient;
    private static long s_watchedBytes;
    private static float s_quietSince;

    private static void WatchForDeadLink()
    {
        var client = m_client;
        if (client is not { Connected: true })
        {
            s_watchedClient = null;
            return;
        }
        var now = HostTime.Time;
        var bytes = client.BytesReceived;
        // Quiet while nothing is awaited is no sign of trouble, so the clock starts when the waiting does.
        var handshake = ReLinkControl.Instance.IsAwaitingHandshake;
        var waiting = client.HasIncompleteFrame || ConnectionLinks.IsPingAwaited?.Invoke() == true || handshake;
        if (!ReferenceEquals(client, s_watchedClient) || bytes != s_watchedBytes || !waiting)
        {
            s_watchedClient = client;
            s_watchedBytes = bytes;
            s_quietSince = now;
            return;
        }
        if (now - s_quietSince <= DeadLinkSeconds)
            return;
        s_watchedClient = null;
        HostLog.Error($"NetWorkEngine: no byte from the server for {DeadLinkSeconds} s while "
            + (client.HasIncompleteFrame ? "a frame was incomplete"
                : handshake ? "a reconnect waited for the gate" : "a ping was unanswered") + "; closing");
        client.CloseSocket(MyTcpClient.DeadLinkClose);
    }
}
