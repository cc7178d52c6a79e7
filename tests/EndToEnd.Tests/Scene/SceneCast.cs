namespace EndToEnd.Tests.Scene;

/// <summary>
/// The map world's cast that the scene tests push: one creature of each kind the client registers apart (a player,
/// a monster, an NPC, the player's pet and its stall), near the hero's corner of map 1.
/// </summary>
internal static class SceneCast
{
    public static readonly MapObject Walker = new(30, MapObjectKinds.Player, "路人", new Vector3(3, 0, 4), Angle: 9000,
        Look: new PlayerLook(Level: 9, Dress: 10001));

    public static readonly MapObject Wolf = new(31, MapObjectKinds.Monster, "野狼", new Vector3(5, 0, 6), BaseId: 5001);

    public static readonly MapObject Head = new(32, MapObjectKinds.Npc, "村长", new Vector3(7, 0, 8), BaseId: 701);

    public static readonly MapObject Fox = new(33, MapObjectKinds.Pet, "小狐", new Vector3(4, 0, 4), BaseId: 5101,
        MasterId: Walker.Id, MasterName: Walker.Name);

    public static readonly MapObject Booth = new(34, MapObjectKinds.Stall, "杂货摊", new Vector3(9, 0, 2), BaseId: 1,
        Look: new PlayerLook(Dress: 80004), OwnerOnlyId: Walker.Id);

    /// <summary>The whole cast appears; once <paramref name="removal"/> completes, the wolf leaves.</summary>
    public static MapTimeline AllThenTheWolfLeaves(Task removal) => new MapTimeline()
        .Appear(Walker).Appear(Wolf).Appear(Head).Appear(Fox).Appear(Booth)
        .WaitFor(removal, "the test")
        .Leave(Wolf);
}
