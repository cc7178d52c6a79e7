namespace HostEngine;

/// <summary>A character of a text with its markup applied. <see cref="Source"/> is its index in the marked-up text.</summary>
public struct StyledChar
{
    public char Char;
    public int Source;
    public FontStyle Style;
    public int Size;
    public bool HasColor;
    public Color32 Color;
}
