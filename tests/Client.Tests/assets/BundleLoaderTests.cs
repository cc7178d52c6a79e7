/*
 * Checks the ways a bundle or built-in resource reaches a callback: the synchronous and
 * asynchronous file loaders, the loader for built-in resources, and the requests of the resource
 * manager that lead to them. A test creates an AssetHost, writes bundles where the loaders look,
 * and then loads them. Synchronous loads are checked right after the call, the others after the
 * host has run some frames. SimulateAssetBundle is tested on its own, over assets held in memory.
 */
using ContentBuilder.Assets;
using ContentBuilder.Packs;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>
/// The loaders and managers are process-wide singletons, so these tests must not run beside others
/// that use them.
/// </summary>
[Collection(HostCollection.Name)]
public class BundleLoaderTests
{
    /// <summary>
    /// Adds the prefix under which bundles are installed and cached; a request through the resource
    /// manager may leave it out.
    /// </summary>
    private static string P(string name) => AssetHost.Prefix + name;

    /// <summary>
    /// Read from the singleton at each use, so no loader is kept from one host to the next.
    /// </summary>
    private static LoadBundleFromFile Loader => LoadManager.Instance.LoadBundleFromFile;

    [Fact]
    public void Load_brings_the_dependencies_first_and_still_delivers_the_main_bundle_when_one_is_missing()
    {
        using var host = new AssetHost();
        host.Installed(P("ui/common"), new BundleWriter().Text("common", [1]).ToArray());
        host.Installed(P("ui/bag"), new BundleWriter().Template("bag", """{"name": "Bag"}""").ToArray());
        // The second dependency has no file. It must neither stop the main bundle nor leave an
        // entry in the cache.
        host.Resources.RecordDependencies(P("ui/bag"), [P("ui/common"), P("ui/missing")]);

        object? got = null;
        object?[]? passed = null;
        Loader.Load("", P("ui/bag"), (o, a) => (got, passed) = (o, a), LoadOptions.Default, ["k"]);

        Assert.IsType<TemplateAsset>(got);
        Assert.Equal(["k"], passed!);
        var common = host.Caches.GetCachedAssetBundle(P("ui/common"))!;
        // The dependency holds a weak reference to the bundle that needs it, which shows who uses
        // it without keeping that user alive.
        Assert.True(common.refList[0].TryGetTarget(out var user) && ReferenceEquals(user, host.Caches.GetCachedAssetBundle(P("ui/bag"))!.bundle));
        Assert.False(host.Caches.IsAssetBundleCached(P("ui/missing")));
    }

    [Fact]
    public void A_text_asset_arrives_as_bytes_and_a_cached_bundle_reads_no_file()
    {
        using var host = new AssetHost();
        var file = host.Installed(P("data/notes"), new BundleWriter().Text("notes", [7, 8]).ToArray());
        object? got = null;
        Loader.Load("", P("data/notes"), (o, _) => got = o, LoadOptions.Default, null);
        // The callback gets the bare bytes, not the TextAsset that holds them.
        Assert.Equal([7, 8], Assert.IsType<byte[]>(got));

        // With the file gone, the second load can succeed from the cache alone. Clearing got keeps
        // the first result from passing for the second.
        File.Delete(file);
        got = null;
        Loader.Load("", P("data/notes"), (o, _) => got = o, LoadOptions.Default, null);
        Assert.Equal([7, 8], Assert.IsType<byte[]>(got));
    }

    [Fact]
    public void A_damaged_bundle_is_logged_once_and_the_request_road_delivers_null()
    {
        using var host = new AssetHost();
        var bytes = new BundleWriter().Template("bag", "{}").ToArray();
        // One flipped bit in the middle is enough for the reader to refuse the bundle.
        bytes[bytes.Length / 2] ^= 0x40;
        host.Installed(P("ui/bag"), bytes);
        // Starts as a non-null value, so the null seen later proves that the callback ran.
        object? got = "not called";
        // Asks without the prefix, which the resource manager adds; Sync brings the answer before
        // the call returns.
        host.Resources.Load("ui/bag", (o, _) => got = o, LoadOptions.Sync, LoadAssetType.AssetBundle, true, null);
        Assert.Null(got);
        Assert.Single(host.Log.Errors("cannot be loaded"));
        // Asked for directly, a bundle without a file gives null instead of an exception.
        Assert.Null(Loader.LoadAssetBundle(P("ui/none")));
    }

