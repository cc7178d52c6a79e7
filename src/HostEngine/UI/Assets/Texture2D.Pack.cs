namespace HostEngine;

public sealed partial class Texture2D
{
    /// <summary>The largest side <see cref="Pack"/> grows an atlas to, whatever it is asked.</summary>
    public const int LargestAtlas = 8192;

    /// <summary>
    /// Packs <paramref name="textures"/> into this texture and answers where each went, as rectangles in uv units
    /// (0 to 1, origin lower left) in the order given; a missing or destroyed texture gets an empty rectangle. The
    /// atlas keeps its size when everything fits, else it grows side by side up to <paramref name="maximumSize"/>;
    /// what does not fit even then is scaled down by halves. <paramref name="padding"/> pixels separate neighbours.
    /// The atlas must hold plain RGBA pixels; it ends with one mip level.
    /// </summary>
    public Rect[] Pack(IReadOnlyList<Texture2D?> textures, int padding, int maximumSize = 2048)
    {
        ArgumentNullException.ThrowIfNull(textures);
        if (Format != TextureFormat.Rgba32)
            throw new InvalidOperationException($"an atlas holds {TextureFormat.Rgba32} pixels, not {Format}");
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        padding = Math.Max(0, padding);
        var limit = Math.Clamp(maximumSize, 1, LargestAtlas);
        var sizes = new (int Width, int Height)[textures.Count];
        for (var i = 0; i < sizes.Length; i++)
        {
            var t = textures[i];
            sizes[i] = t == null || t.IsDestroyed ? (0, 0) : (t.Width, t.Height);
        }

        var (width, height) = (Math.Min(Width, limit), Math.Min(Height, limit));
        var scale = 1f;
        (int X, int Y, int Width, int Height)[] places;
        while (true)
        {
            if (TryPlace(sizes, scale, padding, width, height, out places))
                break;
            if (width < limit || height < limit)
            {
                // Grow the shorter side first, so the atlas stays close to square.
                if (width <= height && width < limit)
                    width = Math.Min(limit, width * 2);
                else
                    height = Math.Min(limit, height * 2);
                continue;
            }
            scale *= 0.5f;
        }

        var pixels = new byte[width * height * 4];
        var rects = new Rect[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y, w, h) = places[i];
            if (w == 0 || h == 0)
            {
                rects[i] = new Rect(0f, 0f, 0f, 0f);
                continue;
            }
            Blit(textures[i]!, pixels, width, x, y, w, h);
            rects[i] = new Rect((float)x / width, (float)y / height, (float)w / width, (float)h / height);
        }
        Width = width;
        Height = height;
        _data = pixels;
        MipCount = 1;
        Version++;
        return rects;
    }

    // Shelves: the tallest first, left to right, a new shelf above when the row is full.
    private static bool TryPlace((int Width, int Height)[] sizes, float scale, int padding, int width, int height,
        out (int X, int Y, int Width, int Height)[] places)
    {
        places = new (int, int, int, int)[sizes.Length];
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        var scaled = new (int Width, int Height)[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            scaled[i] = w == 0 || h == 0 ? (0, 0) : (Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)));
        }
        // Stable: equal heights keep the order they were given in.
        Array.Sort(order, (a, b) => scaled[b].Height != scaled[a].Height ? scaled[b].Height.CompareTo(scaled[a].Height) : a.CompareTo(b));
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = scaled[i];
            if (w == 0)
                continue;
            if (w > width || h > height)
                return false;
            if (x > 0 && x + w > width)
            {
                y += shelf + padding;
                x = 0;
                shelf = 0;
            }
            if (y + h > height)
                return false;
            places[i] = (x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }

    /// <summary>Copies the texture into the atlas at (x, y), scaled to w × h by nearest pixel.</summary>
    private static void Blit(Texture2D source, byte[] atlas, int atlasWidth, int x, int y, int w, int h)
    {
        var rgba = source.ToRgba();
        for (var row = 0; row < h; row++)
        {
            var sy = (int)((long)row * source.Height / h);
            for (var col = 0; col < w; col++)
            {
                var sx = (int)((long)col * source.Width / w);
                var from = (sy * source.Width + sx) * 4;
                var to = ((y + row) * atlasWidth + x + col) * 4;
                atlas[to] = rgba[from];
                atlas[to + 1] = rgba[from + 1];
                atlas[to + 2] = rgba[from + 2];
                atlas[to + 3] = rgba[from + 3];
            }
        }
    }

    /// <summary>The top level as RGBA pixels in the texture's own row order; formats that do not decode here are white.</summary>
    private byte[] ToRgba()
    {
        var count = Width * Height;
        var data = _data;
        switch (Format)
        {
            case TextureFormat.Rgba32:
                return data.AsSpan(0, count * 4).ToArray();
            case TextureFormat.Dxt1 or TextureFormat.Dxt5:
                return DxtDecoder.Decode(Format, data, Width, Height);
        }
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            byte r = 255, g = 255, b = 255, a = 255;
            switch (Format)
            {
                case TextureFormat.Rgb24:
                    (r, g, b) = (data[i * 3], data[i * 3 + 1], data[i * 3 + 2]);
                    break;
                case TextureFormat.Alpha8:
                    a = data[i];
                    break;
                case TextureFormat.Rgb565:
                    (r, g, b) = DxtDecoder.Expand565((ushort)(data[i * 2] | data[i * 2 + 1] << 8));
                    break;
                case TextureFormat.Rgba4444:
                {
                    var v = data[i * 2] | data[i * 2 + 1] << 8;
                    (r, g, b, a) = ((byte)((v >> 12 & 15) * 17), (byte)((v >> 8 & 15) * 17), (byte)((v >> 4 & 15) * 17), (byte)((v & 15) * 17));
                    break;
                }
            }
            rgba[i * 4] = r;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = b;
            rgba[i * 4 + 3] = a;
        }
        return rgba;
    }

    private static long BlankSize(TextureFormat format, int width, int height, int mipCount) =>
        width <= 0 || height <= 0 ? 0
        : TextureFormats.IsCompressed(format) ? TextureFormats.ChainSize(format, width, height, Math.Max(1, mipCount))
            : TextureFormats.LevelSize(format, width, height);

    protected override void OnDestroyed() => _data = [];
}
