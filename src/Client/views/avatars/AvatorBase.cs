using HostEngine;

namespace RyEngine;

/// <summary>
/// What the avatar root and every part share: the bone table of the model by name, its animator and material
/// controller with one cached view per material interface, and the material dispatch of one component.
/// </summary>
public abstract partial class AvatorBase : NodeMsgListener
{
    public ResourcePoolType mPoolType = ResourcePoolType.Ornament;

    /// <summary>Set while a mount carries this avatar.</summary>
    public bool IsRiding;

    /// <summary>The mount part that carries the avatar; read by the scripts.</summary>
    [NotCopied]
    public AvatorBase? AnimationAdministeredPart;

    [NotCopied]
    protected Dictionary<string, Transform>? m_transforms;
    [NotCopied]
    protected Animator? animator;
    [NotCopied]
    protected SkinnedMeshRenderer? m_skinnedMeshRenderer;
    [NotCopied]
    private MatCtrlBase? m_matCtrl;
    [NotCopied]
    private bool m_created;

    [NotCopied]
    private IMatHitColorable? m_hitView;
    [NotCopied]
    private IMatHideable? m_hideView;
    [NotCopied]
    private IMatPoisonColorable? m_poisonView;
    [NotCopied]
    private IMatStoneColorable? m_stoneView;
    [NotCopied]
    private IMatFadeable? m_fadeView;
    [NotCopied]
    private IMatFlowEffect? m_flowView;
    [NotCopied]
    private IMatSwitchable? m_switchView;

    /// <summary>Every transform of the model by name, inactive ones included; a later one of a name wins.</summary>
    public Dictionary<string, Transform> transforms
    {
        get
        {
            EnsureCreated();
            return m_transforms ??= BuildTransforms();
        }
    }

    public MatCtrlBase? MatCtrlCom
    {
        get
        {
            EnsureCreated();
            return m_matCtrl;
        }
    }

    public IMatHitColorable? HitEffectInterFace => m_hitView ??= MatCtrlCom as IMatHitColorable;

    public IMatHideable? HideEffectInterface => m_hideView ??= MatCtrlCom as IMatHideable;

    public IMatPoisonColorable? PoisonEffectInterface => m_poisonView ??= MatCtrlCom as IMatPoisonColorable;

    public IMatStoneColorable? StoneEffectInterface => m_stoneView ??= MatCtrlCom as IMatStoneColorable;

    public IMatFadeable? FadeableInterface => m_fadeView ??= MatCtrlCom as IMatFadeable;

    public IMatFlowEffect? FlowEffectInterface => m_flowView ??= MatCtrlCom as IMatFlowEffect;

    public IMatSwitchable? SwitchMatInterface => m_switchView ??= MatCtrlCom as IMatSwitchable;

    /// <summary>The first skinned renderer of the model (own object or active descendants), taken when created.</summary>
    public SkinnedMeshRenderer? meshRenderer
    {
        get
        {
            EnsureCreated();
            return m_skinnedMeshRenderer is { IsDestroyed: false } r ? r : null;
        }
    }

    /// <summary>The animator on this component's own object.</summary>
    public Animator? OwnAnimator
    {
        get
        {
            EnsureCreated();
            return animator is { IsDestroyed: false } a ? a : null;
        }
    }

    protected override void OnAwake() => EnsureCreated();

    /// <summary>
    /// The creation step, once: a part kept inactive (a shared body part) never wakes, so the first use runs it.
    /// </summary>
    protected void EnsureCreated()
    {
        if (m_created || IsDestroyed)
            return;
        m_created = true;
        OnCreate();
    }

    /// <summary>Takes the animator, the material controller and the bone table.</summary>
    protected virtual void OnCreate()
    {
        animator = SceneObject.GetComponent<Animator>();
        if (animator != null)
            animator.Enabled = true;
        m_matCtrl = OwnOrActiveBelow<MatCtrlBase>();
        m_matCtrl?.Init();
        m_transforms ??= BuildTransforms();
        m_skinnedMeshRenderer = OwnOrActiveBelow<SkinnedMeshRenderer>();
    }

    // The own object counts even while it is inactive (a kept body part); below it only active objects do.
    private T? OwnOrActiveBelow<T>() where T : class => FirstIn<T>(Transform);

