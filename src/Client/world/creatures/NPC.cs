using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A non-player character at its placement; its table id names the placement row, which gives its body (through
/// the monster row it names), its scale and its speech-bubble text. A tap walks the hero to it and visits it on
/// arrival; what a visit and the quest sign over its head do is the scripts' to say.
/// </summary>
[HotFix(48)]
public partial class NPC : MonsterBase
{
    /// <summary>The idle action plays after a fresh draw from this range each time, in milliseconds.</summary>
    public const int MinIdleDelay = 10000;

    public const int MaxIdleDelay = 60000;

    /// <summary>How close the hero walks before visiting.</summary>
    public const float VisitStopDistance = 1.5f;

    private static readonly MsgNotifyType[] s_watched = [MsgNotifyType.NPCHeadChange];

    public Timer? broadcastTimer;
    public bool isQuestState;

    /// <summary>The quest flag; the scripts read and set it.</summary>
    public bool QuestState
    {
        get => isQuestState;
        set => isQuestState = value;
    }

    public override uint BaseID => feature.creatureBaseId;

    public override VisualObjType VType => VisualObjType.NPC_Normal;

    public override int VLayerMask => Layers.IndexOf("Npc");

    public override bool IsCanAttack => false;

    private NpcgenBase? Placement => GameDBData.Instance.GetNpcgenBase(BaseID);

    private static int DrawIdleDelay() => WorldRandom.Range(MinIdleDelay, MaxIdleDelay);

    [HotFix(11)]
    public override void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type == MsgNotifyType.NPCHeadChange)
            CheckHeadSign();
    }

    /// <summary>On the NPC layer with its idle action running; the placement's monster row gives speed, the placement the scale.</summary>
    [HotFix(2)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        // The monster step gave it its mover already: a second one would stay on the frame step after the despawn,
        // holding the NPC, once per map visit.
        MoveCtrl ??= CreatureMovers.Walker(this);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
        broadcastTimer?.Dispose();
        broadcastTimer = new Timer(DrawIdleDelay(), int.MaxValue);
        broadcastTimer.addEventListener(Randomplay);
        broadcastTimer.Start(false);
        if (Placement is not { } place)
            return;
        if (GameDBData.Instance.GetMonsterBase(place.monid) is { } row)
            MoveCtrl.SetSpeed(row.MoveSpeed);
        if (place.localscale != 0f && gameObject is { } scaled)
            scaled.Transform.LocalScale = new Vector3(place.localscale);
    }

    /// <summary>The idle action; the next one comes after a fresh draw.</summary>
    [HotFix(3)]
    public virtual void Randomplay()
    {
        if (broadcastTimer is { } timer)
            timer.Delay = DrawIdleDelay();
        actionState?.DoSepcial();
    }

    /// <summary>
    /// The click notice; then, when the hero may move, the NPC becomes the target and the hero walks up to it. The
    /// hero's mover visits it on arrival.
    /// </summary>
    [HotFix(4)]
    public override void OnClick()
    {
        base.OnClick();
        if (MainPlayer.Existing is not { } hero || !hero.IsCanMove())
            return;
        FightManager.Instance.SetTarget(this);
        var at = Position;
        hero.FindPath(PathFindType.TypeNPC, null, BaseID, WorldScene.MapId(), at.X, at.Z, VisitStopDistance);
    }

    /// <summary>The dress of the look, else the model of the monster row the placement names; 0 without either row.</summary>
    [HotFix(5)]
    public override uint GetAvatarMainId()
    {
        if (feature.dressId != 0)
            return feature.dressId;
        var db = GameDBData.Instance;
        return Placement is { } place ? db.GetMonsterBase(place.monid)?.modelid ?? 0 : 0;
    }

    /// <summary>Once the model is in, the head sign is set and follows the quest notices.</summary>
    [HotFix(6)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args)
    {
        base.OnAvatarLoaded(model, args);
        if (IsDespawned || model == null)
            return;
        CheckHeadSign();
        AddNotifyTypes(s_watched);
    }

    /// <summary>The visit; the scripts supply what it does.</summary>
    [HotFix(7)]
    public virtual void OnVisit()
    {
    }

    /// <summary>The idle action stops for good; the plates go back.</summary>
    [HotFix(1)]
    public override void OnDespawn()
    {
        broadcastTimer?.Dispose();
        broadcastTimer = null;
        base.OnDespawn();
        CreatureEvents.OnChanged(this, CreatureChange.Left);
    }

    /// <summary>The quest sign over the head; the scripts supply it.</summary>
    [HotFix(12)]
    public virtual void CheckHeadSign()
    {
    }
}
