using System.Buffers.Binary;
using Raylib_cs;

namespace HostEngine.RaylibBackend.Fonts;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// A font rasterised once at a base size into one atlas. Metrics and the atlas pixels are built on the CPU,
/// so they work without a window; the texture is created the first time the renderer asks for it.
/// Characters outside the atlas resolve to a fallback glyph instead of failing.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    const int Padding = 2;
    const int SkylinePacking = 1;
    const int NoBreakSpace = 0xA0;
    const int FullBlock = 0x2588;

    readonly Dictionary<int, AtlasGlyph> _glyphs;
    RlImage _image;
    RlTexture2D _texture;
    bool _disposed;

    FontAtlas(Dictionary<int, AtlasGlyph> glyphs, RlImage image, int baseSize, float ascent)
    {
        _glyphs = glyphs;
        _image = image;
        BaseSize = baseSize;
        Ascent = ascent;
        AtlasWidth = image.Width;
        AtlasHeight = image.Height;
        Fallback = PickFallback(glyphs);
    }

    public int BaseSize { get; }

    /// <summary>Distance from the top of the line to the baseline at the base size.</summary>
    public float Ascent { get; }

    /// <summary>Line height at the base size (the rasteriser scales a face so ascent plus descent fill it).</summary>
    public float LineHeight => BaseSize;

    public int AtlasWidth { get; }
    public int AtlasHeight { get; }
    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph drawn for characters outside the atlas.</summary>
    public AtlasGlyph Fallback { get; }

    /// <summary>Loads face <paramref name="faceIndex"/> of a font file or collection.</summary>
    public static FontAtlas Load(ReadOnlySpan<byte> fontFile, int faceIndex, int baseSize, IReadOnlyList<int> codepoints)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 4);
        var face = TrueTypeCollection.ExtractFace(fontFile, faceIndex);
        var ascentRatio = ReadAscentRatio(face);

        var requested = new List<int>(codepoints.Count + 2);
        var seen = new HashSet<int>();
        foreach (var cp in codepoints.Append('?').Append(' ').Append(0x25A1).Append(NoBreakSpace).Append(FullBlock))
        {
            if (cp > 0 && seen.Add(cp))
                requested.Add(cp);
        }
        var cps = requested.ToArray();

        RlGlyphInfo* glyphs;
        // The rasteriser warns about every glyph taller than the pixel size (box drawing, some symbols); they are drawn all the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* data = face)
            fixed (int* list = cps)
                glyphs = Raylib.LoadFontData(data, face.Length, baseSize, list, cps.Length, FontType.Default);
        }
        finally
        {
            RaylibLog.Quiet();
        }
        if (glyphs == null)
            throw new InvalidDataException("font data could not be read");

        Rectangle* recs = null;
        RlImage image;
        try
        {
            image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, baseSize, Padding, SkylinePacking);
            if (image.Data == null || recs == null)
                throw new InvalidDataException("font atlas could not be built");

            var map = new Dictionary<int, AtlasGlyph>(cps.Length);
            float w = image.Width, h = image.Height;
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var hasImage = g.Image.Data != null && g.Image.Width > 0;
                // The rasteriser leaves characters the face lacks with no image and no advance.
                if (g.Value != cps[i] || (!hasImage && g.AdvanceX == 0))
                    continue;
                var r = recs[i];
                map[cps[i]] = new AtlasGlyph(cps[i], g.AdvanceX, g.OffsetX, g.OffsetY, r.Width, r.Height,
                    r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h);
            }
            if (map.Count == 0)
            {
                Raylib.UnloadImage(image);
                throw new InvalidDataException("font has none of the requested characters");
            }
            AddNoBreakSpace(map);
            if (!map.ContainsKey(FullBlock))
                AddFullBlock(map, ref image, baseSize);
            return new FontAtlas(map, image, baseSize, baseSize * ascentRatio);
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null)
                Raylib.MemFree(recs);
        }
    }

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The glyph for <paramref name="codepoint"/>, or the fallback glyph when the atlas lacks it.</summary>
    public AtlasGlyph GetGlyph(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : Fallback;

    /// <summary>The atlas as a texture; needs a window. The CPU copy is released once uploaded.</summary>
    internal RlTexture2D Texture
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_texture.Id == 0)
            {
                _texture = Raylib.LoadTextureFromImage(_image);
                Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
                Raylib.UnloadImage(_image);
                _image = default;
            }
            return _texture;
        }
    }

    /// <summary>Alpha of one atlas pixel, for checks that run without a window.</summary>
    public byte AlphaAt(int x, int y)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_image.Data == null)
            throw new InvalidOperationException("atlas pixels were released to the texture");
        if ((uint)x >= (uint)AtlasWidth || (uint)y >= (uint)AtlasHeight)
            throw new ArgumentOutOfRangeException(nameof(x));
        return ((byte*)_image.Data)[(y * AtlasWidth + x) * 2 + 1];
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_texture.Id != 0)
            Raylib.UnloadTexture(_texture);
        if (_image.Data != null)
            Raylib.UnloadImage(_image);
    }

    // Link texts swap their spaces for no-break spaces, which many faces lack; they must still read as spaces.
    static void AddNoBreakSpace(Dictionary<int, AtlasGlyph> map)
    {
        if (!map.TryGetValue(' ', out var space))
            return;
        map[NoBreakSpace] = space with { Codepoint = NoBreakSpace, Width = 0, Height = 0, U1 = space.U0, V1 = space.V0 };
    }

    // Underlines sample the middle of a solid block glyph; a face without one gets a solid cell added below the packed glyphs.
    static void AddFullBlock(Dictionary<int, AtlasGlyph> map, ref RlImage image, int baseSize)
    {
        var width = Math.Max(2, baseSize / 2);
        var height = baseSize;
        var top = image.Height + Padding;
        var fullHeight = top + height + Padding;
        fixed (RlImage* img = &image)
            Raylib.ImageResizeCanvas(img, image.Width, fullHeight, 0, 0, new Raylib_cs.Color(0, 0, 0, 0));
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
            return;
        var pixels = (byte*)image.Data;
        for (var y = top; y < top + height; y++)
        {
            for (var x = Padding; x < Padding + width && x < image.Width; x++)
            {
                pixels[(y * image.Width + x) * 2] = 255;
                pixels[(y * image.Width + x) * 2 + 1] = 255;
            }
        }
        float w = image.Width, h = image.Height;
        map[FullBlock] = new AtlasGlyph(FullBlock, width, 0, 0, width, height,
            Padding / w, top / h, (Padding + width) / w, (top + height) / h);
    }

    static AtlasGlyph PickFallback(Dictionary<int, AtlasGlyph> glyphs)
    {
        if (glyphs.TryGetValue(0x25A1, out var box))
            return box;
        if (glyphs.TryGetValue('?', out var q))
            return q;
        return glyphs.Values.First();
    }

    // The rasteriser scales a face so that ascent minus descent equals the pixel size.
    static float ReadAscentRatio(byte[] face)
    {
        if (face.Length < 12)
            throw new InvalidDataException("font file is truncated");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        for (var i = 0; i < tables && 12 + i * 16 + 16 <= face.Length; i++)
        {
            var record = face.AsSpan(12 + i * 16, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != 0x68686561) // "hhea"
                continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (offset > (uint)face.Length - 8)
                break;
            float ascent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan((int)offset + 4));
            float descent = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan((int)offset + 6));
            if (ascent - descent > 0)
                return ascent / (ascent - descent);
            break;
        }
        return 0.8f;
    }
}
