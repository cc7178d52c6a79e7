using HostEngine;

namespace RyEngine;

/// <summary>An event with one bool, kept for templates that name it.</summary>
[Serializable]
public class RyTabEvent
{
    private readonly UiEvent<bool> _event = new();

    public void AddListener(Action<bool> listener) => _event.AddListener(listener);

    public void RemoveListener(Action<bool> listener) => _event.RemoveListener(listener);

    public void Invoke(bool value) => _event.Invoke(value);
}
