using System.Numerics;
using Client.Tests.data;
using Client.Tests.world.hud;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;

namespace Client.Tests.world;

/// <summary>
/// The creature rig with effect templates in the skill-effect pool (each with its effect component, one without),
/// their resource rows and the effect descriptions of a test; creatures made here record their hits and knock-backs.
/// </summary>
internal sealed class SkillStage : IDisposable
{
    public const uint Spark = 106010;
    public const uint Arrow = MagicInfo.sArrowId;
    public const uint RedArrow = MagicInfo.sArrowId + 1;

    /// <summary>A model whose row names the public pool; it is still taken from and given back to the skill-effect pool.</summary>
    public const uint OtherPoolRow = 106020;

    /// <summary>A template without an effect component.</summary>
    public const uint Bare = 106099;

    private static readonly (uint Id, string Name, ResourcePoolType Row)[] s_effects =
    [
        (Spark, "fx_spark", ResourcePoolType.SkillEffect), (Arrow, "fx_arrow", ResourcePoolType.SkillEffect),
        (RedArrow, "fx_arrow_red", ResourcePoolType.SkillEffect), (OtherPoolRow, "fx_other", ResourcePoolType.Public),
        (Bare, "fx_bare", ResourcePoolType.SkillEffect),
    ];

    public SkillStage(string descriptions)
    {
        RowTables.Fill("clientdb_resource", s =>
        {
            s.AddRow(WorldStage.BoxModel).With("id", WorldStage.BoxModel).With("pooltype", (int)ResourcePoolType.MonsterModel)
                .With("maxcachecnt", 4).With(TableCell.Text("prefabname", "m_box")).With(TableCell.Text("colliderparms", "1.8-0.6"));
            foreach (var (id, name, row) in s_effects)
                s.AddRow(id).With("id", id).With("pooltype", (int)row).With("maxcachecnt", 4).With(TableCell.Text("prefabname", name));
            SamplePlates.AddRows(s);
        });
        foreach (var (id, name, _) in s_effects)
        {
            var template = Rig.Stage.Pools.Shelve(ResourcePoolType.SkillEffect, name);
            if (id != Bare)
                template.AddComponent<EffectComponent>();
        }
        Rig.Stage.Pools.Ready(ResourcePoolType.SkillEffect);
        MagicInfo.Init("<root>" + descriptions + "</root>");
    }

    public CreatureRig Rig { get; } = new();

    public float Now => HostTime.Time;

    /// <summary>The pool's own record of one template's instances.</summary>
    public (int Spawned, int Despawned) Pooled(string name) =>
        Rig.Stage.Pools.Pool(ResourcePoolType.SkillEffect).m_Pool!.prefabPools.TryGetValue(name, out var pool)
            ? (pool.spawned.Count, pool.despawned.Count) : (0, 0);

    /// <summary>A monster on the map at the place, with bones: root at its feet, chest 1 up, right hand 1 up and 0.5 right.</summary>
    public RecordingMonster Monster(uint id, Vector3 at = default)
    {
        var monster = new RecordingMonster();
        monster.InitMsg(WorldStage.AddMonster(id, at: at));
        monster.Init(false);
        CreatureRig.Attach(monster);
        monster.transform!.Position = at;
        Bones(monster);
        Rig.Stage.Registry.AddCreature(monster);
        return monster;
    }

    public MainPlayer Hero()
    {
        var hero = Rig.Hero();
        Bones(hero);
        return hero;
    }

    public static BonesBindComponent Bones(CreatureBase creature)
    {
        var model = creature.ComCenter!.SceneObject;
        var bones = model.AddComponent<BonesBindComponent>();
        bones.m_root = Bone(model, "bone_root", Vector3.Zero);
        bones.m_chest = Bone(model, "bone_chest", new Vector3(0f, 1f, 0f));
        bones.m_handRight = Bone(model, "bone_hand", new Vector3(0.5f, 1f, 0f));
        return bones;
    }

    private static Transform Bone(SceneObject model, string name, Vector3 local)
    {
        var bone = new SceneObject(name).Transform;
        bone.SetParent(model.Transform, false);
        bone.LocalPosition = local;
        return bone;
    }

    /// <summary>A cast of the description by the caster on the targets, each record taking that much damage.</summary>
    public static SkillCastInfo Cast(CreatureBase caster, uint effectId, params (CreatureBase Target, int Damage)[] hits)
    {
        var info = SkillCastInfo.GetSkillCastInfo();
        info.caster = caster;
        info.effectId = effectId;
        info.targets = hits.Select(h => (CreatureBase?)h.Target).ToArray();
        foreach (var (target, damage) in hits)
        {
            var record = AttackTargetInfo.Get();
            (record.targetObjId, record.damage, record.damageType, record.showhit) = (target.TempID, damage, 1u, true);
            (record.moveX, record.moveY, record.arrowred) = (0f, 0f, false);
            info.targetsInfo.Add(record);
        }
        return info;
    }

    public static SkillEffectItem Playing(CreatureBase creature) => creature.skillCompnent!.m_effects.Values.Single();

    public void Step(float seconds, float dt = 0.02f) => Rig.Step(dt, Math.Max(1, (int)MathF.Round(seconds / dt)));

    public void Dispose()
    {
        MagicInfo.Init("<root />");
        Rig.Dispose();
    }

    /// <summary>A monster that notes every number shown on it and every knock-back.</summary>
    public sealed class RecordingMonster : RyEngine.Monster
    {
        public List<(int Damage, uint Type)> Numbers { get; } = [];

        public List<(Vector3 To, float Speed)> Knocks { get; } = [];

        public override void ExecuteDamage(CreatureBase? caster, int damage, uint damageType, bool isCanHit)
        {
            Numbers.Add((damage, damageType));
            base.ExecuteDamage(caster, damage, damageType, isCanHit);
        }

        public override void BeDirveOffMove(Vector3 target, float speed, VisualObjRushType rushType)
        {
            Knocks.Add((target, speed));
            base.BeDirveOffMove(target, speed, rushType);
        }
    }
}
