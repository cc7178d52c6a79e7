using HostEngine;

namespace RyEngine;

/// <summary>A non-player character at its placement; its table id names the placement row.</summary>
public class NPC : MonsterBase
{
    public override VisualObjType VType => VisualObjType.NPC_Normal;

    public override int VLayerMask => Layers.IndexOf("Npc");

    public override bool IsCanAttack => false;

    /// <summary>The dress of the look, else the model of the monster row the placement names.</summary>
    public override uint GetAvatarMainId()
    {
        if (feature.dressId != 0)
            return feature.dressId;
        var db = GameDBData.Instance;
        return db.GetNpcgenBase(BaseID) is { } place ? db.GetMonsterBase(place.monid)?.modelid ?? 0 : 0;
    }

    /// <summary>The hero came to talk: the visit itself (dialogs, quests) is the scripts' and the NPC pages'.</summary>
    public virtual void OnVisit() => WorldCalls.Record("NPC.OnVisit(" + BaseID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
}
