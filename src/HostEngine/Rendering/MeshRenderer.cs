namespace HostEngine;

/// <summary>Draws a mesh with its object's transform; one material per sub-mesh (here: the first draws it all).</summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Live = [];
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    public IReadOnlyList<Material> Materials
    {
        get => _materials;
        set => _materials = value == null ? [] : [.. value];
    }

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? [] : [value];
    }

    /// <summary>Renderers enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<MeshRenderer> All => Live;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
