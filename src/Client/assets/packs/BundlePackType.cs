namespace RyEngine;

/// <summary>The kind byte of a pack slice: what the slice's bytes are and how they are unscrambled.</summary>
public enum BundlePackType : byte
{
    TypeBytes = 0,
    TypeAssetBundle = 1,
    TypePVR = 2,
    TypeImage = 3,
    TypeScene = 4,
}
