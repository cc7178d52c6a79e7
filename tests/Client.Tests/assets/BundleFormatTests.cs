/*
 * Checks the bundle format from both ends: BundleWriter builds files in memory and
 * AssetBundle.LoadFromMemory reads them back. Sample supplies one bundle with a template, a
 * texture, two sprites and a text, which the round trip reads whole and the damage tests spoil,
 * flip or cut. The remaining tests pin the trailer checksum against known values and a plain
 * reference loop, and the file's CRC-32 against that of a near twin.
 */
using ContentBuilder.Assets;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

public class BundleFormatTests
{
    /// <summary>
    /// The 8 by 4 texture is solid red, and the two 4 by 4 sprites split it into a left and a right
    /// half. The second takes its values from JSON, where the pivot is a fraction of the rect.
    /// </summary>
    private static byte[] Sample() => new BundleWriter()
        .Template("bagdialog.prefab", "{\"name\":\"BagDialog\",\"components\":[]}")
        .PngTexture("atlas.png", PngWriter.Solid(8, 4, 255, 0, 0))
        .Sprite("bg.sprite", "atlas.png", new SpriteSpec("bg", 0, 0, 4, 4) { Border = new(1, 1, 1, 1) })
        .SpriteFromSidecar("icon.sprite", "atlas.png", "{\"name\":\"icon\",\"rect\":[4,0,4,4],\"pivot\":[0,1]}")
        .Text("notes.txt", "hello"u8.ToArray())
        .ToArray();

