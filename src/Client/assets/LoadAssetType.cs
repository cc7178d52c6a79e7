namespace RyEngine;

/// <summary>What the caller of a request expects; picks the kind of file request and how a file is read.</summary>
public enum LoadAssetType
{
    /// <summary>Raw file: bytes, or an atlas when the bytes are a texture container.</summary>
    Default = 0,
    AssetBundle = 1,
    Picture = 2,
    AudioClip = 3,
    LoadScene = 4,
    LoadPVR = 5,
}
