/*
 * Combines depth texture choices as separate bits, so Depth | DepthNormals is 3.
 */
namespace HostEngine;

[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
