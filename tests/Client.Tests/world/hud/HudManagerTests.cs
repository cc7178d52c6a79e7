/*
 * Runs the HUD manager on a headless map and checks which plates show, where they sit, how they
 * scale and where they go when released. HudStage brings the world, the camera and the roots the
 * plates hang under; tests make an owner first and then fetch its plate with PlateOf. Placing and
 * showing happen while frames run, so a change to an owner counts only after a Step. The hero
 * stands at the origin, which makes an owner's coordinates its distance from him.
 */
using System.Numerics;
using System.Text.Json;
using Client.Tests.data;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world.hud;

/// <summary>The HUD manager over the headless map: plates handed out by kind, placed and shown each late frame, given back.</summary>
[Collection(HostCollection.Name)]
public sealed class HudManagerTests : IDisposable
{
    private const uint SpecialMonster = 7107;

    private readonly HudStage _stage = new();

    /// <summary>
    /// The field initializer has built the stage by now, so this fill comes after the stage's own
    /// fill of the same table. That is why the ordinary row is given again beside the special one,
    /// which differs from it only in id and type.
    /// </summary>
    public HudManagerTests() =>
        RowTables.Fill("mydb_monster_tbl", s =>
        {
            s.AddRow(WorldStage.BoxMonster).With("id", WorldStage.BoxMonster).With("modelid", WorldStage.BoxModel);
            s.AddRow(SpecialMonster).With("id", SpecialMonster).With("modelid", WorldStage.BoxModel).With("type", 7);
        });

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The hero does not come from an add message, so his plate is asked for here through InitHud
    /// before PlateOf can find it.
    /// </summary>
    private MainPlayer HeroWithPlate(out NetWorkHUD plate)
    {
        var hero = _stage.World.Hero;
        hero.InitHud();
        plate = _stage.PlateOf<NetWorkHUD>(hero);
        return hero;
    }

    [Fact]
    public void The_heros_plate_shows_at_distance_0_last_of_all_and_every_plate_sits_over_its_owner_facing_the_camera()
    {
        HeroWithPlate(out var heroPlate);
        var monster = _stage.Monster(7, new Vector3(2f, 0f, 3f));
        var monsterPlate = _stage.PlateOf<MonsterHUD>(monster);
        _stage.Step();

        Assert.True(heroPlate.Show && heroPlate.SceneObject.ActiveSelf);
        // The monster is about 3.6 away, the root of 4 + 9, and the hero 0 from himself; the
        // farther plate comes first among the children and the hero's last.
        Assert.Same(heroPlate.Transform, _stage.HudRoot.Children[^1]);
        Assert.Same(monsterPlate.Transform, _stage.HudRoot.Children[0]);
        Assert.Equal(Vector3.Zero, _stage.HudRoot.Position);
        var over = monster.Position + new Vector3(0f, monster.Height, 0f);
        Assert.True(Vector3.Distance(over, monsterPlate.Transform.Position) < 1e-4f, $"{monsterPlate.Transform.Position} over {over}");
        // The dot product of two unit quaternions is 1 when they are the same turn, so this allows
        // only rounding.
        Assert.True(Quaternion.Dot(_stage.Camera.Transform.Rotation, monsterPlate.Transform.Rotation) > 0.9999f);
        Assert.Equal(Vector3.One, monsterPlate.Transform.LocalScale);
    }

