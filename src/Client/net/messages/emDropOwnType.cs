namespace RyEngine;

/// <summary>Who may pick up a ground item.</summary>
public enum emDropOwnType
{
    GROUP = 0,
    SELF = 1,
    GUILD = 2,
    NONE = 3,
}
