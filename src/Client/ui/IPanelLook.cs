namespace RyEngine;

/// <summary>An image with a look rule of its own (the panel's), which the image rule hands over to.</summary>
internal interface IPanelLook
{
    void CheckPanelSprite();
}
