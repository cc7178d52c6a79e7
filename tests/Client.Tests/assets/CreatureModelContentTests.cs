using System.Text.Json;
using Client.Tests.data;
using ContentBuilder.Assets;
using ContentBuilder.Models;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// The sample creature models against the sample tables: every model a creature or the flight asks for has a resource
/// row, a pool in the pool holder, a template built from the creature sources under the name the pool loads; a
/// creature's carries its avatar controller, a tap capsule whose size the row's collider column (height first) gives
/// and, but for the stall, a flat shadow part with its shadow component and the animator state controller that hands
/// its animator's states (the pick's end among them) to its creature.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CreatureModelContentTests : IDisposable
{
    private const uint Balloon = 9001000;
    private const uint StallDress = 80004;
    private const uint RestockedStallDress = 80005;
    private const uint HeroModel = 10001;
    private const uint FallbackHeroModel = 141004000;
    private const uint WolfModel = 20001;

    // The players' bodies, one per job (1 to 6), which the hero and the other players wear.
    private static readonly uint[] JobBodies = [141004001, 141004002, 141004003, 141004004, 141004005, 141004006];

    private readonly AssetHost _host = new();

    public CreatureModelContentTests() => RowTables.FillSamples();

    public void Dispose() => _host.Dispose();

    private static string Content(params string[] path) => Path.Combine([AppContext.BaseDirectory, "content", .. path]);

    private static Dictionary<uint, JsonElement> Rows(string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Content("tables", table + ".json")));
        return doc.RootElement.GetProperty("rows").EnumerateArray()
            .ToDictionary(r => r.GetProperty("id").GetUInt32(), r => r.GetProperty("fixed").Clone());
    }

    /// <summary>The model rows the sample creatures show: each monster's, each placed NPC's, the stall's before and after its restock, the hero's, the balloon.</summary>
    public static TheoryData<uint> ModelRows()
    {
        var monsters = Rows("mydb_monster_tbl");
        var rows = new SortedSet<uint>(JobBodies) { Balloon, StallDress, RestockedStallDress, HeroModel, FallbackHeroModel, WolfModel };
        foreach (var monster in monsters.Values)
            rows.Add(monster.GetProperty("modelid").GetUInt32());
        foreach (var placement in Rows("mydb_npcgen_tbl").Values)
        {
            if (monsters.TryGetValue(placement.GetProperty("monid").GetUInt32(), out var monster))
                rows.Add(monster.GetProperty("modelid").GetUInt32());
        }
        return new TheoryData<uint>(rows);
    }

    private static HashSet<int> HolderPools()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Content("pools", "holder", "GamePools.json")));
        return doc.RootElement.GetProperty("children").EnumerateArray()
            .SelectMany(c => c.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == "GameObjectPool")
            .Select(c => c.GetProperty("fields").GetProperty("m_PoolType").GetInt32()).ToHashSet();
    }

    [Theory]
    [MemberData(nameof(ModelRows))]
    public void Each_creature_model_row_names_a_pooled_template_with_a_capsule_of_the_rows_size(uint id)
    {
        var row = GameDBData.Instance.GetGameResourceInfo(id);
        Assert.NotNull(row);
        Assert.Contains((int)row.pooltype, HolderPools());
        var source = Content("models", "Creature", row.prefabname + ".json");
        Assert.True(File.Exists(source), $"{id}: no creature model {row.prefabname}");
        // scripts/build-content.sh installs the creature sources under this folder, where the pool asks.
        Assert.Equal("resourcesab/model/" + row.prefabname + ".prefab", GamePoolManager.BundleName(row.pooltype, row.prefabname));

        var name = row.prefabname + ".prefab";
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(File.ReadAllText(source), Content("animators")), name, out var error)
            ?? throw new InvalidOperationException(error);
        var model = bundle.LoadAsset<TemplateAsset>(name)!.Instantiate();
        Assert.Empty(_host.Log.Warnings("is not known"));
        var capsule = model.GetComponent<CapsuleCollider>();
        if (id == Balloon)
        {
            Assert.Null(capsule);
            return;
        }
        Assert.NotNull(capsule);
        Assert.NotNull(model.GetComponent<AvatorMain>());
        // The animator's state behaviours look for the controller on the animator's own object.
        var controller = model.GetComponent<AnimatorStateController>();
        Assert.Equal(id is not (StallDress or RestockedStallDress), controller != null);
        if (model.GetComponent<Animator>() is { } animator)
            Assert.Same(animator.SceneObject, controller?.SceneObject);
        var sizes = row.ColliderParameters!;
        Assert.Equal((capsule.Height, capsule.Radius, capsule.Height * 0.5f), (sizes[0], sizes[1], capsule.Center.Y));
        var shadow = model.Transform.Find("shadow")?.SceneObject;
        Assert.Equal(id is not (StallDress or RestockedStallDress), shadow?.GetComponent<CreatureShadow>() != null);
        if (shadow != null)
            Assert.NotNull(shadow.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void A_model_source_passes_its_own_and_its_parts_components_into_the_template()
    {
        const string json = """
            {"name": "x", "components": [{"type": "CapsuleCollider", "fields": {"Height": 3, "Radius": 0.25}}, {"type": "BoxCollider", "enabled": false}],
             "parts": [{"name": "a", "shape": "box", "components": [{"type": "BoxCollider", "fields": {"Size": [2, 2, 2]}}]}]}
            """;
        var bundle = AssetBundle.LoadFromMemory(ModelSource.Bundle(json), "x.prefab", out var error) ?? throw new InvalidOperationException(error);
        var model = bundle.LoadAsset<TemplateAsset>("x.prefab")!.Instantiate();

        var capsule = model.GetComponent<CapsuleCollider>()!;
        Assert.Equal((3f, 0.25f), (capsule.Height, capsule.Radius));
        Assert.False(model.GetComponent<BoxCollider>()!.Enabled);
        var part = model.Transform.Find("a")!.SceneObject;
        Assert.NotNull(part.GetComponent<MeshRenderer>());
        Assert.Equal(new System.Numerics.Vector3(2), part.GetComponent<BoxCollider>()!.Size);
    }

    [Theory]
    [InlineData("""{"name": "x", "components": {"type": "BoxCollider"}, "parts": [{"name": "a", "shape": "box"}]}""", "list of at most")]
    [InlineData("""{"name": "x", "components": [{"fields": {}}], "parts": [{"name": "a", "shape": "box"}]}""", "names its type")]
    [InlineData("""{"name": "x", "components": [{"type": "../Box"}], "parts": [{"name": "a", "shape": "box"}]}""", "names its type")]
    [InlineData("""{"name": "x", "parts": [{"name": "a", "shape": "box", "components": [{"type": "BoxCollider", "fields": [1]}]}]}""", "are an object")]
    public void A_components_list_that_does_not_fit_is_refused(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ModelSource.Bundle(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
