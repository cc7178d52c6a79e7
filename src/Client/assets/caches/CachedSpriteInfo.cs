using HostEngine;

namespace RyEngine;

/// <summary>A cached set of sprites by name; such entries never expire.</summary>
public class CachedSpriteInfo : CachedAssetInfo
{
    public Dictionary<string, Sprite> dicSprites = new(StringComparer.Ordinal);
}
