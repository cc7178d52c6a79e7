using HostEngine;

namespace RyEngine;

/// <summary>
/// Where the scene's light and sky components hand themselves to the scene manager, which is built on them: the
/// scene folder fills both in when the assembly loads. Unset (a host without scenes), they register nowhere.
/// </summary>
internal static class SceneEnvironment
{
    /// <summary>Makes the light the current scene's light.</summary>
    public static Action<SceneLight>? RegisterLight { get; set; }

    /// <summary>Makes the material the current scene's sky.</summary>
    public static Action<Material>? RegisterSky { get; set; }
}
