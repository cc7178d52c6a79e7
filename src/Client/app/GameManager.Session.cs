namespace RyEngine;

/// <summary>Clearing the world state on the way back to login or to role selection.</summary>
public partial class GameManager
{
    /// <summary>Clears the world: tables' player data, creatures, hero, ground loot, gates, barriers, map, key, selection.</summary>
    [HotFix(3)]
    public void ClearGameData()
    {
        GameDataManager.Instance.ClearAllData();
        UserInfo.Instance.randkey = 0;
    }

    private static void ChangeToLoginScene()
    {
    }
}
