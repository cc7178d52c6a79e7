/*
 * Plays taps by setting pointer, button and finger together and stepping the host, so each press
 * takes the real way from the screen through the colliders to the input manager. The test class is
 * itself the listener: messages and data changes go into one journal, whose order shows what a tap
 * set off. The constructor puts the ground, the camera, the listeners, the UI manager and the
 * input manager in place before any tap. Tests clear the journal after their own set-up, then
 * compare it with the hero's path request.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using TestSupport.World;
using Xunit;

namespace Client.Tests.movement;

/// <summary>Taps on the ground and on creatures through the host's presses on colliders, with the hero on an open map.</summary>
[Collection(HostCollection.Name)]
public sealed class GroundTapTests : IDisposable, IMsgListener, IDataChangeListener
{
    private static readonly MsgNotifyType[] s_watched = [MsgNotifyType.OnAddClickEffect, MsgNotifyType.PlayerMove];
    private static readonly int[] s_changes = [(int)DataChangeType.AutoFightChange, (int)DataChangeType.ClickGround, (int)DataChangeType.ClickOnNonUI];

    private readonly HeadlessHost _host = Fresh.Host();
    private readonly HeroOnMap _map;
    private readonly Camera _camera;
    private readonly List<string> _journal = [];

    public GroundTapTests()
    {
        // The size is fixed before any point is projected, because screen positions such as the
        // dialog's at (140, 560) only hold for 1280 × 720.
        Screen.SetSize(1280, 720);
        _map = new HeroOnMap(HeroOnMap.OpenGrid(20), new Vector3(5f, 0f, 5f));
        var grid = _map.Grid;
        var ground = new SceneObject("ground") { Layer = Layers.IndexOf("Ground") };
        ground.AddComponent<HeightfieldCollider>().Heights = new HeightGrid(grid.Columns, grid.Rows, grid.heights, Vector3.Zero, Vector2.One);
        ground.AddComponent<MouseClickComponent>().visType = VisualObjType.GROUND;
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(5f, 8f, -1f);
        // Tilts the view 45 degrees down. From a height of 8 at z = -1 the middle of the view
        // meets the ground at (5, 0, 7), which keeps both the hero and the tap point (8, 0, 9) in
        // sight.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        _camera = eye.AddComponent<Camera>();
        MsgNotifyManager.Instance.AddMsgListener(this, s_watched);
        foreach (var type in s_changes)
            GameDataManager.Instance.AddDataChangeListener(type, this);
        // The per-frame step needs a UI manager to tell.
        new SceneObject("ui").AddComponent<RyUIManager>();
        _ = InputManager.Instance;
    }

    string IDataChangeListener.fullName => nameof(GroundTapTests);

    bool IDataChangeListener.IsDisposed => false;

    void IDataChangeListener.OnDataChange(int type, object?[]? args) => _journal.Add(((DataChangeType)type).ToString());

    /// <summary>
    /// A position is added only when it is the single argument, as in "OnAddClickEffect 8, 0, 9";
    /// otherwise the entry is the bare message name.
    /// </summary>
    void IMsgListener.OnMsgArrived(MsgNotifyType type, object[] args) =>
        _journal.Add(type + (args is [Vector3 v] ? " " + Text(v) : string.Empty));

    void IMsgListener.ClearNotifyTypes()
    {
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and rounding to two
    /// places hides the small error of the ray hit.
    /// </summary>
    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");

    public void Dispose()
    {
        MsgNotifyManager.Instance.RemoveMsgListener(this, s_watched);
        _map.Dispose();
        _host.Dispose();
        Fresh.Client();
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // The left button is the first finger, as on the desktop.
    private void Press(Vector2 at)
    {
        // All three inputs are set before the step, so the game sees them change in the same
        // frame.
        HostInput.SetMousePosition(at);
        HostInput.SetMouseButton(0, true);
        HostInput.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]);
        _host.Step(0.02f);
    }

    private void Release(Vector2 at)
    {
        HostInput.SetMousePosition(at);
        HostInput.SetMouseButton(0, false);
        HostInput.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]);
        _host.Step(0.02f);
        // The ended finger is seen for one frame and is then taken away with a second step, so the
        // next press starts with no finger left over.
        HostInput.SetTouches([]);
        _host.Step(0.02f);
    }

    private void Tap(Vector3 world)
    {
        Press(ScreenOf(world));
        Release(ScreenOf(world));
    }

    [Fact]
    public void A_tap_on_the_ground_ends_auto_fight_shows_the_marker_and_walks_the_hero_there()
    {
        FightManager.Instance.IsAutoFight = true;
        FightManager.Instance.IsFollowing = true;
        var marker = new SceneObject("tap marker");
        marker.SetActive(false);
        SelectedEffectManager.Instance.m_hitEffect = marker;
        FightManager.Instance.m_queuedMagics.Enqueue(7);
        // Drops whatever the set-up above has reported, so the list below holds only what the tap
        // causes, in order.
        _journal.Clear();

        Tap(new Vector3(8f, 0f, 9f));

        // The marker stands 0.2 above the tapped ground point.
        Assert.True(Vector3.Distance(new Vector3(8f, 0.2f, 9f), marker.Transform.Position) < 1e-3f, marker.Transform.Position.ToString());
        marker.DestroyNow();
        Assert.Equal(
        [
            "ClickOnNonUI", "AutoFightChange", "OnAddClickEffect 8, 0, 9",
            "PlayerMove", "ClickGround",
        ], _journal);
        Assert.False(FightManager.Instance.IsAutoFight || FightManager.Instance.IsFollowing);
        Assert.Empty(FightManager.Instance.m_queuedMagics);
        var path = _map.Hero.pathFindInfo;
        Assert.Equal((PathFindType.TypePos, 8f, 9f, 0.2f), (path.type, MathF.Round(path.position.X, 2), MathF.Round(path.position.Z, 2), path.stopDistance));
    }

    /// <summary>
    /// ClickGround is the last entry that a walking tap leaves in the journal, so its presence
    /// stands for the whole walk order.
    /// </summary>
    private bool Walked() => _journal.Contains("ClickGround");

    [Fact]
    public void A_tap_at_the_heros_feet_does_nothing_at_all()
    {
        FightManager.Instance.IsFollowing = true;
        _journal.Clear();

        // The point is 0.4 units from the hero, close enough to be ignored: following stays on,
        // where a tap that walks would have ended it.
        Tap(new Vector3(5.4f, 0f, 5f));

        Assert.Equal(["ClickOnNonUI"], _journal);
        Assert.True(FightManager.Instance.IsFollowing);
        Assert.Equal(PathFindType.TypeNone, _map.Hero.pathFindInfo.type);
    }

    [Fact]
    public void A_tap_on_a_monster_on_the_ground_selects_it_and_walks_nowhere()
    {
        var monster = new Monster();
        var body = new SceneObject("monster") { Layer = Layers.IndexOf("Monster") };
        body.Transform.Position = new Vector3(8f, 0f, 9f);
        // The box is 1 wide and 2 high around (8, 0, 9), so it reaches from -1 to 1 in height and
        // a tap aimed at 0.5 goes into it before it can reach the ground.
        body.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        body.AddComponent<VObjClickComponent>().Init(monster);
        _journal.Clear();

        // The press lands on the monster; a ground tap asked for under it gives the tap to the monster too.
        Tap(new Vector3(8f, 0.5f, 9f));
        Assert.Same(monster, FightManager.Instance.selectTarget);
        // Clears the first selection and moves the pointer without a press, so only the direct
        // call below can select the monster again.
        FightManager.Instance.SetTarget(null);
        HostInput.SetMousePosition(ScreenOf(new Vector3(8f, 0.5f, 9f)));
        _host.Step(0.02f);
        InputManager.Instance.OnGroundMouseDown();

        Assert.Same(monster, FightManager.Instance.selectTarget);
        Assert.DoesNotContain(_journal, l => l != "ClickOnNonUI");
        Assert.Equal(PathFindType.TypeNone, _map.Hero.pathFindInfo.type);
    }

    [Theory]
    [InlineData("press over a dialog")]
    [InlineData("release over a dialog")]
    [InlineData("joystick steers")]
    [InlineData("blocked")]
    public void A_tap_that_began_or_ended_over_the_ui_or_came_while_steering_or_blocked_walks_nowhere(string why)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.UpdateRootPlacement();
        new SceneObject("events").AddComponent<EventSystem>();
        var panel = UiObjects.NewUiObject("dialog", canvas.RectTransform);
        panel.AddComponent<Image>();
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(200, 200);
        ((RectTransform)panel.Transform).AnchoredPosition = new Vector2(-500, 200);
        // The panel's centre is 500 left of and 200 above the middle of the screen: 640 - 500 =
        // 140 and 360 + 200 = 560.
        var overDialog = new Vector2(140, 560);
        var ground = ScreenOf(new Vector3(8f, 0f, 9f));
        _journal.Clear();

        // The first two cases put only one end of the tap over the dialog. The other end is on
        // ground that would otherwise be walked to, so either end alone must be enough to stop the
        // walk.
        switch (why)
        {
            case "press over a dialog":
                Press(overDialog);
                Release(ground);
                break;
            case "release over a dialog":
                Press(ground);
                Release(overDialog);
                break;
            case "joystick steers":
                _map.Mover.UsingJoystickState = true;
                Tap(new Vector3(8f, 0f, 9f));
                break;
            default:
                InputManager.Instance.IsTouchBlocked = true;
                Tap(new Vector3(8f, 0f, 9f));
                // A press outside the UI still tells the UI layer.
                Assert.Equal(["ClickOnNonUI"], _journal);
                break;
        }

        Assert.False(Walked());
        Assert.Equal(PathFindType.TypeNone, _map.Hero.pathFindInfo.type);
    }

    [Fact]
    public void A_drag_that_turned_the_camera_ends_without_a_walk_and_the_next_tap_walks()
    {
        var rig = new SceneObject("rig").AddComponent<GameCamera>();
        _host.Step(0.02f);
        // Sets the flag by hand, as a turning drag would have left it. The first release uses it
        // up and clears it, which is why the second tap walks.
        rig.isTouchCamera = true;

        Tap(new Vector3(8f, 0f, 9f));
        Assert.False(Walked());
        Assert.False(rig.isTouchCamera);

        Tap(new Vector3(8f, 0f, 9f));
        Assert.True(Walked());
    }

    [Fact]
    public void The_touch_point_and_its_way_from_the_owner_never_turn_into_a_nan()
    {
        var reader = new PlayerInputInfo();
        _map.Hero.Position = new Vector3(5f, -2f, 5f);
        HostInput.SetMousePosition(ScreenOf(new Vector3(5f, 0f, 5f)));
        _host.Step(0.02f);

        // A touch point straight above the owner lies in no way on the ground.
        Assert.InRange(reader.GetTouchDir(_map.Hero).Length(), 0f, 1e-5f);
        var found = reader.GetTouchPoint();
        Assert.Equal((5f, 5f), (MathF.Round(found.X, 2), MathF.Round(found.Z, 2)));

        // Without a camera the ray runs level along the ground and never crosses it: the last point stands.
        _camera.SceneObject.Destroy();
        _host.Step(0.02f);
        HostInput.SetMousePosition(new Vector2(3f, 4f));
        _host.Step(0.02f);
        Assert.Equal(found, reader.GetTouchPoint());
        // The last point belongs to the reader and is not shared: a new one that has never hit the
        // ground answers with zero.
        Assert.Equal(Vector3.Zero, new PlayerInputInfo().GetTouchPoint());
    }
}
