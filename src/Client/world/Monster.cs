using HostEngine;

namespace RyEngine;

/// <summary>A monster of the map. It does not move on its own yet.</summary>
public class Monster : MonsterBase
{
    public int monsterflag;

    public override VisualObjType VType => VisualObjType.MONSTER;

    public override int VLayerMask => Layers.IndexOf("Monster");

    public override void InitMsg(stMapAddObject msg)
    {
        base.InitMsg(msg);
        if (msg is stMapAddMonster add)
            monsterflag = add.monsterflag;
    }
}
