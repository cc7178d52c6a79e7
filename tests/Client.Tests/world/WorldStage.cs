using System.Globalization;
using System.Numerics;
using Client.Tests.assets.pools;
using Client.Tests.data;
using Client.Tests.world.hud;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;

namespace Client.Tests.world;

/// <summary>
/// A headless map for the world's tests: pools with creature templates on the shelf, resource and monster rows,
/// the real creature registry, a hero of its own temp id, the Battle scene and a journal of the world's bus
/// notices. Disposing puts every seam, the hero and the registry back.
/// </summary>
internal sealed class WorldStage : IDisposable
{
    public const uint HeroId = 500;

    /// <summary>A monster model with a capsule: its collider column is "1.8-0.6".</summary>
    public const uint BoxModel = 100;

    /// <summary>A monster model whose row has no collider column.</summary>
    public const uint BareModel = 101;

    /// <summary>A monster model whose collider column is the one value "3".</summary>
    public const uint ShortModel = 102;

    /// <summary>A model without an avatar controller.</summary>
    public const uint PlainModel = 103;

    /// <summary>The drop effect of the show items, in the skill-effect pool.</summary>
    public const uint DropEffectModel = 104;

    /// <summary>Monster rows by table id: 7001 → BoxModel, 7002 → BareModel, 7003 → ShortModel, 7004 → PlainModel.</summary>
    public const uint BoxMonster = 7001;

    private static readonly MsgNotifyType[] s_watched =
    [
        MsgNotifyType.CreatureRemove, MsgNotifyType.PlayerClickActor, MsgNotifyType.WarpHeroPos,
        MsgNotifyType.ActorStartFly, MsgNotifyType.ActorFlyEnd,
    ];

    private readonly ISceneManagerState _scenes = SceneFlow.SceneManager;
    private readonly RealRegistry _registry;
    private readonly BusJournal _bus;