    [Fact]
    public void Plates_and_their_detached_children_follow_their_owners_whatever_parent_each_hangs_under()
    {
        // The plot root moved and turned away from the HUD root: children placed in its space, plates in the root's,
        // one plate taken out to another parent, all in one pass.
        _stage.PlotRoot.LocalPosition = new Vector3(40f, -15f, 7f);
        _stage.PlotRoot.LocalEulerAngles = new Vector3(0f, 70f, 10f);
        HeroWithPlate(out var heroPlate);
        var monster = _stage.Monster(8, new Vector3(2f, 0f, 3f));
        var monsterPlate = _stage.PlateOf<MonsterHUD>(monster);
        var player = _stage.World.Create<Player>(WorldStage.AddPlayer(41, new Vector3(-3f, 0f, 5f)));
        var playerPlate = _stage.PlateOf<NetWorkHUD>(player);
        var aside = new SceneObject("aside");
        aside.Transform.Position = new Vector3(5f, 1f, 1f);
        aside.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        // With false the plate keeps its local values and lands somewhere else in the world, so
        // only a placement that allows for the new parent brings it back over its owner.
        monsterPlate.Transform.SetParent(aside.Transform, false);

        // The first round checks the plates where their owners were made, the second that they
        // follow. The hero stands still in both.
        foreach (var move in new[] { Vector3.Zero, new Vector3(1.5f, 0f, -2f) })
        {
            monster.Position += move;
            player.Position += move;
            _stage.Step();
            var facing = _stage.Camera.Transform.Rotation;
            foreach (var (owner, plate) in new (CreatureBase, NormalHUD)[] { (_stage.World.Hero, heroPlate), (monster, monsterPlate), (player, playerPlate) })
            {
                var over = owner.Position + new Vector3(0f, owner.Height, 0f);
                var placed = new List<Transform> { plate.Transform };
                // Only some plates have a detached child. One that has it must keep it under the
                // plot root, and the child is held to the same place and turn as the plate.
                if (plate.DetachedRect is { } child)
                {
                    Assert.Same(_stage.PlotRoot, child.Parent);
                    placed.Add(child);
                }
                foreach (var t in placed)
                {
                    Assert.True(Vector3.Distance(over, t.Position) < 1e-3f, $"{t.GetPath()} at {t.Position}, owner at {over}");
                    // A quaternion and its negative are the same turn, hence the absolute value: a
                    // dot of -1 faces the camera just as well.
                    Assert.True(MathF.Abs(Quaternion.Dot(facing, t.Rotation)) > 0.9999f, $"{t.GetPath()} turned {t.Rotation}");
                }
            }
        }
        // Without this the child checks above could all have been skipped and the test would still
        // pass.
        Assert.NotNull(heroPlate.DetachedRect);
        aside.DestroyNow();
    }

