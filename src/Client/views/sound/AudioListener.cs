using HostEngine;

namespace RyEngine;

/// <summary>Keeps the object that carries the sound listener on the hero, so what the hero hears is near it.</summary>
public class AudioListener : Component
{
    protected override void OnUpdate()
    {
        if (MainPlayer.Existing is { IsInited: true, transform: { } hero })
            Transform.Position = hero.Position;
    }
}
