using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Decoration that is only drawn (and its cloth only simulated) within <see cref="m_validDist"/> of the hero. The
/// distance is looked at once in seven frames, and the renderer and cloth are touched only when they change.
/// </summary>
public class GameSceneObject : Component
{
    public const int CheckEveryFrames = 7;

    public MeshRenderer? render;
    public float m_validDist = 15f;
    public Cloth? cloth;
    public int m_frameIdx;

    protected override void OnUpdate()
    {
        if (++m_frameIdx < CheckEveryFrames)
            return;
        m_frameIdx = 0;
        if (MainPlayer.Existing is not { gameObject: not null } hero)
            return;
        var near = Vector3.Distance(hero.Position, Transform.Position) <= m_validDist;
        if (cloth != null && cloth.Enabled != near)
            cloth.Enabled = near;
        if (render != null && render.Enabled != near)
            render.Enabled = near;
    }
}
