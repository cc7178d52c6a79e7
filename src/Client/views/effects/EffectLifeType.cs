namespace RyEngine;

/// <summary>Where one sub-effect of a playing skill is in its life.</summary>
public enum EffectLifeType
{
    Born = 0,
    Loading = 1,
    Loaded = 2,
    Disposed = 3,
    Finished = 4,
}
