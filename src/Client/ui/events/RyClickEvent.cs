using HostEngine;

namespace RyEngine;

/// <summary>A click without arguments, set in templates or in code; the plain event of clickable widgets without handlers.</summary>
[Serializable]
public class RyClickEvent
{
    private readonly UiEvent _event = new();

    public int ListenerCount => _event.ListenerCount;

    public void AddListener(Action listener) => _event.AddListener(listener);

    public void RemoveListener(Action listener) => _event.RemoveListener(listener);

    public void RemoveAllListeners() => _event.RemoveAllListeners();

    public void Invoke() => _event.Invoke();
}
