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
