using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// One slot's look on an avatar: a body piece merged into the avatar's mesh, or an object of its own bound to a
/// bone of the skeleton and animated with it. A hidden part moves far away instead of going inactive, so its
/// animator keeps time with the body.
/// </summary>
public class AvatorPart : AvatorBase
{
    public const long StoneBit = 256;
    public const long PoisonBit = 512;
    public const long FlowBit = 1024;

    public AvatorPartType m_partType;

    [NotCopied]
    public AvatorMain? mainPart;

    [NotCopied]
    public uint resId;

    [NotCopied]
    public AvatorPart? Next;
    [NotCopied]
    public AvatorPart? Front;

    [NotCopied]
    public bool isDespawned;

    [NotCopied]
    public List<long> tempFeatures = [];

    [NotCopied]
    public bool m_bVisible = true;

    public Vector3 m_vFaraway = new(1000f, -1000f, 1000f);

    public virtual bool IsMergePart => false;

    public virtual AvatorPartType partType => m_partType;

    public void SetPartType(AvatorPartType type) => m_partType = type;

    /// <summary>Attaches the part to an avatar: its slot, its bone, its animator and the owner's material states.</summary>
    public virtual AvatorPart Decorate(AvatorMain avatorMain)
    {
        ArgumentNullException.ThrowIfNull(avatorMain);
        EnsureCreated();
        mainPart = avatorMain;
        if (OwnAnimator is { } a)
        {
            a.Speed = avatorMain.AnimatorSpeed;
            a.Enabled = avatorMain.Enabled;
        }
        avatorMain.avatorParts[(int)partType] = this;
        ProcessBonesBind(avatorMain.BonesBindInfoCom);
        UpateRunState();
        LoadOKRenovateState();
        return this;
    }

    public virtual void UpateRunState()
    {
    }

    public virtual void ProcessBonesBind(BonesBindComponent? bindCom)
    {
    }

    public virtual void RefreshBonesBind()
    {
    }

    public void UpdateAllState()
    {
        UpateRunState();
        LoadOKRenovateState();
    }

    /// <summary>A part attached to a petrified, poisoned or glowing creature takes the same look at once.</summary>
    public void LoadOKRenovateState()
    {
        tempFeatures.Clear();
        var bits = mainPart?.Owner?.allFeature ?? 0;
        foreach (var bit in (ReadOnlySpan<long>)[StoneBit, PoisonBit, FlowBit])
        {
            if ((bits & bit) != 0)
                tempFeatures.Add(bit);
        }
        foreach (var bit in tempFeatures)
        {
            DoMaterialEffect(bit switch
            {
                StoneBit => MaterialEffectType.StoneEffect,
                PoisonBit => MaterialEffectType.PosionEffect,
                _ => MaterialEffectType.FlowEffect,
            }, true);
        }
    }

    public override void PlayAnimation(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer) =>
        PlayAnimationSelf(nActionHashCode, fCrossFadeTime, normalizedTime, layer);

    public virtual void PlayAnimationSelf(int nActionHashCode, float fCrossFadeTime, float normalizedTime, int layer)
    {
        if (OwnAnimator is { IsActiveAndEnabled: true } a && a.HasState(0, nActionHashCode))
            a.CrossFade(nActionHashCode, fCrossFadeTime, layer, normalizedTime);
    }

    public override void Despawn() => DespawnSelf(mainPart);

    /// <summary>
    /// Gives the part back for an avatar: its looks go off, a separate part leaves its avatar's slot and chain,
    /// and the loader takes it. A body part is shared, so each wearer's release counts on its own.
    /// </summary>
    public virtual void DespawnSelf(AvatorMain? avatorMain)
    {
        if (!IsMergePart)
        {
            if (isDespawned)
                return;
            isDespawned = true;
        }
        RemoveAllMaterialState();
        if (!IsMergePart)
        {
            mainPart?.RemovePart(this);
            // A pooled part comes back to its next wearer shown, not where a hidden slot left it.
            Visible = true;
        }
        avatorMain ??= mainPart;
        AvatarLoader.Instance.UnloadAvatarPart(avatorMain, this);
        ResetMatState(true);
    }

    /// <summary>Shown parts sit at their bone; hidden ones far away, still active.</summary>
    public bool Visible
    {
        get => !IsDestroyed && m_bVisible;
        set
        {
            m_bVisible = value;
            if (!IsDestroyed)
                Transform.LocalPosition = value ? Vector3.Zero : m_vFaraway;
        }
    }

    public override bool AnimatorEnable
    {
        get => mainPart?.AnimatorEnable ?? false;
        set
        {
            if (OwnAnimator is { } a)
                a.Enabled = value;
        }
    }

    public override float AnimatorSpeed
    {
        get => mainPart?.AnimatorSpeed ?? 0f;
        set
        {
            if (OwnAnimator is { } a)
                a.Speed = value;
        }
    }

    public void ChangeColor(Color color) => MatCtrlCom?.SetColor(color);
}
