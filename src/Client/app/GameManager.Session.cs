namespace RyEngine;

/// <summary>Clearing the world state on the way back to login or to role selection.</summary>
public partial class GameManager
{
    /// <summary>
    /// Clears the world: the tables' player data, every creature, the hero, the ground loot, the gates, the PK
    /// barriers, the map ids, the quest key, the selection effects and the floating numbers, in that order.
    /// </summary>
    [HotFix(3)]
    public void ClearGameData()
    {
        GameDataManager.Instance.ClearAllData();
        CreatureManager.Instance.DespawnAll();
        MainPlayer.Instance.Clear();
        WorldServices.MapDropItemManager.Clear(true);
        WorldServices.MapGateManager.RemoveAllGate();
        WorldServices.PkBarrierManager.Clear();
        MapManager.Instance.ClearData();
        UserInfo.Instance.randkey = 0;
        SelectedEffectManager.Instance.Reset();
        // The floating combat numbers are the world's too; their motions would keep them up for a while.
        FightManager.ClearFloatingNumbers();
    }

    private static void ChangeToLoginScene() => RySceneManager.Instance.ChangeScene<LoginScene>(null);
}
