using HostEngine;

namespace RyEngine;

/// <summary>Matches the canvas to the screen's height on screens wider than 16:9, else to its width; decided once, when made.</summary>
public class CanvasAdapter : Component
{
    private const float WideRatio = 16f / 9f;

    public CanvasScaler? canvasScaler;

    protected override void OnAwake()
    {
        canvasScaler = SceneObject.GetComponent<CanvasScaler>();
        if (canvasScaler == null)
            return;
        var ratio = (float)Screen.Width / Screen.Height;
        canvasScaler.MatchWidthOrHeight = ratio > WideRatio ? 1f : 0f;
    }
}
