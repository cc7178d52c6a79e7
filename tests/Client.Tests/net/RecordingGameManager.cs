using RyEngine;

namespace Client.Tests.net;

/// <summary>Records each return to login with what the reconnect controller looked like at that moment.</summary>
internal sealed class RecordingGameManager : IGameManager
{
    public float sLastSendLogin { get; set; }

    public List<(float Time, bool WasReconnecting)> Returns { get; } = [];

    public Action? OnReturn { get; set; }

    public void ReturnToLogin()
    {
        Returns.Add((HostEngine.HostTime.Time, ReLinkControl.Instance.IsReconnecting));
        OnReturn?.Invoke();
    }
}
