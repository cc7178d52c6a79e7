/*
 * Checks the capsule that makes a monster clickable, and which taps on it count. Arrived brings a
 * monster in and waits for its model, Tap plays a press and a release through the host's mouse,
 * and Clicks counts the resulting messages in the stage's journal. A tap belongs to the place of
 * the press, while the user interface is checked at the place of the release, so the tests choose
 * the two points separately.
 */
using System.Numerics;
using System.Reflection;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.world;

/// <summary>The click capsule's size from the model's row, and taps on it through the host's presses on colliders.</summary>
[Collection(HostCollection.Name)]
public sealed class ClickColliderTests : IDisposable
{
    /// <summary>
    /// The middle of the 1280 by 720 screen that the constructor sets, so a press here follows the
    /// camera's line of sight; Corner lies well away from the monsters.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Corner = new(40, 40);

    private readonly WorldStage _stage = new();

    public ClickColliderTests() => Screen.SetSize(1280, 720);

    public void Dispose()
    {
        // The button belongs to the host, not to the test, so it is let go here in case a test
        // stopped between press and release.
        HostInput.SetMouseButton(0, false);
        _stage.Dispose();
    }

    private Monster Arrived(uint id, uint table, Vector3 at = default)
    {
        var monster = _stage.Create<Monster>(WorldStage.AddMonster(id, baseId: table, at: at));
        // The model arrives in later frames and the capsule sits on it, so neither can be read
        // before this wait ends.
        _stage.StepUntil(() => monster.avatarObj != null);
        return monster;
    }

    [Theory]
    [InlineData(WorldStage.BoxMonster, 1.8f, 0.6f, 0.9f, false)]
    [InlineData(WorldStage.BoxMonster + 1, 1.2f, 0.5f, 0.6f, true)]
    [InlineData(WorldStage.BoxMonster + 2, 2f, 1.2f, 1f, false)]
    public void The_capsule_takes_height_then_radius_from_the_row_and_stands_on_the_models_feet(uint table, float height, float radius, float centreY, bool logged)
    {
        var monster = Arrived(7, table);

        var capsule = monster.capsuleCollider!;
        Assert.Equal((height, radius), (capsule.Height, capsule.Radius));
        // The centre is half the height above the feet (1.8 gives 0.9), while x and z are the same
        // for all three rows.
        Assert.Equal(new Vector3(0.25f, centreY, -0.5f), capsule.Center);
        Assert.True(capsule.Enabled);
        // Only the second case logs the error that no collision box is configured, and it still
        // gets an enabled capsule of 1.2 by 0.5.
        Assert.Equal(logged ? 1 : 0, _stage.Log.Errors("策划没有配置模型的碰撞盒信息,请提醒策划配置! 模型外观ID = " + WorldStage.BareModel).Count);
    }

    /// <summary>
    /// A frame passes after every change, so the host sees move, press, drag and release one after
    /// another, each with its own mouse position.
    /// </summary>
    private void Tap(Vector2 press, Vector2 release)
    {
        HostInput.SetMousePosition(press);
        _stage.Host.Step(0.02f);
        HostInput.SetMouseButton(0, true);
        _stage.Host.Step(0.02f);
        HostInput.SetMousePosition(release);
        _stage.Host.Step(0.02f);
        HostInput.SetMouseButton(0, false);
        _stage.Host.Step(0.02f);
    }

    private int Clicks(uint id) => _stage.Journal.Count(l => l == "PlayerClickActor " + id);

    [Fact]
    public void A_press_on_the_capsule_released_anywhere_taps_once_and_the_nearer_capsule_wins()
    {
        var near = Arrived(7, WorldStage.BoxMonster, new Vector3(0f, 0f, 5f));
        var far = Arrived(8, WorldStage.BoxMonster, new Vector3(0f, 0f, 9f));
        // At 0.9 the camera is level with the middle of the 1.8 high capsules. They are centred at
        // x 0.25 with radius 0.6, reaching from -0.35 to 0.85, so the line at x 0 meets both.
        WorldStage.AddCamera(new Vector3(0f, 0.9f, 0f));

        Tap(Centre, Corner);

        Assert.Equal((1, 0), (Clicks(near.TempID), Clicks(far.TempID)));
    }

    [Fact]
    public void A_model_without_a_capsule_cannot_be_tapped()
    {
        var monster = Arrived(7, WorldStage.BoxMonster, new Vector3(0f, 0f, 5f));
        // Without this removal the same tap would hit, as the previous test shows, so the zero
        // comes from the missing capsule.
        monster.avatarObj!.RemoveComponent(monster.capsuleCollider!);
        WorldStage.AddCamera(new Vector3(0f, 0.9f, 0f));

        Tap(Centre, Centre);

        Assert.Equal(0, Clicks(7));
    }

    [Theory]
    [InlineData("ui")]
    [InlineData("ui with input")]
    [InlineData("blocked")]
    [InlineData("hero flies")]
    public void A_tap_released_over_the_ui_while_input_is_blocked_or_while_the_hero_flies_is_ignored(string reason)
    {
        Arrived(7, WorldStage.BoxMonster, new Vector3(0f, 0f, 5f));
        WorldStage.AddCamera(new Vector3(0f, 0.9f, 0f));
        // The interface case runs with and without an input manager, since the tap must be ignored
        // either way.
        if (reason == "ui with input")
            new SceneObject("input").AddComponent<InputManager>();
        switch (reason)
        {
            case "ui" or "ui with input":
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                canvas.UpdateRootPlacement();
                new SceneObject("events").AddComponent<EventSystem>();
                // A panel over the left third of the screen, where the press is released.
                var panel = UiObjects.NewUiObject("panel", canvas.RectTransform);
                // 400 wide and centred 440 left of the middle, the panel covers x 0 to 400: the
                // release at 40 falls on it, the press at 640 does not.
                var image = panel.AddComponent<Image>();
                ((RectTransform)panel.Transform).SizeDelta = new Vector2(400, 720);
                ((RectTransform)panel.Transform).AnchoredPosition = new Vector2(-440, 0);
                Assert.True(image.RaycastTarget);
                break;
            case "blocked":
                new SceneObject("input").AddComponent<InputManager>().IsTouchBlocked = true;
                break;
            default:
                // Sets only the flag, so no balloon or other effect of taking off is involved.
                GiveHeroABody().IsFlying = true;
                break;
        }

        // The press hits the capsule in every case, so only the given reason can suppress the
        // click.
        Tap(Centre, Corner);

        Assert.Equal(0, Clicks(7));
    }

    // The hero has no scene object of its own yet; a flying hero needs one.
    private MainPlayer GiveHeroABody()
    {
        var hero = _stage.Hero;
        var body = new SceneObject("hero");
        // The field is looked up on VisualObject itself, because reflection doesn't find a base
        // class's private fields through a derived type.
        typeof(VisualObject).GetField("m_gameObject", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(hero, body);
        hero.actionState = body.AddComponent<ActorActionState>();
        return hero;
    }
}
