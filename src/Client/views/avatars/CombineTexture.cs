using HostEngine;

namespace RyEngine;

/// <summary>
/// One merged-body atlas: the packed diffuse textures of an outfit and where each went, shared by every avatar
/// wearing that outfit. The last avatar to let go destroys the texture; the record stays for its key.
/// </summary>
public class CombineTexture
{
    public Texture2D? texture;

    /// <summary>One rectangle per packed texture, in uv units, in the order of the materials packed.</summary>
    public Rect[]? uvs;

    public Dictionary<AvatorMain, bool> targets = new(ReferenceEqualityComparer.Instance);

    public void AddRef(AvatorMain target)
    {
        ArgumentNullException.ThrowIfNull(target);
        targets[target] = true;
    }

    public void RemoveRef(AvatorMain target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!targets.Remove(target) || targets.Count > 0)
            return;
        texture?.Destroy();
        texture = null;
        uvs = null;
    }

    /// <summary>Whether the atlas is there to be shared.</summary>
    public bool IsAlive => texture is { IsDestroyed: false };
}
