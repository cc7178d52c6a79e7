using System.Numerics;

namespace HostEngine;

// Vectors and texture offsets change every frame in scrolling and screen effects; a back end reads them on each
// draw, so setting them does not move Version (which would have the shader variant looked up again every frame).
public sealed partial class Material
{
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Vector2>? _offsets;

    public void SetVector(string name, Vector4 value) => (_vectors ??= new(StringComparer.Ordinal))[name] = value;

    /// <summary>The value set, else zero.</summary>
    public Vector4 GetVector(string name) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Moves where texture property <paramref name="name"/> is sampled: uv + offset.</summary>
    public void SetTextureOffset(string name, Vector2 offset) => (_offsets ??= new(StringComparer.Ordinal))[name] = offset;

    /// <summary>The offset set for the texture property, else zero.</summary>
    public Vector2 GetTextureOffset(string name) => _offsets != null && _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>Every vector set, for the back end; empty when none.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => (IReadOnlyDictionary<string, Vector4>?)_vectors ?? EmptyVectors;

    /// <summary>True once <see cref="Destroy"/> ran: whoever still holds the material should let it go.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks the material destroyed; renderers that still hold it draw with it until they drop it.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>True for null and for a destroyed material.</summary>
    public static bool IsGone(Material? material) => material == null || material.IsDestroyed;

    private static readonly Dictionary<string, Vector4> EmptyVectors = new(StringComparer.Ordinal);

    private void CopyDrawValues(Material source)
    {
        if (source._vectors != null)
            _vectors = new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        if (source._offsets != null)
            _offsets = new Dictionary<string, Vector2>(source._offsets, StringComparer.Ordinal);
    }
}
