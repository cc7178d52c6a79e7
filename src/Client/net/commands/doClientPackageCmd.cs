namespace RyEngine;

/// <summary>
/// Handler of the main command for inventory: container contents, items added, removed and recounted, and
/// container sizes go to the inventory. A split result is the scripts' alone.
/// </summary>
[HotFix(206)]
public class doClientPackageCmd : ClientCmdBase
{
    private const int OtherIdsKey = 206000;

    public override void msgParse(byte[] bytes)
    {
        var id = ClientCmdHooks.MessageId(bytes);
        var package = GameDataManager.Instance.packageData;
        switch (id)
        {
            case stViewPackageRet.__value:
                if (!HandledByScripts(206001, bytes))
                    package.OnPackageMsg(ClientCmdHooks.Read<stViewPackageRet>(bytes));
                break;
            case stItemAddOrUpdate.__value:
                if (!HandledByScripts(206005, bytes))
                {
                    // The inventory first: the ground item made for a drop effect reads the item from there.
                    var add = ClientCmdHooks.Read<stItemAddOrUpdate>(bytes);
                    package.AddItem(add);
                    WorldServices.MapDropItemManager.AddFakeItem(add);
                }
                break;
            case stItemDelete.__value:
                if (!HandledByScripts(206006, bytes))
                    package.DeleteItem(ClientCmdHooks.Read<stItemDelete>(bytes));
                break;
            case stItemCountChanged.__value:
                if (!HandledByScripts(206007, bytes))
                    package.UpdateItemCount(ClientCmdHooks.Read<stItemCountChanged>(bytes));
                break;
            case stPackageNumChange.__value:
                if (!HandledByScripts(206011, bytes))
                    package.OnPackageNumChange(ClientCmdHooks.Read<stPackageNumChange>(bytes));
                break;
            case stSplitItemRet.__value:
                ClientCmdHooks.Consult(this, 206003, bytes);
                break;
            default:
                ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
                break;
        }
    }

    /// <summary>Asks the server for the ground item of that temp id; nothing goes out for an item no longer on the ground.</summary>
    public static void SendPickItem(uint objId)
    {
        if (WorldServices.MapDropItemManager.GetDropItem(objId) == null)
            return;
        CMDFunc.Send(new stPickItem { itemObjId = objId }, true);
    }
}
