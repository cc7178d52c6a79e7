namespace HostEngine;

/// <summary>
/// A texture a camera draws into; the back end owns its storage, in <see cref="Format"/>, and draws a texture of
/// more than one sample per pixel multisampled, resolving it before the texture is read.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>The largest side a render texture may have.</summary>
    public const int MaxSize = 8192;

    public RenderTexture(string name, int width, int height, int depthBits = 24)
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>How the colour is stored; set before the texture is first drawn.</summary>
    public RenderTextureFormat Format { get; set; } = RenderTextureFormat.ARGB32;

    /// <summary>Samples per pixel: 1, 2, 4 or 8.</summary>
    public int AntiAliasing { get; set; } = 1;

    public bool IsCreated { get; private set; }

    /// <summary>Readies the texture for drawing; false when its size or sample count cannot be drawn.</summary>
    public bool Create()
    {
        IsCreated = Width is > 0 and <= MaxSize && Height is > 0 and <= MaxSize && AntiAliasing is 1 or 2 or 4 or 8
            && DepthBits is 0 or 16 or 24 or 32 && Enum.IsDefined(Format);
        return IsCreated;
    }

    public void Release() => IsCreated = false;
}
