/*
 * Packs the sample pictures with AtlasPacker and reads the results back through the client's own
 * loaders, so writer and reader are tested against each other. One test compares the bundle and
 * the PVR made from the same atlas, sprite by sprite and pixel by pixel. The other runs
 * AtlasCommand with file paths and inspects what it wrote. Loaded bundles are unloaded again
 * before a test ends.
 */
using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AtlasPackerTests
{
    /// <summary>The sample atlas pictures, copied beside the tests.</summary>
    public static string SampleFolder() => Path.Combine(AppContext.BaseDirectory, "content", "ui", "atlases", "ui_common");

    [Fact]
    public void The_sample_atlas_packs_every_picture_in_whole_blocks_and_both_outputs_agree()
    {
        var atlas = AtlasPacker.FromFolder(SampleFolder());

        Assert.Equal(["#mirx#arrow", "bg", "bgs", "icon_ok"], atlas.Sprites.Select(s => s.Name));
        foreach (var s in atlas.Sprites)
        {
            // DXT compresses blocks of 4 by 4 pixels. Starting each picture on a multiple of 4
            // keeps neighbours from sharing a block and bleeding into each other.
            Assert.Equal((0f, 0f), (s.X % 4, s.Y % 4));
            Assert.True(s.X + s.Width <= atlas.Width && s.Y + s.Height <= atlas.Height);
            // Two rectangles overlap when, on both axes, each starts before the other ends. The
            // strict comparison lets pictures touch at their edges.
            Assert.DoesNotContain(atlas.Sprites, o => o != s && o.X < s.X + s.Width && s.X < o.X + o.Width && o.Y < s.Y + s.Height && s.Y < o.Y + o.Height);
        }

        var bundle = AssetBundle.LoadFromMemory(atlas.ToBundle(), "ui_common", out var error)!;
        Assert.Null(error);
        var pvrBytes = atlas.ToPvr(TextureFormat.Dxt5);
        var pvr = new PVR(pvrBytes, pvrBytes.Length);
        var decoded = DxtDecoder.Decode(TextureFormat.Dxt5, pvr.pvrTexture!.Data, atlas.Width, atlas.Height);
        foreach (var fromBundle in bundle.LoadAllAssets<Sprite>())
        {
            var fromPvr = pvr.GetSprite(fromBundle.Name)!;
            Assert.Equal(fromBundle.Rect, fromPvr.Rect);
            Assert.Equal(fromBundle.Pivot, fromPvr.Pivot);
        }
        // Flat pictures in whole blocks come through the block encoder unchanged.
        Assert.Equal(atlas.Pixels, decoded);
        var bg = pvr.GetSprite("bg")!.Rect;
        // Byte offset of the pixel one step inside bg, at four bytes a pixel. In an atlas 64 wide
        // with bg at (4, 8) it would be (9 * 64 + 5) * 4 = 2324.
        var at = (((int)bg.Y + 1) * atlas.Width + (int)bg.X + 1) * 4;
        Assert.Equal([0, 0, 255, 255], decoded[at..(at + 4)]);
        bundle.Unload(true);
    }

    [Fact]
    public void The_command_writes_the_bundle_and_the_container_it_is_asked_for()
    {
        var output = Directory.CreateTempSubdirectory("atlas-").FullName;
        var bundlePath = Path.Combine(output, "platform_windows", "ResourcesAB", "UISprites", "ui_common.png");
        var pvrPath = Path.Combine(output, "ui_common.pvr");

        // The platform_windows folders in the bundle path do not exist yet, so the command has to
        // create them.
        Assert.Equal(0, AtlasCommand.Build([SampleFolder(), "--bundle", bundlePath, "--pvr", pvrPath, "--format", "dxt1", "--mips", "2"]));

        var pvrBytes = File.ReadAllBytes(pvrPath);
        var pvr = new PVR(pvrBytes, pvrBytes.Length);
        Assert.Equal((TextureFormat.Dxt1, 2), (pvr.pvrTexture!.Format, pvr.pvrTexture.MipCount));
        Assert.True(BundleFormatMatches(File.ReadAllBytes(bundlePath)));
        // An unknown option is refused with exit code 2, as opposed to 0 for success.
        Assert.Equal(2, AtlasCommand.Build([SampleFolder(), "--bogus", "x"]));
        Directory.Delete(output, recursive: true);
    }

    /// <summary>
    /// Loads the bytes as a bundle and expects the four sample sprites. Bytes that do not load give
    /// false instead of an exception, and a loaded bundle is unloaded whether or not the count
    /// fits.
    /// </summary>
    private static bool BundleFormatMatches(byte[] bytes)
    {
        var bundle = AssetBundle.LoadFromMemory(bytes, "check", out _);
        var ok = bundle != null && bundle.LoadAllAssets<Sprite>().Length == 4;
        bundle?.Unload(true);
        return ok;
    }
}
