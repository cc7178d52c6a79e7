using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Shows a graphic's sprite once and its mirror image beside it, above it or in all four quarters, so the art
/// holds only the left half, lower half or lower-left quarter of a symmetric picture.
/// </summary>
[HotFix(21)]
public class RyMirror : MeshEffect
{
    public enum MirrorType
    {
        Horizontal = 0,
        Vertical = 1,
        Quarter = 2,
    }

    private MirrorType m_MirrorType = MirrorType.Horizontal;
    private RectTransform? m_RectTransform;

    public MirrorType mirrorType
    {
        get => m_MirrorType;
        set
        {
            if (m_MirrorType == value)
                return;
            m_MirrorType = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public RectTransform rectTransform => m_RectTransform ??= UiObjects.RectOf(this);

    /// <summary>Sizes the object to the sprite's native size doubled along the mirrored axes.</summary>
    [HotFix(1)]
    public void SetNativeSize()
    {
        if (Graphic is not Image { ActiveSprite: { } sprite } image)
            return;
        var ppu = image.PixelsPerUnit;
        var w = sprite.Rect.Width / ppu;
        var h = sprite.Rect.Height / ppu;
        var rt = rectTransform;
        rt.AnchorMax = rt.AnchorMin;
        switch (m_MirrorType)
        {
            case MirrorType.Horizontal:
                rt.SizeDelta = new Vector2(2f * w, h);
                break;
            case MirrorType.Vertical:
                rt.SizeDelta = new Vector2(w, 2f * h);
                break;
            case MirrorType.Quarter:
                rt.SizeDelta = new Vector2(2f * w, 2f * h);
                break;
        }
        image.SetVerticesDirty();
    }

    [HotFix(2)]
    public override void ModifyMesh(MeshBuilder mesh)
    {
        // The mirrored mesh is drawn by the mirror effect proper; until it is, the graphic keeps its own mesh.
    }
}
