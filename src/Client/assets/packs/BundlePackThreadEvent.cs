namespace RyEngine;

/// <summary>One slice read by a pack reader, and after the read its bytes.</summary>
public class BundlePackThreadEvent : ThreadEvent
{
    /// <summary>Folder of the pack file, ending in "/".</summary>
    public string loadPath = string.Empty;

    /// <summary>The entry key the slice belongs to.</summary>
    public string resName = string.Empty;

    public BundlePackType pakType;
    public int offset;
    public int len;

    /// <summary>After the read: the unscrambled slice; null when it could not be read.</summary>
    public object? obj;

    public LoadOptions options;

    /// <summary>The callback of the request that started the read.</summary>
    public ResourceDelegate.LoadedDone? callBack;

    /// <summary>That request's arguments.</summary>
    public new object?[]? args;
}
