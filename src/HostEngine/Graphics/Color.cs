namespace HostEngine;

/// <summary>A colour as four single-precision channels, each nominally 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static Color Clear => default;
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color White => new(1f, 1f, 1f, 1f);
}
