namespace EndToEnd.Tests.Connection;

/// <summary>Records each return to login with the reconnect loop's state at that moment.</summary>
internal sealed class StandInGameManager : IGameManager
{
    public float sLastSendLogin { get; set; }

    public List<(float Time, bool WasReconnecting)> Returns { get; } = [];

    public void ReturnToLogin() => Returns.Add((HostTime.Time, ReLinkControl.Instance.IsReconnecting));
}
