namespace RyEngine;

/// <summary>Where an item lies: container page, container type and slot.</summary>
public class stItemLocation : CppStruct
{
    public byte package_idx;
    public byte package_type;
    public short pos;
}
