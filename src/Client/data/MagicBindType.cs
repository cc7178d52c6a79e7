namespace RyEngine;

/// <summary>Whether a sub-effect stays where it was bound or follows its bind point.</summary>
public enum MagicBindType
{
    Bind = 0,
    Follow = 1,
}
