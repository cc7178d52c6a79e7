using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// On each number template: puts the number over its target's head on the screen, writes the amount and plays
/// the motion its kind asks for; the motion's end gives the number back to its pool. A number is never updated
/// after it starts.
/// </summary>
[HotFix(70)]
public partial class HealthChangeBehavour : Component
{
    /// <summary>Offered once the number is placed and written, before it plays.</summary>
    public const int BeforePlayHookKey = 70051;

    /// <summary>Offered on iOS at the start of every play.</summary>
    public const int IosPlayHookKey = 70052;

    /// <summary>Kept for the scripts.</summary>
    public static int healthchangestyle;

    public RectTransform? m_recttranform;

    [NotCopied]
    public CreatureBase? m_creature;

    public HealthChangeType m_healthtype;

    /// <summary>Its alpha fades the number.</summary>
    public CanvasGroup? canvas;

    /// <summary>Shows the amount; a template may have none.</summary>
    public RyNumImage? numImage;

    /// <summary>Shown when a pet caused the number; a template may have none.</summary>
    public Image? petIcon;

    public bool m_isRight = true;

    [NotCopied]
    public HealthChangeInfo? m_healthInfo;

    static HealthChangeBehavour() => ClientState.RegisterSeams(typeof(HealthChangeBehavour));

    public RectTransform recttranform
    {
        get => m_recttranform ??= UiObjects.RectOf(this);
        set => m_recttranform = value;
    }

    public CreatureBase? creature
    {
        get => m_creature;
        set => m_creature = value;
    }

    public HealthChangeType healthtype
    {
        get => m_healthtype;
        set => m_healthtype = value;
    }

    [HotFix(1)]
    public void Init(HealthChangeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_healthInfo = info;
        m_recttranform = UiObjects.RectOf(this);
        var ui = RyUIManager.Instance;
        if (ui is { m_bottomRoot: { IsDestroyed: false } bottom })
            m_recttranform.SetParent(bottom, keepWorld: false);
        m_isRight = true;
        if (WorldScene.MainCamera() is { IsDestroyed: false } camera)
        {
            // A pooled number keeps what its last use showed, so the icon is set every time.
            if (petIcon is { IsDestroyed: false } icon)
                icon.SceneObject.SetActive(info.attacker is { IsPet: true });
            var head = info.target is { } target ? target.Position + new Vector3(0f, target.Height, 0f) : Vector3.Zero;
            var screen = camera.WorldToScreenPoint(head);
            if (ui is { m_tipsRoot: { IsDestroyed: false } tips }
                && UiSpace.ScreenPointToLocalPoint(tips, new Vector2(screen.X, screen.Y), ui.m_camera2d, out var local)
                && float.IsFinite(local.X) && float.IsFinite(local.Y))
                m_recttranform.AnchoredPosition = local;
        }
        if (numImage is { IsDestroyed: false } number)
            number.numText = info.change.ToString(CultureInfo.InvariantCulture);
        if (HotFixManager.HasHotFix(BeforePlayHookKey)
            && HotFixManager.InvokeHotFix(BeforePlayHookKey, [this, info])?.type == HotFixResultType.returnOp)
            return;
        Play();
    }

    [HotFix(2)]
    public void Play()
    {
        if (Utility.isIOS && HotFixManager.HasHotFix(IosPlayHookKey)
            && HotFixManager.InvokeHotFix(IosPlayHookKey, [this])?.type == HotFixResultType.returnOp)
            return;
        switch (m_healthtype)
        {
            case HealthChangeType.bloodinc:
                HeartBeatShift();
                break;
            case HealthChangeType.crit:
                ShiftUp();
                break;
            default:
                BloodBoom();
                break;
        }
    }

    /// <summary>Plays a sequence the scripts made and gives the number back when it completes.</summary>
    [HotFix(9)]
    public void DespawnSequence(Sequence seq)
    {
        if (seq == null)
            return;
        seq.OnComplete(OnDespawn);
        seq.Play();
    }

    [HotFix(8)]
    public void OnDespawn()
    {
        if (IsDestroyed)
            return;
        GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.HealthChange, recttranform, true);
    }
}
