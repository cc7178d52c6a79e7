namespace RyEngine;

/// <summary>Base of the two look records: the object kind and the 64-bit state bits.</summary>
public class stObjectFeature : CppStruct
{
    [HideInCppStruct]
    private emMapObjType m_creatureType;

    [HideInCppStruct]
    private long m_allFeature;

    public virtual emMapObjType creatureType
    {
        get => m_creatureType;
        set => m_creatureType = value;
    }

    public virtual long allFeature
    {
        get => m_allFeature;
        set => m_allFeature = value;
    }
}
