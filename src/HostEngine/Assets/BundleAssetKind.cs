namespace HostEngine;

/// <summary>What a bundle's directory says an asset is.</summary>
public enum BundleAssetKind : byte
{
    Template = 1,
    Texture = 2,
    Sprite = 3,
    Mesh = 4,
    Text = 5,
    Audio = 6,
    Font = 7,
    Shader = 8,
    Material = 9,
    Manifest = 10,
    Scene = 11,
    Video = 12,
    AnimationClip = 13,
    AnimatorController = 14,
}
