using System.Numerics;

namespace RyEngine;

/// <summary>Hops a ground item when it lands and flies it into the creature that picked it up.</summary>
[HotFix(51)]
public class DropItemMoveCtrl : DropMoveCtrlBase
{
    public DropItemMoveCtrl(MapDropItem item)
        : base(item, 5f, 10f) => DropItem = item;

    public MapDropItem? DropItem { get; }

    [HotFix(1)]
    public override void CameraUpdate() => DoCameraUpdate();

    [HotFix(2)]
    public override void Update() => DoUpdate();

    [HotFix(3)]
    public override void OnPlay() => DoOnPlay();

    [HotFix(4)]
    public override void OnFlyUpdate() => DoOnFlyUpdate();

    [HotFix(5)]
    public override void DoHit() => DoDoHit();

    [HotFix(6)]
    public override Vector3 GetTargetPos(VisualObject? target) => TargetPosOf(target);

    [HotFix(7)]
    public override void MoveToObj() => DoMoveToObj();

    [HotFix(8)]
    public override void OnDropUpdate() => DoOnDropUpdate();

    [HotFix(9)]
    public override void DropEffec() => DoDropEffec();

    [HotFix(10)]
    public override void Despawn() => DoDespawn();

    protected override VisualObject? FindTarget() => DropItem is { } item ? CreatureManager.Instance.GetCreature(item.PickObjId) : null;

    // The registry forgets the item as it goes, whoever picked it: a despawned item left registered would be
    // found by later look-ups.
    protected override void Arrive(VisualObject loot) => MapDropItemManager.Instance.DoRemoveItem(loot.TempID, true);

    protected override void FaceCamera(VisualObject loot) => DropItem?.SetIconCameraPos();
}
