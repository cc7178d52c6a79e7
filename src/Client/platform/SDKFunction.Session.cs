namespace RyEngine;

/// <summary>The channel SDK's requests to go back to the login or to the role selection.</summary>
public partial class SDKFunction
{
    [HotFix(6)]
    public void BackToLogin()
    {
        GameDataManager.Instance.MsgArrived(DataChangeType.BackToLogin);
        LogoutRole();
        SceneFlow.GameManager.ReturnToLogin();
    }

    /// <summary>
    /// Leaves the world for the role selection on the same server: the world is cleared and the connection is
    /// made again at once, without the reconnect cover a battle would show.
    /// </summary>
    [HotFix(21)]
    public void BackToRoleSelect()
    {
        LogoutRole();
        SceneFlow.GameManager.ClearGameData();
        GameDataManager.Instance.MsgArrived(DataChangeType.BackToRoleSelect);
        NetWorkEngine.Instance.RelinkImmediately();
        var relink = ReLinkControl.Instance;
        relink.reConGameServer = false;
        if (relink.displayObj is { IsDestroyed: false } cover)
            cover.SetActive(false);
    }
}
