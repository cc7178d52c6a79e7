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

    // What the template showed of the bar's background and numbers, noted before the first clear hides them, so a
    // plate taken again from the pool shows them as a new one would (a hero entering the world a second time
    // otherwise had no HP numbers). Kinds that hide them do so in their own InitEnd, after this one.
    private bool? _hpBgShown;
    private bool? _hpLabShown;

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
        if (_hpBgShown is { } bg)
            m_hpBgImage?.SetVisible(bg);
        if (_hpLabShown is { } lab)
            m_hpLab?.SetVisible(lab);
    }

    [HotFix(3)]
    public override void Clear()
    {
        base.Clear();
        _hpBgShown ??= ShownNow(m_hpBgImage);
        _hpLabShown ??= ShownNow(m_hpLab);
        if (m_hpImage != null)
            m_hpImage.FillAmount = 1f;
        m_nameLab?.SetVisible(false);
        m_hpBgImage?.SetVisible(false);
        m_hpLab?.SetVisible(false);
    }

    private static bool? ShownNow(HostEngine.Component? widget) =>
        widget is { IsDestroyed: false } ? widget.SceneObject.ActiveSelf : null;
}
