namespace RyEngine;

/// <summary>
/// Where the lower layers find the scene manager and the game manager. Each starts as a stand-in that knows no
/// scene; the real managers put themselves here when they come up.
/// </summary>
public static class SceneFlow
{
    private static ISceneManagerState s_sceneManager = NoSceneManagerState.Instance;
    private static IGameManager s_gameManager = new BasicGameManager();

    static SceneFlow() =>
        ClientState.Register(
            nameof(SceneFlow),
            () =>
            {
                s_sceneManager = NoSceneManagerState.Instance;
                s_gameManager = new BasicGameManager();
                s_changeSceneEvents.Clear();
            },
            () => string.Join(", ", new[]
            {
                s_sceneManager == NoSceneManagerState.Instance ? null : "SceneManager = " + s_sceneManager.GetType().Name,
                s_gameManager is BasicGameManager ? null : "GameManager = " + s_gameManager.GetType().Name,
                s_changeSceneEvents.Count == 0 ? null : s_changeSceneEvents.Count + " scene-change listeners",
            }.Where(part => part != null)));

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

    private static readonly List<Action<EnumSceneType>> s_changeSceneEvents = [];

    /// <summary>Adds a listener for the kind of each scene being entered; one already added moves to the end, so none is called twice.</summary>
    public static void AddOnChangeSceneEvent(Action<EnumSceneType> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        s_changeSceneEvents.Remove(callback);
        s_changeSceneEvents.Add(callback);
    }

    public static void RemoveOnChangeSceneEvent(Action<EnumSceneType> callback) => s_changeSceneEvents.Remove(callback);

    /// <summary>Raised by the scene manager once the old scene is gone, also for a quick change to the same art scene and a map change on the current map.</summary>
    public static void RaiseChangeScene(EnumSceneType sceneType)
    {
        foreach (var callback in s_changeSceneEvents.ToArray())
            callback(sceneType);
    }
}
