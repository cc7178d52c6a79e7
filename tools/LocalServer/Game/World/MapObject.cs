using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// Something the map server shows on the map: its temporary id for this visit, the server's kind of it
/// (<see cref="MapObjectKinds"/>), its name, where it stands and how it faces (hundredths of a degree), its table
/// id (monster row, NPC placement, stall number), for pets its master, for players their guild and group; creatures come with full health.
/// </summary>
public sealed record MapObject(uint Id, byte Kind, string Name, Vector3 Position, ushort Angle = 0, uint BaseId = 0,
    uint MasterId = 0, string MasterName = "", PlayerLook? Look = null, MonsterLook? MonsterLook = null, long OwnerOnlyId = 0,
    PlayerTies? Ties = null, int Health = 100)
{
    /// <summary>The push that brings it into view: the player, stall or creature message by its kind.</summary>
    public byte[] AddPayload() => Kind switch
    {
        MapObjectKinds.Player => SceneScenarios.AddPlayer(Id, Angle, Name, Position, Look, Ties),
        MapObjectKinds.Stall => SceneScenarios.AddStall(Id, Position, (int)BaseId, Name, OwnerOnlyId, Look),
        _ => SceneScenarios.AddMonster(Id, Angle, Kind, BaseId, Position, Name, MasterId, MasterName, MonsterLook, Health),
    };
}
