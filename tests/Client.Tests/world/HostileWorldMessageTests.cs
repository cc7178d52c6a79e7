/*
 * Builds a small playable village around a WorldStage, then feeds it bad network messages and
 * checks that nothing leaks into the scene. The constructor publishes the grid and navigation
 * through static slots, registers the message handlers and fills the scene by sending ordinary add
 * messages, so setup takes the same receive path as the tests. The number tests start from a good
 * template, overwrite one float found by reflection, and compare a text snapshot from before and
 * after the send. The id and count tests state for each case whether a refusal line is expected.
 * The tests finish with AssertSceneSound, which walks the transforms and then cross-checks the
 * creature registry against the scene.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using ContentBuilder.Maps;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>
/// A live village (its walk grid, mesh and ground, the hero, creatures of every kind, an item on the ground and a
/// camera) receives hostile world messages through the receive dispatch: after each, no transform of the scene is
/// not finite, the registry's maps and the scene's creature objects agree, and a refused message said so in one line.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class HostileWorldMessageTests : IDisposable
{
    /// <summary>
    /// The ids up to Newcomer belong to objects the constructor adds. Newcomer is left unused by
    /// the setup, so a template that adds it is a true first add, and a refused one must leave no
    /// entry for 20 in the snapshot.
    /// </summary>
    private const uint Player = 11;
    private const uint MonsterId = 12;
    private const uint StallId = 13;
    private const uint ItemId = 14;
    private const uint Newcomer = 20;

    /// <summary>
    /// The last two values are finite, just inside the float limit of about 3.4028e38, so a plain
    /// finiteness check lets them through. They are refused only if the range is checked too;
    /// squaring one in a distance would already overflow to infinity.
    /// </summary>
    private static readonly float[] s_hostile = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3.4e38f, -3.4e38f];

    private readonly WorldStage _stage = new();
    private readonly GameMapInfo _grid;
    private readonly Vector3 _centre;

    /// <summary>
    /// The order matters: grid, navigation and ground come first, then the handlers, then the hero,
    /// and only then the messages that place objects, because those messages are dispatched at once
    /// against whatever is set up by then.
    /// </summary>
    public HostileWorldMessageTests()
    {
        var source = MapSource.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "maps", "village.json")));
        _grid = GameMapInfo.Parse(source.ToGridFile(), out var error) ?? throw new InvalidOperationException(error);
        _grid.ToTransform(UtilityConfig.m_MapGirdInfo);
        // The collider under the ground object and the navigation mesh share this one height grid,
        // so walking and ground hits agree on the terrain.
        var heights = new HeightGrid(_grid.Columns, _grid.Rows, _grid.heights, new Vector3(_grid.fOriginX, 0f, _grid.fOriginY),
            new Vector2(source.CellsPerUnitX, source.CellsPerUnitZ));
        Navigation.Active = new GridNavMesh(heights, _grid.flags);
        CurrentMapGrid.Source = new Grid(_grid);
        var ground = new SceneObject("WalkGridGround") { Layer = Layers.IndexOf("Ground") };
        ground.AddComponent<HeightfieldCollider>().Heights = heights;
        // Placing everything around the middle cell keeps the good positions well inside the grid,
        // so a refusal can only come from the one number a test has changed.
        var (x, z) = source.CentreOf(_grid.Columns / 2, _grid.Rows / 2);
        _centre = new Vector3(x, 0f, z);
        WorldStage.AddCamera(_centre + new Vector3(0f, 8f, -10f));

        // These slots must be filled before the first Send below, since the scene itself is
        // populated through the dispatch.
        ClientCmdManager.Instance.m_ClientCmds[3] = new doClientSceneCmd();
        ClientCmdManager.Instance.m_ClientCmds[4] = new doClientMagicCmd();
        _stage.Hero.Init(true);
        Send(PlayerAt(Player, _centre));
        Send(WorldStage.AddMonster(MonsterId, at: _centre + Vector3.UnitX));
        Send(StallAt(StallId, _centre - Vector3.UnitX));
        Send(ItemAt(ItemId, _centre + Vector3.UnitZ));
        // One frame runs here so that work the adds leave for the next update is done before a
        // test takes its first snapshot.
        _stage.Host.Step(0.02f);
    }

    /// <summary>
    /// The grid source and the navigation mesh are static and would outlive this instance. Clearing
    /// them matters to other tests that run in the same process, some of which count on there being
    /// no walk grid.
    /// </summary>
    public void Dispose()
    {
        CurrentMapGrid.Source = null;
        Navigation.Active = null;
        _stage.Dispose();
    }

    /// <summary>
    /// Adapts the parsed grid to the interface the client reads the current map through; it hands
    /// back the same instance on each read.
    /// </summary>
    private sealed class Grid(GameMapInfo grid) : ICurrentMapGrid
    {
        public GameMapInfo? CurMapGridInfo => grid;
    }

    /// <summary>
    /// Records are turned into bytes first, so a typed message goes through the same entry point as
    /// the raw byte messages and its numbers must survive parsing, not just a direct handler call.
    /// </summary>
    private static void Send(NetStruct message) => Send(message.GetData());

    private static void Send(byte[] bytes) => MsgReciveer.Instance.OnReceiveMsg(bytes);

    private static stMapAddPlayer PlayerAt(uint id, Vector3 at) => WorldStage.AddPlayer(id, at);

    /// <summary>
    /// The nested feature records are filled in because Floats skips a null record: left out, any
    /// floats inside them would drop out of the generated cases without a failure.
    /// </summary>
    private static stMapAddStall StallAt(uint id, Vector3 at) => new()
    {
        objid = id, curPos = WorldStage.Vector(at), name = "stall",
        feature = new stPlayerFeature { featureData = new stSelectPlayerFeature() },
    };

    private static stMapAddItem ItemAt(uint id, Vector3 at) => new() { objId = id, itemBaseId = 1, pos = WorldStage.Vector(at) };

    // Each world message that carries a number the scene uses, as the server sends it to this village.
    private NetStruct Template(string kind) => kind switch
    {
        nameof(stMapChanged) => new stMapChanged { objid = WorldStage.HeroId, mapid = new unMapId(), pos = WorldStage.Vector(_centre) },
        nameof(stChangeLoadMapData) => new stChangeLoadMapData { mapid = new unMapId(), pos = WorldStage.Vector(_centre) },
        nameof(stMapMoveObjRet) => new stMapMoveObjRet { objid = MonsterId, curPos = WorldStage.Vector(_centre), movespeed = 30 },
        nameof(stMapAddPlayer) => PlayerAt(Newcomer, _centre),
        nameof(stMapAddMonster) => WorldStage.AddMonster(Newcomer, at: _centre),
        nameof(stMapAddStall) => StallAt(Newcomer, _centre),
        nameof(stMapAddItem) => ItemAt(Newcomer, _centre),
        nameof(stCretClientAddItemToBagRet) => new stCretClientAddItemToBagRet { objid = Player, itemid = 1, monsterPos = WorldStage.Vector(_centre), itemidx = 3 },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// A kind listed here needs an arm in both Template and Paths.FloatPaths. Template throws for a
    /// kind it does not know, but FloatPaths falls through to the item-to-bag record, which would
    /// yield paths of the wrong message.
    /// </summary>
    private static readonly string[] s_kinds =
    [
        nameof(stMapChanged), nameof(stChangeLoadMapData), nameof(stMapMoveObjRet), nameof(stMapAddPlayer),
        nameof(stMapAddMonster), nameof(stMapAddStall), nameof(stMapAddItem), nameof(stCretClientAddItemToBagRet),
    ];

    /// <summary>Every float member of every template (nested records included), with each hostile value, and two far-off places on the map's plane.</summary>
    public static TheoryData<string, string, float> FloatCases()
    {
        // The theory data is static and is gathered without a test instance, so it cannot call
        // Template, which needs _centre. It carries only the kind, path and value, and the test
        // rebuilds the message from them.
        var cases = new TheoryData<string, string, float>();
        var probe = new HostileWorldMessageTests.Paths();
        foreach (var kind in s_kinds)
        {
            foreach (var path in probe.FloatPaths(kind))
            {
                // Each path yields five cases, one for each hostile value, so a message with a
                // single three-float position adds fifteen.
                foreach (var value in s_hostile)
                    cases.Add(kind, path, value);
            }
        }
        // Finite and within a million, but off the village's grid.
        cases.Add(nameof(stMapAddMonster), "curPos.X", 900_000f);
        cases.Add(nameof(stMapMoveObjRet), "curPos.Z", -5_000f);
        return cases;
    }

    // The float paths of the templates, read from fresh records without a stage.
    private sealed class Paths
    {
        public List<string> FloatPaths(string kind)
        {
            // These records must have the same nested records filled as those from Template, since
            // a path found here is looked up there again. The values do not matter, only which
            // fields exist. The cast on the first arm gives the switch its common type.
            var record = kind switch
            {
                nameof(stMapChanged) => (CppStruct)new stMapChanged { mapid = new unMapId(), pos = new stVector3() },
                nameof(stChangeLoadMapData) => new stChangeLoadMapData { mapid = new unMapId(), pos = new stVector3() },
                nameof(stMapMoveObjRet) => new stMapMoveObjRet { curPos = new stVector3() },
                nameof(stMapAddPlayer) => PlayerAt(1, default),
                nameof(stMapAddMonster) => WorldStage.AddMonster(1),
                nameof(stMapAddStall) => StallAt(1, default),
                nameof(stMapAddItem) => ItemAt(1, default),
                _ => new stCretClientAddItemToBagRet { monsterPos = new stVector3() },
            };
            // Only the paths are kept; the setters are bound to these throwaway records and would
            // not touch the message a test sends.
            return Floats(record, string.Empty).Select(f => f.Path).ToList();
        }
    }

    /// <summary>
    /// Walks the public instance fields depth first and pairs each float with a dotted path and a
    /// setter. A field pos holding a record with a float X gives "pos.X". Each setter is bound to
    /// the record object it was found on, so a nested value is written where it lives. Properties
    /// are not visited, fields marked HideInCppStruct are skipped, and a null nested record
    /// contributes nothing.
    /// </summary>
    private static IEnumerable<(string Path, Action<float> Set)> Floats(object record, string prefix)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsDefined(typeof(HideInCppStructAttribute)))
                continue;
            if (field.FieldType == typeof(float))
            {
                var f = field;
                yield return (prefix + f.Name, v => f.SetValue(record, v));
            }
            else if (typeof(CppStruct).IsAssignableFrom(field.FieldType) && field.GetValue(record) is { } inner)
            {
                foreach (var nested in Floats(inner, prefix + field.Name + "."))
                    yield return nested;
            }
        }
    }

    /// <summary>
    /// Gives the id the refusal line is expected to name. A message that matches none of the arms
    /// is expected to be reported as object 0, so a new kind with its own id needs an arm here.
    /// </summary>
    private static uint ObjectOf(NetStruct message) => message switch
    {
        stMapAddObject add => add.clientTmpId,
        stMapChanged changed => changed.objid,
        stMapMoveObjRet move => move.objid,
        stCretClientAddItemToBagRet taken => taken.objid,
        _ => 0,
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void A_number_that_is_not_finite_or_off_the_map_refuses_the_message_with_one_line_and_changes_nothing(string kind, string path, float value)
    {
        var message = Template(kind);
        // Single makes the test fail loudly if the path is missing from the template or occurs
        // twice, instead of sending an unchanged, valid message.
        Floats(message, string.Empty).Single(f => f.Path == path).Set(value);
        var before = Snapshot();

        Send(message);
        // The frame after the send gives a partly applied message the chance to show: a value
        // stored by the handler but used only in an update would otherwise slip past the
        // comparison.
        _stage.Host.Step(0.02f);

        // Ending the expected text at ": its " ties the refusal to one of the message's numbers,
        // so a refusal over the id alone would not satisfy it. Single also rules out the same
        // refusal being logged twice.
        Assert.Single(_stage.Log.Warnings(string.Create(CultureInfo.InvariantCulture, $"refused {kind} for object {ObjectOf(message)}: its ")));
        Assert.Equal(before, Snapshot());
        AssertSceneSound();
    }

    /// <summary>Messages whose numbers are all usable but whose ids or kinds are not, and removals of what is not there.</summary>
    public static TheoryData<string> OddCases() =>
    [
        "add with id 0", "add with the hero's id", "add of an unknown kind", "player add with id 0",
        "add with id 0xFFFFFFFF", "delete proxy 0", "delete proxy 0xFFFFFFFF", "delete proxy of the stall",
        "delete creature 0", "move of 0", "move of 0xFFFFFFFF", "special action of 0xFFFFFFFF", "special action 0x7FFFFFFF",
        "gate -1 shown", "gate 0x7FFFFFFF shown", "item with id 0", "item removal of 0", "skill list with count -4",
        "skill list with a count past its bytes", "message of an unknown id",
    ];

    [Theory]
    [MemberData(nameof(OddCases))]
    public void Odd_ids_kinds_and_counts_keep_the_scene_finite_and_the_registry_whole(string hostile)
    {
        // The chosen arm sends its message as a side effect and returns the expected warning, or
        // null when the message should pass without a refusal. The last arm serves the unknown-id
        // case, and any other name without an arm of its own would land there as well, so a new
        // case needs both its name in OddCases and an arm.
        var refused = hostile switch
        {
            "add with id 0" => Refused(WorldStage.AddMonster(0, at: _centre), "refused stMapAddMonster for object 0: "),
            "add with the hero's id" => Refused(WorldStage.AddMonster(WorldStage.HeroId, at: _centre), $"refused stMapAddMonster for object {WorldStage.HeroId}: "),
            "add of an unknown kind" => Refused(WorldStage.AddMonster(Newcomer, (emMapObjType)200, at: _centre), $"refused stMapAddMonster for object {Newcomer}: its kind 200"),
            "player add with id 0" => Refused(PlayerAt(0, _centre), "refused stMapAddPlayer for object 0: "),
            "add with id 0xFFFFFFFF" => Accepted(WorldStage.AddMonster(uint.MaxValue, at: _centre)),
            "delete proxy 0" => Accepted(new stMapDelFeatureProxy { objid = 0 }),
            "delete proxy 0xFFFFFFFF" => Accepted(new stMapDelFeatureProxy { objid = uint.MaxValue }),
            "delete proxy of the stall" => Accepted(new stMapDelFeatureProxy { objid = StallId }),
            "delete creature 0" => Accepted(new stMapDelCreature { objid = 0 }),
            "move of 0" => Accepted(new stMapMoveObjRet { objid = 0, curPos = WorldStage.Vector(_centre) }),
            "move of 0xFFFFFFFF" => Accepted(new stMapMoveObjRet { objid = uint.MaxValue, curPos = WorldStage.Vector(_centre) }),
            "special action of 0xFFFFFFFF" => Accepted(new stClientSendMsgToRef { objId = uint.MaxValue, SpecialActionID = 1 }),
            "special action 0x7FFFFFFF" => Accepted(new stClientSendMsgToRef { objId = Player, SpecialActionID = int.MaxValue }),
            "gate -1 shown" => Accepted(new stRefreshMapCrossGate { dbgateid = -1, bshow = true }),
            "gate 0x7FFFFFFF shown" => Accepted(new stRefreshMapCrossGate { dbgateid = int.MaxValue, bshow = true }),
            "item with id 0" => Accepted(ItemAt(0, _centre)),
            "item removal of 0" => Accepted(new stMapDelItem { objId = 0 }),
            "skill list with count -4" => Refused(Convert.FromHexString("0401fcffffffff"), "refused stSendAllMagicCmd: "),
            "skill list with a count past its bytes" => Refused(Convert.FromHexString("0401ffffff7f00"), "refused stSendAllMagicCmd: "),
            _ => Accepted([0x03, 0xEE, 1, 2, 3]),
        };

        _stage.Host.Step(0.02f);

        // A message expected to pass may still have no effect, such as a delete for an id nobody
        // holds; what counts is that it is not reported as refused.
        if (refused is { } line)
            Assert.Single(_stage.Log.Warnings(line));
        else
            Assert.Empty(_stage.Log.Warnings("refused"));
        Assert.Empty(_stage.Log.Errors(string.Empty));
        AssertSceneSound();
    }

    [Fact]
    public void The_smallest_map_change_at_infinity_is_refused_and_leaves_the_hero_where_it_stood()
    {
        // Both positions are kept because they are separate state: the hero's place in the scene
        // could stay put while the last position taken from the server had already been
        // overwritten.
        var heroAt = _stage.Hero.Position;
        var serverPos = HeroManager.Instance.m_serverPos;

        Send(Convert.FromHexString("0303f40100000002010000000000f4650000807fe87f4b40852bad3e020100"));
        _stage.Host.Step(0.02f);

        // The expected text stops after the first component, so the case depends on the infinite X
        // and not on how the other two are printed.
        Assert.Single(_stage.Log.Warnings("refused stMapChanged for object 500: its pos (Infinity, "));
        Assert.Equal((heroAt, serverPos), (_stage.Hero.Position, HeroManager.Instance.m_serverPos));
        AssertSceneSound();
    }

    /// <summary>
    /// Sends at once and only passes the expected line back; the check itself happens in the test
    /// after a frame has run. The overload below does the same for raw bytes that no record could
    /// produce on its own.
    /// </summary>
    private string? Refused(NetStruct message, string line)
    {
        Send(message);
        return line;
    }

    private static string? Refused(byte[] bytes, string line)
    {
        Send(bytes);
        return line;
    }

    /// <summary>
    /// Null is the signal that no refusal is expected. It is returned whether or not the message
    /// changed anything.
    /// </summary>
    private static string? Accepted(NetStruct message)
    {
        Send(message);
        return null;
    }

    private static string? Accepted(byte[] bytes)
    {
        Send(bytes);
        return null;
    }

    // What a refused message must leave as it was: the registry's entries, where each creature stands, the items.
    private string Snapshot()
    {
        // Sorting by key makes the text independent of dictionary order, so two equal states give
        // equal strings. The type name is included so that a creature replaced by another kind
        // under the same id shows up, and both the shown and the server position are included
        // because either could change alone.
        var registry = _stage.Registry;
        var creatures = registry.m_creatureMap.OrderBy(p => p.Key)
            .Select(p => FormattableString.Invariant($"{p.Key}:{p.Value.GetType().Name}@{p.Value.Position}/{p.Value.ServerPos}"));
        var items = MapDropItemManager.Instance.dropItemMap.OrderBy(p => p.Key).Select(p => FormattableString.Invariant($"item {p.Key}@{p.Value.Position}"));
        return string.Join("; ", creatures.Concat(items).Append(FormattableString.Invariant($"hero@{_stage.Hero.Position}")));
    }

    /// <summary>
    /// Faults are gathered over the whole scene before asserting, so a failure names up to ten
    /// affected objects by path and not just the first one met.
    /// </summary>
    private void AssertSceneSound()
    {
        var bad = new List<string>();
        foreach (var root in Scenes.RootObjects)
            Walk(root.Transform, root.Name, bad);
        Assert.True(bad.Count == 0, "transforms that are not finite: " + string.Join(", ", bad.Take(10)));
        AssertRegistryWhole(_stage.Registry);
    }

    private static void Walk(Transform t, string path, List<string> bad)
    {
        // World position and rotation are read here, so one bad parent also shows up in its
        // children; the paths in the report help to find the topmost one.
        if (!Finite(t.Position) || !Finite(t.LocalScale) || !Finite(t.Rotation))
            bad.Add(FormattableString.Invariant($"{path} at {t.Position} turned {t.Rotation} scaled {t.LocalScale}"));
        // An anchored position is separate state on interface elements, such as a label placed
        // from a projected world point, so it is checked as well.
        if (t is RectTransform rect && !(float.IsFinite(rect.AnchoredPosition.X) && float.IsFinite(rect.AnchoredPosition.Y)))
            bad.Add(FormattableString.Invariant($"{path} anchored at {rect.AnchoredPosition}"));
        foreach (var child in t.Children)
            Walk(child, path + "/" + child.SceneObject.Name, bad);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// Root objects are recognised as creatures by these name prefixes. "MainPlayer_" does not
    /// start with "Player_", so the hero stays out of this set and is checked separately.
    /// </summary>
    private static readonly string[] s_creatureObjects = ["Player_", "Monster_", "Pet_", "NPC_", "Stall_"];

    /// <summary>The kind maps hold only what the main map holds, under the same id; every entry is a live creature; the scene's creature objects are the entries' own.</summary>
    internal static void AssertRegistryWhole(CreatureManager registry)
    {
        var main = registry.m_creatureMap;
        // Compares by reference, so two different creatures under the same id in the two maps
        // fail. The check runs one way only: the main map may hold a creature that is in none of
        // the kind maps.
        void Within<T>(string name, Dictionary<uint, T> map) where T : CreatureBase
        {
            foreach (var (id, creature) in map)
                Assert.True(main.TryGetValue(id, out var held) && ReferenceEquals(held, creature), $"{name} holds {id}, which the main map does not");
        }
        Within("the monster map", registry.m_monsterMap);
        Within("the player map", registry.m_playerMap);
        Within("the pet map", registry.m_petMap);
        Within("the NPC map", registry.m_npcMap);
        // Membership is checked by value and not by id, so this does not require the two NPC maps
        // to share their keys.
        foreach (var npc in registry.m_npcBaseMap.Values)
            Assert.Contains(npc, registry.m_npcMap.Values);
        foreach (var (id, creature) in main)
        {
            Assert.False(creature.IsDespawned, $"the main map holds {id}, which has despawned");
            Assert.False(creature.gameObject is null or { IsDestroyed: true }, $"the main map holds {id} without its scene object");
        }
        var owned = main.Values.Select(c => c.gameObject).Where(g => g != null).ToHashSet();
        var scene = Scenes.RootObjects.Where(o => s_creatureObjects.Any(p => o.Name.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.All(scene, o => Assert.True(owned.Contains(o), $"the scene object {o.Name} belongs to no entry"));
        // The check above shows that each creature object in the scene has an entry; equal counts
        // add the other direction. With three owned objects and two in the scene, one entry's
        // object is missing from the roots or lacks a known prefix.
        Assert.Equal(owned.Count, scene.Count);
        // The hero is never an entry: its one scene object is the hero's own, and none is left when it goes.
        var heroObject = MainPlayer.Existing?.gameObject;
        Assert.DoesNotContain(main.Values, c => c is MainPlayer);
        Assert.All(Scenes.RootObjects.Where(o => !o.IsDestroyed && o.Name.StartsWith("MainPlayer_", StringComparison.Ordinal)),
            o => Assert.True(ReferenceEquals(o, heroObject), $"the hero object {o.Name} belongs to no hero"));
    }
}
