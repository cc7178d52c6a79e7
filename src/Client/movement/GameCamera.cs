namespace RyEngine;

/// <summary>The follow camera of the world: off in the role-select scene, on in a map scene.</summary>
public static class GameCamera
{
    public static bool IsActive { get; private set; }

    public static void SetActive(bool active)
    {
        IsActive = active;
        WorldCalls.Record("GameCamera.SetActive(" + (active ? "true" : "false") + ")");
    }
}
