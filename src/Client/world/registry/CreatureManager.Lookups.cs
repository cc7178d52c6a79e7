namespace RyEngine;

public partial class CreatureManager
{
    [HotFix(4)]
    public Pet? GetPet(uint tmpId) => m_petMap.GetValueOrDefault(tmpId);

    /// <summary>The first pet whose master is the hero.</summary>
    [HotFix(5)]
    public Pet? GetBattlePet() => GetPetByMasterObjid(Hero.TempID);

    [HotFix(6)]
    public Pet? GetPetByMasterObjid(uint objid)
    {
        foreach (var pet in m_petMap.Values)
        {
            if (pet.masterObjid == objid)
                return pet;
        }
        return null;
    }

    [HotFix(7)]
    public Player? GetPlayerByName(string name)
    {
        foreach (var player in m_playerMap.Values)
        {
            if (string.Equals(player.Name, name, StringComparison.Ordinal))
                return player;
        }
        return null;
    }

    [HotFix(8)]
    public Player? GetPlayerByOnlyID(long onlyId)
    {
        foreach (var player in m_playerMap.Values)
        {
            if (player.PlayerOnlyId == onlyId)
                return player;
        }
        return null;
    }

    /// <summary>A registered player, else the hero for the hero's own id.</summary>
    [HotFix(9)]
    public Player? GetPlayerByTmpID(uint tempID)
    {
        if (m_playerMap.TryGetValue(tempID, out var player))
            return player;
        var hero = Hero;
        return hero.TempID == tempID ? hero : null;
    }

    [HotFix(10)]
    public NPC? GetNpcByBaseID(uint npcBaseID) => m_npcBaseMap.GetValueOrDefault(npcBaseID);

    [HotFix(11)]
    public NPC? GetNpcByTempID(uint tmpId) => m_npcMap.GetValueOrDefault(tmpId);

    [HotFix(12)]
    public Monster? GetMonster(uint tmpId) => m_monsterMap.GetValueOrDefault(tmpId);

    /// <summary>The first monster of that table id, dead or alive whatever <paramref name="alive"/> says.</summary>
    [HotFix(13)]
    public Monster? GetMonByBaseID(uint baseId, bool alive)
    {
        foreach (var monster in m_monsterMap.Values)
        {
            if (monster.BaseID == baseId)
                return monster;
        }
        return null;
    }

    /// <summary>Every live monster of that table id, in one list the registry reuses for every call.</summary>
    [HotFix(14)]
    public List<Monster> GetMonListByBaseID(uint baseId)
    {
        tmpMonsters.Clear();
        foreach (var monster in m_monsterMap.Values)
        {
            if (monster.BaseID == baseId && !monster.IsDespawned)
                tmpMonsters.Add(monster);
        }
        return tmpMonsters;
    }

    /// <summary>The living monster of that table id nearest the hero on the ground plane; the first of equals wins.</summary>
    [HotFix(15)]
    public Monster? GetNearestMonster(uint baseId)
    {
        var heroAt = Hero.Position;
        Monster? nearest = null;
        var best = float.MaxValue;
        foreach (var monster in m_monsterMap.Values)
        {
            if (monster.BaseID != baseId || monster.IsDead)
                continue;
            var distance = CommonFunc.GetPosDis(monster.Position, heroAt, true);
            if (distance < best)
            {
                best = distance;
                nearest = monster;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The friend (or the hero) with the lowest share of health at or below <paramref name="percent"/>; a friend
    /// must be strictly lower than the hero to win.
    /// </summary>
    [HotFix(16)]
    public CreatureBase? GetFriendHpLow(float percent)
    {
        var hero = Hero;
        var best = Ratio(hero);
        CreatureBase? answer = best <= percent ? hero : null;
        foreach (var player in m_playerMap.Values)
        {
            if (!player.isFriend || player.IsDead)
                continue;
            var ratio = Ratio(player);
            if (ratio <= percent && ratio < best)
            {
                answer = player;
                best = ratio;
            }
        }
        return answer;
    }

    private static float Ratio(CreatureBase creature) => (float)(creature.nowHP / (creature.maxHP + 1e-9));

    /// <summary>The hero for the hero's own id, else the registered creature.</summary>
    [HotFix(20)]
    public CreatureBase? GetCreature(uint tmpId) =>
        tmpId == UserInfo.Instance.m_uTempID ? Hero : m_creatureMap.GetValueOrDefault(tmpId);

    [HotFix(21)]
    public Player? GetPlayer(uint tmpId) => GetCreature(tmpId) as Player;

    ICreatureBase? ICreatureRegistry.GetCreature(uint objid) => GetCreature(objid);

    IPlayerBase? ICreatureRegistry.GetPlayerByTmpID(uint objid) => GetPlayerByTmpID(objid);

    IMonsterBase? ICreatureRegistry.GetMonster(uint objid) => GetMonster(objid);

    IPet? ICreatureRegistry.GetPet(uint objid) => GetPet(objid);
}
