using System.Numerics;

namespace LocalServer.Game.World;

/// <summary>
/// The world of the command line's road around the hero's entry point: one monster to fight, eight units away, with
/// three times the hero's job skill's damage in health; the village head; the hero's own pet beside it; and a stall
/// that is restocked under a new title and look a while later. Its ids are listed in content/protocol/road.md.
/// </summary>
public static class RoadTimeline
{
    public static Vector3 Spawn { get; } = new(10, 0, 10);

    public const uint MonsterId = 2001;
    public const uint MonsterBaseId = 5001;
    public const uint NpcId = 2002;
    public const uint PetId = 2003;
    public const uint StallId = 2004;

    /// <summary>How long after the world shows up the stall is restocked.</summary>
    public static TimeSpan RestockAfter { get; } = TimeSpan.FromSeconds(10);

    /// <summary>The ground item the monster leaves, and its row in the item table.</summary>
    public const uint ItemId = 3001;
    public const int ItemBaseId = 1001;

    /// <summary>The bag item the pick-up becomes: its permanent id.</summary>
    public const long BagItemId = 900_001;

    /// <summary>How long the item stays on the ground, in ms.</summary>
    public const uint ItemKeepTime = 60_000;

    /// <summary>Eight units from the entry point, where the follow camera looks from behind the hero.</summary>
    public static Vector3 MonsterAt { get; } = Spawn + (Vector3.Normalize(new Vector3(-1, 0, -1)) * 8);

    /// <summary>The skill of the job the road's fight is measured by: the job's last sample skill.</summary>
    public static SampleSkill JobSkill(byte job) => MapFights.SkillsOf(job)[^1];

    public static MapObject Monster(byte job) =>
        new(MonsterId, MapObjectKinds.Monster, "野狼", MonsterAt, Angle: 18000, BaseId: MonsterBaseId, Health: 3 * JobSkill(job).Damage);

    /// <summary>
    /// Where the village head stands on the road: off to the side of the monster as the follow camera first looks, so
    /// their plates do not lie on each other while both stand; its stroll keeps away from the fight and its loot.
    /// </summary>
    public static Vector3 NpcAt { get; } = new(4, 0, 9);

    public static IReadOnlyList<Vector3> NpcRound { get; } = [NpcAt, new Vector3(1, 0, 12), NpcAt];

    public static MapObject Npc { get; } = new(NpcId, MapObjectKinds.Npc, "村长", NpcAt, Angle: 4500, BaseId: 701);

    public static MapObject Pet(uint heroId, string heroName) =>
        new(PetId, MapObjectKinds.Pet, "小狐", Spawn + new Vector3(1.5f, 0, -1), BaseId: 5101, MasterId: heroId, MasterName: heroName);

    /// <summary>
    /// What comes with the hero onto a map it passed a gate to, <paramref name="at"/> its point there: its pet beside
    /// it and, back in the village, the village's creatures as the world keeps them (what died stays gone).
    /// </summary>
    public static IEnumerable<byte[]> Company(MapWorld world, uint heroId, string heroName, bool village, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pet = Pet(heroId, heroName);
        var beside = new Vector3(at.X, 0f, at.Y) + (pet.Position - Spawn);
        world.MoveTo(PetId, beside, pet.Angle);
        var shown = village ? world.Objects.Values.Where(o => o.Id != PetId).OrderBy(o => o.Id).Select(o => o.AddPayload()).ToList() : [];
        shown.Add((pet with { Position = beside }).AddPayload());
        return shown;
    }

    /// <summary>A stall in the village, off the road's way, in its first look.</summary>
    public static MapObject Stall { get; } = VillageTimeline.Stall with { Id = StallId };

    /// <summary>The road's timeline; with the village's walk grid the village head then strolls its round now and again.</summary>
    public static MapTimeline Create(uint heroId, string heroName, byte job, WalkGridFile? grid = null)
    {
        var timeline = new MapTimeline().Appear(Monster(job)).Appear(Npc).Appear(Pet(heroId, heroName)).Appear(Stall)
            .After(RestockAfter).RefreshStall(Stall, VillageTimeline.StallNewName, VillageTimeline.StallNewLook);
        if (grid == null)
            return timeline;
        var round = VillageTimeline.Route(grid, NpcRound, WalkGridFile.MonsterBit);
        for (var i = 0; i < VillageTimeline.Rounds; i++)
            timeline.After(RouteMoves.Beat).Walk(NpcId, round, VillageTimeline.WanderSpeed);
        return timeline;
    }
}
