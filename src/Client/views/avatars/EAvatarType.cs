namespace RyEngine;

/// <summary>How a preview frames its model; the scripts set it, and only half-body previews change the outline.</summary>
public enum EAvatarType
{
    None = 0,
    WholeBody = 1,
    HalfBody = 2,
}
