/*
 * Tells which default a ShaderProperty's factory fills: number, colour, or neither for textures.
 */
namespace HostEngine;

public enum ShaderPropertyKind
{
    Float,
    Color,
    Texture,
}
