namespace RyEngine;

/// <summary>Where the pack index puts a packed resource.</summary>
public class LoadBundlePackInfo
{
    public LoadBundlePackInfo(string packName)
    {
        this.packName = packName;
    }

    /// <summary>File name of the pack that holds the resource.</summary>
    public string packName;
}
