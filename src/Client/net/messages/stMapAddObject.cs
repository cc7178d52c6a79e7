namespace RyEngine;

/// <summary>
/// Base of the messages that bring an object into view: the two questions the creature registry asks of each.
/// It has no id of its own, so a bare one keeps id 0.
/// </summary>
public class stMapAddObject : NetStruct
{
    [HideInCppStruct]
    public uint m_clientTmpId;

    [HideInCppStruct]
    public emMapObjType m_clientObjType;

    protected override bool IsScriptMessage => GetType() == typeof(stMapAddObject);

    /// <summary>The object's temporary id on this map.</summary>
    public virtual uint clientTmpId => m_clientTmpId;

    /// <summary>The kind of object the registry makes for this message.</summary>
    public virtual emMapObjType clientObjType => m_clientObjType;
}
