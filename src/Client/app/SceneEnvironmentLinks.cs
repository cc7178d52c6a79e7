using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Lets the scene's light and sky components register with the scene manager.</summary>
internal static class SceneEnvironmentLinks
{
    // A map scene's components wake while it is built, before any start-up step of ours would run.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        // While the application quits the manager may be gone and is not made again.
        SceneEnvironment.RegisterLight = light =>
        {
            if (RySceneManager.Instance is { } manager)
                manager.sceneLight = light;
        };
        SceneEnvironment.RegisterSky = sky =>
        {
            if (RySceneManager.Instance is { } manager)
                manager.skybox = sky;
        };
    }
}
