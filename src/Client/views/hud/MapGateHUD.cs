using System.Numerics;

namespace RyEngine;

/// <summary>The plate of a map gate: it has no owner object, and shows the gate's name only near the hero.</summary>
[HotFix(93)]
public class MapGateHUD : NormalHUD
{
    // Frames between two distance checks: the name need not follow the hero every frame.
    private const int FramesBetweenChecks = 6;

    public int m_frameIdx;

    [HotFix(1)]
    public override void Init()
    {
        base.Init();
        m_nameLab?.SetVisible(true);
    }

    [HotFix(2)]
    public override void InitEnd() => base.InitEnd();

    [HotFix(3)]
    public override void UpdateNameColor() => base.UpdateNameColor();

    [HotFix(4)]
    public override void Clear() => base.Clear();

    [HotFix(5)]
    protected override void OnUpdate()
    {
        if (m_frameIdx < FramesBetweenChecks)
        {
            m_frameIdx++;
            return;
        }
        // Without a hero the check waits for one, frame by frame.
        if (MainPlayer.Existing is not { } hero)
            return;
        m_frameIdx = 0;
        m_nameLab?.SetVisible(Vector3.Distance(hero.Position, Transform.Position) <= WorldScene.GateNameDistance());
    }
}
