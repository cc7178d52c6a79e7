/*
 * Checks the objects that UI drawing relies on: textures, sprites, materials and the raw image.
 * The first three tests work on the objects alone, while the last needs a UiScene because it reads
 * a mesh after a frame. Assert.Throws accepts only the exact exception type, so changing a
 * constructor's exception to a derived one breaks these tests.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class AssetTests
{
    [Fact]
    public void A_texture_keeps_its_own_copy_of_the_pixels_and_refuses_short_data()
    {
        var pixels = new byte[2 * 2 * 4];
        pixels[0] = 7;
        var texture = new Texture2D("t", 2, 2, TextureFormat.Rgba32, pixels);
        // Changing the caller's array after construction must not reach the texture.
        pixels[0] = 99;
        Assert.Equal(7, texture.Data[0]);
        // A 4 by 4 image at 4 bytes a pixel needs 64 bytes.
        Assert.Throws<ArgumentException>(() => new Texture2D("short", 4, 4, TextureFormat.Rgba32, new byte[10]));
        Assert.Throws<ArgumentException>(() => new Texture2D("etc", 64, 64, TextureFormat.Etc2Rgba, new byte[100], mipCount: 3));
        // This format takes 16 bytes for a block of 4 by 4 pixels. The three levels of 64, 32 and
        // 16 pixels hold 5376 pixels, thus 336 blocks and 5376 bytes.
        var compressed = new Texture2D("etc", 64, 64, TextureFormat.Etc2Rgba, new byte[(64 * 64 + 32 * 32 + 16 * 16) / 16 * 16], mipCount: 3);
        Assert.True(compressed.IsCompressed);
        Assert.Equal(3, compressed.MipCount);
        Assert.Equal(new Vector2(1f / 64, 1f / 64), compressed.TexelSize);
    }

    [Fact]
    public void A_sprite_gives_outer_and_inner_uvs_and_must_lie_on_its_texture()
    {
        var texture = new Texture2D("atlas", 256, 128, TextureFormat.Alpha8, new byte[256 * 128]);
        var sprite = new Sprite("s", texture, new Rect(64, 0, 128, 32), border: new Vector4(8, 4, 8, 4));
        Assert.Equal(new Vector4(0.25f, 0f, 0.75f, 0.25f), sprite.OuterUv);
        // The border moves each edge inwards: 64 + 8 = 72 and 192 - 8 = 184 across, 0 + 4 = 4 and
        // 32 - 4 = 28 upwards, each divided by the texture size.
        Assert.Equal(new Vector4(72f / 256, 4f / 128, 184f / 256, 28f / 128), sprite.InnerUv);
        // Without a given pivot the centre of the rect is used, in pixels from the rect's own
        // corner.
        Assert.Equal(new Vector2(64, 16), sprite.Pivot);
        // 200 + 100 runs past the width of 256.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", texture, new Rect(200, 0, 100, 10)));
        // Index 1 points beyond the single vertex.
        Assert.Throws<ArgumentException>(() => sprite.SetMesh([Vector2.Zero], [0, 0, 1]));
    }

    [Fact]
    public void A_material_copy_carries_properties_and_keywords_apart_from_its_source()
    {
        var source = new Material(Shader.Get("UI/Outline"));
        source.SetFloat("_OutlineWidth", 1.5f);
        source.SetColor("_OutlineColor", Color.Red);
        source.EnableKeyword("OUTLINE_ON");
        var copy = new Material(source);
        // The copy is changed before the source is read, so shared storage would show up in the
        // source's values.
        copy.SetFloat("_OutlineWidth", 3f);
        copy.DisableKeyword("OUTLINE_ON");
        Assert.Equal(1.5f, source.GetFloat("_OutlineWidth"));
        Assert.True(source.IsKeywordEnabled("OUTLINE_ON"));
        Assert.False(copy.IsKeywordEnabled("OUTLINE_ON"));
        Assert.Equal(Color.Red, copy.GetColor("_OutlineColor"));
        Assert.Same(Shader.Find("UI/Outline"), copy.Shader);
        Assert.Null(Shader.Find("never named"));
    }

    [Fact]
    public void A_raw_image_draws_its_uv_rect_and_takes_the_shown_size_natively()
    {
        using var ui = new UiScene();
        var raw = ui.Add<RawImage>("raw", new Vector2(50, 50));
        raw.Texture = new RenderTexture("preview", 512, 256);
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        ui.Frame();
        Assert.Equal(new Vector4(0.5f, 0f, 0f, 0f), raw.Mesh.GetVertex(0).Uv0);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), raw.Mesh.GetVertex(2).Uv0);
        Assert.Same(raw.Texture, raw.MainTexture);
        raw.SetNativeSize();
        // The UV rect shows half of the 512 pixel width and the full height, so the native size is
        // 256 by 256.
        Assert.Equal(new Vector2(256, 256), raw.RectTransform.SizeDelta);
        // An Image with no sprite set draws with the shared white texture.
        Assert.Same(Texture2D.White, ui.Add<Image>("plain", Vector2.One).MainTexture);
    }
}
