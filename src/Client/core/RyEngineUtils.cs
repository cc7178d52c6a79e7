namespace RyEngine;

/// <summary>
/// The engine layer's first static helper class, split into partial files by concern. Several of its
/// operations have a twin in <see cref="RyUtility"/> with the same behaviour but state of its own.
/// </summary>
[HotFix(350)]
public static partial class RyEngineUtils
{
    static RyEngineUtils() => ClientState.RegisterSeams(typeof(RyEngineUtils), [], [nameof(GrayMaterial), nameof(ShellMaterial), nameof(encodekey)]);

}
