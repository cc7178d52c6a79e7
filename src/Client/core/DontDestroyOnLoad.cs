using HostEngine;

namespace RyEngine;

/// <summary>Keeps the object it is added to across scene loads, while the game runs.</summary>
public class DontDestroyOnLoad : Component
{
    protected override void OnAwake()
    {
        if (HostApp.IsRunning)
            SceneObject.MarkPersistent();
    }
}