    [Fact]
    public void A_packed_slice_is_unscrambled_and_a_plain_desktop_file_is_read_as_it_is()
    {
        using var host = new AssetHost();
        var bundle = new BundleWriter().Text("x", [5]).ToArray();
        var pack = new PackWriter(P("packs/p1.pak"));
        // Filler that moves the bundle away from the start of the pack, so the read works only
        // with the offset from the index.
        pack.Add(P("a"), "pad", BundlePackType.TypeBytes, new byte[13]);
        pack.Add(P("a"), "x", BundlePackType.TypeAssetBundle, bundle);
        host.Installed(P("packs/p1.pak"), pack.ToArray());
        // The index is built from pack.Entries, so it has to come after the last Add.
        host.Installed(P("pack.pak"), new PackIndexWriter().Entries(pack.Entries).ToArray());
        // Reads the index just installed; before this call the loader cannot know that a/x lies
        // inside a pack.
        host.Resources.LoadBundlePackInfo();
        host.Installed(P("a/plain"), bundle);

        Assert.NotNull(Loader.LoadAssetBundle(P("a/x"))?.LoadAsset<TextAsset>("x"));
        Assert.NotNull(Loader.LoadAssetBundle(P("a/plain"))?.LoadAsset<TextAsset>("x"));
        Assert.Empty(host.Log.Errors(""));
    }

    [Fact]
    public void LoadAllSprite_keeps_the_first_sprite_of_a_name()
    {
        using var host = new AssetHost();
        // The entries are a1 and a2, but both sprites are called dup and the map goes by sprite
        // name. The widths, 4 and 2, tell which one was kept.
        var writer = new BundleWriter().PngTexture("atlas.png", PngWriter.Solid(8, 8, 255, 0, 0))
            .Sprite("a1", "atlas.png", new SpriteSpec("dup", 0, 0, 4, 4))
            .Sprite("a2", "atlas.png", new SpriteSpec("dup", 4, 0, 2, 2));
        host.Installed(P("ui/atlas"), writer.ToArray());
        Dictionary<string, Sprite>? got = null;
        Loader.LoadAllSprite("", P("ui/atlas"), (map, _) => got = map, LoadOptions.Default, null);
        Assert.Equal(4f, Assert.Single(got!).Value.Rect.Width);
    }

    /// <summary>
    /// In "a.b/c.b" the extension is ".b", and it is cut from the folder name as well, which leaves
    /// "a/c". A name without an extension comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a.b/c.b", "a/c")]
    [InlineData("x.png", "x")]
    [InlineData("abc", "abc")]
    public void GetResName_removes_every_occurrence_of_the_extension(string name, string expected) =>
        Assert.Equal(expected, LoadManager.Instance.LoadFromResources.GetResName(name));

