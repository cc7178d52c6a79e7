using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The two markers on the ground: the ring projected under the selected creature, red when the hero may attack
/// it and green otherwise, and the marker at the last ground tap. Both come with the component where the scene
/// places it; a scene that brings neither shows nothing and every call passes quietly.
/// </summary>
[HotFix(334)]
public class SelectedEffectManager : NodeMsgListenerSingleton<SelectedEffectManager>
{
    /// <summary>How far above the tap point the tap marker stands, so it is not buried in the ground.</summary>
    public const float ClickMarkerLift = 0.2f;

    private static readonly MsgNotifyType[] s_watched = [MsgNotifyType.OnRemoveClickEffect, MsgNotifyType.CreatureRemove];

    public static readonly Color AttackableTint = new(1f, 0f, 0f, 1f);
    public static readonly Color FriendlyTint = new(0f, 1f, 0f, 1f);

    /// <summary>The ring; set where the scene places the component.</summary>
    public Projector? m_sltTargetEff;

    /// <summary>The tap marker; set where the scene places the component.</summary>
    public SceneObject? m_hitEffect;

    [NotCopied]
    public CreatureBase? m_CurTarget;

    public bool bStartUpdate;

    [NotCopied]
    private Material? _effectMaterial;

    /// <summary>The ring's material, fetched once; null without a ring.</summary>
    public Material? EffectMaterial => _effectMaterial ??= m_sltTargetEff?.Material;

    /// <summary>Hides the tap marker; called when the world's data are cleared.</summary>
    [HotFix(1)]
    public void Reset()
    {
        if (m_hitEffect is { IsDestroyed: false } hit)
            hit.SetActive(false);
    }

    [HotFix(2)]
    protected override void OnStart() => AddNotifyTypes(s_watched);

    /// <summary>Shows the tap marker just above <paramref name="pos"/> (the tap point on the walkable ground).</summary>
    [HotFix(3)]
    public void AddClickGroundEffect(Vector3 pos)
    {
        if (m_hitEffect is not { IsDestroyed: false } hit)
            return;
        hit.SetActive(true);
        hit.Transform.Position = pos + new Vector3(0f, ClickMarkerLift, 0f);
    }

    [HotFix(4)]
    public void RemoveClickGroundEffect()
    {
        if (m_hitEffect is { IsDestroyed: false } hit)
            hit.SetActive(false);
    }

    /// <summary>
    /// Puts the ring under <paramref name="target"/>, sized by its model and tinted once, now, by whether the hero
    /// may attack it. An NPC in its quest state takes no ring and leaves the one shown as it is.
    /// </summary>
    [HotFix(5)]
    public void SetTargetEffect(CreatureBase? target)
    {
        if (target == null)
            return;
        if (target is NPC { QuestState: true })
            return;
        if (m_sltTargetEff is not { IsDestroyed: false } ring)
            return;
        ring.SceneObject.SetActive(true);
        ring.Transform.Position = target.Position;
        ring.OrthographicSize = target.ModelRaius;
        EffectMaterial?.SetColor(Projector.TintColorProperty, target.IsCanAttack ? AttackableTint : FriendlyTint);
        m_CurTarget = target;
        bStartUpdate = true;
    }

    [HotFix(6)]
    public void RemoveSltTargetEffect()
    {
        bStartUpdate = false;
        if (m_sltTargetEff is { IsDestroyed: false } ring)
            ring.SceneObject.SetActive(false);
    }

    /// <summary>The ring follows its creature; once that creature is gone it stays where it was last.</summary>
    [HotFix(7)]
    protected override void OnUpdate()
    {
        if (!bStartUpdate || m_CurTarget is not { IsDespawned: false } target)
            return;
        if (m_sltTargetEff is { IsDestroyed: false } ring)
            ring.Transform.Position = target.Position;
    }

    [HotFix(8)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        switch (type)
        {
            case MsgNotifyType.CreatureRemove:
                if (args is [CreatureBase gone, ..] && m_CurTarget != null && gone.TempID == m_CurTarget.TempID)
                    RemoveSltTargetEffect();
                break;
            case MsgNotifyType.OnRemoveClickEffect:
                RemoveClickGroundEffect();
                break;
        }
    }
}
