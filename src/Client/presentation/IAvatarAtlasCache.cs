namespace RyEngine;

/// <summary>The merged-body atlases by key, counted by the avatars that use them.</summary>
public interface IAvatarAtlasCache
{
    /// <summary>The avatar no longer uses the atlas of the key.</summary>
    void RemoveRef(string key, AvatorMain avatar);
}
