namespace RyEngine;

/// <summary>
/// Handler of the main command for inventory: container contents, items added, removed and recounted, and
/// container sizes go to the inventory. A split result is the scripts' alone.
/// </summary>
[HotFix(206)]
public class doClientPackageCmd : ClientCmdBase
{
    private const int OtherIdsKey = 206000;

    public const int ViewPackageRetKey = 206001;
    public const int SplitItemRetKey = 206003;
    public const int ItemAddOrUpdateKey = 206005;
    public const int ItemDeleteKey = 206006;
    public const int ItemCountChangedKey = 206007;
    public const int PackageNumChangeKey = 206011;

    private static readonly MessageTable Messages = new MessageTable()
        .On<stViewPackageRet>(stViewPackageRet.__value, ViewPackageRetKey, m => Package.OnPackageMsg(m))
        .On<stItemAddOrUpdate>(stItemAddOrUpdate.__value, ItemAddOrUpdateKey, OnItemAddOrUpdate)
        .On<stItemDelete>(stItemDelete.__value, ItemDeleteKey, m => Package.DeleteItem(m))
        .On<stItemCountChanged>(stItemCountChanged.__value, ItemCountChangedKey, m => Package.UpdateItemCount(m))
        .On<stPackageNumChange>(stPackageNumChange.__value, PackageNumChangeKey, m => Package.OnPackageNumChange(m))
        .ScriptsOnly(stSplitItemRet.__value, SplitItemRetKey);

    private static PackageData Package => GameDataManager.Instance.packageData;

    public override void msgParse(byte[] bytes)
    {
        if (!Messages.TryDispatch(this, bytes))
            ClientCmdHooks.Consult(this, OtherIdsKey, bytes);
    }

    private static void OnItemAddOrUpdate(stItemAddOrUpdate add)
    {
        // The inventory first: the ground item made for a drop effect reads the item from there.
        Package.AddItem(add);
        WorldServices.MapDropItemManager.AddFakeItem(add);
    }

    /// <summary>Asks the server for the ground item of that temp id; nothing goes out for an item no longer on the ground.</summary>
    public static void SendPickItem(uint objId)
    {
        if (WorldServices.MapDropItemManager.GetDropItem(objId) == null)
            return;
        CMDFunc.Send(new stPickItem { itemObjId = objId }, true);
    }
}
