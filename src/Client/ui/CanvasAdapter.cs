using HostEngine;

namespace RyEngine;

/// <summary>
/// Matches the canvas to the screen's height on screens wider than 16:9, else to its width. A desktop window can
/// change its shape while the game runs, so the choice is made again whenever the screen size changes; a match
/// kept from the first shape would push the top and bottom of the layout out of a wider window.
/// </summary>
public class CanvasAdapter : Component
{
    private const float WideRatio = 16f / 9f;

    public CanvasScaler? canvasScaler;

    private int _matchedWidth;
    private int _matchedHeight;

    protected override void OnAwake()
    {
        canvasScaler = SceneObject.GetComponent<CanvasScaler>();
        Match();
    }

    protected override void OnUpdate()
    {
        if (Screen.Width != _matchedWidth || Screen.Height != _matchedHeight)
            Match();
    }

    private void Match()
    {
        (_matchedWidth, _matchedHeight) = (Screen.Width, Screen.Height);
        if (canvasScaler == null)
            return;
        var ratio = (float)Screen.Width / Screen.Height;
        canvasScaler.MatchWidthOrHeight = ratio > WideRatio ? 1f : 0f;
    }
}
