namespace HostEngine;

/// <summary>
/// The level-of-detail cap the renderer applies to every shader without a cap of its own
/// (<see cref="Shader.MaximumLod"/>): a shader drawn above the cap falls back to its simpler form. Unlimited by default.
/// </summary>
public static class ShaderDetail
{
    public const int Unlimited = int.MaxValue;

    public static int GlobalMaximumLevel
    {
        get => HostContext.Current.ShaderMaximumLevel;
        set => HostContext.Current.ShaderMaximumLevel = value;
    }
}
