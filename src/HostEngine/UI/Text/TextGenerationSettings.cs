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
}
