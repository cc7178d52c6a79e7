/*
 * Writes bundle manifests with ManifestWriter and checks the two maps that LoadDependencies fills:
 * the forward one from a bundle to what it needs, and the reverse one from a bundle to those that
 * need it. Manifests are placed in the installed content, the download cache or the development
 * root to see which is read. The last test looks at the writer alone.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class ManifestTests
{
    /// <summary>
    /// The two variants differ only in whether ui/bag needs ui/common; ui/lonely needs nothing in
    /// either.
    /// </summary>
    private static byte[] Manifest(bool bagUsesCommon) =>
        (bagUsesCommon ? new ManifestWriter().Add("ui/bag", "ui/common", "ui/font") : new ManifestWriter().Add("ui/bag", "ui/font"))
            .Add("ui/lonely").ToArray();

    [Fact]
    public void Both_maps_follow_the_manifest_and_a_reload_rebuilds_the_forward_map_but_keeps_the_reverse_one()
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        // Bundles an earlier test left loaded stay listed until they are collected: only this load's count.
        var loadedBefore = AssetBundle.GetAllLoaded();
        Assert.Equal("platform_windows/ab.pak", resources.dependencyPath);
        host.Installed(resources.dependencyPath, Manifest(bagUsesCommon: true));
        resources.ReleaseModel = true;
        resources.LoadDependencies();

        // The writer was given plain names; the maps hold them under the platform folder.
        Assert.Equal(["platform_windows/ui/common", "platform_windows/ui/font"], resources.dicAllDepenciesInfo["platform_windows/ui/bag"].deps);
        // A bundle without dependencies gets no entry, so readers of the map must allow for a
        // missing key.
        Assert.False(resources.dicAllDepenciesInfo.ContainsKey("platform_windows/ui/lonely"));
        Assert.Equal(["platform_windows/ui/bag"], resources.GetDependenciesToMe("platform_windows/ui/common")!.Keys);
        Assert.Null(resources.GetDependenciesToMe("platform_windows/ui/bag"));
        Assert.DoesNotContain(AssetBundle.GetAllLoaded().Except(loadedBefore), b => b.IsManifestBundle);

        // The download cache comes before the installed content.
        host.Cached(resources.dependencyPath, Manifest(bagUsesCommon: false));
        resources.LoadDependencies();
        Assert.Equal(["platform_windows/ui/font"], resources.dicAllDepenciesInfo["platform_windows/ui/bag"].deps);
        // The new manifest no longer links ui/bag to ui/common, yet the reverse map still does: a
        // reload does not remove old links from it.
        Assert.Equal(["platform_windows/ui/bag"], resources.GetDependenciesToMe("platform_windows/ui/common")!.Keys);
    }

    [Fact]
    public void Development_mode_reads_the_development_root_and_a_missing_or_damaged_manifest_leaves_the_forward_map_empty()
    {
        using var host = new AssetHost();
        var resources = host.Resources;
        host.Installed(resources.dependencyPath, Manifest(bagUsesCommon: true));
        // From here the development root is read. The good manifest in the installed content is
        // passed over, and its absence from the new root logs nothing.
        resources.RESIN_PATH = Path.Combine(host.Root, "dev") + "/";
        resources.LoadDependencies();
        Assert.Empty(resources.dicAllDepenciesInfo);
        Assert.Empty(host.Log.Errors(""));

        AssetHost.Write(resources.RESIN_PATH, resources.dependencyPath, Manifest(bagUsesCommon: true));
        resources.LoadDependencies();
        Assert.Single(resources.dicAllDepenciesInfo);

        var damaged = Manifest(bagUsesCommon: true);
        // Flips every bit of one byte, leaving the length as it was.
        damaged[30] ^= 0xFF;
        AssetHost.Write(resources.RESIN_PATH, resources.dependencyPath, damaged);
        resources.LoadDependencies();
        // The entry loaded a moment ago is gone too: a failed load empties the forward map instead
        // of keeping the last good one.
        Assert.Empty(resources.dicAllDepenciesInfo);
        Assert.Single(host.Log.Errors("bundle manifest"));
    }

    [Fact]
    public void The_writer_takes_dependencies_from_the_references_of_the_sources_and_lists_indirect_ones_after_direct_ones()
    {
        var writer = new ManifestWriter()
            .AddSources("ui/bag", """
                {"name": "Bag", "components": [{"type": "Image", "fields": {"sprite": {"$asset": {"bundle": "ui/common", "name": "bg"}}}}],
                 "children": [{"$template": {"bundle": "ui/slot", "name": "slot.prefab"}}]}
                """)
            .Add("ui/slot", "ui/font")
            .Add("ui/font");
        // The sprite reference gives ui/common and the child template ui/slot; ui/font comes last
        // because it is reached only through ui/slot.
        Assert.Equal(["ui/common", "ui/slot", "ui/font"], writer.AllDependencies("ui/bag"));
        Assert.Empty(writer.AllDependencies("ui/font"));
        // Names go in without the platform folder, and one that already carries it is refused.
        Assert.Throws<ArgumentException>(() => writer.Add("platform_windows/ui/x"));
    }
}
