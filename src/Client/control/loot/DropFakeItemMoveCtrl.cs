/*
 * Steers a show item through the shared hop and flight, supplying the speeds, the target and what
 * arrival does, while its public overrides only forward to the base, so a change to the motion
 * itself belongs there.
 */
using System.Numerics;

namespace RyEngine;

/// <summary>Hops a show item when it lands and flies it into the hero.</summary>
[HotFix(66)]
public class DropFakeItemMoveCtrl : DropMoveCtrlBase
{
    /// <summary>
    /// Starts at speed 10 with a cap of 20, twice the figures of DropItemMoveCtrl.
    /// </summary>
    public DropFakeItemMoveCtrl(MapDropFakeItem item)
        : base(item, 10f, 20f) => DropItem = item;

    public MapDropFakeItem? DropItem { get; }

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

    /// <summary>
    /// Asked when MoveToObj begins; without a hero the base hits at once and the item goes without
    /// flying.
    /// </summary>
    protected override VisualObject? FindTarget() => MainPlayer.Existing;

    protected override void Arrive(VisualObject loot) => MapDropItemManager.Instance.RemoveFakeItem(loot.TempID, true);

    protected override void FaceCamera(VisualObject loot) => DropItem?.SetIconCameraPos();
}
