using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// What the command line's server shows in the sample village around the hero's entry point (10, 0, 10): another
/// player with his pet and his stall, two monsters, the village head; then one monster paces and the player waves.
/// </summary>
public static class VillageTimeline
{
    public static MapObject Player { get; } = new(2001, MapObjectKinds.Player, "路人甲", new Vector3(13, 0, 10), Angle: 27000,
        Look: new PlayerLook(Level: 9, Dress: 10001));

    public static MapObject Pet { get; } = new(3201, MapObjectKinds.Pet, "小狐", new Vector3(14, 0, 11), BaseId: 5101,
        MasterId: 2001, MasterName: "路人甲");

    public static MapObject Wolf { get; } = new(3001, MapObjectKinds.Monster, "野狼_精英", new Vector3(10, 0, 15), Angle: 18000, BaseId: 5001);

    public static MapObject Bandit { get; } = new(3002, MapObjectKinds.Monster, "山贼", new Vector3(6, 0, 13), Angle: 9000, BaseId: 5002);

    public static MapObject Head { get; } = new(3101, MapObjectKinds.Npc, "村长", new Vector3(7, 0, 8), Angle: 4500, BaseId: 701);

    public static MapObject Stall { get; } = new(3301, MapObjectKinds.Stall, "杂货摊", new Vector3(13, 0, 6), BaseId: 1,
        Look: new PlayerLook(Dress: 80002), OwnerOnlyId: 2001);

    public static IReadOnlyList<MapObject> Objects { get; } = [Player, Pet, Wolf, Bandit, Head, Stall];

    public static MapTimeline Create()
    {
        var timeline = new MapTimeline();
        foreach (var obj in Objects)
            timeline.Appear(obj);
        return timeline
            .After(TimeSpan.FromSeconds(3)).Move(Wolf.Id, 0, new Vector3(12, 0, 15), 9000, 20)
            .After(TimeSpan.FromSeconds(3)).Move(Wolf.Id, 0, Wolf.Position, 27000, 20)
            .After(TimeSpan.FromSeconds(1)).SpecialAction(Player.Id, 1);
    }
}
