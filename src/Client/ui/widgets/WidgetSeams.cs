using HostEngine;

namespace RyEngine;

/// <summary>
/// What the widgets ask of the dialogs and the UI manager, which are built on the widgets. The dialog folder fills
/// in the two requests when the assembly loads; the preview service is set through <see cref="UiSeams.ModelPreviews"/>,
/// which the clean-state check sees. Unset, nothing is shown.
/// </summary>
internal static class WidgetSeams
{
    /// <summary>Shows the global tip of an id next to a widget.</summary>
    public static Action<uint, RectTransform?>? ShowGlobalTips { get; set; }

    /// <summary>Opens a dialog by name.</summary>
    public static Action<string>? OpenDialog { get; set; }

    /// <summary>The model preview service of the avatars; unset, a preview image stays blank.</summary>
    public static IModelPreviewService? ModelPreviews { get; set; }
}
