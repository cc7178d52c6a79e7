namespace RyEngine;

/// <summary>One item added to or changed in a container.</summary>
public class stItemAddOrUpdate : NetStruct
{
    public const ushort __value = 0x0C05;

    /// <summary>How the item was obtained.</summary>
    public byte gettype;
    public stItem item = new();
}
