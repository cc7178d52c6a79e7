using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// What the command line's server shows in the sample village around the hero's entry point (10, 0, 10): two other
/// players (one of them in the hero's group) with a pet and a stall, four monsters (a leader and a chief among
/// them), the village head; then one monster paces, the player waves, the stall is restocked under a new title and
/// look, and the hero's own ability, guild and look change.
/// </summary>
public static class VillageTimeline
{
    /// <summary>The group the second player shares with the hero.</summary>
    public const long HeroGroupId = 501;

    /// <summary>The guild the hero joins a moment after arriving.</summary>
    public const long HeroGuildId = 77;

    public static MapObject Player { get; } = new(2001, MapObjectKinds.Player, "路人甲", new Vector3(13, 0, 10), Angle: 27000,
        Look: new PlayerLook(Level: 9, Dress: 10001, Hair: 2011, Weapon: 2016, Wing: 4001, PkModel: 1, CombatIndex: 2),
        Ties: new PlayerTies("青龙会", HeroGuildId, 1));

    public static MapObject GroupMate { get; } = new(2002, MapObjectKinds.Player, "同伴乙", new Vector3(8, 0, 11), Angle: 9000,
        Look: new PlayerLook(Sex: 2, Job: 3, Level: 11, Dress: 30201, Face: 3016, Body: 0.9f),
        Ties: new PlayerTies(GroupId: HeroGroupId, IsGroupMaster: true));

    public static MapObject WolfLeader { get; } = new(3003, MapObjectKinds.Monster, "狼王_首领", new Vector3(16, 0, 18), Angle: 18000, BaseId: 5003);

    public static MapObject BanditChief { get; } = new(3004, MapObjectKinds.Monster, "山贼头目", new Vector3(4, 0, 16), Angle: 9000, BaseId: 5004);

    public static MapObject Pet { get; } = new(3201, MapObjectKinds.Pet, "小狐", new Vector3(14, 0, 11), BaseId: 5101,
        MasterId: 2001, MasterName: "路人甲");

    public static MapObject Wolf { get; } = new(3001, MapObjectKinds.Monster, "野狼_精英", new Vector3(10, 0, 15), Angle: 18000, BaseId: 5001);

    public static MapObject Bandit { get; } = new(3002, MapObjectKinds.Monster, "山贼", new Vector3(6, 0, 13), Angle: 9000, BaseId: 5002);

    public static MapObject Head { get; } = new(3101, MapObjectKinds.Npc, "村长", new Vector3(7, 0, 8), Angle: 4500, BaseId: 701);

    public static MapObject Stall { get; } = new(3301, MapObjectKinds.Stall, "杂货摊", new Vector3(13, 0, 6), BaseId: 1,
        Look: new PlayerLook(Dress: 80004), OwnerOnlyId: 2001);

    /// <summary>The stall's title and look after its keeper restocks it, a moment after arriving.</summary>
    public const string StallNewName = "杂货摊·新货";

    public static PlayerLook StallNewLook { get; } = new(Dress: 80005);

    public static IReadOnlyList<MapObject> Objects { get; } = [Player, GroupMate, Pet, Wolf, Bandit, WolfLeader, BanditChief, Head, Stall];

    /// <summary>The look the hero is given a moment after arriving: its combat index changes with it.</summary>
    public static PlayerLook HeroNewLook { get; } = new(Level: 12, Job: 2, Dress: 20101, Hair: 2011, Face: 2012, Weapon: 2016, CombatIndex: 2);

    /// <summary>The wolf's round on monster ground and the village head's stroll, walked again and again.</summary>
    public static IReadOnlyList<Vector3> WolfRound { get; } = [Wolf.Position, new Vector3(18, 0, 22), new Vector3(4, 0, 24), Wolf.Position];

    public static IReadOnlyList<Vector3> HeadRound { get; } = [Head.Position, new Vector3(3, 0, 4), Head.Position];

    /// <summary>Walking speed of the wanderers, in tenths of a unit a second.</summary>
    public const byte WanderSpeed = 20;

    /// <summary>How many rounds the wanderers walk before the timeline ends.</summary>
    public const int Rounds = 30;

    /// <summary>
    /// The village's timeline. With the hero's id the hero's ability, guild and look change after the first pace;
    /// with the village's walk grid the wolf then walks its round by routes over the grid (the village head once
    /// between the wolf's rounds); without one they stay put.
    /// </summary>
    public static MapTimeline Create(WalkGridFile? grid = null, uint heroId = 0)
    {
        var timeline = new MapTimeline();
        foreach (var obj in Objects)
            timeline.Appear(obj);
        timeline
            .After(TimeSpan.FromSeconds(3)).Move(Wolf.Id, 0, new Vector3(12, 0, 15), 9000, 20)
            .After(TimeSpan.FromSeconds(3)).Move(Wolf.Id, 0, Wolf.Position, 27000, 20)
            .After(TimeSpan.FromSeconds(1)).SpecialAction(Player.Id, 1)
            .After(TimeSpan.FromSeconds(1)).RefreshStall(Stall, StallNewName, StallNewLook);
        if (heroId != 0)
        {
            timeline
                .Push("the hero's ability", SceneScenarios.RefreshAbility(heroId, 1200, 30, 400, 100))
                .Push("the hero's guild", SceneScenarios.GuildChange(heroId, "青龙会", HeroGuildId, 2, 3, 1_700_000_000))
                .After(TimeSpan.FromSeconds(1)).RefreshLook(heroId, HeroNewLook);
        }
        if (grid == null)
            return timeline;
        var wolf = Route(grid, WolfRound, WalkGridFile.MonsterBit);
        var head = Route(grid, HeadRound, WalkGridFile.MonsterBit);
        for (var round = 0; round < Rounds; round++)
        {
            timeline.After(RouteMoves.Beat).Walk(Wolf.Id, wolf, WanderSpeed);
            if (round % 2 == 0)
                timeline.Walk(Head.Id, head, WanderSpeed);
        }
        return timeline;
    }

    /// <summary>The turning points of a round of stops over the grid; a stop no route reaches is left out.</summary>
    public static List<Vector3> Route(WalkGridFile grid, IReadOnlyList<Vector3> stops, byte bits)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(stops);
        var points = new List<Vector3> { stops[0] with { Y = grid.HeightAt(stops[0]) } };
        for (var i = 1; i < stops.Count; i++)
        {
            if (RouteFinder.Find(grid, points[^1], stops[i], bits) is { } leg)
                points.AddRange(leg.Skip(1));
        }
        return points;
    }
}
