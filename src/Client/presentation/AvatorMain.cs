using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The avatar controller on a creature's model: it knows its owner and the pool the model came from, shows and
/// hides the model and its parts, and gives the model back to its pool. Parts are not assembled yet: a part
/// slot only remembers whether it is shown.
/// </summary>
public partial class AvatorMain : Component
{
    private readonly bool[] m_hiddenParts = new bool[(int)AvatorPartType.MaxCount];

    /// <summary>The creature the model belongs to; null for a model without one.</summary>
    public CreatureBase? Owner { get; private set; }

    /// <summary>The pool the model was taken from; it goes back there.</summary>
    public ResourcePoolType PoolType { get; set; }

    /// <summary>Whether the model is shown.</summary>
    public bool IsVisible { get; private set; } = true;

    public void Init(CreatureBase? owner) => Owner = owner;

    public void SetVisible(bool visible)
    {
        IsVisible = visible;
        if (!IsDestroyed)
            SceneObject.SetActive(visible);
    }

    public void SetPartVisible(AvatorPartType part, bool visible)
    {
        if ((int)part < m_hiddenParts.Length)
            m_hiddenParts[(int)part] = !visible;
    }

    /// <summary>Whether a part slot is shown; every slot is until it is hidden.</summary>
    public bool IsPartVisible(AvatorPartType part) => (int)part >= m_hiddenParts.Length || !m_hiddenParts[(int)part];

    /// <summary>Forgets the owner and gives the model back to its pool.</summary>
    public void Despawn()
    {
        Owner = null;
        if (IsDestroyed)
            return;
        if (!IsVisible)
            SetVisible(true);
        AvatarLoader.Instance.Despawn(PoolType, SceneObject);
    }
}
