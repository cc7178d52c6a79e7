namespace HostEngine;

/// <summary>The kinds of shadow a light may cast; the numbers are those scripts and content use.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
