namespace RyEngine;

/// <summary>
/// Where the lower layers find the scene manager and the game manager. Each starts as a stand-in that knows no
/// scene; the real managers put themselves here when they come up.
/// </summary>
public static class SceneFlow
{
    private static ISceneManagerState s_sceneManager = NoSceneManagerState.Instance;
    private static IGameManager s_gameManager = new BasicGameManager();

    public static ISceneManagerState SceneManager
    {
        get => s_sceneManager;
        set => s_sceneManager = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IGameManager GameManager
    {
        get => s_gameManager;
        set => s_gameManager = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The kind of the current scene, 0 when there is none.</summary>
    public static EnumSceneType CurSceneType => s_sceneManager.CurSceneType;
}
