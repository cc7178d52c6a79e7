/*
 * Checks how a JSON template from a bundle becomes a live tree of scene objects.
 * LoadInstantiateGameObject loads the bundle, builds a new copy for each request and hands it to
 * the callback. References inside the template are resolved during the copy: to objects and
 * components of the same copy, to assets of the template's own bundle or of others, and to nested
 * templates. Other bundles have to be loaded by then, either through a recorded dependency or by
 * hand. Living copies keep their bundle in the cache.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class TemplateCopyTests
{
    private static string P(string name) => AssetHost.Prefix + name;

    /// <summary>
    /// Body/Slot is a path from the template's root. Icon takes its sprite from ui/common, which
    /// Install provides, while Title names ui/nowhere, which does not exist, so one template shows
    /// both a found and a missing asset.
    /// </summary>
    private const string Bag = """
        {"name": "Bag", "rect": {}, "components": [{"type": "RyImage", "fields": {"m_property": {"m_ID": 5}}}, {"type": "CellHolder", "fields": {"m_cell": {"$obj": "Body/Slot"}}}],
         "children": [{"name": "Body", "rect": {}, "children": [
             {"name": "Slot", "rect": {}, "components": [{"type": "RyTab", "fields": {"m_property": {"m_ID": 7}}}]},
             {"name": "Icon", "rect": {}, "components": [{"type": "Image", "fields": {"sprite": {"$asset": {"bundle": "ui/common", "name": "bg"}}}}]}]},
           {"name": "Title", "rect": {}, "components": [{"type": "Image", "fields": {"sprite": {"$asset": {"bundle": "ui/nowhere", "name": "bg"}}}}]}]}
        """;

    /// <summary>
    /// A component with one field for each kind of target: an object, a sprite and another
    /// component. The template's JSON fills the fields by name, so renaming one here means changing
    /// the JSON too.
    /// </summary>
    public sealed class CellHolder : Component
    {
        public SceneObject? m_cell;
        public Sprite? m_icon;
        public RyTab? m_tab;
    }

    /// <summary>
    /// Templates name components by text, so the type has to be registered before the first copy. A
    /// static constructor runs once, before the first test object is created.
    /// </summary>
    static TemplateCopyTests() => ComponentTypes.Register(nameof(CellHolder), typeof(CellHolder));

    private static void Install(AssetHost host)
    {
        host.Installed(P("ui/common"), new BundleWriter().PngTexture("bg.png", PngWriter.Solid(2, 2, 1, 2, 3))
            .Sprite("bg", "bg.png", new SpriteSpec("bg", 0, 0, 2, 2)).ToArray());
        host.Installed(P("ui/bag"), new BundleWriter().Template("bag.prefab", Bag).ToArray());
        // No test here loads ui/common itself. This record is what brings it in along with ui/bag,
        // so that the sprite reference can be resolved.
        host.Resources.RecordDependencies(P("ui/bag"), [P("ui/common")]);
    }

    [Fact]
    public void A_template_from_a_bundle_copies_into_its_own_tree_with_values_and_assets_of_other_loaded_bundles()
    {
        using var host = new AssetHost();
        Install(host);
        var copies = new List<(SceneObject? Copy, object?[]? Args)>();
        host.Resources.LoadInstantiateGameObject("ui/bag", (o, a) => copies.Add((o, a)), LoadOptions.Sync, ["mine"]);
        host.Resources.LoadInstantiateGameObject("ui/bag", (o, a) => copies.Add((o, a)), LoadOptions.Sync, ["mine"]);

        Assert.Equal(2, copies.Count);
        var (copy, args) = copies[0];
        // The callback does not get the caller's arguments directly. They come as the second
        // element of a new array whose first element is false here.
        Assert.Equal(2, args!.Length);
        Assert.Equal(false, args[0]);
        Assert.Equal(["mine"], (object?[])args[1]!);
        var image = copy!.GetComponent<RyImage>()!;
        Assert.Equal(5u, image.m_property.m_ID);
        // Values are built anew for each copy, so changing the property of one panel cannot change
        // the other.
        Assert.NotSame(image.m_property, copies[1].Copy!.GetComponent<RyImage>()!.m_property);
        var slot = copy.Transform.Find("Body/Slot")!.SceneObject;
        Assert.Equal(7u, slot.GetComponent<RyTab>()!.m_property.m_ID);
        // The reference leads to the slot inside this copy, not to one shared with the template or
        // the second copy.
        Assert.Same(slot, copy.GetComponent<CellHolder>()!.m_cell);
        var common = host.Caches.GetCachedAssetBundle(P("ui/common"))!.bundle!;
        // Assets are the opposite of values: the copy holds the very sprite of the cached bundle,
        // not a duplicate.
        Assert.Same(common.LoadAsset<Sprite>("bg"), copy.Transform.Find("Body/Icon")!.SceneObject.GetComponent<Image>()!.Sprite);
        // A reference that cannot be resolved costs only that sprite and a warning; the rest of
        // the tree is still built.
        Assert.Null(copy.Transform.Find("Title")!.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("ui/nowhere", StringComparison.Ordinal));

        // The bundle stays while either copy lives.
        var caches = host.Caches;
        // The same unload request is made three times, with two copies alive, then one, then none.
        // Only the last may succeed, since each living copy counts as a user of the bundle.
        caches.UnloadCachedAssetBundle(P("ui/bag"), false, false);
        Assert.True(caches.IsAssetBundleCached(P("ui/bag")));
        copy.DestroyNow();
        caches.UnloadCachedAssetBundle(P("ui/bag"), false, false);
        Assert.True(caches.IsAssetBundleCached(P("ui/bag")));
        copies[1].Copy!.DestroyNow();
        caches.UnloadCachedAssetBundle(P("ui/bag"), false, false);
        Assert.False(caches.IsAssetBundleCached(P("ui/bag")));
    }

    [Fact]
    public void Nested_templates_are_copied_in_and_local_assets_come_from_the_templates_own_bundle()
    {
        using var host = new AssetHost();
        host.Installed(P("ui/slot"), new BundleWriter().Template("slot.prefab", """
            {"name": "Slot", "rect": {}, "components": [{"type": "RyTab", "fields": {"m_property": {"m_ID": 3}}},
                                                        {"type": "CellHolder", "fields": {"m_cell": {"$obj": ""}}}]}
            """).ToArray());
        // The list uses the slot template twice: as the value of a field, and as a child that is
        // given the name First. The checks below show that the two are treated differently.
        host.Installed(P("ui/list"), new BundleWriter().PngTexture("dot.png", PngWriter.Solid(2, 2, 9, 9, 9))
            .Sprite("dot", "dot.png", new SpriteSpec("dot", 0, 0, 2, 2))
            .Template("list.prefab", """
            {"name": "List", "rect": {}, "components": [{"type": "CellHolder", "fields": {
                "m_cell": {"$template": {"bundle": "ui/slot", "name": "slot.prefab"}}, "m_icon": {"$local": "dot"},
                "m_tab": {"$comp": "First#RyTab"}}}],
             "children": [{"$template": {"bundle": "ui/slot", "name": "slot.prefab"}, "name": "First"}]}
            """).ToArray());
        // Nothing records ui/slot as a dependency of ui/list, so it has to be loaded by hand
        // before the copy.
        Assert.NotNull(LoadManager.Instance.LoadBundleFromFile.LoadAssetBundle(P("ui/slot")));
        SceneObject? copy = null;
        host.Resources.LoadInstantiateGameObject("ui/list", (o, _) => copy = o, LoadOptions.Sync, null);

        var holder = copy!.GetComponent<CellHolder>()!;
        var first = copy.Transform.Find("First")!.SceneObject;
        Assert.True(first.ActiveSelf);
        Assert.Same(first.GetComponent<RyTab>(), holder.m_tab);
        // References inside a nested template are resolved against the nested copy, so the slot
        // finds itself and not the list around it.
        Assert.Same(first, first.GetComponent<CellHolder>()!.m_cell);
        var cell = holder.m_cell!;
        // A template given as a field value becomes an inactive child of the root, ready as a
        // pattern to copy, while the one listed among the children is active.
        Assert.False(cell.ActiveSelf);
        Assert.Same(copy.Transform, cell.Transform.Parent);
        Assert.Equal(3u, cell.GetComponent<RyTab>()!.m_property.m_ID);
        Assert.Same(cell, cell.GetComponent<CellHolder>()!.m_cell);
        Assert.Equal("dot", holder.m_icon!.Name);
    }

    [Fact]
    public void A_missing_template_or_one_whose_nested_template_is_not_loaded_calls_nobody()
    {
        using var host = new AssetHost();
        host.Installed(P("ui/broken"), new BundleWriter().Template("broken.prefab",
            """{"name": "B", "children": [{"$template": {"bundle": "ui/gone", "name": "x"}}]}""").ToArray());
        var called = false;
        host.Resources.LoadInstantiateGameObject("ui/none", (_, _) => called = true, LoadOptions.Sync, null);
        // The bundle itself loads, but its child refers to ui/gone, which was never loaded, so the
        // whole copy is given up.
        host.Resources.LoadInstantiateGameObject("ui/broken", (_, _) => called = true, LoadOptions.Sync, null);
        Assert.False(called);
        Assert.Single(host.Log.Errors("cannot be copied"));
        // The root B may have been created before the child failed, so no living object of that
        // name may stay behind in the scene.
        Assert.DoesNotContain(Scenes.RootObjects, o => !o.IsDestroyed && o.Name == "B");
    }
}
