using HostEngine;

namespace RyEngine;

/// <summary>A step that loads one engine scene, then runs its own finish before moving the scene on.</summary>
public class EngineSceneStep : SceneChangeAction
{
    private readonly Func<string> m_sceneName;
    private readonly Action<EngineSceneStep>? m_onFinish;

    public EngineSceneStep(Func<string> sceneName, Action<EngineSceneStep>? onFinish, float allocPer, Action? callBack)
        : base(allocPer, callBack)
    {
        m_sceneName = sceneName;
        m_onFinish = onFinish;
    }

    public override void Execute()
    {
        var load = new CustomLoadScene(m_sceneName(), this);
        NodeEvent.Instance.StartRoutine(CustomLoadScene.Wait(load, () =>
        {
            m_onFinish?.Invoke(this);
            callBack?.Invoke();
        }));
    }
}
