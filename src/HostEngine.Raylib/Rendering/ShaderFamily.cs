namespace HostEngine.RaylibBackend.Rendering;

/// <summary>The programs of our own that every shader name maps to.</summary>
enum ShaderFamily
{
    Unlit,
    Lit,
    Transparent,
    TransparentUnlit,
    Ui,
}
