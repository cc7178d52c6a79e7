using HostEngine;

namespace RyEngine;

/// <summary>
/// What the canvas helpers need of the UI manager: its drag image (null until first made) and the rectangle
/// of its tips layer, under which the drag image sits. The UI manager puts itself into
/// <see cref="RyEngineUtils.UiManagerRoots"/> when it starts.
/// </summary>
public interface IUiManagerRoots
{
    Graphic? DragImage { get; }

    RectTransform? TipsRoot { get; }
}
