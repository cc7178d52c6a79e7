using System.Numerics;
using System.Text.Json;

namespace ContentBuilder.Assets;

/// <summary>
/// One sprite of an atlas: its rect in pixels from the bottom left, pivot as fractions, pixels per unit, border
/// and padding (left, bottom, right, top). A sidecar JSON file holds these fields by name, each optional but the rect.
/// </summary>
public sealed record SpriteSpec(string Name, float X, float Y, float Width, float Height)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; } = 100f;

    public Vector4 Border { get; init; }

    public Vector4 Padding { get; init; }

    /// <summary>A tight mesh in pixels about the pivot, or null for the plain rect quad.</summary>
    public Vector2[]? MeshVertices { get; init; }

    /// <summary>Triangles over <see cref="MeshVertices"/>, three indices each.</summary>
    public ushort[]? MeshTriangles { get; init; }

    /// <summary>{"name", "rect": [x, y, w, h], "pivot": [x, y], "pixelsPerUnit", "border": [l, b, r, t], "padding": [...]}.</summary>
    public static SpriteSpec FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var rect = Floats(root, "rect", 4) ?? throw new InvalidDataException("a sprite needs a rect of four numbers");
        var sprite = new SpriteSpec(root.GetProperty("name").GetString() ?? "", rect[0], rect[1], rect[2], rect[3]);
        if (Floats(root, "pivot", 2) is { } pivot)
            sprite = sprite with { Pivot = new Vector2(pivot[0], pivot[1]) };
        if (root.TryGetProperty("pixelsPerUnit", out var ppu))
            sprite = sprite with { PixelsPerUnit = ppu.GetSingle() };
        if (Floats(root, "border", 4) is { } border)
            sprite = sprite with { Border = new Vector4(border[0], border[1], border[2], border[3]) };
        if (Floats(root, "padding", 4) is { } padding)
            sprite = sprite with { Padding = new Vector4(padding[0], padding[1], padding[2], padding[3]) };
        return sprite;
    }

    private static float[]? Floats(JsonElement root, string name, int count)
    {
        if (!root.TryGetProperty(name, out var value))
            return null;
        var list = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return list.Length == count ? list : throw new InvalidDataException($"{name} needs {count} numbers");
    }
}
