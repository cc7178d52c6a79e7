using RyEngine;

namespace ClientDesktop;

/// <summary>
/// Pictures of the start-up road for unattended runs: the frame after the start-up screen's first tip (unpacking,
/// pre-login check or download progress, whichever comes first: the screen over its full background), once the
/// login dialog is open and the loading screen gone, and after the role-select scene completed, each once, into one
/// folder.
/// </summary>
public sealed class RoadShots : IMsgListener
{
    public const string Update = "update.png";
    public const string Login = "login.png";
    public const string RoleSelect = "roleselect.png";
    static readonly string[] LoginDialogs = [LoginScene.LoadUI.InternalDialog, LoginScene.LoadUI.ThirdPlatformDialog];
    static readonly MsgNotifyType[] Types =
        [MsgNotifyType.UnPackAssets, MsgNotifyType.UpdatePreTips, MsgNotifyType.UpdateTips, MsgNotifyType.OnSceneChangeOK];

    readonly string _dir;
    readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    readonly Queue<string> _pending = new();

    public RoadShots(string dir)
    {
        _dir = Directory.CreateDirectory(dir).FullName;
        MsgNotifyManager.Instance.AddMsgListener(this, Types);
    }

    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type is MsgNotifyType.UnPackAssets or MsgNotifyType.UpdatePreTips or MsgNotifyType.UpdateTips)
            Want(Update);
        else if (type == MsgNotifyType.OnSceneChangeOK && SceneFlow.CurSceneType == EnumSceneType.CREATE_OR_SELECT_HERO)
            Want(RoleSelect);
    }

    public void ClearNotifyTypes() => MsgNotifyManager.Instance.RemoveMsgListener(this, Types);

    /// <summary>The file this frame goes to, or null.</summary>
    public string? Next()
    {
        // The login picture waits for the loading screen to have gone, so it shows what the player sees.
        if (!_wanted.Contains(Login) && RyUIManager.Instance is { } ui && LoginDialogs.Any(ui.IsDialogExist) && !ui.loadingDialog.isVisible)
            Want(Login);
        return _pending.TryDequeue(out var name) ? Path.Combine(_dir, name) : null;
    }

    void Want(string name)
    {
        if (_wanted.Add(name))
            _pending.Enqueue(name);
    }
}
