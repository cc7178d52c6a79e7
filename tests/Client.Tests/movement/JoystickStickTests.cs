/*
 * Loads the stick through the asset host and steers it with simulated touches and keys, from input
 * to listener or hero. The constructor builds the UI, the touch area, the hero's map and a camera;
 * Loaded then waits for the stick, and a scene change to Battle enables it. Finger feeds one touch
 * phase per frame, and Listen logs what the manager passes on. Input state is shared by the
 * process, so Dispose clears the key and the touches before tearing down the rest.
 */
using System.Numerics;
using Client.Tests.app;
using Client.Tests.assets;
using Client.Tests.ui;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

/// <summary>The sample stick as the map scenes load it, under the UI manager, steering the hero of an open map.</summary>
[Collection(HostCollection.Name)]
public sealed class JoystickStickTests : IDisposable
{
    private readonly AssetHost _host = new();
    private readonly UiManagerStage _ui;
    private readonly HeroOnMap _map;
    private readonly RectTransform _area;
    private readonly List<string> _heard = [];

    public JoystickStickTests()
    {
        // The stick has to be installed before InitJoyStick asks for it.
        SceneFlowStage.InstallJoystick();
        _ui = new UiManagerStage(ownHost: false);
        _area = UiObjects.RectOf(UiObjects.NewUiObject("area", _ui.Manager.m_canvas!.Transform));
        // The anchors span the left 40 percent of the canvas at full height, and a zero size delta
        // adds nothing to that. The touches at x = 200 count on being inside this strip, those at
        // x = 1000 and beyond on being outside.
        _area.AnchorMin = Vector2.Zero;
        _area.AnchorMax = new Vector2(0.4f, 1f);
        _area.SizeDelta = Vector2.Zero;
        _ui.Manager.m_joystickArea = _area;
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(5f, 8f, -1f);
        // A turn of 45 degrees about X tilts the view down while its ground direction stays +Z,
        // which is why walking away from the camera means a growing Z.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        eye.AddComponent<Camera>();
    }

    public void Dispose()
    {
        HostInput.ReleaseKey(KeyCode.W);
        HostInput.SetTouches([]);
        _map.Dispose();
        _ui.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private TouchStick Loaded()
    {
        var manager = JoyStickManager.Get();
        manager.InitJoyStick();
        // The second call comes while the first load is still pending and must not start another
        // one.
        manager.InitJoyStick();
        _host.Run(() => manager.joystick != null);
        return manager.joystick!;
    }

    private void Listen()
    {
        var manager = JoyStickManager.Get();
        manager.AddOnMoveStartListerner(() => _heard.Add("start"));
        manager.AddOnMoveListerner(_ => _heard.Add("move"));
        manager.AddOnMoveEndListerner(() => _heard.Add("end"));
    }

    private void Finger(Vector2 at, TouchPhase phase)
    {
        // One touch with a fixed id replaces the whole touch list, and the step lets the stick see
        // each phase in a frame of its own.
        HostInput.SetTouches([new Touch(0, at, Vector2.Zero, phase)]);
        _host.Host.Step(0.02f);
    }

    [Fact]
    public void Two_inits_load_one_stick_under_the_dialogs_hidden_and_it_shows_and_steers_only_in_a_map_scene()
    {
        var stick = Loaded();
        _ui.Step();
        // A third call, now with the stick already loaded; settling the host gives a wrongly
        // started load time to show up in the count.
        JoyStickManager.Get().InitJoyStick();
        _host.Settle();

        Assert.Equal(1, SceneFlowStage.StickCount());
        Assert.Same(_ui.Manager.dialogRoot, stick.Transform.Parent);
        Assert.Equal(0, stick.Transform.GetSiblingIndex());
        Assert.Same(_area, stick.Area);
        Assert.False(JoyStickManager.Get().IsVisible());

        SceneFlow.RaiseChangeScene(EnumSceneType.LOGIN);
        Assert.False(stick.Enabled || stick.Visible);
        // Showing and enabling are separate: in the login scene the stick can be made visible by
        // hand but stays disabled. Entering Battle turns both on.
        JoyStickManager.Get().ShowJoystick(true);
        Assert.True(stick.Visible);
        Assert.False(stick.Enabled);

        SceneFlow.RaiseChangeScene(EnumSceneType.Battle);
        Assert.True(stick.Enabled && JoyStickManager.Get().IsVisible());
    }

    [Theory]
    [InlineData(EnumSceneType.Battle, true)]
    [InlineData(EnumSceneType.LOGIN, false)]
    public void A_stick_takes_the_state_of_the_scene_it_arrives_in(EnumSceneType scene, bool shown)
    {
        // The first map scene announces itself, then asks for the stick in its loading steps: no change follows.
        SceneFlow.SceneManager = new StandInScenes { CurSceneType = scene };
        var manager = JoyStickManager.Get();
        manager.InitJoyStick();
        // Loading takes at least one host step, so the stick cannot be there yet. When it arrives
        // it must read CurSceneType, because no scene change is raised here to set its state.
        Assert.Null(manager.joystick);
        _host.Run(() => manager.joystick != null);

        Assert.Equal(shown, manager.IsVisible());
        Assert.Equal(shown, manager.IsStickEnabled);
    }

    [Fact]
    public void A_finger_in_the_area_refused_while_the_hero_attacks_starts_with_its_first_move_once_it_may()
    {
        var stick = Loaded();
        SceneFlow.RaiseChangeScene(EnumSceneType.Battle);
        Listen();

        // Outside the area the stick takes no finger.
        Finger(new Vector2(1000, 300), TouchPhase.Began);
        Finger(new Vector2(1100, 300), TouchPhase.Moved);
        Finger(new Vector2(1100, 300), TouchPhase.Ended);
        Assert.False(stick.IsHeld);

        _map.Hero.AddState(eState.Anim_Attack);
        Finger(new Vector2(200, 300), TouchPhase.Began);
        Finger(new Vector2(240, 300), TouchPhase.Moved);
        // The finger is down and has moved 40 units, but the attack holds everything back. The
        // move to 260 after the attack then yields both the late start and the single move.
        Assert.Empty(_heard);

        _map.Hero.RemoveState(eState.Anim_Attack);
        Finger(new Vector2(260, 300), TouchPhase.Moved);
        Finger(new Vector2(260, 300), TouchPhase.Ended);

        Assert.Equal(["start", "move", "end"], _heard);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Holding_w_walks_the_hero_away_from_the_camera()
    {
        Loaded();
        SceneFlow.RaiseChangeScene(EnumSceneType.Battle);
        var from = _map.Hero.Position;

        HostInput.PressKey(KeyCode.W);
        // Thirty steps of 0.02 s make 0.6 s, about 1.8 units at a speed of 3, so the 0.5 asked for
        // below leaves room for a slow start. The narrow X range checks that the walk is straight.
        for (var i = 0; i < 30; i++)
            _host.Host.Step(0.02f);

        var moved = _map.Hero.Position - from;
        Assert.True(moved.Z > 0.5f, "walked " + moved);
        Assert.InRange(moved.X, -0.05f, 0.05f);
        Assert.True(_map.Mover.UsingJoystickState);
    }
}
