using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The hero as the scene flow sees it: made from the session record when the world scene is ready, its parts
/// counted as loaded one frame after <see cref="Init"/>, when it runs the hero manager's waiting action once.
/// It has no scene object yet.
/// </summary>
[HotFix(75)]
public class MainPlayer : Player, IMainPlayer
{
    public const int MAPOBJ_TYPE_PLAYER = 1;

    private static MainPlayer? s_instance;
    private bool m_partsLoaded;

    public static MainPlayer Instance => s_instance ??= new MainPlayer();

    /// <summary>The hero when it has been made; null before, without making it.</summary>
    public static MainPlayer? Existing => s_instance;

    /// <summary>True once the hero's parts have loaded.</summary>
    public override bool IsInited => m_partsLoaded;

    /// <summary>True from <see cref="Init"/> until the parts have loaded.</summary>
    public bool IsIniting { get; private set; }

    public long onlyId;

    /// <summary>True while the hero's mover follows a path to a point, so a server warp resumes it.</summary>
    public bool isAutoTracePoint;

    // The hero's display preferences for other creatures.
    public bool m_blockOtherModel;
    public bool m_blockIGroup;
    public bool m_blockEquipEffect;
    public bool m_blockKungFuEffect;
    public bool m_blockTitle;
    public bool m_blockWing;
    public bool m_blockPet;
    public bool m_blockFoot;
    public bool m_nameShowGroup = true;
    public bool m_nameShowGuild = true;
    public bool m_nameShowOther = true;

    /// <summary>Runs once the parts have loaded; set by the hero manager before the hero is initialised.</summary>
    public Func<Action?>? TakeWaitingAction { get; set; }

    public override VisualObjType VType => VisualObjType.PLAYER_HERO;

    /// <summary>The hero's data record; it outlives every hero object.</summary>
    public static MainPlayerData data => WorldServices.MainPlayerData;

    /// <summary>The hero is always on its own team.</summary>
    public override bool IsSameTeam => true;

    /// <summary>For the scripts: each resource pair that changed is kept and told to the dialogs, health first.</summary>
    [HotFix(7)]
    public void OnHealthChange(int nowhp, int maxhp, int nowmp, int maxmp, int nowsp, int maxsp)
    {
        var dialogs = GameDataManager.Instance;
        if (nowHP != nowhp || maxHP != maxhp)
        {
            (nowHP, maxHP) = (nowhp, maxhp);
            dialogs.MsgArrived(DataChangeType.hpChange);
        }
        if (nowMP != nowmp || maxMP != maxmp)
        {
            (nowMP, maxMP) = (nowmp, maxmp);
            dialogs.MsgArrived(DataChangeType.mpChange);
        }
        if (nowSP != nowsp || maxSP != maxsp)
        {
            (nowSP, maxSP) = (nowsp, maxsp);
            dialogs.MsgArrived(DataChangeType.SPChange);
        }
    }

    public override int VLayerMask => Layers.IndexOf("Hero");

    /// <summary>Loads the hero's parts; a hero that is loading or loaded is left alone.</summary>
    public override void Init(bool bAutoLoadAvatar)
    {
        if (IsInited || IsIniting)
            return;
        IsIniting = true;
        WorldCalls.Record("MainPlayer.Init");
        NodeEvent.Instance.WaitOneFrame(OnPartsLoaded);
    }

    private void OnPartsLoaded()
    {
        if (!IsIniting)
            return;
        IsIniting = false;
        m_partsLoaded = true;
        TakeWaitingAction?.Invoke()?.Invoke();
    }

    public void OnChangeScene() => WorldCalls.Record("MainPlayer.OnChangeScene");

    public void OnSceneComplete() => WorldCalls.Record("MainPlayer.OnSceneComplete");

    public void RemoveState(int state)
    {
        WorldCalls.Record("MainPlayer.RemoveState(" + state.ToString(CultureInfo.InvariantCulture) + ")");
        RemoveState((eState)state);
    }

    /// <summary>Stops the hero's flight move; the scene flow's call is noted until the hero flies.</summary>
    public new void StopFlyMove()
    {
        WorldCalls.Record("MainPlayer.StopFlyMove");
        base.StopFlyMove();
    }

    /// <summary>Whether the hero's route must resume after the server put it at <paramref name="svrpos"/>.</summary>
    public bool NeedContinuePathFinding(Vector3 svrpos) => isAutoTracePoint;

    /// <summary>Resumes the hero's route; the hero does not walk yet.</summary>
    public void ContinuePathFinding() => WorldCalls.Record("MainPlayer.ContinuePathFinding");

    /// <summary>Despawns the hero: it is made again from the session record next time.</summary>
    public void Clear()
    {
        WorldCalls.Record("MainPlayer.Clear");
        m_partsLoaded = false;
        IsIniting = false;
    }

    /// <summary>The navigation agent on the hero's scene object; the hero has none until it walks by itself.</summary>
    public HostEngine.NavAgent? NavAgent => null;

    /// <summary>The hero's position, remaining corners and destination for a route line; null unless walking to a point.</summary>
    public List<Vector3>? GetNavPathPosForPathLine() => null;

    /// <summary>For tests that begin without a hero.</summary>
    public static void Reset() => s_instance = null;

    // The handlers' warp: the hooked warp is the object's own, so a script sees one call per warp.
    void IMainPlayer.WarpToPos(float x, float y, float z, float? rotation, bool stopFirst) =>
        WarpToPos(new Vector3(x, y, z), rotation, stopFirst);

    void IMainPlayer.OnServerMapChanged()
    {
    }

    void IMainPlayer.StopMove() => MoveCtrl?.Stop();

    void IMainPlayer.ProcessPathFindInfo()
    {
    }

    void IMainPlayer.SetPlayerBaseInfo(stPlayerBaseInfo info)
    {
    }
}
