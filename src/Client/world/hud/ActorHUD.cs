using System.Globalization;

namespace RyEngine;

/// <summary>A plate with an HP bar: the fill image, its background and the numbers.</summary>
[HotFix(90)]
public abstract class ActorHUD : NormalHUD
{
    public RyImage? m_hpImage;
    public RyImage? m_hpBgImage;
    public RyLabel? m_hpLab;
    public RyImage? m_yueKa;
    public RyImage? m_teQuan;
    public RyPanel? m_featurePanel;

    [HotFix(1)]
    public override void UpdateHp(int nowHp, int maxHp)
    {
        // The tiny term keeps an empty maximum from dividing by zero: 0 of 0 is an empty bar.
        if (m_hpImage != null)
            m_hpImage.FillAmount = nowHp / (maxHp + 1e-9f);
        if (m_hpLab != null)
            m_hpLab.Value = nowHp.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
    }

    [HotFix(2)]
    public override void InitEnd()
    {
        base.InitEnd();
        m_nameLab?.SetVisible(true);
    }

    [HotFix(3)]
    public override void Clear()
    {
        base.Clear();
        if (m_hpImage != null)
            m_hpImage.FillAmount = 1f;
        m_nameLab?.SetVisible(false);
        m_hpBgImage?.SetVisible(false);
        m_hpLab?.SetVisible(false);
    }
}