    [Fact]
    public void Built_in_resources_load_at_once_or_a_frame_later_and_their_sprites_only_at_once()
    {
        using var host = new AssetHost();
        // Built-in resources are one bundle under a fixed file name in the content folder.
        AssetHost.Write(HostApp.Paths.Content, BuiltInResources.FileName, new BundleWriter()
            .Text("hello.txt", [1, 2])
            .PngTexture("icons.png", PngWriter.Solid(4, 4, 0, 0, 255))
            .Sprite("icons/a", "icons.png", new SpriteSpec("a", 0, 0, 2, 2))
            .ToArray());
        var loader = LoadManager.Instance.LoadFromResources;
        object? now = null;
        loader.Load("", "hello.txt", (o, _) => now = o, LoadOptions.Sync, null);
        Assert.IsType<TextAsset>(now);

        // The marker separates a callback that has not run yet from one that delivered null.
        object? later = "not yet";
        loader.Load("", "hello.txt", (o, _) => later = o, LoadOptions.Default, null);
        Assert.Equal("not yet", later);
        host.Host.Step(0.01f, 3);
        Assert.IsType<TextAsset>(later);

        Dictionary<string, Sprite>? sprites = null;
        // Sprites are asked for by the name of their texture and keyed by their own name, "a", not
        // by the entry name "icons/a".
        loader.LoadAllSprite("", "icons.png", (m, _) => sprites = m, LoadOptions.Sync, null);
        Assert.Equal(["a"], sprites!.Keys);
        sprites = null;
        // Without Sync this loader delivers no sprites: the map stays null even after some frames,
        // and a warning is logged.
        loader.LoadAllSprite("", "icons.png", (m, _) => sprites = m, LoadOptions.Default, null);
        host.Host.Step(0.01f, 3);
        Assert.Null(sprites);
        // The warning says that asynchronous loading is not implemented for now; the text must
        // match exactly.
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text == "异步加载暂未实现");
    }

    [Fact]
    public void A_request_for_a_built_in_resource_is_answered_in_a_later_frame_and_its_sprites_at_once_with_sync()
    {
        using var host = new AssetHost();
        AssetHost.Write(HostApp.Paths.Content, BuiltInResources.FileName, new BundleWriter()
            .Text("hello.txt", [1, 2])
            .PngTexture("icons.png", PngWriter.Solid(4, 4, 0, 0, 255))
            .Sprite("icons/a", "icons.png", new SpriteSpec("a", 0, 0, 2, 2))
            .ToArray());
        object? got = "not yet";
        // LocalPath sends the request to the built-in resources. Without Sync the answer waits for
        // a later frame, even though nothing is downloaded.
        host.Resources.Load("hello.txt", (o, _) => got = o, LoadOptions.LocalPath, LoadAssetType.Default, false, null);
        Assert.Equal("not yet", got);
        host.Host.Step(0.01f, 3);
        Assert.Equal([1, 2], Assert.IsType<TextAsset>(got).Bytes);

        Dictionary<string, Sprite>? sprites = null;
        host.Resources.LoadAllSprite("icons.png", (m, _) => sprites = m, LoadOptions.LocalPath | LoadOptions.Sync, LoadAssetType.Default, null);
        Assert.Equal(["a"], sprites!.Keys);
    }

    [Fact]
    public void The_asynchronous_loader_delivers_in_a_later_frame_and_stays_quiet_for_a_missing_file()
    {
        using var host = new AssetHost();
        host.Installed(P("ui/late"), new BundleWriter().Text("late", [3]).ToArray());
        var loader = LoadManager.Instance.LoadBundleFromFileAsync;
        object? got = null;
        var missing = false;
        loader.Load(Utility.DataPath, P("ui/late"), (o, _) => got = o, LoadOptions.Default, null);
        // For a missing file the callback of Load is not called at all, so a caller cannot wait
        // for it to learn of the failure.
        loader.Load(Utility.DataPath, P("ui/none"), (_, _) => missing = true, LoadOptions.Default, null);
        Dictionary<string, Sprite>? none = null;
        // LoadAllSprite differs from Load here: a missing file still brings a callback, with an
        // empty map.
        loader.LoadAllSprite(Utility.DataPath, P("ui/none"), (m, _) => none = m, LoadOptions.Default, null);
        // Waits for the first request alone, yet the empty map has to be there by then, since
        // Assert.Empty fails on null.
        host.Run(() => got != null);
        Assert.Equal([3], Assert.IsType<byte[]>(got));
        Assert.False(missing);
        Assert.Empty(none!);
        Assert.True(host.Caches.IsAssetBundleCached(P("ui/late")));
    }

    [Fact]
    public void A_simulated_bundle_prefers_a_template_for_a_prefab_name()
    {
        var texture = new Texture2D("bag", 1, 1, TextureFormat.Rgba32, new byte[4]);
        var template = new TemplateAsset("Bag", "{}");
        // The texture comes first in the list, and the names differ in case, so the lookups below
        // show both the order and the matching.
        var bundle = new SimulateAssetBundle([texture, template]);
        // The .prefab ending picks the template over the earlier texture. With another ending, or
        // none, the first asset of that name wins.
        Assert.Same(template, bundle.LoadAsset("bag.prefab"));
        Assert.Same(texture, bundle.LoadAsset("bag.png"));
        Assert.Same(texture, bundle.LoadAsset("bag"));
        Assert.Same(template, bundle.LoadAsset<TemplateAsset>("bag"));
        Assert.Equal([texture], bundle.LoadAllAssets(typeof(Texture2D)));
        // A null list counts as an empty one: lookups give null.
        Assert.Null(new SimulateAssetBundle(null).LoadAsset("bag.prefab"));
    }
}