    [Theory]
    [InlineData(14.9f, true)]
    [InlineData(15f, false)]
    public void Another_player_shows_only_nearer_than_15(float distance, bool shown)
    {
        var player = _stage.World.Create<Player>(WorldStage.AddPlayer(40, new Vector3(distance, 0f, 0f)));
        var plate = _stage.PlateOf<NetWorkHUD>(player);
        // Guards the premise: if creation moved the player or the hero, the two rows would no
        // longer straddle the limit.
        Assert.Equal(distance, Vector3.Distance(player.Position, _stage.World.Hero.Position), 4);
        _stage.Step();
        Assert.Equal(shown, plate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Far_monsters_show_when_special_or_while_they_are_the_heros_living_target()
    {
        // Both stand 40 from the hero, so the difference between their plates comes from the row's
        // type alone.
        var special = _stage.Monster(8, new Vector3(40f, 0f, 0f), SpecialMonster);
        var wolf = _stage.Monster(9, new Vector3(0f, 0f, 40f));
        var specialPlate = _stage.PlateOf<MonsterHUD>(special);
        var wolfPlate = _stage.PlateOf<MonsterHUD>(wolf);
        _stage.Step();
        Assert.Equal((true, false), (specialPlate.SceneObject.ActiveSelf, wolfPlate.SceneObject.ActiveSelf));

        // As the hero's start does: a death or a removal drops the target.
        FightManager.Instance.Init();
        FightManager.Instance.SetTarget(wolf);
        _stage.Step();
        Assert.True(wolf.IsHeroTarget);
        Assert.True(wolfPlate.SceneObject.ActiveSelf);

        // The hero never clears the target himself here; the death must do it, and the plate hides
        // on the next pass.
        wolf.SetDeath();
        _stage.Step();
        Assert.False(wolf.IsHeroTarget);
        Assert.False(wolfPlate.SceneObject.ActiveSelf);
        Assert.True(specialPlate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_monster_the_hero_challenged_names_its_master_in_yellow_at_any_distance_and_keeps_its_target_flag()
    {
        _stage.World.Hero.PlayerOnlyId = 77;
        // The edit puts the hero's id, 77, into the message as challenger, and this match is what
        // shows the plate at 40.
        var monster = _stage.Monster(9, new Vector3(0f, 0f, 40f), edit: m => (m.challengerOnlyId, m.masterName) = (77, "张三"));
        var plate = _stage.PlateOf<MonsterHUD>(monster);
        // Set by hand without FightManager, so a pass that rewrote the flag from the current
        // target would clear it.
        monster.IsHeroTarget = true;
        _stage.Step();

        Assert.True(plate.SceneObject.ActiveSelf);
        Assert.Equal("张三的m9", plate.m_nameLab!.Value);
        Assert.Equal(Color.Yellow, plate.m_nameLab.Color);
        Assert.True(monster.IsHeroTarget);

        // A monster nobody challenged is not the hero's because the hero's id has not come.
        _stage.World.Hero.PlayerOnlyId = 0;
        var other = _stage.Monster(10, new Vector3(0f, 0f, 40f));
        var otherPlate = _stage.PlateOf<MonsterHUD>(other);
        _stage.Step();
        Assert.False(otherPlate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pet_shows_by_its_display_switch_not_by_distance()
    {
        // The pet stays 1 from the hero throughout, so only showModel can account for the change.
        var pet = _stage.World.Create<Pet>(WorldStage.AddMonster(11, emMapObjType.MAPOBJ_TYPE_PET, at: new Vector3(1f, 0f, 0f)));
        var plate = _stage.PlateOf<MonsterHUD>(pet);
        _stage.Step();
        Assert.True(plate.SceneObject.ActiveSelf);

        pet.showModel = false;
        _stage.Step();
        Assert.False(plate.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Kinds_without_a_plate_never_call_back()
    {
        var answered = new List<VisualObjType>();
        foreach (var kind in new[] { VisualObjType.PLAYER_SHOWHERO, VisualObjType.FOLLOW_PET, VisualObjType.MONSTER })
            HudStage.Manager.GetHUD(kind, _ => answered.Add(kind));
        // The monster's plate, asked for last on the same queue, is the sentinel.
        _stage.World.StepUntil(() => answered.Count > 0);
        // Five more frames give a wrong answer for the other two kinds time to arrive before the
        // list is compared.
        _stage.Step(5);
        Assert.Equal([VisualObjType.MONSTER], answered);
    }

    [Theory]
    [InlineData(7.2f, 1f, false, 2f)]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(20f, 1f, false, 3f)]
    [InlineData(7.2f, 1.98f, true, 1.9806f)]
    [InlineData(7.2f, 1.9f, true, 2f)]
    public void Plates_scale_with_their_depth_and_the_heros_glides_when_near(float depth, float before, bool hero, float after)
    {
        var camera = _stage.Camera.Transform;
        camera.Position = new Vector3(3f, 5f, -2f);
        camera.LocalEulerAngles = new Vector3(25f, 40f, 15f);
        var plate = SamplePlates.Make<NetWorkHUD>("hud_player");
        plate.Com = hero ? _stage.World.Hero : new Player();
        // The step to the right leaves the depth along the camera's forward at 7.2 but makes the
        // straight distance about 7.47, so a scale taken from distance would miss the expected 2.
        plate.Transform.Position = camera.Position + camera.Forward * depth + camera.Right * 2f;
        plate.Transform.LocalScale = new Vector3(before);

        HudStage.Manager.CalculateScaleFactor(plate);

        Assert.Equal(after, plate.Transform.LocalScale.X, 4);
        Assert.Equal(plate.Transform.LocalScale.X, plate.Transform.LocalScale.Z);
    }

    [Fact]
    public void Plates_go_back_to_the_pools_they_came_from_cleared()
    {
        NormalHUD? bubble = null;
        var firstAtDelivery = false;
        // The sibling index is read inside the callback because later passes may reorder the
        // plates.
        HudStage.Manager.GetNpcTopHUD(b => (bubble, firstAtDelivery) = (b, b!.Transform.GetSiblingIndex() == 0));
        var monster = _stage.Monster(12, new Vector3(1f, 0f, 1f));
        var plate = _stage.PlateOf<MonsterHUD>(monster);
        _stage.World.StepUntil(() => bubble != null);
        Assert.IsType<NpcTopHUD>(bubble);
        Assert.True(firstAtDelivery);

        // Two ways back: the bubble is handed to DisposeHUD, the monster's plate goes with its
        // owner's despawn. Each must land in its own pool.
        HudStage.Manager.DisposeHUD(bubble);
        monster.Despawn();
        _stage.Step();

        var pools = _stage.World.Pools;
        Assert.Same(pools.Pool(ResourcePoolType.Public).Transform, bubble.Transform.Parent);
        Assert.Same(pools.Pool(ResourcePoolType.HealthChange).Transform, plate.Transform.Parent);
        Assert.False(bubble.IsDestroyed || plate.IsDestroyed);
        Assert.DoesNotContain(plate, HudStage.Manager.lstHUD);
        Assert.Equal((string.Empty, false), (plate.Name, plate.Show));
        // Both pools are in the sample holder, so a give-back keeps the plate there too.
        using var holder = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "pools", "holder", "GamePools.json")));
        var types = holder.RootElement.GetProperty("children").EnumerateArray().SelectMany(c => c.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == "GameObjectPool").Select(c => c.GetProperty("fields").GetProperty("m_PoolType").GetInt32());
        Assert.Contains((int)ResourcePoolType.HealthChange, types);
        Assert.Contains((int)ResourcePoolType.Public, types);
    }

    [Fact]
    public void A_plate_destroyed_without_a_give_back_is_skipped_and_without_a_camera_nothing_moves()
    {
        var first = _stage.Monster(13, new Vector3(1f, 0f, 1f));
        var second = _stage.Monster(14, new Vector3(2f, 0f, 1f));
        var gone = _stage.PlateOf<MonsterHUD>(first);
        var kept = _stage.PlateOf<MonsterHUD>(second);
        // The manager is not told, so its next pass has to get past the dead plate to reach the
        // second one.
        gone.SceneObject.DestroyNow();
        _stage.Step();
        Assert.True(kept.SceneObject.ActiveSelf);

        _stage.Camera.SceneObject.DestroyNow();
        // The monster is near, so a normal pass would show the plate again. That it stays hidden
        // proves the pass did nothing without a camera.
        kept.Show = false;
        _stage.Step();
        Assert.False(kept.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_over_a_plate_is_not_over_the_ui()
    {
        var monster = _stage.Monster(15, new Vector3(0f, 0f, 4f));
        var plate = _stage.PlateOf<MonsterHUD>(monster);
        plate.Name = "Wolf";
        _stage.Step(2);
        // The point is taken from where the label really is after the steps, so an empty result
        // cannot come from aiming beside it.
        var at = _stage.Camera.WorldToScreenPoint(plate.m_nameLab!.Transform.Position);
        var point = new Vector2(at.X, at.Y);
        var hits = new List<RaycastHit>();

        EventSystem.Current!.RaycastAll(point, hits);
        Assert.Empty(hits);

        // The same look finds the name once it takes taps: the look does reach the plates' canvas.
        plate.m_nameLab.RaycastTarget = true;
        EventSystem.Current.RaycastAll(point, hits);
        Assert.Contains(hits, h => h.Object == plate.m_nameLab.SceneObject);
    }
}
