namespace RyEngine;

/// <summary>A whole container: its type, page, size, maximum and every item it holds.</summary>
public class stViewPackageRet : NetStruct
{
    public const ushort __value = 0x0205;

    public byte package_type;
    public byte idx;
    public int packgesize;
    public int packgemax;
    public ZeroArrayStruct<stItem> itemArray = new();

    public int packageType => package_type;
}
