using System.Numerics;
using System.Runtime.CompilerServices;
using ContentBuilder.Tables;
using ContentBuilder.Templates;
using EndToEnd.Tests.Connection;
using EndToEnd.Tests.Net;
using HostEngine;
using LocalServer.Game;
using LocalServer.Game.World;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// Name plates through the real connection, the scene handler, the real creature registry, the HUD manager and the
/// pools with the sample plate templates and resource rows: every pushed creature gets the plate of its kind, a
/// removal gives its plate back to the plates' pool, and a stall's refresh retitles its plate.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class PlateSessionTests : IDisposable
{
    private const uint HeroId = 500;

    private static readonly MapObject Walker = new(30, MapObjectKinds.Player, "路人", new Vector3(3, 0, 4), Angle: 9000,
        Look: new PlayerLook(Level: 9, Dress: 10001));
    private static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(5, 0, 6), BaseId: 5001);
    private static readonly MapObject Head = new(32, MapObjectKinds.Npc, "村长", new Vector3(7, 0, 8), BaseId: 701);
    private static readonly MapObject Fox = new(33, MapObjectKinds.Pet, "小狐", new Vector3(4, 0, 4), BaseId: 5101,
        MasterId: Walker.Id, MasterName: Walker.Name);
    private static readonly MapObject Booth = new(34, MapObjectKinds.Stall, "杂货摊", new Vector3(9, 0, 2), BaseId: 1,
        Look: new PlayerLook(Dress: 80004), OwnerOnlyId: Walker.Id);

    private readonly EngineRig _rig = new();
    private readonly ProtocolText _text = new();
    private readonly RealRegistry _registry;
    private readonly GameObjectPool _platePool;
    private readonly SceneObject _shelf = new("plate shelf");

    public PlateSessionTests()
    {
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _registry = new RealRegistry();
        var rows = TableCommands.ParseSource(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "tables", "clientdb_resource.json")));
        GameResourceInfo.data.SetCompreesedCsvBytes(TableFileWriter.Write(rows), true);
        _shelf.SetActive(false);
        GamePoolManager.Loader = new Shelf(_shelf);
        var root = new SceneObject("GamePools");
        var pools = root.AddComponent<GamePoolManager>();
        var holder = new SceneObject("HealthChangePool");
        holder.SetActive(false);
        holder.Transform.SetParent(root.Transform, false);
        holder.AddComponent<SpawnPool>().poolName = "HealthChange";
        _platePool = holder.AddComponent<GameObjectPool>();
        _platePool.m_PoolType = ResourcePoolType.HealthChange;
        holder.SetActive(true);
        pools.m_gamePoolDic[ResourcePoolType.HealthChange] = _platePool;
    }

    public void Dispose()
    {
        _registry.Dispose();
        UserInfo.Instance.m_uTempID = 0;
        MainPlayer.Reset();
        _rig.Dispose();
        _text.Dispose();
        GameResourceInfo.data.Clear();
        Fresh.Client();
    }

    // The sample plate templates by the bundle names their pool asks for; creature models are not served.
    private sealed class Shelf(SceneObject hidden) : IPoolAssetLoader
    {
        public void LoadTemplate(string bundleName, bool sync, Action<SceneObject?> done)
        {
            var name = Path.GetFileNameWithoutExtension(bundleName);
            var file = Path.Combine(AppContext.BaseDirectory, "content", "hud", name + ".json");
            if (!File.Exists(file))
            {
                done(null);
                return;
            }
            var bundle = AssetBundle.LoadFromMemory(TemplateCommand.Bundle(name, File.ReadAllText(file)), name + ".prefab", out var error)
                ?? throw new InvalidOperationException(error);
            var template = bundle.LoadAsset<TemplateAsset>(name + ".prefab")!.Instantiate(hidden.Transform);
            bundle.Unload(false);
            done(template);
        }

        public void LoadInstance(string path, Action<SceneObject?> done) => done(null);
    }

    private CreatureManager Registry => _registry.Registry;

    [Fact]
    public async Task Every_pushed_creature_gets_the_plate_of_its_kind_and_a_removal_gives_it_back_to_the_plates_pool()
    {
        var removeOne = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline()
            .Appear(Walker).Appear(Wolf).Appear(Head).Appear(Fox).Appear(Booth)
            .WaitFor(removeOne.Task, "the test")
            .Leave(Wolf));
        await using var server = new GameServer(new Scenario().ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .Push(SceneScenarios.MapChanged(HeroId, 1, 1, 0, 0, 10, 0, 10, 0, 1))
            .Then("play the map world", world.RunAsync));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => UserInfo.Instance.m_uTempID == HeroId);
        doClientSceneCmd.SendClientIsReadyCmd();

        var kinds = new (MapObject Obj, Type Plate)[]
        {
            (Walker, typeof(NetWorkHUD)), (Wolf, typeof(MonsterHUD)), (Head, typeof(NpcTopHUD)), (Fox, typeof(MonsterHUD)), (Booth, typeof(NpcTopHUD)),
        };
        _rig.FramesUntil(() => kinds.All(k => Registry.GetCreature(k.Obj.Id)?.Hud != null));
        foreach (var (obj, plate) in kinds)
        {
            var hud = Registry.GetCreature(obj.Id)!.Hud!;
            Assert.Equal((plate, Registry.GetCreature(obj.Id)), (hud.GetType(), (CreatureBase?)hud.Com));
            Assert.Contains(hud, HudManager.Instance.lstHUD);
        }
        var wolfPlate = Registry.GetCreature(Wolf.Id)!.Hud!;

        removeOne.SetResult();
        _rig.FramesUntil(() => Registry.GetCreature(Wolf.Id) == null);
        await server.SessionsCompletedAsync(EngineRig.Timeout);

        Assert.False(wolfPlate.IsDestroyed);
        Assert.Same(_platePool.Transform, wolfPlate.Transform.Parent);
        Assert.DoesNotContain(wolfPlate, HudManager.Instance.lstHUD);
        Assert.Equal(4, HudManager.Instance.lstHUD.Count);
    }
    [Fact]
    public async Task A_stall_plate_shows_its_title_on_the_picture_of_its_kind_and_a_restock_retitles_the_plate_not_the_stall()
    {
        var restock = new TaskCompletionSource();
        var world = new MapWorld(new MapTimeline()
            .Push("the booth", SceneScenarios.AddStall(Booth.Id, Booth.Position, (int)Booth.BaseId, Booth.Name, Walker.Id, Booth.Look,
                isYear: 1, category: 2))
            .WaitFor(restock.Task, "the test")
            .RefreshStall(Booth, "杂货摊·新货", new PlayerLook(Dress: 80005)));
        await using var server = new GameServer(new Scenario().ExpectPreLogin(ClientSettings.Current.PreLoginCheckCode)
            .Push(SceneScenarios.MapChanged(HeroId, 1, 1, 0, 0, 10, 0, 10, 0, 1))
            .Then("play the map world", world.RunAsync));
        _rig.Port = server.Port;
        NetWorkConnecter.Instance.ConnectLoginServer();
        _rig.FramesUntil(() => UserInfo.Instance.m_uTempID == HeroId);
        doClientSceneCmd.SendClientIsReadyCmd();

        _rig.FramesUntil(() => Registry.GetCreature(Booth.Id)?.Hud != null);
        var stall = Assert.IsType<Stall>(Registry.GetCreature(Booth.Id));
        var plate = Assert.IsType<NpcTopHUD>(stall.Hud);
        Assert.Equal(("杂货摊", "stall_bg3", 80004u), (plate.m_stallName!.Value, plate.m_stallImage!.picName, stall.feature.dress));

        restock.SetResult();
        _rig.FramesUntil(() => stall.feature.dress == 80005u);
        await server.SessionsCompletedAsync(EngineRig.Timeout);

        Assert.Equal(("杂货摊·新货", "杂货摊·新货", "杂货摊"), (plate.m_stallName.Value, plate.m_nameLab!.Value, stall.Name));
        Assert.Equal(80005u, stall.m_featureId);
    }
}
