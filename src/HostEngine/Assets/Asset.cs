namespace HostEngine;

/// <summary>
/// Something loaded that scene objects refer to: a texture, a sprite, a template, a text, an audio clip. A
/// destroyed asset stays reachable from whoever holds it but answers <see cref="IsDestroyed"/>.
/// </summary>
public abstract class Asset
{
    protected Asset(string name)
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The bundle the asset was made from; null for one made in code.</summary>
    public AssetBundle? Bundle { get; internal set; }

    /// <summary>
    /// What a field of type <paramref name="wanted"/> gets when a template names this asset: the asset itself when
    /// it is one; kinds that wrap an engine object (a font, a shader, a material) hand out that object.
    /// </summary>
    public virtual object? Provide(Type wanted) => wanted.IsInstanceOfType(this) ? this : null;

    /// <summary>Marks the asset destroyed; further uses of it are the holder's mistake.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnDestroyed();
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>True for null and for a destroyed asset, the test callers make before using one.</summary>
    public static bool IsGone(Asset? asset) => asset == null || asset.IsDestroyed;
}
