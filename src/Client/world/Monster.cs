using HostEngine;

namespace RyEngine;

/// <summary>A monster of the map, walked by the server's move results.</summary>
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
