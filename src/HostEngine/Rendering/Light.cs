namespace HostEngine;

/// <summary>A directional light: shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    private static readonly List<Light> Live = [];

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public int CullingMask { get; set; } = -1;

    /// <summary>Stored for scripts and content; the desktop back end draws creature shadows of its own.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>Lights enabled on active objects.</summary>
    public static IReadOnlyList<Light> All => Live;

    /// <summary>Light every lit surface gets regardless of direction.</summary>
    public static Color Ambient { get; set; } = new(0.25f, 0.25f, 0.25f, 1f);

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
