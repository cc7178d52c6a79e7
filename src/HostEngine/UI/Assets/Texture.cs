using System.Numerics;

namespace HostEngine;

/// <summary>Anything a renderer can sample: a size and a name. The back end keeps its GPU copy keyed on the object.</summary>
public abstract class Texture : Asset
{
    protected Texture(string name, int width, int height)
        : base(name)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} is not positive");
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>Size of one texel in UV units.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    /// <summary>Raised when the contents change, so a back end re-uploads them.</summary>
    public int Version { get; protected set; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
