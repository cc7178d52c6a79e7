using HostEngine;

namespace RyEngine;

/// <summary>
/// Round trip of the ping probe, the mean of the last three replies. One probe is assumed in flight: a reply
/// is measured from the last probe sent (or from creation when none was).
/// </summary>
[HotFix(422)]
public class Ping : RySingleton<Ping>
{
    private const float PingTimeCap = 0.15f;
    private const int MaxPingValue = 999;

    private readonly TimeProvider _clock;

    /// <summary>The last three round trips in milliseconds, oldest first.</summary>
    public List<float> lstCachedTime = [0f, 0f, 0f];

    /// <summary>Mean of the samples, in seconds.</summary>
    public float fPingTime;

    /// <summary>Wall-clock time the last probe went out.</summary>
    public DateTime recordTime;

    /// <summary>The last round trip in milliseconds.</summary>
    public double ping = 16;

    public stCheckSpeed m_pingCmd = new();

    /// <summary>A probe went out and its reply has not come; the connection engine's dead-link watch reads it.</summary>
    internal bool IsAwaitingReply { get; set; }

    public Ping() : this(HostClock.Wall)
    {
    }

    internal Ping(TimeProvider clock)
    {
        _clock = clock;
        recordTime = Now;
    }

    /// <summary>The mean round trip in seconds, at most 0.15.</summary>
    public float PingTime => Math.Min(fPingTime, PingTimeCap);

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    [HotFix(1)]
    public void GetCmd()
    {
        IsAwaitingReply = false;
        ping = (Now - recordTime).TotalMilliseconds;
        lstCachedTime.RemoveAt(0);
        lstCachedTime.Add((float)ping);
        fPingTime = lstCachedTime.Sum() / lstCachedTime.Count * 0.001f;
    }

    [HotFix(2)]
    public void SendCmd()
    {
        recordTime = Now;
        IsAwaitingReply = NetWorkEngine.Instance.Connected;
        NetWorkEngine.Instance.Send(m_pingCmd, true);
    }

    /// <summary>Probes only while connected; nothing is queued otherwise.</summary>
    [HotFix(3)]
    public void PingNetStatus()
    {
        if (NetWorkEngine.Instance.Connected)
            SendCmd();
    }

    /// <summary>The last round trip in whole milliseconds, 0 to 999.</summary>
    [HotFix(4)]
    public int GetPingValue()
    {
        return (int)Math.Clamp(ping, 0, MaxPingValue);
    }
}
