namespace HostEngine.RaylibBackend.Rendering;

/// <summary>The programs of our own that every shader name maps to.</summary>
enum ShaderFamily
{
    Unlit,
    Lit,
    Transparent,
    TransparentUnlit,
    Ui,

    /// <summary>Canvas text outlined in the shader; reads the glyph rectangle of the second and third UV sets.</summary>
    UiOutline,
}
