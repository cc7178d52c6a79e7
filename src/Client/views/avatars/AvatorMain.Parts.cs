using HostEngine;

namespace RyEngine;

// Slots and the chain of separate parts (weapons, wings, the mount); merged body parts live in their slots only.
public partial class AvatorMain
{
    [NotCopied]
    public List<AvatorPart> m_mergeParts = new(10);

    /// <summary>Puts a part in its slot (the one there goes); a separate part is bound and joins the chain.</summary>
    [HotFix(24, ClassIdx = 46)]
    public void AddPart(AvatorPart? partAvator)
    {
        // A slot number outside the table (a script's stamp) has no place to go.
        if (partAvator == null || (int)partAvator.partType >= (int)AvatorPartType.MaxCount)
            return;
        partAvator.isDespawned = false;
        var slot = (int)partAvator.partType;
        // Released for this avatar: a shared body part's last wearer may be another one.
        if (PartAt(partAvator.partType) is { } old && !ReferenceEquals(old, partAvator))
            old.DespawnSelf(this);
        if (partAvator.IsMergePart)
        {
            avatorParts[slot] = partAvator;
            partAvator.mainPart = this;
            return;
        }
        partAvator.Decorate(this);
        if (m_partHead == null)
        {
            m_partHead = partAvator;
        }
        else
        {
            partAvator.Front = m_curPart;
            m_curPart!.Next = partAvator;
        }
        m_curPart = partAvator;
    }

    /// <summary>Empties the part's slot and takes it out of the chain.</summary>
    [HotFix(27, ClassIdx = 46)]
    public void RemovePart(AvatorPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        var slot = (int)part.partType;
        if (m_avatorParts != null && slot < m_avatorParts.Length && ReferenceEquals(m_avatorParts[slot], part))
            m_avatorParts[slot] = null;
        var (front, next) = (part.Front, part.Next);
        var inChain = front != null || next != null || ReferenceEquals(m_partHead, part);
        if (!inChain)
            return;
        if (front != null)
            front.Next = next;
        if (next != null)
            next.Front = front;
        if (ReferenceEquals(m_partHead, part))
            m_partHead = next;
        if (ReferenceEquals(m_curPart, part))
            m_curPart = front;
        part.Next = null;
        part.Front = null;
    }

    [HotFix(28, ClassIdx = 46)]
    public void RemovePart(AvatorPartType type)
    {
        if (PartAt(type) is { } part)
            RemovePart(part);
    }

    /// <summary>The chain of separate parts from its head.</summary>
    public IEnumerable<AvatorPart> ChainedParts
    {
        get
        {
            for (var p = m_partHead; p != null; p = p.Next)
                yield return p;
        }
    }

    /// <summary>Merges the body parts when one of them changed; separate parts take the owner's layer.</summary>
    [HotFix(25, ClassIdx = 46)]
    public void CombineParts()
    {
        if (!m_bMergePartChanged)
            return;
        m_bMergePartChanged = false;
        m_mergeParts.Clear();
        if (m_avatorParts != null)
        {
            foreach (var part in m_avatorParts)
            {
                if (part is not { IsDestroyed: false })
                    continue;
                if (part.IsMergePart)
                    m_mergeParts.Add(part);
                else if (Owner != null)
                    RyEngineUtils.setLayerInChildren(part.SceneObject, Owner.VLayerMask, false, -1);
            }
        }
        CombineObject(SceneObject, m_mergeParts, true);
        m_mergeParts.Clear();
        if (MatCtrlCom is { } ctrl)
            ctrl.ReInit();
    }
}
