namespace RyEngine;

/// <summary>Which platform build this is; other numbers from the platform settings are kept as they come.</summary>
public enum Platform
{
    None = 0,
    Normal = 1,
    ThirdLogin = 1003,
}
