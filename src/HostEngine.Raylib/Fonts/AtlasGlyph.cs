namespace HostEngine.RaylibBackend.Fonts;

/// <summary>
/// One glyph of a font atlas at the atlas's base size, in pixels. <see cref="OffsetY"/> is measured down from
/// the top of the line; the UV rectangle addresses the atlas texture (V down).
/// </summary>
public readonly record struct AtlasGlyph(
    int Codepoint,
    float Advance,
    float OffsetX,
    float OffsetY,
    float Width,
    float Height,
    float U0,
    float V0,
    float U1,
    float V1);
