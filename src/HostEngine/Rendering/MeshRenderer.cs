namespace HostEngine;

/// <summary>Draws a mesh with its object's transform; sub-mesh i with material i (the last material for any beyond).</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly List<MeshRenderer> Live = [];

    public Mesh? Mesh { get; set; }

    /// <summary>Renderers enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<MeshRenderer> All => Live;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
