namespace RyEngine;

/// <summary>The step that fills the scene kind's pools; the pool preload's progress is the step's share.</summary>
public class PreloadResAction : SceneChangeAction
{
    private readonly EnumSceneType m_sceneType;
    private bool m_done;

    public PreloadResAction(EnumSceneType sceneType, float allocPer, Action? callBack) : base(allocPer, callBack)
    {
        m_sceneType = sceneType;
    }

    public override void Execute() => PreloadResManager.Instance.StartPreload(m_sceneType, OnProgress);

    // A preload may report its end more than once; the scene moves on once.
    private void OnProgress(int progress)
    {
        if (m_done)
            return;
        if (progress < 100)
        {
            percent = allocPer * progress / 100f;
            return;
        }
        m_done = true;
        percent = allocPer;
        callBack?.Invoke();
    }
}
