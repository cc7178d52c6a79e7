using HostEngine;

namespace RyEngine;

/// <summary>The follow camera of the world: off in the role-select scene, on in a map scene.</summary>
public class GameCamera : Component
{
    private static GameCamera? s_instance;

    public static bool IsActive { get; private set; }

    /// <summary>The camera of the loaded scenes once it has started; null before and after it.</summary>
    public static GameCamera? Instance => s_instance is { IsDestroyed: false } c ? c : null;

    /// <summary>The current gesture turned or zoomed the camera; a ground release clears it instead of walking.</summary>
    [NotCopied]
    public bool isTouchCamera;

    protected override void OnStart() => s_instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    public static void SetActive(bool active)
    {
        IsActive = active;
        WorldCalls.Record("GameCamera.SetActive(" + (active ? "true" : "false") + ")");
    }
}
