using HostEngine;

namespace RyEngine;

/// <summary>
/// What the creatures, their views and their movers ask of the scene they stand in. The scene and game managers
/// fill these in when the assembly loads (<c>WorldSceneLinks</c>); until then there is no map and no camera.
/// </summary>
public static class WorldScene
{
    /// <summary>The id of the map the scene shows; 0 without one.</summary>
    public static Func<uint> MapId { get; set; } = () => 0;

    /// <summary>True once the scene has the current map's record.</summary>
    public static Func<bool> HasMap { get; set; } = () => false;

    /// <summary>The game's main camera; null while the scene has none.</summary>
    public static Func<Camera?> MainCamera { get; set; } = () => null;

    /// <summary>How far from the hero a creature's shadow still shows.</summary>
    public static Func<float> ShadowDistance { get; set; } = () => 8f;

    /// <summary>How far from the hero a map gate's name still shows.</summary>
    public static Func<float> GateNameDistance { get; set; } = () => 10f;
}
