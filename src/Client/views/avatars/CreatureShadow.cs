using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// On a model's blob-shadow mesh: shows the shadow as asked, but hides it while the hero is farther away than
/// the scene's shadow distance. The distance is checked on every seventh frame only.
/// </summary>
[HotFix(336)]
public class CreatureShadow : Component
{
    private const int FramesBetweenChecks = 6;

    [NotCopied]
    public MeshRenderer? render;

    public bool m_preState = true;
    public int m_frameIdx;

    [HotFix(1)]
    protected override void OnStart()
    {
        render = SceneObject.GetComponent<MeshRenderer>();
        if (render != null)
            m_preState = render.Enabled;
    }

    [HotFix(2)]
    protected override void OnUpdate()
    {
        if (m_frameIdx < FramesBetweenChecks)
        {
            m_frameIdx++;
            return;
        }
        // Without a hero or a renderer the counter stays, so the check runs again next frame.
        if (MainPlayer.Existing is not { } hero || render is not { IsDestroyed: false } shown)
            return;
        m_frameIdx = 0;
        var distance = Vector3.Distance(hero.Position, Transform.Position);
        if (distance <= WorldScene.ShadowDistance())
            shown.Enabled = m_preState;
        else if (m_preState)
            shown.Enabled = false;
    }

    [HotFix(3)]
    public void SetVisable(bool state)
    {
        if (render is not { IsDestroyed: false })
            render = SceneObject.GetComponent<MeshRenderer>();
        if (render == null)
            return;
        render.Enabled = state;
        m_preState = state;
    }
}
