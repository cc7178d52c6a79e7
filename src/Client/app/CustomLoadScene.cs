using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Loads an engine scene in the background and, while it loads, lets the bar of its step creep towards the
/// step's end, so the screen never looks stuck on a slow load.
/// </summary>
public class CustomLoadScene
{
    public SceneLoadOperation? operation;
    public SceneChangeAction? action;
    public string sceneName;
    private bool m_finished;

    public CustomLoadScene(string sceneName, SceneChangeAction? action)
    {
        this.sceneName = sceneName ?? string.Empty;
        this.action = action;
        HostApp.BackgroundLoadingPriority = LoadingPriority.Low;
        ResourceManager.Instance.LoadScene(this.sceneName, (_, args) =>
            operation = args is { Length: > 0 } && args[0] is SceneLoadOperation op ? op : null, LoadOptions.Default, null);
    }

    /// <summary>Polled once a frame by the routine that waits on this load.</summary>
    public bool keepWaiting
    {
        get
        {
            if (operation == null)
                return true;
            if (action != null)
            {
                if (action.percent + 1f < action.allocPer * 0.98f)
                    action.percent += 1f;
                else
                    action.percent = action.allocPer * 0.99f;
            }
            if (operation.IsDone && !m_finished)
            {
                m_finished = true;
                var bundle = ResourceManager.Instance.GetFullSceneName(sceneName);
                if (!string.IsNullOrEmpty(bundle))
                    ResourceManager.Instance.UnloadBundle(bundle, false, false);
                HostApp.BackgroundLoadingPriority = LoadingPriority.Normal;
            }
            return !operation.IsDone;
        }
    }

    /// <summary>A routine body that waits on the load and then runs <paramref name="done"/>.</summary>
    public static IEnumerator Wait(CustomLoadScene load, Action done)
    {
        while (load.keepWaiting)
            yield return null;
        done();
    }
}