    [Fact]
    public void A_written_bundle_reads_back_by_whole_name_stem_and_kind()
    {
        var bytes = Sample();
        Assert.True(ByteArray.IsAssetBundleHeader(bytes));
        var bundle = AssetBundle.LoadFromMemory(bytes, "ui.bundle", out var error);
        Assert.Null(error);
        Assert.NotNull(bundle);

        Assert.Contains("BagDialog", bundle.LoadAsset<TemplateAsset>("bagdialog.prefab")!.Json);
        // Names are matched without regard to case.
        var texture = bundle.LoadAsset<Texture2D>("ATLAS.PNG")!;
        Assert.Equal((8, 4), (texture.Width, texture.Height));
        Assert.Equal([255, 0, 0, 255], texture.Data[..4].ToArray());

        var bg = bundle.LoadAsset<Sprite>("BG.SPRITE");
        // The whole name and the stem lead to the same object, not to two copies.
        Assert.Same(bg, bundle.LoadAsset<Sprite>("bg"));
        Assert.Equal("bg", bg!.Name);
        Assert.Same(texture, bg.Texture);
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), bg.Border);
        var icon = bundle.LoadAsset<Sprite>("icon")!;
        // The fraction [0,1] of a 4 by 4 rect becomes pixels: 0 * 4 = 0 and 1 * 4 = 4.
        Assert.Equal(new System.Numerics.Vector2(0, 4), icon.Pivot);
        Assert.Equal(["bg", "icon"], bundle.LoadAllAssets<Sprite>().Select(s => s.Name));
        Assert.Equal("hello"u8.ToArray(), bundle.LoadAsset<TextAsset>("notes")!.Bytes);
        // The stem exists but names a text, so asking for a sprite gives null rather than an asset
        // of the wrong kind.
        Assert.Null(bundle.LoadAsset<Sprite>("notes"));

        // Passing true also destroys the assets already handed out; afterwards the bundle finds
        // nothing.
        bundle.Unload(true);
        Assert.True(bg.IsDestroyed);
        Assert.True(texture.IsDestroyed);
        Assert.Null(bundle.LoadAsset("bg"));
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(4f, 0f)]
    [InlineData(-4f, 4f)]
    public void A_sprite_record_without_area_is_refused_so_no_image_gets_a_pivot_of_nan(float width, float height)
    {
        // The bundle itself loads; the refusal comes when the sprite is asked for.
        var bundle = AssetBundle.LoadFromMemory(new BundleWriter()
            .PngTexture("atlas.png", PngWriter.Solid(8, 4, 255, 0, 0))
            .Sprite("flat.sprite", "atlas.png", new SpriteSpec("flat", 0, 0, width, height))
            .ToArray(), "flat.bundle", out _)!;
        try
        {
            Assert.Null(bundle.LoadAsset<Sprite>("flat"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// Taken from the enum, so a new defect is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<BundleDefect> Defects => new(Enum.GetValues<BundleDefect>());

    [Theory]
    [MemberData(nameof(Defects))]
    public void Counts_offsets_and_lengths_past_the_end_are_refused_without_a_large_allocation(BundleDefect defect)
    {
        var bytes = BundleWriter.Spoil(Sample(), defect);
        // Counted per thread, so tests running on other threads do not disturb it. The sample is
        // built and spoiled before this point and does not count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var bundle = AssetBundle.LoadFromMemory(bytes, "bad", out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(bundle);
        Assert.Contains("not a bundle", error);
        // The limit follows the real file size: a 600-byte file may cost less than 4696 bytes. A
        // reader that allocates by a false count or length before checking it goes over.
        Assert.True(allocated < bytes.Length + 4096, $"{allocated} bytes allocated for a {bytes.Length}-byte file");
    }

    /// <summary>
    /// For "a", the first sum is 1 + 97 = 98 (0x62) and the second 0 + 98 = 98, which gives
    /// 0x00620062.
    /// </summary>
    [Theory]
    [InlineData("", 1u)]
    [InlineData("a", 0x00620062u)]
    [InlineData("Wikipedia", 0x11E60398u)]
    public void The_trailer_checksum_is_the_adler_32_of_the_bytes(string text, uint expected) =>
        Assert.Equal(expected, BundleFormat.Checksum(System.Text.Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// With bytes of 255, 32-bit sums can take 5552 bytes before they must be reduced, so 20000
    /// bytes need several reductions.
    /// </summary>
    [Fact]
    public void The_checksum_runs_past_the_sums_reduction_interval_without_overflowing()
    {
        // All bytes 255: the worst case for the sums; the reference reduces after every byte.
        var bytes = Enumerable.Repeat((byte)255, 20000).ToArray();
        uint a = 1, b = 0;
        foreach (var x in bytes)
        {
            a = (a + x) % 65521;
            // Uses the a just updated: after the first byte, both a and b are 256.
            b = (b + a) % 65521;
        }
        Assert.Equal((b << 16) | a, BundleFormat.Checksum(bytes));
    }

    [Fact]
    public void Bundles_of_different_content_have_different_whole_file_crcs_for_the_version_lists()
    {
        // A file that ends in the CRC-32 of what precedes it has the same whole-file CRC-32 as any other such file.
        var one = new BundleWriter().Template("a.prefab", "{\"name\":\"A\"}").ToArray();
        var two = new BundleWriter().Template("a.prefab", "{\"name\":\"B\"}").ToArray();
        // The two files differ in one letter, so equal values here would hide a changed bundle
        // from a version list.
        Assert.NotEqual(CRC32.GetCRC32(one), CRC32.GetCRC32(two));
        Assert.NotNull(AssetBundle.LoadFromMemory(two, "a.bundle", out _));
    }

    [Fact]
    public void A_flipped_byte_and_every_truncation_are_refused()
    {
        var bytes = Sample();
        for (var i = 0; i < bytes.Length; i++)
        {
            var flipped = (byte[])bytes.Clone();
            // Flips one bit in a fresh copy, so exactly one byte differs. A change of 64 in one
            // byte cannot cancel out in a sum taken modulo 65521.
            flipped[i] ^= 0x40;
            Assert.Null(AssetBundle.LoadFromMemory(flipped, "flipped", out _));
        }
        for (var length = 0; length < bytes.Length; length++)
            Assert.Null(AssetBundle.LoadFromMemory(bytes[..length], "cut", out _));
    }
}
