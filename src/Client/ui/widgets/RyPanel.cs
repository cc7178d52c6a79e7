namespace RyEngine;

/// <summary>
/// The clickable image panel of the UI toolkit. Its picture rule (invisible but touchable without a picture,
/// or switched off when it takes no touches either) lives in <see cref="RyEngineUtils.CheckPanelSprite"/>.
/// </summary>
[HotFix(23)]
public partial class RyPanel : RyImage
{
    public override string ComponentName => "RyPanel";
}
