namespace RyEngine;

/// <summary>Where the pack index puts a packed resource: the pack file and the slice in it.</summary>
public class LoadBundlePackInfo
{
    public LoadBundlePackInfo(string packName)
    {
        this.packName = packName;
    }

    /// <summary>File name of the pack that holds the resource.</summary>
    public string packName;

    /// <summary>The name it was looked up by.</summary>
    public string fileName = string.Empty;

    /// <summary>Byte offset of the slice in the pack file.</summary>
    public int offset;

    /// <summary>Length of the slice; 0 for a resource that is the whole file.</summary>
    public int len;

    public BundlePackType flag;
}
