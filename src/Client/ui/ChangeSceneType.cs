namespace RyEngine;

/// <summary>What an open dialog does when the scene changes or everything is closed.</summary>
public enum ChangeSceneType
{
    none = 0,
    hide = 1,
    destroy = 2,
    immortal = 3,
    LoginDestroy = 4,
    NormalDestroy = 5,
}
