namespace RyEngine;

/// <summary>
/// The return to login as far as the connection and the start-up chain go: the connection closes, the start-up
/// screen is told to load the pre-login scripts again, and the reconnect cover's battle flag is cleared.
/// </summary>
public sealed class BasicGameManager : IGameManager
{
    public float sLastSendLogin { get; set; }

    public void ReturnToLogin()
    {
        SessionLinks.CloseConnection?.Invoke();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.PreLoadDependencies);
        SessionLinks.ForgetGameServer?.Invoke();
    }
}
