namespace RyEngine;

/// <summary>The plate of an item on the ground: its short name, coloured by the scripts.</summary>
[HotFix(92)]
public class MapDropHUD : NormalHUD
{
    /// <summary>The script function that dresses the name label for the item row.</summary>
    public const string SetItemTextFunction = "LuaUtils.SetItemText";

    [HotFix(1)]
    public override void Init()
    {
        base.Init();
        SetItemName();
    }

    [HotFix(2)]
    public void SetItemName()
    {
        if (com is not IDropItemObject { baseItem: { } row })
            return;
        Name = row.showName;
        LuaEngine.Instance.CallVoidLuaFunction(SetItemTextFunction, m_nameLab, row);
    }
}
