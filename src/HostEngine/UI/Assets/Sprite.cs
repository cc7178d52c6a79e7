using System.Numerics;

namespace HostEngine;

/// <summary>
/// A rectangle of a texture in pixels, with its pivot, nine-slice border and transparent padding (both
/// left, bottom, right, top in pixels) and the pixels that make one unit. Optionally a tight polygon
/// mesh (positions in pixels relative to the pivot, triangles over them).
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture texture, Rect rect, Vector2? pivot = null, Vector4 border = default,
        Vector4 padding = default, float pixelsPerUnit = 100f)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width < 0 || rect.Height < 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"sprite rect lies outside its {texture.Width}x{texture.Height} texture");
        if (!(pixelsPerUnit > 0f))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(rect.Width / 2f, rect.Height / 2f);
        Border = border;
        Padding = padding;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Whole(string name, Texture texture, Vector4 border = default, float pixelsPerUnit = 100f) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), null, border, default, pixelsPerUnit);

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Pivot in pixels from the rect's lower-left corner.</summary>
    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    public Vector4 Padding { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Size => Rect.Size;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>UV rectangle of the whole sprite (uMin, vMin, uMax, vMax).</summary>
    public Vector4 OuterUv
    {
        get
        {
            var t = Texture;
            return new Vector4(Rect.XMin / t.Width, Rect.YMin / t.Height, Rect.XMax / t.Width, Rect.YMax / t.Height);
        }
    }

    /// <summary>UV rectangle of the part inside the border.</summary>
    public Vector4 InnerUv
    {
        get
        {
            var t = Texture;
            return new Vector4((Rect.XMin + Border.X) / t.Width, (Rect.YMin + Border.Y) / t.Height,
                (Rect.XMax - Border.Z) / t.Width, (Rect.YMax - Border.W) / t.Height);
        }
    }

    /// <summary>Tight outline mesh in pixels about the pivot; null when the sprite is a plain rectangle.</summary>
    public Vector2[]? MeshVertices { get; private set; }

    public ushort[]? MeshTriangles { get; private set; }

    /// <summary>UVs of <see cref="MeshVertices"/>, derived from their position in the texture.</summary>
    public Vector2[]? MeshUvs { get; private set; }

    public void SetMesh(Vector2[] vertices, ushort[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangles come in threes", nameof(triangles));
        foreach (var index in triangles)
        {
            if (index >= vertices.Length)
                throw new ArgumentException($"triangle index {index} is past the {vertices.Length} vertices", nameof(triangles));
        }
        MeshVertices = [.. vertices];
        MeshTriangles = [.. triangles];
        var uvs = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] + Pivot + Rect.Position;
            uvs[i] = new Vector2(p.X / Texture.Width, p.Y / Texture.Height);
        }
        MeshUvs = uvs;
    }

    public override string ToString() => Name;
}
