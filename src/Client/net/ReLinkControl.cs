using HostEngine;

namespace RyEngine;

/// <summary>
/// Retries the game connection after it was lost or a connect failed: up to ten attempts, each more than two
/// seconds of game time after the one before, under a cover while in battle. When the last attempt has failed
/// (or stayed unanswered for as long as the others were given) the client goes back to login.
/// </summary>
[HotFix(512)]
public class ReLinkControl : RySingleton<ReLinkControl>
{
    private const int Attempts = 10;
    private const float AttemptInterval = 2.0f;

    /// <summary>The reconnect cover; the UI manager puts its cover object here.</summary>
    public SceneObject? displayObj;

    /// <summary>True when the running loop started in battle; read by the scripts.</summary>
    public bool reConGameServer;

    private int m_tryCount;
    private bool m_IsReconnecting;
    private bool m_lastAttemptFailed;

    // An attempt connected and the gate has not answered the pre-login check yet. A server that takes the
    // connection and drops it before answering has not let the client in, so the loop goes on with its count.
    private bool m_awaitingHandshake;

    /// <summary>Game time of the last attempt, of this loop or an earlier one.</summary>
    internal float m_lastTime;

    public bool IsReconnecting
    {
        get => m_IsReconnecting;
        set => m_IsReconnecting = value;
    }

    /// <summary>An attempt of the running loop connected and waits for the gate's answer to the pre-login check.</summary>
    internal bool IsAwaitingHandshake => m_IsReconnecting && m_awaitingHandshake;

    /// <summary>Attempts left in the running loop.</summary>
    internal int TryCount => m_tryCount;

    [HotFix(1)]
    public void StartReconnect()
    {
        if (SceneFlow.CurSceneType == EnumSceneType.Battle)
        {
            reConGameServer = true;
            SetCoverVisible(true);
        }
        else
        {
            reConGameServer = false;
        }
        m_tryCount = Attempts;
        m_IsReconnecting = true;
        m_lastAttemptFailed = false;
        m_awaitingHandshake = false;
        NodeEvent.Instance.AddUpdate(Update);
    }

    [HotFix(2)]
    public void StopReconnect()
    {
        SetCoverVisible(false);
        // Null only while the application quits before the frame hub ever existed.
        NodeEvent.Instance?.RemoveUpdate(Update);
        m_IsReconnecting = false;
        m_awaitingHandshake = false;
    }

    [HotFix(3)]
    public void Update()
    {
        if (!m_IsReconnecting)
        {
            StopReconnect();
            return;
        }
        var now = HostTime.Time;
        // The connected attempt is waiting for the gate's answer; it neither gives way to the next nor gives up.
        if (m_awaitingHandshake)
            return;
        if (m_tryCount <= 0)
        {
            // The last attempt gets the same time to answer as every other one did.
            if (m_lastAttemptFailed || now - m_lastTime > AttemptInterval)
            {
                StopReconnect();
                SceneFlow.GameManager.ReturnToLogin();
                NetWorkEngine.Instance.StopStatusCheck();
            }
            return;
        }
        if (now - m_lastTime > AttemptInterval)
        {
            m_lastTime = now;
            m_tryCount -= 1;
            m_lastAttemptFailed = false;
            ConnectionLinks.ConnectLoginServer?.Invoke();
        }
    }

    /// <summary>The connect result of an attempt of the running loop was a failure, or its link died before the gate answered.</summary>
    internal void OnAttemptFailed()
    {
        m_lastAttemptFailed = true;
        m_awaitingHandshake = false;
    }

    /// <summary>A connect succeeded; within a loop the attempt counts once the gate has answered.</summary>
    internal void OnAttemptConnected()
    {
        if (m_IsReconnecting)
            m_awaitingHandshake = true;
        else
            StopReconnect();
    }

    /// <summary>The gate answered the pre-login check: the connection is usable and the loop is over.</summary>
    internal void OnHandshakeAnswered()
    {
        if (m_IsReconnecting)
            StopReconnect();
    }

    private void SetCoverVisible(bool visible)
    {
        if (displayObj is { IsDestroyed: false } cover)
            cover.SetActive(visible);
    }
}
