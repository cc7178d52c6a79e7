/*
 * Exercises the PVR sprite atlas reader against files that PvrWriter builds in memory, so no asset
 * on disk is needed. Most tests take the bytes from the Dxt5 helper or from PvrWriter.Write, pass
 * them to PVR with a data size, and then check the texture, the header and the sprites looked up
 * by name. The damage tests patch single numbers at fixed offsets in a sound file, so a change to
 * the file layout must be carried over to those offsets. A refused file shows as a null texture
 * plus one logged error, which LogCapture collects and which must be open before the atlas is
 * read.
 */
using System.Buffers.Binary;
using System.Numerics;
using ContentBuilder.Atlases;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class PvrAtlasTests
{
    /// <summary>
    /// Rects are in pixels and pivots are fractions of the rect. The damage tests rely on "bg"
    /// coming first, with its two-letter name and its width of 32.
    /// </summary>
    private static readonly PvrSpriteRecord[] Two =
    [
        new("bg", 0, 0, 32, 16, 0.5f, 0.5f),
        new("btn", 32, 16, 16, 8, 0f, 1f),
    ];

    /// <summary>
    /// Fills the picture with one colour, four bytes to a pixel. The length is a multiple of four,
    /// so i + 3 stays in range; 64 by 32 gives 8192 bytes.
    /// </summary>
    private static byte[] Pixels(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
        return pixels;
    }

    private static byte[] Dxt5(IReadOnlyList<PvrSpriteRecord> sprites, int mips = 1) =>
        PvrWriter.WriteDxt(TextureFormat.Dxt5, Pixels(64, 32, 255, 0, 0), 64, 32, sprites, mips);

    [Fact]
    public void Two_records_make_two_sprites_with_their_rects_and_pivots_at_100_pixels_per_unit()
    {
        // The file is built twice and the second one only supplies the length, which works because
        // equal input gives files of equal length.
        var atlas = new PVR(Dxt5(Two), Dxt5(Two).Length);

        var bg = atlas.GetSprite("bg")!;
        var btn = atlas.GetSprite("btn")!;

        // The pivot fraction is multiplied by the rect's size: 0.5 of 32 by 16 is (16, 8), and for
        // "btn" (0, 1) of 16 by 8 is (0, 8).
        Assert.Equal((new Rect(0, 0, 32, 16), new Vector2(16, 8), 100f), (bg.Rect, bg.Pivot, bg.PixelsPerUnit));
        Assert.Equal((new Rect(32, 16, 16, 8), new Vector2(0, 8)), (btn.Rect, btn.Pivot));
        Assert.Same(atlas.pvrTexture, bg.Texture);
        Assert.Same(bg, atlas.GetSprite("bg"));
        Assert.Null(atlas.GetSprite("missing"));
        // With two records the empty name is ambiguous and finds nothing, unlike in the one-record
        // atlas below.
        Assert.Null(atlas.GetSprite(""));
        Assert.Equal((TextureFormat.Dxt5, 64, 32), (atlas.pvrTexture!.Format, atlas.pvrTexture.Width, atlas.pvrTexture.Height));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_record_atlas_answers_its_name_and_the_empty_name_with_one_sprite(bool emptyFirst)
    {
        var file = Dxt5([Two[0]]);
        var atlas = new PVR(file, file.Length);

        // Both orders are run because either name may be the one that first makes the sprite. The
        // sprite must be called "bg" even when the empty name asked for it first.
        var first = atlas.GetSprite(emptyFirst ? "" : "bg");
        var second = atlas.GetSprite(emptyFirst ? "bg" : "");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("bg", first!.Name);
    }

    [Fact]
    public void Without_metadata_or_with_an_empty_table_there_are_no_sprites()
    {
        // DXT5 stores a 4 by 4 block in 16 bytes, so one byte per pixel: 16 by 8 blocks make the
        // 2048 bytes here.
        var data = new byte[64 * 32];
        var bare = PvrWriter.Write(PvrWriter.Dxt5, 64, 32, 1, [], data, withMetadata: false);
        var atlas = new PVR(bare, bare.Length);
        Assert.Equal(0u, atlas.header.MetaDataSize);
        Assert.Null(atlas.pvrTexture);
        Assert.Null(atlas.GetSprite(""));

        // The records and pixels are sound here, so the table version alone keeps the texture from
        // being made.
        var wrongVersion = PvrWriter.Write(PvrWriter.Dxt5, 64, 32, 1, Two, data, tableVersion: 2f);
        Assert.Null(new PVR(wrongVersion, wrongVersion.Length).pvrTexture);

        // A table with no records still counts as metadata: the texture is made and the sprite
        // list is empty rather than null.
        var empty = PvrWriter.Write(PvrWriter.Dxt5, 64, 32, 1, [], data);
        var none = new PVR(empty, empty.Length);
        Assert.NotNull(none.pvrTexture);
        Assert.Empty(none.spriteInfos!);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(6, 6)]
    public void The_mip_count_gives_the_texture_its_chain(int mips, int chain)
    {
        // For 64 by 32 the six levels run 64x32, 32x16, 16x8, 8x4, 4x2 and 2x1. A count of one is
        // a plain texture, so isMipMap must be false for it.
        var file = Dxt5(Two, mips);
        var atlas = new PVR(file, file.Length);

        Assert.Equal(mips > 1, atlas.header.isMipMap);
        Assert.Equal(chain, atlas.pvrTexture!.MipCount);
    }

    [Theory]
    [InlineData(7ul, TextureFormat.Dxt1)]
    [InlineData(11ul, TextureFormat.Dxt5)]
    [InlineData(22ul, TextureFormat.Etc2Rgb)]
    [InlineData(23ul, TextureFormat.Etc2Rgba)]
    [InlineData(24ul, TextureFormat.Etc2Rgba1)]
    [InlineData(0ul, TextureFormat.PvrtcRgb2)]
    [InlineData(40ul, TextureFormat.Astc12x12)]
    [InlineData(0x0808080861626772ul, TextureFormat.Alpha8)]
    public void Pixel_formats_map_to_texture_formats(ulong pixelFormat, TextureFormat format)
    {
        // The pixel data must have the exact length for its format. The alpha layout takes one
        // byte per pixel, 2048 in all, and the others get their size from LevelSize.
        var size = pixelFormat == 0x0808080861626772ul ? 64 * 32 : (int)TextureFormats.LevelSize(format, 64, 32);
        var file = PvrWriter.Write(pixelFormat, 64, 32, 1, Two, new byte[size]);

        var atlas = new PVR(file, file.Length);

        Assert.Equal(format, atlas.header.textureFormat);
        Assert.Equal(format, atlas.pvrTexture!.Format);
    }

    [Fact]
    public void Unknown_layouts_of_another_length_are_refused_rather_than_drawn_as_alpha()
    {
        using var log = new LogCapture();
        // This is the pixel format value that maps to Alpha8 above, but with 8192 bytes instead of
        // 2048. The length is what tells the two cases apart.
        var rgba = PvrWriter.Write(0x0808080861626772ul, 64, 32, 1, Two, new byte[64 * 32 * 4]);

        var atlas = new PVR(rgba, rgba.Length);

        Assert.Null(atlas.pvrTexture);
        Assert.Single(log.Errors("texture container refused"));
    }

    [Fact]
    public void Added_sprites_keep_the_first_of_a_name_and_dispose_forgets_them()
    {
        // A holder made without a file can still be given sprites by hand. A lookup after Dispose
        // must return null rather than throw, although the sprite table itself is gone.
        var holder = new PVR();
        var texture = new Texture2D("picture", 8, 8, TextureFormat.Rgba32, new byte[256]);
        var first = Sprite.Whole("bg", texture);

        holder.AddSprite("bg", first);
        holder.AddSprite("bg", Sprite.Whole("other", texture));

        Assert.Same(first, holder.GetSprite("bg"));
        holder.Dispose();
        Assert.Null(holder.GetSprite("bg"));
        Assert.Null(holder.singleSprites);
    }

    [Fact]
    public void A_longer_pooled_buffer_is_read_to_the_data_size_and_may_be_reused_at_once()
    {
        var file = Dxt5(Two);
        var pooled = new byte[file.Length + 4096];
        file.CopyTo(pooled, 0);
        // The tail is filled with a non-zero value so that reading beyond the data size would
        // change the texels compared below.
        pooled.AsSpan(file.Length).Fill(0xAB);

        var atlas = new PVR();
        atlas.LoadFromBytes(pooled, file.Length, 0);
        var texel = atlas.pvrTexture!.Data.ToArray();
        // The texels were copied out before this line. If the texture still looked into the pooled
        // buffer, its data would now be zero and the second comparison would fail.
        Array.Clear(pooled);

        // Pixels start after the 52 header bytes and the metadata, and run to the end of the data.
        Assert.Equal(file.Length - 52 - (int)atlas.header.MetaDataSize, texel.Length);
        Assert.Equal(texel, atlas.pvrTexture.Data.ToArray());
        Assert.Equal(DxtEncoder.Encode(TextureFormat.Dxt5, Pixels(64, 32, 255, 0, 0), 64, 32), texel);
    }

    /// <summary>
    /// Each row carries one kind of damage in an otherwise sound file. The empty sprite comes
    /// second in one row and first in the other, so a check of only one position would not pass.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "mip count 0x80000000", WithMipCount(0x80000000) },
        { "mip count 0xFFFFFFFF", WithMipCount(0xFFFFFFFF) },
        { "a sprite without width", Dxt5([Two[0], new("flat", 0, 0, 0, 8, 0.5f, 0.5f)]) },
        { "a sprite without height", Dxt5([new("thin", 0, 0, 8, 0, 0.5f, 0.5f), Two[1]]) },
    };

    /// <summary>
    /// Offset 44 holds the mip count in the header, little-endian. The pixels still hold a single
    /// level.
    /// </summary>
    private static byte[] WithMipCount(uint count)
    {
        var file = Dxt5(Two);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(44), count);
        return file;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_header_or_an_empty_sprite_refuses_the_atlas_when_it_is_read(string what, byte[] file)
    {
        using var log = new LogCapture();
        // The counter covers this thread only and is read right around the constructor, so memory
        // sized from a damaged count would show in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var atlas = new PVR(file, file.Length);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A fixed bound: the refusal's logged error, with its stack trace, is most of the cost.
        Assert.True(allocated < 1024 * 1024, $"{what}: {allocated} bytes");
        Assert.Null(atlas.pvrTexture);
        Assert.Null(atlas.GetSprite("bg"));
        // The count is compared by hand instead of with Assert.Single so that a failure names the
        // damaged row.
        Assert.True(log.Errors("texture container refused").Count == 1, what);
    }

    [Fact]
    public void Every_truncation_and_a_negative_count_load_nothing_and_raise_nothing()
    {
        using var log = new LogCapture();
        var file = Dxt5(Two);
        // The whole array is passed each time and only the stated length shrinks, from zero up to
        // one byte short. The reader must therefore go by the length and not by the array.
        for (var length = 0; length < file.Length; length++)
        {
            var atlas = new PVR(file, length);
            Assert.Null(atlas.pvrTexture);
            Assert.Null(atlas.GetSprite("bg"));
        }
        var negative = file.ToArray();
        // Offset 68 holds the sprite count, patched here to -1 and below to the largest int.
        BinaryPrimitives.WriteInt32LittleEndian(negative.AsSpan(68), -1);
        Assert.Null(new PVR(negative, negative.Length).pvrTexture);
        var huge = file.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(huge.AsSpan(68), int.MaxValue);
        Assert.Null(new PVR(huge, huge.Length).pvrTexture);
        var outside = file.ToArray();
        // Records start at 72, and four bytes plus the two letters of "bg" come before the first
        // rect number. An x of 60 with a width of 32 ends at 92, outside the 64-pixel texture.
        BinaryPrimitives.WriteSingleLittleEndian(outside.AsSpan(72 + 4 + 2), 60f);
        Assert.Null(new PVR(outside, outside.Length).pvrTexture);

        // One error for each refused file, and nothing thrown.
        Assert.Equal(file.Length + 3, log.Errors("texture container refused").Count);
    }
}
