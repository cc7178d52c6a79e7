using HostEngine;

namespace RyEngine;

/// <summary>
/// A player's street stall on the map: the keeper's look dresses its model, and its plate shows the stall's title
/// over a picture chosen by the yearly flag and the category. It never moves.
/// </summary>
[HotFix(83)]
public partial class Stall : CreatureBase
{
    public int stallid;
    public byte state;
    public long playeronlyid;

    /// <summary>Held for the scripts; the add message's title goes to <see cref="VisualObject.Name"/>.</summary>
    public string name = string.Empty;

    public byte type;
    public stSelectPlayerFeature feature = new();
    public byte isYear;
    public byte category;

    public override VisualObjType VType => VisualObjType.TANWEI;

    public override int VLayerMask => Layers.IndexOf("Npc");

    /// <summary>Reads an add-stall message; its object kind and feature word are not read.</summary>
    [HotFix(1)]
    public override void InitMsg(stMapAddObject msg)
    {
        base.InitMsg(msg);
        if (msg is not stMapAddStall add)
            return;
        TempID = add.objid;
        stallid = add.stallid;
        Name = add.name ?? string.Empty;
        if (add.curPos != null)
            curPos = add.curPos.Value;
        state = add.state;
        type = add.type;
        feature.CopyData(add.feature?.featureData);
        isYear = add.isYear;
        playeronlyid = add.playeronlyid;
        category = add.category;
    }

    /// <summary>The creature's scene object, on the NPC layer with everything under it; no mover is made.</summary>
    [HotFix(2)]
    public override void Init(bool bAutoLoadAvatar)
    {
        base.Init(bAutoLoadAvatar);
        if (gameObject is { } g)
            RyEngineUtils.setLayerInChildren(g, VLayerMask, false, -1);
    }

    [HotFix(4)]
    public override void OnAvatarLoaded(SceneObject? model, object[] args) => base.OnAvatarLoaded(model, args);

    [HotFix(6)]
    public override void OnDespawn() => base.OnDespawn();

    /// <summary>Only the click notice: the scripts open the stall.</summary>
    [HotFix(7)]
    public override void OnClick() => base.OnClick();

    /// <summary>The keeper's dress (its default one when the record has none).</summary>
    [HotFix(8)]
    public override uint GetAvatarMainId() => feature.dressId;

    /// <summary>
    /// A new look and title. The look record is copied before the creature step, so a new dress reloads the model in
    /// this refresh; the plate shows the new title while <see cref="VisualObject.Name"/> keeps the first one.
    /// </summary>
    public void RefreshStallFeature(stRefreshStallFeature cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        feature.CopyData(cmd.feature?.featureData);
        RefreshFeature(cmd.feature);
        CreatureEvents.OnStallTitleChanged(this, cmd.name ?? string.Empty);
    }
}
