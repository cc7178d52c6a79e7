using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The after-image runs of the creatures, in the order they began. Each frame a run loses the frame's time and
/// ends when that is spent or its owner is gone; otherwise a snapshot is made once the owner has moved the run's
/// distance since the last one (so a creature standing still leaves none).
/// </summary>
public class GhostEffectCtrl : NodeSingleton<GhostEffectCtrl>
{
    public const string ShaderName = "Parlen/TransparentColor";

    /// <summary>Shorter runs are not started.</summary>
    public const float MinDuration = 0.1f;

    public readonly List<GhostEffectInfo> m_ghostEffects = [];

    private Material? m_effectMaterial;

    /// <summary>The snapshots' shared material, made on first use.</summary>
    public Material effectMaterial => m_effectMaterial ??= new Material(Shader.Get(ShaderName));

    public void DoGhostEffect(uint tmpId, SceneObject? obj, float durationTime, float distance, float remainingTime)
    {
        // Written so that a duration that is not a number, which would never run out, starts nothing either.
        if (!(durationTime >= MinDuration) || obj == null || obj.IsDestroyed)
            return;
        m_ghostEffects.Add(new GhostEffectInfo
        {
            tmpId = tmpId,
            trans = obj,
            durationTime = durationTime,
            doDistance = distance,
            remainingTime = remainingTime,
            smRs = Active(obj.GetComponentsInChildren<SkinnedMeshRenderer>()),
            mRs = Active(obj.GetComponentsInChildren<MeshRenderer>()),
            prePos = obj.Transform.Position,
            sharedEffectMaterial = effectMaterial,
        });
    }

    private static T[] Active<T>(IEnumerable<T> renderers) where T : Renderer =>
        renderers.Where(r => r.IsActiveAndEnabled).ToArray();

    /// <summary>Ends the oldest run of the creature; its snapshots live out their time.</summary>
    public void StopGhostEffect(uint tmpId)
    {
        var at = m_ghostEffects.FindIndex(e => e.tmpId == tmpId);
        if (at >= 0)
            m_ghostEffects.RemoveAt(at);
    }

    protected override void OnUpdate()
    {
        var step = HostTime.DeltaTime;
        var i = 0;
        while (i < m_ghostEffects.Count)
        {
            var run = m_ghostEffects[i];
            run.durationTime -= step;
            if (run.durationTime <= 0f || run.trans == null || run.trans.IsDestroyed)
            {
                m_ghostEffects.RemoveAt(i);
                continue;
            }
            var now = run.trans.Transform.Position;
            if (Vector3.Distance(now, run.prePos) >= run.doDistance)
            {
                run.Do();
                run.prePos = now;
            }
            i++;
        }
    }
}
