using HostEngine;

namespace RyEngine;

/// <summary>A creature as the talk show frames it: its object, its temp id, its own layer and its height.</summary>
public interface ITalkShowActor
{
    uint TempID { get; }

    /// <summary>Its scene object; null when it has none (nothing to frame).</summary>
    SceneObject? SceneObject { get; }

    /// <summary>The layer its object and descendants go back to when the talk show ends.</summary>
    int OwnLayer { get; }

    /// <summary>The creature's height; 0 or less when it gives none (the talk show's default height applies).</summary>
    float Height { get; }

    bool IsRiding { get; }
}