    private static T? FirstIn<T>(Transform t) where T : class
    {
        if (t.SceneObject.GetComponent<T>() is { } own)
            return own;
        foreach (var child in t.Children)
        {
            if (child.SceneObject.ActiveSelf && FirstIn<T>(child) is { } found)
                return found;
        }
        return null;
    }

    private Dictionary<string, Transform> BuildTransforms()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(Transform, map);
        return map;
    }

    private static void Collect(Transform t, Dictionary<string, Transform> map)
    {
        map[t.SceneObject.Name] = t;
        foreach (var child in t.Children)
            Collect(child, map);
    }

    protected override void OnDisabled()
    {
        if (m_hitView != null)
            m_hitView.DisableHitColor();
    }

    public void ResetMatState(bool value) => MatCtrlCom?.ResetRenderState(value);

    public void EnableRender(bool value) => MatCtrlCom?.EnableRender(value);

    public void ToggleOutLine(bool bo) => MatCtrlCom?.ToggleOutLine(bo);

    public virtual void SetOutLine(bool enable) => MatCtrlCom?.SetOutLine(enable);

    /// <summary>Switches off the looks whose views have been used, and leaves the preview material.</summary>
    public void RemoveAllMaterialState()
    {
        m_hitView?.DisableHitColor();
        m_poisonView?.DisablePoisonColor();
        m_stoneView?.DisableStoneColor();
        m_hideView?.DisableHideEffect();
        m_flowView?.DisableFlowEffect();
        m_switchView?.RecoverModelShowMat();
    }

    /// <summary>One component's own look for an effect; kinds without a look here do nothing.</summary>
    public virtual void DoMaterialEffect(MaterialEffectType type, bool enable)
    {
        switch (type)
        {
            case MaterialEffectType.PosionEffect when PoisonEffectInterface is { } poison:
                if (enable)
                    poison.EnablePoisonColor();
                else
                    poison.DisablePoisonColor();
                break;
            case MaterialEffectType.StoneEffect when StoneEffectInterface is { } stone:
                if (enable)
                    stone.EnableStoneColor();
                else
                    stone.DisableStoneColor();
                break;
            case MaterialEffectType.HideEffect when HideEffectInterface is { } hide:
                if (enable)
                    hide.EnableHideEffect();
                else
                    hide.DisableHideEffect();
                break;
            case MaterialEffectType.FlowEffect when FlowEffectInterface is { } flow:
                if (enable)
                    flow.EnableFlowEffect();
                else
                    flow.DisableFlowEffect();
                break;
            case MaterialEffectType.ChangeModelShowMat when SwitchMatInterface is { } show:
                if (enable)
                    show.SwitchModelShowMat();
                else
                    show.RecoverModelShowMat();
                break;
        }
    }

    public abstract void PlayAnimation(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer);

    private Animator? Playing => OwnAnimator is { IsActiveAndEnabled: true } a ? a : null;

    public virtual void SetAnimatorFloat(string name, float value) => Playing?.SetFloat(name, value);

    public virtual void SetAnimatorFloat(int nameHashCode, float value) => Playing?.SetFloat(nameHashCode, value);

    public virtual void PlayAnimationByCondition(int nameHashCode)
    {
        if (Playing is { } a && a.IsInTransition(0))
            PlayAnimation(nameHashCode, 0f, 0f, -1);
    }

    public virtual void SetAnimatorBool(string name, bool value) => Playing?.SetBool(name, value);

    public virtual void SetAnimatorBool(int nameHashCode, bool value) => Playing?.SetBool(nameHashCode, value);

    public virtual void SetAnimatorInt(string name, int value) => Playing?.SetInteger(name, value);

    public virtual void SetAnimatorInt(int nameHashCode, int value) => Playing?.SetInteger(nameHashCode, value);

    public virtual bool GetAnimatorBool(int nameHashCode) => Playing?.GetBool(nameHashCode) ?? false;

    public virtual bool AnimatorEnable
    {
        get => false;
        set
        {
            if (OwnAnimator is { } a)
                a.Enabled = value;
        }
    }

    public virtual float AnimatorSpeed
    {
        get => 0f;
        set
        {
            if (OwnAnimator is { } a)
                a.Speed = value;
        }
    }

    public virtual float AnimatorSpeedMultiplier
    {
        get => 1f;
        set
        {
            if (OwnAnimator is { } a)
                a.Speed *= value;
        }
    }

    /// <summary>Both the avatar and the parts give themselves back their own way.</summary>
    public abstract void Despawn();
}
