/*
 * Each test plays a scripted map timeline through a WorldSession and checks the plates from two
 * sides: the registry's creature and HudManager's list. The constructor prepares the resource
 * table and a plate pool whose templates come from Shelf. A test then enters the map, steps frames
 * until the plates exist, completes the task that holds the timeline back, and steps again until
 * the later push has taken effect. Stepping must come before the checks, because pushes reach the
 * client only as frames run.
 */
using System.Runtime.CompilerServices;
using ContentBuilder.Templates;
using static EndToEnd.Tests.Scene.SceneCast;

namespace EndToEnd.Tests.Scene;

/// <summary>
/// Name plates through the real connection, the scene handler, the real creature registry, the HUD manager and the
/// pools with the sample plate templates and resource rows: every pushed creature gets the plate of its kind, a
/// removal gives its plate back to the plates' pool, and a stall's refresh retitles its plate.
/// </summary>
[Collection(SocketCollection.Name)]
public sealed class PlateSessionTests : IAsyncDisposable
{
    private readonly WorldSession _session = new(wireText: true);
    /// <summary>
    /// Kept so that the removal test can compare a returned plate's parent with the pool's own
    /// transform.
    /// </summary>
    private readonly GameObjectPool _platePool;
    private readonly SceneObject _shelf = new("plate shelf");

    public PlateSessionTests()
    {
        // Forces the static constructor before any template is built. The runtime runs it at most
        // once per process, so repeating the call for each test does no harm.
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        _session.LoadTable(GameResourceInfo.data, "clientdb_resource.json");
        // Switched off before the pool can ask for a template, so whatever is parented here is
        // inactive in the hierarchy.
        _shelf.SetActive(false);
        _platePool = WorldSession.AddPool(WorldSession.Pools(new Shelf(_shelf)), "HealthChange", ResourcePoolType.HealthChange);
    }

    public async ValueTask DisposeAsync()
    {
        await _session.DisposeAsync();
        Fresh.Client();
    }

    // The sample plate templates by the bundle names their pool asks for; creature models are not served.
    private sealed class Shelf(SceneObject hidden) : IPoolAssetLoader
    {
        /// <summary>
        /// Takes the bare name from the bundle path, so "a/plate.ab" reads content/hud/plate.json.
        /// The callback runs before the method returns, whatever sync says, and gets null when
        /// there is no such source.
        /// </summary>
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
            // Passing false lets the instantiated template keep its assets while the bundle itself
            // is released.
            bundle.Unload(false);
            done(template);
        }

        public void LoadInstance(string path, Action<SceneObject?> done) => done(null);
    }

    private CreatureManager Registry => _session.Registry;

    [Fact]
    public async Task Every_pushed_creature_gets_the_plate_of_its_kind_and_a_removal_gives_it_back_to_the_plates_pool()
    {
        // Holds the wolf's departure back until the plates have been checked; otherwise it could
        // leave before its plate was seen.
        var removeOne = new TaskCompletionSource();
        _session.EnterMap(new MapWorld(SceneCast.AllThenTheWolfLeaves(removeOne.Task)));

        var kinds = new (MapObject Obj, Type Plate)[]
        {
            (Walker, typeof(NetWorkHUD)), (Wolf, typeof(MonsterHUD)), (Head, typeof(NpcTopHUD)), (Fox, typeof(MonsterHUD)), (Booth, typeof(NpcTopHUD)),
        };
        // A creature can be missing or still without its plate, so the null-conditional test waits
        // for both.
        _session.Rig.FramesUntil(() => kinds.All(k => Registry.GetCreature(k.Obj.Id)?.Hud != null));
        foreach (var (obj, plate) in kinds)
        {
            var hud = Registry.GetCreature(obj.Id)!.Hud!;
            Assert.Equal((plate, Registry.GetCreature(obj.Id)), (hud.GetType(), (CreatureBase?)hud.Com));
            Assert.Contains(hud, HudManager.Instance.lstHUD);
        }
        // Taken before the removal, because the registry no longer leads to the plate once the
        // wolf is gone.
        var wolfPlate = Registry.GetCreature(Wolf.Id)!.Hud!;

        removeOne.SetResult();
        _session.Rig.FramesUntil(() => Registry.GetCreature(Wolf.Id) == null);
        await _session.SessionsCompletedAsync();

        // Not destroyed, parented to the pool and off the HUD list: together these show a plate
        // that was returned rather than discarded or left in use.
        Assert.False(wolfPlate.IsDestroyed);
        Assert.Same(_platePool.Transform, wolfPlate.Transform.Parent);
        Assert.DoesNotContain(wolfPlate, HudManager.Instance.lstHUD);
        // Five creatures were pushed and one left, so four plates remain.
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
        _session.EnterMap(world);

        _session.Rig.FramesUntil(() => Registry.GetCreature(Booth.Id)?.Hud != null);
        var stall = Assert.IsType<Stall>(Registry.GetCreature(Booth.Id));
        var plate = Assert.IsType<NpcTopHUD>(stall.Hud);
        Assert.Equal(("杂货摊", "stall_bg3", 80004u), (plate.m_stallName!.Value, plate.m_stallImage!.picName, stall.feature.dress));

        restock.SetResult();
        // The new dress marks the refresh as applied; the titles are read only after it.
        _session.Rig.FramesUntil(() => stall.feature.dress == 80005u);
        await _session.SessionsCompletedAsync();

        // The restock changes both labels on the same plate object, while the stall keeps the name
        // it appeared with.
        Assert.Equal(("杂货摊·新货", "杂货摊·新货", "杂货摊"), (plate.m_stallName.Value, plate.m_nameLab!.Value, stall.Name));
        Assert.Equal(80005u, stall.m_featureId);
    }
}
