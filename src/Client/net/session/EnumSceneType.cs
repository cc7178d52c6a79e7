namespace RyEngine;

/// <summary>The kinds of scene the client moves through; the values are shared with the script layer.</summary>
public enum EnumSceneType
{
    INIT = 0,
    LOGIN = 1,
    CREATE_OR_SELECT_HERO = 2,
    Battle = 3,
    Plot = 4,
}
