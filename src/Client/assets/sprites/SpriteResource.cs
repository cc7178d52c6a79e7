using HostEngine;

namespace RyEngine;

/// <summary>
/// One cached sprite: held strongly when its atlas is never unloaded, else weakly so the cache does not keep
/// the atlas alive.
/// </summary>
public class SpriteResource
{
    public readonly Sprite? sprite;
    public readonly WeakReference<Sprite>? weakReference;

    public SpriteResource(Sprite spr, bool weak)
    {
        ArgumentNullException.ThrowIfNull(spr);
        if (weak)
            weakReference = new WeakReference<Sprite>(spr);
        else
            sprite = spr;
    }

    public bool IsWeak => weakReference != null;

    /// <summary>The sprite while it lives: null once collected or unloaded with its atlas.</summary>
    public Sprite? GetSprite()
    {
        var spr = sprite;
        if (spr == null && weakReference != null && weakReference.TryGetTarget(out var target))
            spr = target;
        return spr == null || SpriteManager.IsGone(spr) ? null : spr;
    }
}
