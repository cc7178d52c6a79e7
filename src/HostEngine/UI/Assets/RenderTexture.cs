namespace HostEngine;

/// <summary>A texture a camera draws into; the back end owns its storage.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depthBits = 24)
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }
}
