using System.Numerics;

namespace HostEngine;

/// <summary>Draws a mesh with its object's transform; sub-mesh i with material i (the last material for any beyond).</summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly List<MeshRenderer> Live = [];

    public Mesh? Mesh { get; set; }

    /// <summary>Which baked light map the renderer reads; -1 for none. Stored only: the back end bakes no light.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (X, Y) and offset (Z, W) of the renderer's part of its light map.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Renderers enabled on active objects, in the order they became so.</summary>
    public static IReadOnlyList<MeshRenderer> All => Live;

    protected override void OnEnabled() => Live.Add(this);

    protected override void OnDisabled() => Live.Remove(this);
}
