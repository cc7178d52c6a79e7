namespace HostEngine;

/// <summary>A scene load under way: its progress, whether it is done, and whether it failed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int startFrame)
    {
        SceneName = sceneName;
        StartFrame = startFrame;
    }

    public string SceneName { get; }

    internal int StartFrame { get; }

    /// <summary>0 until the scene is made, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public bool IsDone { get; private set; }

    /// <summary>True when the scene could not be found or made.</summary>
    public bool Failed { get; private set; }

    /// <summary>The loaded scene once done, null when it failed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised once, when the load ends either way.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Failed = scene == null;
        IsDone = true;
        HandlerList.InvokeEach(Completed, this);
        Completed = null;
    }
}
