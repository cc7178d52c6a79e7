/*
 * Selects one way of clearing for a camera; an unset value is Skybox, 0.
 */
namespace HostEngine;

public enum CameraClear
{
    Skybox = 0,
    SolidColor = 1,
    DepthOnly = 2,
    Nothing = 3,
}
