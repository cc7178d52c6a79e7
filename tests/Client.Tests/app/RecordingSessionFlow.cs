using RyEngine;

namespace Client.Tests.app;

/// <summary>The game manager as the main component calls it: every call recorded in order, the stamp kept as the real one keeps it.</summary>
internal sealed class RecordingSessionFlow : IGameManager
{
    public float sLastSendLogin { get; set; }

    public List<string> Calls { get; } = [];

    public Action? OnShowLogin { get; set; }

    public void ReturnToLogin() => Calls.Add("ReturnToLogin");

    public void ShowLogin()
    {
        Calls.Add("ShowLogin");
        sLastSendLogin = 0f;
        OnShowLogin?.Invoke();
    }

    public void GetServerList(bool isSwitch) => Calls.Add("GetServerList(" + isSwitch + ")");
}
