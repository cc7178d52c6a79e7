namespace RyEngine;

/// <summary>The plate of the hero and of every other player.</summary>
[HotFix(95)]
public class NetWorkHUD : PlayerHUD
{
    /// <summary>Offered to the scripts after the name colour is set; its answer is not used.</summary>
    public const int AfterNameColorHookKey = 95003;

    [HotFix(1)]
    public override void Init() => base.Init();

    [HotFix(2)]
    public override void InitEnd()
    {
        base.InitEnd();
        m_nameLab?.SetVisible(true);
    }

    public override void UpdateNameColor()
    {
        base.UpdateNameColor();
        if (HotFixManager.HasHotFix(AfterNameColorHookKey))
            HotFixManager.InvokeHotFix(AfterNameColorHookKey, [this]);
    }
}
