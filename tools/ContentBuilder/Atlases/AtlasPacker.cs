using System.Numerics;
using ContentBuilder.Assets;
using HostEngine;

namespace ContentBuilder.Atlases;

/// <summary>
/// Packs a folder of PNG pictures into one atlas texture on shelves, each picture in a cell of whole 4×4
/// blocks so a block never mixes two pictures (a flat picture then survives DXT exactly). Sprite names are
/// the file names without ".png": "bgs.png" is the selected variant of "bg", and a name may carry a mirror
/// flag such as "#mirx#". The atlas is written as a bundle (one texture and its sprites, each with its tight mesh
/// when its picture has transparent margins) and/or a container.
/// </summary>
public sealed class AtlasPacker
{
    private const int Cell = 4;
    private const int MaxSide = 4096;

    private AtlasPacker(int width, int height, byte[] pixels, IReadOnlyList<PvrSpriteRecord> sprites,
        IReadOnlyDictionary<string, (Vector2[] Vertices, ushort[] Triangles)> meshes)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Sprites = sprites;
        Meshes = meshes;
    }

    /// <summary>The tight mesh of each sprite whose picture does not fill its rect, by sprite name.</summary>
    public IReadOnlyDictionary<string, (Vector2[] Vertices, ushort[] Triangles)> Meshes { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, bottom row first; what no picture covers is transparent.</summary>
    public byte[] Pixels { get; }

    public IReadOnlyList<PvrSpriteRecord> Sprites { get; }

    public static AtlasPacker FromFolder(string folder)
    {
        var pictures = new List<(string Name, Texture2D Texture)>();
        foreach (var path in Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal))
        {
            var texture = ImageDecoder.Decode(Path.GetFileName(path), File.ReadAllBytes(path), out var error)
                ?? throw new InvalidDataException($"{path}: {error}");
            pictures.Add((Path.GetFileNameWithoutExtension(path), texture));
        }
        return Pack(pictures);
    }

    /// <summary>Packs the pictures (RGBA, bottom row first), tallest first, on shelves from the bottom up.</summary>
    public static AtlasPacker Pack(IReadOnlyList<(string Name, Texture2D Texture)> pictures)
    {
        if (pictures.Count == 0)
            throw new ArgumentException("an atlas needs at least one picture", nameof(pictures));
        var order = pictures.OrderByDescending(p => p.Texture.Height).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        var area = order.Sum(p => (long)Round(p.Texture.Width) * Round(p.Texture.Height));
        var width = PowerOfTwo(Math.Max(order.Max(p => Round(p.Texture.Width)), (int)Math.Ceiling(Math.Sqrt(area))));
        var places = new List<(string Name, Texture2D Texture, int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, texture) in order)
        {
            int w = Round(texture.Width), h = Round(texture.Height);
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places.Add((name, texture, x, y));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = PowerOfTwo(y + shelf);
        if (width > MaxSide || height > MaxSide)
            throw new InvalidOperationException($"the pictures need a {width}x{height} atlas, more than {MaxSide} a side");
        var pixels = new byte[width * height * 4];
        var sprites = new List<PvrSpriteRecord>();
        var meshes = new Dictionary<string, (Vector2[], ushort[])>(StringComparer.Ordinal);
        foreach (var (name, texture, px, py) in places)
        {
            var src = texture.Data;
            for (var row = 0; row < texture.Height; row++)
                src.Slice(row * texture.Width * 4, texture.Width * 4).CopyTo(pixels.AsSpan(((py + row) * width + px) * 4));
            sprites.Add(new PvrSpriteRecord(name, px, py, texture.Width, texture.Height));
            if (SpriteHull.Of(src, texture.Width, texture.Height) is { } mesh)
                meshes[name] = mesh;
        }
        return new AtlasPacker(width, height, pixels, sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList(), meshes);
    }

    /// <summary>A bundle of the atlas texture (asset "atlas") and one sprite per picture, each named after it.</summary>
    public byte[] ToBundle(float pixelsPerUnit = 100f)
    {
        var writer = new BundleWriter().RgbaTexture("atlas", Width, Height, Pixels);
        foreach (var s in Sprites)
        {
            writer.Sprite(s.Name, "atlas", new SpriteSpec(s.Name, s.X, s.Y, s.Width, s.Height)
            {
                Pivot = new Vector2(s.PivotX, s.PivotY),
                PixelsPerUnit = pixelsPerUnit,
                MeshVertices = Meshes.TryGetValue(s.Name, out var mesh) ? mesh.Vertices : null,
                MeshTriangles = Meshes.TryGetValue(s.Name, out var tris) ? tris.Triangles : null,
            });
        }
        return writer.ToArray();
    }

    public byte[] ToPvr(TextureFormat format = TextureFormat.Dxt5, int mips = 1) =>
        PvrWriter.WriteDxt(format, Pixels, Width, Height, Sprites, mips);

    private static int Round(int side) => (side + Cell - 1) / Cell * Cell;

    private static int PowerOfTwo(int n)
    {
        var p = Cell;
        while (p < n)
            p <<= 1;
        return p;
    }
}
