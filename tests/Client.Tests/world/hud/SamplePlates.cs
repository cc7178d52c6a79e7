using System.Runtime.CompilerServices;
using Client.Tests.assets.pools;
using ContentBuilder.Tables;
using HostEngine;
using RyEngine;

namespace Client.Tests.world.hud;

/// <summary>The sample name plates of content/hud, made from their templates as the pools make them.</summary>
internal static class SamplePlates
{
    /// <summary>Template names by resource id, as the sample resource table has them.</summary>
    public static readonly (uint Id, ResourcePoolType Pool, string Name)[] Rows =
    [
        (HudManager.PlayerPlateId, ResourcePoolType.HealthChange, "hud_player"),
        (HudManager.MonsterPlateId, ResourcePoolType.HealthChange, "hud_monster"),
        (HudManager.NpcPlateId, ResourcePoolType.HealthChange, "hud_npc"),
        (HudManager.GatePlateId, ResourcePoolType.HealthChange, "hud_gate"),
        (HudManager.DropPlateId, ResourcePoolType.HealthChange, "hud_drop"),
        (HudManager.NpcBubbleId, ResourcePoolType.Public, "hud_npcbubble"),
    ];

    public static string Json(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "hud", name + ".json"));

    public static TemplateAsset Template(string name)
    {
        // The client's component types are known once the asset pipeline has started.
        RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);
        return new TemplateAsset(name + ".prefab", Json(name));
    }

    /// <summary>Puts every sample plate on the fixture's shelf under the bundle its pool asks for.</summary>
    public static void Shelve(GamePoolFixture pools)
    {
        var shelf = new SceneObject("Plate shelf");
        shelf.SetActive(false);
        foreach (var (_, pool, name) in Rows)
        {
            var template = Template(name).Instantiate();
            template.Transform.SetParent(shelf.Transform, false);
            pools.Shelf.Templates[GamePoolManager.BundleName(pool, name)] = template;
        }
    }

    /// <summary>The plates' resource rows, for a resource table a test fills.</summary>
    public static void AddRows(TableSource source)
    {
        foreach (var (id, pool, name) in Rows)
            source.AddRow(id).With("id", id).With("pooltype", (int)pool).With("maxcachecnt", 8).With(TableCell.Text("prefabname", name));
    }

    public static T Make<T>(string name) where T : NormalHUD =>
        Template(name).Instantiate().GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");
}
