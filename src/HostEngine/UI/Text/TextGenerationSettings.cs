using System.Numerics;

namespace HostEngine;

/// <summary>Everything a text generation depends on; two equal settings with the same text give the same result.</summary>
public record struct TextGenerationSettings
{
    public Font? Font;
    public int FontSize;
    public FontStyle FontStyle;
    public Color Color;
    public float LineSpacing;
    public bool RichText;
    public TextAnchor Alignment;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;

    /// <summary>Size of the rectangle the text is placed in; 0 on an axis leaves that axis unbounded.</summary>
    public Vector2 Extents;

    /// <summary>Pivot of that rectangle; output positions are relative to it.</summary>
    public Vector2 Pivot;

    /// <summary>Output units per font pixel (the text's pixels per unit is its inverse).</summary>
    public float Scale;

    // Compared on every rebuild of every label, so field by field rather than through the generic comparers.
    public readonly bool Equals(TextGenerationSettings other) =>
        ReferenceEquals(Font, other.Font) && FontSize == other.FontSize && FontStyle == other.FontStyle
        && Color.R == other.Color.R && Color.G == other.Color.G && Color.B == other.Color.B && Color.A == other.Color.A
        && LineSpacing == other.LineSpacing && RichText == other.RichText && Alignment == other.Alignment
        && HorizontalOverflow == other.HorizontalOverflow && VerticalOverflow == other.VerticalOverflow
        && Extents == other.Extents && Pivot == other.Pivot && Scale == other.Scale;

    public override readonly int GetHashCode() => HashCode.Combine(Font, FontSize, FontStyle, Color, Extents, Pivot);
}