    public WorldStage()
    {
        Pools = new GamePoolFixture();
        RowTables.Fill("clientdb_resource", s =>
        {
            Resource(s, BoxModel, ResourcePoolType.MonsterModel, "m_box").With(TableCell.Text("colliderparms", "1.8-0.6"));
            Resource(s, BareModel, ResourcePoolType.MonsterModel, "m_bare");
            Resource(s, ShortModel, ResourcePoolType.MonsterModel, "m_short").With(TableCell.Text("colliderparms", "3"));
            Resource(s, PlainModel, ResourcePoolType.MonsterModel, "m_plain");
            Resource(s, VisualObject.BALLOON_MODEL_ID, ResourcePoolType.Public, "balloon");
            SamplePlates.AddRows(s);
            Resource(s, MapDropItem.DropModelId, ResourcePoolType.Public, "drop_box");
            Resource(s, DropEffectModel, ResourcePoolType.SkillEffect, "drop_glow");
            Resource(s, MapGateManager.GateTemplateId, ResourcePoolType.Public, "mapgate");
            Resource(s, PkBarrierManager.resourceid, ResourcePoolType.Public, "pkbarrier");
        });
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            uint[] models = [BoxModel, BareModel, ShortModel, PlainModel];
            for (var i = 0u; i < models.Length; i++)
                s.AddRow(BoxMonster + i).With("id", BoxMonster + i).With("modelid", models[i]);
        });
        Creature(BoxModel, "m_box");
        Creature(BareModel, "m_bare");
        Creature(ShortModel, "m_short");
        var plain = Pools.Shelve(ResourcePoolType.MonsterModel, "m_plain");
        plain.AddComponent<CapsuleCollider>();
        Balloon = Pools.Shelve(ResourcePoolType.Public, "balloon");
        SamplePlates.Shelve(Pools);
        DropModel();
        Pools.Shelve(ResourcePoolType.SkillEffect, "drop_glow").AddComponent<EffectComponent>();
        var gate = Pools.Shelve(ResourcePoolType.Public, "mapgate");
        var trigger = gate.AddComponent<BoxCollider>();
        (trigger.IsTrigger, trigger.Size) = (true, new Vector3(2f, 2f, 2f));
        Pools.Shelve(ResourcePoolType.Public, "pkbarrier");
        Pools.Ready(ResourcePoolType.MonsterModel, ResourcePoolType.Public, ResourcePoolType.HealthChange, ResourcePoolType.SkillEffect);

        Scene = new BattleSceneState();
        SceneFlow.SceneManager = Scene;
        UserInfo.Instance.m_uTempID = HeroId;
        MainPlayer.Reset();
        JoyStickManager.Reset();
        Hero = MainPlayer.Instance;
        Hero.TempID = HeroId;
        _registry = new RealRegistry();
        _bus = new BusJournal(Journal);
        MsgNotifyManager.Instance.AddMsgListener(_bus, s_watched);
    }

    public GamePoolFixture Pools { get; }

    public HeadlessHost Host => Pools.Host;

    public LogCapture Log => Pools.Log;

    public SceneObject Balloon { get; }

    public BattleSceneState Scene { get; }

    public MainPlayer Hero { get; }

    public CreatureManager Registry => _registry.Registry;

    /// <summary>The watched bus notices as "Type TempID", in order.</summary>
    public List<string> Journal { get; } = [];

    private static TableRow Resource(TableSource s, uint id, ResourcePoolType pool, string name) =>
        s.AddRow(id).With("id", id).With("pooltype", (int)pool).With("maxcachecnt", 4).With(TableCell.Text("prefabname", name));

    // A creature template: its avatar controller and capsule on the root, its blob shadow on a child.
    private void Creature(uint id, string name)
    {
        var template = Pools.Shelve(ResourcePoolType.MonsterModel, name);
        template.AddComponent<AvatorMain>();
        template.AddComponent<CapsuleCollider>().Center = new Vector3(0.25f, 0f, -0.5f);
        var body = new SceneObject("body");
        body.Transform.SetParent(template.Transform, false);
        body.AddComponent<MeshRenderer>().Material = presentation.AvatarParts.BodyMaterial();
        body.AddComponent<MatCtrl_Universal>();
        var shadow = new SceneObject("shadow");
        shadow.Transform.SetParent(template.Transform, false);
        shadow.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(1f);
        shadow.AddComponent<CreatureShadow>();
    }

    // The ground items' model: a spinning box with its icon holder hidden until the icon arrives.
    private void DropModel()
    {
        var template = Pools.Shelve(ResourcePoolType.Public, "drop_box");
        var box = new SceneObject("box");
        box.Transform.SetParent(template.Transform, false);
        box.AddComponent<MeshRenderer>().Mesh = MeshPrimitives.Cube(0.3f);
        var spin = template.AddComponent<MapDropModel>();
        spin.modelObj = box.Transform;
        var icon = new SceneObject("icon");
        icon.Transform.SetParent(template.Transform, false);
        icon.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        icon.AddComponent<SpriteRenderer>();
        icon.SetActive(false);
    }

    /// <summary>An add-monster message of that kind, table id and position, built as the server sends it.</summary>
    public static stMapAddMonster AddMonster(uint id, emMapObjType kind = emMapObjType.MAPOBJ_TYPE_MON_NORMAL, uint baseId = BoxMonster,
        Vector3 at = default, ushort angle = 0) => new()
    {
        objid = id, angle = angle, curPos = Vector(at), selfName = "m" + id.ToString(CultureInfo.InvariantCulture),
        masterName = string.Empty, firstHitPlayerName = string.Empty, nowHp = 10, maxHp = 10,
        feature = new stMonsterFeature { creaturetype = (byte)kind, creatureBaseId = baseId },
    };

    public static stMapAddPlayer AddPlayer(uint id, Vector3 at = default) => new()
    {
        objid = id, curPos = Vector(at), selfName = "p" + id.ToString(CultureInfo.InvariantCulture), guildName = string.Empty,
        nowHP = 10, maxHP = 10,
        feature = new stPlayerFeature { creaturetype = (byte)emMapObjType.MAPOBJ_TYPE_PLAYER, featureData = new stSelectPlayerFeature(), allianceName = string.Empty },
    };

    public static stVector3 Vector(Vector3 v) => new() { X = v.X, Y = v.Y, Z = v.Z };

    public T Create<T>(stMapAddObject add) where T : CreatureBase =>
        (T)(Registry.Create(add) ?? throw new InvalidOperationException("nothing was made"));

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/> frames.</summary>
    public void StepUntil(Func<bool> done, float dt = 0.02f, int limit = 200) =>
        Wait.Until(done, "the world to get there", Host, maxFrames: limit, frameSeconds: dt);

    /// <summary>A main camera at <paramref name="at"/> looking along +z.</summary>
    public static Camera AddCamera(Vector3 at)
    {
        var obj = new SceneObject("MainCamera") { Tag = "MainCamera" };
        obj.Transform.Position = at;
        return obj.AddComponent<Camera>();
    }

    public void Dispose()
    {
        try
        {
            MsgNotifyManager.Instance.RemoveMsgListener(_bus, s_watched);
            _registry.Dispose();
            SceneFlow.SceneManager = _scenes;
            UserInfo.Instance.m_uTempID = 0;
            MainPlayer.Reset();
            JoyStickManager.Reset();
        }
        finally
        {
            Pools.Dispose();
            // The pools' preloads and the hook stand-ins leave their own state too: the next class starts fresh.
            Fresh.Client();
        }
    }

    /// <summary>The scene state of a map scene.</summary>
    internal sealed class BattleSceneState : ISceneManagerState
    {
        public bool HasCurScene => true;

        public EnumSceneType CurSceneType { get; set; } = EnumSceneType.Battle;

        public bool m_bIsChanging => false;

        public bool IsDownLoading { get; set; }
    }

    private sealed class BusJournal(List<string> journal) : IMsgListener
    {
        public void OnMsgArrived(MsgNotifyType type, object[] args) =>
            journal.Add(type + " " + (args is [VisualObject v] ? v.TempID.ToString(CultureInfo.InvariantCulture) : string.Join(",", args ?? [])));

        public void ClearNotifyTypes()
        {
        }
    }
}
