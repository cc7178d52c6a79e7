using HostEngine;

namespace RyEngine;

/// <summary>A pet following its master.</summary>
public class Pet : MonsterBase, IPet
{
    public override VisualObjType VType => VisualObjType.PET;

    public override int VLayerMask => Layers.IndexOf("Monster");

    /// <summary>A look refresh of the pet; only the feature word is kept yet.</summary>
    public virtual void RefreshPetFeature(stRefreshMonsterFeature refresh)
    {
        ArgumentNullException.ThrowIfNull(refresh);
        RefreshFeature(refresh.feature);
    }
}
