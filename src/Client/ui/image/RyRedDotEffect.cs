using HostEngine;

namespace RyEngine;

/// <summary>
/// A red or yellow notification dot drawn into an image's own mesh from the image's atlas. The state is kept
/// here; the dot's quad is added by the badge mesh step.
/// </summary>
[HotFix(29)]
public class RyRedDotEffect : MeshEffect
{
    public RedDotType m_type = RedDotType.RedDot;
    public Sprite? m_redDotSpr;
    public Sprite? m_yellowDotSpr;
    public bool m_isOpen;
    public RedDotLocation m_location = RedDotLocation.TopRight;
    public float m_offsetx;
    public float m_offsety;
    public Image? m_targetImage;

    public bool isOpen { get => m_isOpen; set => m_isOpen = value; }

    public bool IsOpen { get => m_isOpen; set => m_isOpen = value; }

    public RedDotType type { get => m_type; set => m_type = value; }

    public RedDotLocation location { get => m_location; set => m_location = value; }

    public Image? targetImage => m_targetImage;

    [HotFix(4)]
    public void OpenRedDot(bool value)
    {
        if (m_isOpen == value)
            return;
        m_isOpen = value;
        ReDraw();
    }

    [HotFix(6)]
    public void SetRedDotType(RedDotType redDotType)
    {
        if (m_type == redDotType)
            return;
        m_type = redDotType;
        ReDraw();
    }

    [HotFix(7)]
    public RedDotType getRedDotType() => m_type;

    /// <summary>Drops the dot sprites and the target image's sprite with the target.</summary>
    [HotFix(14)]
    public void OnPreDestroy()
    {
        m_redDotSpr = null;
        m_yellowDotSpr = null;
        if (m_targetImage != null)
        {
            m_targetImage.Sprite = null;
            m_targetImage = null;
        }
    }

    [HotFix(8)]
    public void ReDraw()
    {
        if (m_targetImage == null || m_targetImage.IsDestroyed)
            m_targetImage = SceneObject.GetComponent<Image>();
        if (m_targetImage == null)
            return;
        if (m_type == RedDotType.YellowDot ? m_yellowDotSpr == null : m_redDotSpr == null)
            return;
        m_targetImage.SetAllDirty();
    }

    [HotFix(13)]
    public override void ModifyMesh(MeshBuilder mesh)
    {
    }
}
