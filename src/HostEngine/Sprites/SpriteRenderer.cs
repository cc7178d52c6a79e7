namespace HostEngine;

/// <summary>A sprite drawn in the world at its object's transform (a flat quad in the X-Y plane, one unit per pixels-per-unit pixels).</summary>
public sealed class SpriteRenderer : Component
{
    private static readonly List<SpriteRenderer> Live = [];

    /// <summary>Sprite renderers enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<SpriteRenderer> All => Live;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Higher orders draw over lower ones among sprites.</summary>
    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
