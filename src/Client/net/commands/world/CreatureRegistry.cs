namespace RyEngine;

/// <summary>
/// Where callers find the creature registry. Until a world is loaded there are no creatures, so the
/// registry in force does nothing; the world installs the real one.
/// </summary>
public static class CreatureRegistry
{
    private static ICreatureRegistry s_current = Empty.Instance;

    // Whatever registry is current when the flag changes is the one that applies it.
    static CreatureRegistry()
    {
        PlayerPreference.OtherPlayersToggled += () => s_current.ToggleNetWorkPlayers();
        ClientState.RegisterSeams(typeof(CreatureRegistry));
    }

    public static ICreatureRegistry Current
    {
        get => s_current;
        set => s_current = value ?? Empty.Instance;
    }

    private sealed class Empty : ICreatureRegistry
    {
        public static readonly Empty Instance = new();

        public void ToggleNetWorkPlayers()
        {
        }

        public void Create(stMapAddObject add)
        {
        }

        public void Despawn(uint objid)
        {
        }

        public ICreatureBase? GetCreature(uint objid) => null;

        public IPlayerBase? GetPlayerByTmpID(uint objid) => null;

        public IMonsterBase? GetMonster(uint objid) => null;

        public IPet? GetPet(uint objid) => null;

        public void OnObjectMove(stMapMoveObjRet move)
        {
        }

        public void OnObjectSpecialAction(stClientSendMsgToRef action)
        {
        }

        public void RefreshFeature(uint objid, stPlayerFeature? feature)
        {
        }

        public void RefreshStallFeature(stRefreshStallFeature stall)
        {
        }
    }
}
