namespace RyEngine;

public partial class SDKFunction
{
    /// <summary>
    /// Whether a player's text may be used: the outside moderation service decides while the check is switched
    /// on; switched off, every text may be used at once.
    /// </summary>
    [HotFix(20)]
    public void CheckDirtyWordKivo(string content, Action<bool> callback)
    {
        if (!Utility.IsDirtyWordKivo)
        {
            callback?.Invoke(true);
            return;
        }
        var data = SDKDataManager.Instance;
        WWWSensitiveWordCheck.Instance.Send(ok => callback?.Invoke(ok), [data.juhe_appId, content ?? string.Empty, data.juhe_appSecret]);
    }
}
