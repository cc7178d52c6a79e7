using System.Text.Json;
using RyEngine;

namespace ClientDesktop;

/// <summary>A screen rectangle in window pixels from the top left.</summary>
public sealed record ShotRect(int X, int Y, int Width, int Height);

/// <summary>
/// Pictures of the road for unattended runs: the frame after the start-up screen's first tip (unpacking,
/// pre-login check or download progress, whichever comes first: the screen over its full background), once the
/// login dialog is open and the loading screen gone, and once the role-select scene completed and its role models are
/// dressed, each once, into one folder; then the world's moments the road driver asks for, with the screen rectangles of what they show in
/// "road.json" beside them.
/// </summary>
public sealed class RoadShots : IMsgListener
{
    public const string Update = "update.png";
    public const string Login = "login.png";
    public const string RoleSelect = "roleselect.png";
    public const string World = "world.png";
    public const string Walk = "walk.png";
    public const string Attack = "attack.png";
    public const string Dead = "dead.png";
    public const string Picked = "picked.png";
    public const string Field = "field.png";
    public const string Back = "back.png";
    public const string Idle = "idle.png";
    public const string SecondRole = "second-role.png";
    public const string Rectangles = "road.json";
    static readonly string[] LoginDialogs = [LoginScene.LoadUI.InternalDialog, LoginScene.LoadUI.ThirdPlatformDialog];
    static readonly MsgNotifyType[] Types =
        [MsgNotifyType.UnPackAssets, MsgNotifyType.UpdatePreTips, MsgNotifyType.UpdateTips, MsgNotifyType.OnSceneChangeOK];
    static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>How many frames the role-select picture waits at most for the role models to be dressed.</summary>
    public const int RoleSelectWaitFrames = 150;

    readonly string _dir;
    int _roleSelectFrames = -1;
    readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    readonly Queue<string> _pending = new();
    readonly SortedDictionary<string, IReadOnlyDictionary<string, ShotRect?>> _rects = new(StringComparer.Ordinal);

    public RoadShots(string dir)
    {
        _dir = Directory.CreateDirectory(dir).FullName;
        MsgNotifyManager.Instance.AddMsgListener(this, Types);
    }

    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        if (type is MsgNotifyType.UnPackAssets or MsgNotifyType.UpdatePreTips or MsgNotifyType.UpdateTips)
            Want(Update);
        else if (type == MsgNotifyType.OnSceneChangeOK && SceneFlow.CurSceneType == EnumSceneType.CREATE_OR_SELECT_HERO && _roleSelectFrames < 0)
            _roleSelectFrames = 0;
    }

    public void ClearNotifyTypes() => MsgNotifyManager.Instance.RemoveMsgListener(this, Types);

    /// <summary>True once the picture has been asked for.</summary>
    public bool Has(string name) => _wanted.Contains(name);

    /// <summary>The next frame goes to <paramref name="name"/>; the rectangles of what it shows go into road.json.</summary>
    public void Take(string name, IReadOnlyDictionary<string, ShotRect?> rects)
    {
        if (!_wanted.Add(name))
            return;
        _pending.Enqueue(name);
        _rects[name] = rects;
        File.WriteAllText(Path.Combine(_dir, Rectangles), JsonSerializer.Serialize(_rects, JsonOptions));
    }

    /// <summary>The file this frame goes to, or null.</summary>
    public string? Next()
    {
        // The login picture waits for the loading screen to have gone, so it shows what the player sees.
        if (!_wanted.Contains(Login) && RyUIManager.Instance is { } ui && LoginDialogs.Any(ui.IsDialogExist) && !ui.loadingDialog.isVisible)
            Want(Login);
        // The role-select picture waits until the role models are dressed (their bodies and parts load after the
        // scene), or a few seconds when there are none.
        if (_roleSelectFrames >= 0 && !_wanted.Contains(RoleSelect) && (RoleModelsDressed() || ++_roleSelectFrames > RoleSelectWaitFrames))
            Want(RoleSelect);
        return _pending.TryDequeue(out var name) ? Path.Combine(_dir, name) : null;
    }

    static bool RoleModelsDressed() =>
        SelectRoleManager.Instance is { IsDestroyed: false } staging
        && staging.m_selectPlayers.Any(p => p != null)
        && staging.m_selectPlayers.All(p => p == null || p.avatar is { m_newParts.Count: 0 });

    void Want(string name)
    {
        if (_wanted.Add(name))
            _pending.Enqueue(name);
    }
}
