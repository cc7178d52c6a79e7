using EndToEnd.Tests.Handlers;
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// Leaving the world on the sample content, with the sample scripts doing their part of the login (the role list
/// takes the client into role select, the selection sends the chosen role), against a server that plays the road's
/// login and world (monster, village head, the hero's pet, the stall, the village gate, a ground item): a reconnect
/// that ends in role select, and a return to login, leave no object of the world in the scene, and the next entry
/// with the second role builds that role's hero.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class LeaveWorldSessionTests : IClassFixture<SampleContent>, IAsyncDisposable
{
    private const float Frame = WorldSession.ContentFrame;
    private const int MaxFrames = 20000;
    private const uint Village = 1;
    private const uint LootId = 3101;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly IReadOnlyList<SampleRole> Roles = RoleScenarios.SampleRoles;

    private readonly WorldSession _session;
    private readonly IReadOnlyList<GateRow> _gates;
    private readonly WalkGridFile? _grid;
    private SampleScripts? _scripts;
    private volatile MapWorld? _world;

    public LeaveWorldSessionTests(SampleContent content)
    {
        _session = new WorldSession(content, wireText: true);
        ClientCmdManager.Instance.InitAllCmd();
        _gates = GateRow.Load(WorldSession.Content("tables", "mydb_mapgate_tbl.json"));
        _grid = WalkGridFile.Load(Path.Combine(content.Paths.Content, "platform_windows", "configs", "maps"), "village");
        var user = UserInfo.Instance;
        user.isThirdPlatform = false;
        user.m_strOpenId = "hero@12";
        user.m_strOpenKey = "";
        user.m_nServerId = 12;
        user.m_nTrueServerId = 7;
    }

    public async ValueTask DisposeAsync()
    {
        MapGateManager.Instance.RemoveAllGate();
        MainPlayer.Instance.Clear();
        _scripts?.Dispose();
        await _session.DisposeAsync();
        Fresh.Client();
    }

    private GameServer Server => _session.Server;

    private HeadlessHost Host => _session.Host;

    private static MainPlayer Hero => MainPlayer.Instance;

    private static RySceneManager Scenes => RySceneManager.Instance;

    [Fact]
    public void A_link_lost_in_the_world_ends_in_role_select_without_the_world_and_the_second_role_enters_as_itself()
    {
        Start();
        EnterWith(1);

        // The server drops the link; the client reconnects by itself, and the role list takes it into role select.
        Server.Connections[^1].Close();
        UntilRoleSelect("role select after the reconnect");
        Assert.Equal(2, Server.Connections.Count);
        AssertNothingOfTheWorld();

        EnterWith(2);
        AssertHeroIs(Roles[1]);
    }

    [Fact]
    public void A_return_to_login_leaves_nothing_of_the_world_and_the_next_login_enters_the_second_role_as_itself()
    {
        Start();
        EnterWith(1);

        // What the back key's alert confirms; the start-up screen's answer to the reload is the login scene.
        GameManager.Instance.ReturnToLogin();
        GameManager.Instance.ShowLogin();
        Wait.Until(() => Scenes.CurSceneType == EnumSceneType.LOGIN && !Scenes.IsChanging, "the login scene", Host,
            maxFrames: MaxFrames, frameSeconds: Frame, details: Where);
        AssertNothingOfTheWorld();

        NetWorkConnecter.Instance.ConnectLoginServer();
        UntilRoleSelect("role select after the second login");
        AssertNothingOfTheWorld();
        EnterWith(2);
        AssertHeroIs(Roles[1]);
    }

    // The tables, the asset index and the constant pools as the client has them before its first login, the
    // game manager behind its seam, the sample scripts running, and the server; then the login to role select.
    private void Start()
    {
        _session.LoadContent();
        PlaceMarkers();
        GameManager.Install();
        _scripts = new SampleScripts(string.Empty);

        _session.Connect(PlayAsync);
        UntilRoleSelect("role select after the login");
    }

    // The ground markers as the first scene places them: the ring under the selected creature and the tap marker.
    private static void PlaceMarkers()
    {
        var holder = new SceneObject(nameof(SelectedEffectManager));
        holder.MarkPersistent();
        Projector Marker(string name)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(holder.Transform, false);
            var projector = obj.AddComponent<Projector>();
            obj.SetActive(false);
            return projector;
        }
        var ring = Marker("TargetRing");
        var tap = Marker("ClickMarker");
        var markers = holder.AddComponent<SelectedEffectManager>();
        (markers.m_sltTargetEff, markers.m_hitEffect) = (ring, tap.SceneObject);
    }

    private void UntilRoleSelect(string what) =>
        Wait.Until(() => Scenes.CurSceneType == EnumSceneType.CREATE_OR_SELECT_HERO && !Scenes.IsChanging
            && Convert.ToInt32(_scripts!.Run("return #RoleDialogs.roles")[0], System.Globalization.CultureInfo.InvariantCulture) == Roles.Count,
            what, Host, maxFrames: MaxFrames, frameSeconds: Frame, details: Where);

    // The role at list position `position` (1-based) is chosen as the role-select dialog's enter button chooses it;
    // then the world stands with the hero and its plate, the pet, the village gate, a ground item, the monster
    // selected under its ring and the tap marker on the ground.
    private void EnterWith(int position)
    {
        _world = null;
        _scripts!.Run($"RoleDialogs.SendSelection(RoleDialogs.roles[{position}])");
        Wait.Until(() => Scenes.CurSceneType == EnumSceneType.Battle && !Scenes.IsChanging && Hero.IsInited && _world != null
            && CreatureManager.Instance.GetPet(RoadTimeline.PetId) != null && MapGateManager.Instance.m_lstAllMapGate.Count > 0,
            "the village with the hero, its pet and the gate", Host, maxFrames: MaxFrames, frameSeconds: Frame, details: Where);
        _ = _world!.PushAsync(SceneScenarios.AddItem(LootId, RoadTimeline.ItemBaseId, RoadTimeline.Spawn + new Vector3(1f, 0f, 1f),
            RoadTimeline.ItemKeepTime, Roles[position - 1].Id, dropOwnType: 1), CancellationToken.None);
        Wait.Until(() => MapDropItemManager.Instance.GetDropItem(LootId) is VisualObject { gameObject: not null } && Hero.Hud != null
            && CreatureManager.Instance.GetMonster(RoadTimeline.MonsterId) != null,
            "the ground item, the hero's plate and the monster", Host, maxFrames: MaxFrames, frameSeconds: Frame, details: Where);
        // One hit on the monster: its number floats over it.
        var monster = CreatureManager.Instance.GetMonster(RoadTimeline.MonsterId)!;
        var skill = RoadTimeline.JobSkill(Roles[position - 1].Job).Id;
        Wait.Until(() => SkillManager.Instance.CheckCanUseSkill(skill), "the hero's skills", Host, maxFrames: MaxFrames, frameSeconds: Frame, details: Where);
        FightManager.Instance.SetTarget(monster);
        FightManager.Instance.DoAttack(skill, monster);
        Wait.Until(() => WorldObjects().Any(o => o.EndsWith("(number)", StringComparison.Ordinal)), "the hit's number", Host,
            maxFrames: MaxFrames, frameSeconds: Frame / 4, details: Where);
        var markers = SelectedEffectManager.Instance;
        markers.SetTargetEffect(monster);
        markers.AddClickGroundEffect(RoadTimeline.Spawn + new Vector3(2f, 0f, 0f));
        Host.Step(Frame);
        var shown = WorldObjects();
        foreach (var part in (string[])["(gate)", "(particles)", "(plate)", "TargetRing (ring)", "ClickMarker (ring)", "(layer Hero)", "(layer DropItem)"])
            Assert.Contains(shown, o => o.EndsWith(part, StringComparison.Ordinal));
    }

    private void AssertHeroIs(SampleRole role)
    {
        Assert.Equal((role.Name, role.Id), (Hero.Name, Hero.onlyId));
        var look = Hero.feature;
        Assert.Equal((role.Sex, role.Job, role.Dress, role.Hair, role.Face, role.Weapon),
            (look.sex, look.job, look.dress, look.hair, look.face, look.weapon));
        Assert.Equal(role.Name, Hero.Hud!.m_nameLab!.Value);
        // One hero stands in the scene: the earlier role's is gone.
        var heroes = AllObjects().Where(o => o.Layer == Layers.IndexOf("Hero") && o.Transform.Parent == null).ToList();
        Assert.Equal([Hero.gameObject!], heroes);
    }

    private void AssertNothingOfTheWorld()
    {
        var left = WorldObjects();
        Assert.True(left.Count == 0, "left of the world: " + string.Join(", ", left) + "\n" + Where());
        Assert.Null(MainPlayer.Existing?.gameObject);
        Assert.Empty(CreatureManager.Instance.m_creatureMap);
        Assert.Empty(CreatureManager.Instance.m_creatureList);
        Assert.Empty(MapGateManager.Instance.m_lstAllMapGate);
        Assert.Null(MapDropItemManager.Instance.GetDropItem(LootId));
    }

    private static readonly string[] WorldLayers = ["Player", "Hero", "Monster", "Npc", "DropItem", "Effect"];

    // Every object of the scene that shows something of the world: a creature, the hero, a ground item or an effect
    // by its layer, a gate, a plate, a floating number, a particle effect or a projected ring by its part.
    private static List<string> WorldObjects()
    {
        var layers = WorldLayers.Select(Layers.IndexOf).ToHashSet();
        var found = new List<string>();
        foreach (var obj in AllObjects())
        {
            if (!obj.ActiveInHierarchy)
                continue;
            string? why = layers.Contains(obj.Layer) ? "layer " + Layers.NameOf(obj.Layer)
                : obj.GetComponent<MapGate>() != null ? "gate"
                : obj.GetComponent<NormalHUD>() != null ? "plate"
                : obj.GetComponent<HealthChangeBehavour>() != null ? "number"
                : obj.GetComponent<EffectComponent>() != null ? "effect"
                : obj.GetComponent<ParticleSystem>() != null ? "particles"
                : obj.GetComponent<Projector>() != null ? "ring"
                : null;
            if (why != null)
                found.Add($"{PathOf(obj)} ({why})");
        }
        return found;
    }

    private static IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>(HostEngine.Scenes.RootObjects.Select(o => o.Transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.SceneObject.IsDestroyed)
                continue;
            yield return t.SceneObject;
            foreach (var child in t.Children)
                stack.Push(child);
        }
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private string Where() =>
        $"scene {Scenes.CurSceneType} ({Scenes.m_strCurLoadMainSceneName}), changing {Scenes.IsChanging}, hero {Hero.IsInited}/{Hero.IsIniting} "
        + $"{Hero.Name}, connections {_session.ServerOrNull?.Connections.Count}, world {_world != null}\n{string.Join("\n", _session.Log.All().TakeLast(40))}";

    // The road's login and world for every connection: the gate's challenge, the role list, the chosen role's entry,
    // then the world around it with the road's timeline, its fights and the sample gates.
    private async Task PlayAsync(ServerConnection connection, CancellationToken cancel)
    {
        await Next(connection, f => f.CommandId == ConnectionScenarios.PreLoginId, cancel);
        await new Scenario().SendGateReply(RoadSession.Challenge).RunAsync(connection, cancel);
        await Next(connection, f => f.CommandId == ExpectedLogin.LoginId, cancel);
        await new Scenario().Push(RoleScenarios.RoleList(Roles)).RunAsync(connection, cancel);
        var frame = await Next(connection, f => RoleScenarios.SelectedRole(f) is { } id && Roles.Any(r => r.Id == id), cancel);
        var role = Roles.Single(r => r.Id == RoleScenarios.SelectedRole(frame));
        await new Scenario().Push(
            SceneScenarios.ChangeLoadMap((short)Village, 1, RoadTimeline.Spawn.X, 0f, RoadTimeline.Spawn.Z, 0),
            SceneScenarios.MapChanged(role.Id, (short)Village, 1, 0, 0, RoadTimeline.Spawn.X, 0f, RoadTimeline.Spawn.Z, 0, 1),
            SceneScenarios.BaseInfo(new HeroNumbers(role.Level, NowHp: 800, MaxHp: 1000, NowMp: 300, MaxMp: 400), role.Job, 100,
                new PlayerLook(role.Sex, role.Job, role.Level, role.Dress, role.Hair, role.Face, role.Weapon))).RunAsync(connection, cancel);
        await Next(connection, f => f.CommandId == SceneScenarios.ClientIsReadyId, cancel);
        var world = new MapWorld(RoadTimeline.Create(role.Id, role.Name, role.Job, _grid)) { HeroId = role.Id };
        _ = new MapFights(world, role.Id, role.Job, cancel);
        _ = new MapGates(world, role.Id, Village, _gates, cancel) { Grids = id => id == Village ? _grid : null };
        var playing = world.PlayAsync(connection, keepReading: true, cancel);
        await world.Ready.WaitAsync(Limit, cancel);
        _world = world;
        try
        {
            await playing;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or System.Net.Sockets.SocketException)
        {
            // The link was dropped on purpose, or the client closed it on its way to login.
        }
    }

    // The next frame the server wants; pings and keep-alive echoes in between are passed over.
    private static async Task<ReceivedFrame> Next(ServerConnection connection, Func<ReceivedFrame, bool> wanted, CancellationToken cancel)
    {
        var until = DateTime.UtcNow + Limit;
        while (true)
        {
            var frame = await connection.ReceiveFrameAsync(until - DateTime.UtcNow, cancel);
            if (wanted(frame))
                return frame;
        }
    }
}
