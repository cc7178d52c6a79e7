namespace RyEngine;

/// <summary>
/// What the UI asks of the layers above it, filled in by them at start: the UI sound, making sure the input
/// manager exists, and the start-up screen. Unset, a sound is not played and nothing is made.
/// </summary>
public static class UiSeams
{
    static UiSeams() => ClientState.RegisterSeams(typeof(UiSeams));

    /// <summary>Plays the clip of a sound id as a 2D UI sound.</summary>
    public static Action<uint>? PlayUISound { get; set; }

    /// <summary>Makes the input manager's persistent object when it does not exist yet.</summary>
    public static Action? TouchInputManager { get; set; }

    /// <summary>Makes the start-up screen the UI manager binds to the first scene's screen object; unset, a plain dialog is bound.</summary>
    public static Func<RyDialog>? CreateUpdateDialog { get; set; }

    /// <summary>Makes the loading screen the UI manager binds to the first scene's loading object; unset, a plain dialog is bound.</summary>
    public static Func<RyDialog>? CreateLoadingDialog { get; set; }

    /// <summary>The model preview service of the avatars; unset, a preview image stays blank.</summary>
    public static IModelPreviewService? ModelPreviews
    {
        get => WidgetSeams.ModelPreviews;
        set => WidgetSeams.ModelPreviews = value;
    }
}
