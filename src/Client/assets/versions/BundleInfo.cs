namespace RyEngine;

/// <summary>One entry of a version list: a file below the content root, its published size and content stamp.</summary>
public class BundleInfo
{
    public uint size;

    /// <summary>Only compared and written out as decimal text; the client never computes it.</summary>
    public uint crc;

    public string name = string.Empty;

    public BundleInfoStatus status;
}
