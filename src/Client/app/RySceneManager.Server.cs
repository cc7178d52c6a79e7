using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

public partial class RySceneManager
{
    /// <summary>The hero's action state while it waits for the server's transfer order.</summary>
    public const int WaitTransCmdState = 15;

    /// <summary>The server's map-load order: the current map only confirms readiness, any other map is entered.</summary>
    [HotFix(9)]
    public void ChangeServerMap(stChangeLoadMapData cmd, byte npcMoveMark)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var hero = MainPlayer.Instance;
        if (hero.IsInited)
        {
            hero.RemoveState(WaitTransCmdState);
            hero.StopFlyMove();
        }
        CloneId = cmd.mapid?.clonemapid ?? 0;
        var mapId = (uint)(ushort)(cmd.mapid?.mapid ?? 0);
        if (mapId == CurMapId)
        {
            SendClientIsReady();
            if (m_CurScene != null)
            {
                SceneFlow.RaiseChangeScene(CurSceneType);
                GameDataManager.Instance.MsgArrived(DataChangeType.mapChange);
            }
            return;
        }
        this.npcMoveMark = npcMoveMark;
        IsServerMapChanged = false;
        if (cmd.pos is { } pos)
            HeroManager.Instance.HeroServerPos = new Vector3(pos.X, pos.Y, pos.Z);
        FightManager.Instance.IsAutoFight = false;
        ChangeServerMap(mapId);
    }

    [HotFix(10)]
    public void ChangeServerMap(uint mapid)
    {
        CreatureManager.Instance.DespawnAll();
        var row = MapManager.GetArtScene(mapid);
        if (row == null)
        {
            HostLog.Error("Error..ChangeServerMap.." + mapid.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (m_CurMapInfo != null && string.Equals(m_CurMapInfo.scenename, row.scenename, StringComparison.Ordinal))
            QuickChangeScene(row);
        else
            ChangeScene<BattleScene>(row);
    }

    /// <summary>Another map on the same art scene: nothing is loaded, the scene, grid and loading screen stay.</summary>
    [HotFix(13)]
    public void QuickChangeScene(MapInfo leveDef)
    {
        m_CurMapInfo = leveDef;
        m_isChanging = true;
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.OnSceneStartChange, [leveDef]);
        SceneFlow.RaiseChangeScene(CurSceneType);
        OnSceneLoadComplete();
        SendClientIsReady();
    }
}
