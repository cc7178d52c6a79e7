namespace RyEngine;

/// <summary>
/// What the UI asks of the layers above it, filled in by them at start: the UI sound, and making sure the
/// input manager exists. Unset, a sound is not played and nothing is made.
/// </summary>
public static class UiSeams
{
    /// <summary>Plays the clip of a sound id as a 2D UI sound.</summary>
    public static Action<uint>? PlayUISound { get; set; }

    /// <summary>Makes the input manager's persistent object when it does not exist yet.</summary>
    public static Action? TouchInputManager { get; set; }
}
