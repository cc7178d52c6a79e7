namespace HostEngine;

/// <summary>
/// Casts its material straight down onto the ground as a square decal of half-width <see cref="OrthographicSize"/>
/// centred under the object; the back end tints it by the material's <see cref="TintColorProperty"/>.
/// </summary>
public sealed class Projector : Component
{
    public const string TintColorProperty = "_TintColor";

    /// <summary>The shader a projector without a material of its own draws with: a ring.</summary>
    public const string DefaultShader = "Projector/Ring";

    private static readonly List<Projector> Live = [];
    private Material? _material;

    /// <summary>Half the width of the square the decal covers, in world units.</summary>
    public float OrthographicSize { get; set; } = 0.5f;

    /// <summary>The projected material; a projector given none makes its own ring material on first read.</summary>
    public Material Material
    {
        get => _material ??= new Material(Shader.Get(DefaultShader), "Projector Ring");
        set => _material = value;
    }

    /// <summary>Projectors enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<Projector> All => Live;

    /// <summary>The tint the decal is drawn with: the material's, else opaque white.</summary>
    public Color Tint => Material.HasProperty(TintColorProperty) ? Material.GetColor(TintColorProperty) : Color.White;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
