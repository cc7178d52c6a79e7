/*
 * Exercises GameManager on a headless host: preview light, power-save culling mask, vibration,
 * talk show, cameras, quitting and the server-list request. Much of what GameManager reads sits in
 * static slots or singletons (device facts, creature lookups, user and SDK data, session flow), so
 * tests put fakes there and must put back what they changed. The first class does that in its
 * constructor and Dispose, the server-list class in a finally block. Scene objects are built
 * before the call that looks them up, and time passes only when a test steps the host.
 */
using System.Numerics;
using Client.Tests.core;
using Client.Tests.ui;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the swapped static state here
/// depends on.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IDeviceFacts _savedFacts = HostDevice.Facts;
    private readonly FakeDeviceFacts _device = new();
    private readonly GameManager _game = new();

    /// <summary>
    /// The field initializers have already run, so _savedFacts holds the earlier facts before the
    /// fake replaces them.
    /// </summary>
    public GameManagerTests() => HostDevice.Facts = _device;

    /// <summary>
    /// The two lookups are reset to ones that find nothing rather than to saved values, so an actor
    /// from one test can't be found in the next.
    /// </summary>
    public void Dispose()
    {
        GameManager.FindNpcByBaseId = _ => null;
        GameManager.FindCreature = _ => null;
        HostDevice.Facts = _savedFacts;
        _host.Dispose();
        Fresh.Client();
    }

    /// <summary>
    /// The default mask of -1 has all bits set, so the camera starts out drawing every layer.
    /// </summary>
    private static Camera MainCamera(int mask = -1)
    {
        var holder = new SceneObject("Main Camera");
        holder.Tag = "MainCamera";
        var camera = holder.AddComponent<Camera>();
        camera.CullingMask = mask;
        return camera;
    }

    /// <summary>
    /// The light is kept on by a list of dialog names: B still holds it after A lets go, and it
    /// goes off when the last name is removed.
    /// </summary>
    [Fact]
    public void The_preview_light_stays_on_while_any_dialog_still_wants_it()
    {
        var light = new SceneObject(GameManager.RenderLightName);
        light.AddComponent<Light>();
        light.SetActive(false);

        _game.EnableRenderLight(true, "A");
        _game.EnableRenderLight(true, "B");
        _game.EnableRenderLight(false, "A");
        Assert.True(light.ActiveSelf);
        _game.EnableRenderLight(false, "B");
        Assert.False(light.ActiveSelf);

        // A name asked for twice is held once, so a single release empties the list and turns the
        // light off.
        _game.EnableRenderLight(true, "C");
        _game.EnableRenderLight(true, "C");
        _game.EnableRenderLight(false, "C");
        Assert.False(light.ActiveSelf);
        Assert.Empty(_game.m_renderLightDlgList);

        // The ambient colour is static and would leak into later tests without the finally block.
        var saved = Light.Ambient;
        try
        {
            Light.Ambient = new Color(0.2f, 0.4f, 0.1f, 1f);
            _game.ChangeRenderLightColor();
            var lamp = light.GetComponent<Light>()!;
            // The expected channels equal 1.2 minus the ambient ones: 1.2 - 0.2 = 1.0, 1.2 - 0.4 =
            // 0.8 and 1.2 - 0.1 = 1.1, so blue is not capped at 1.
            Assert.Equal(1.0f, lamp.Color.R, 4);
            Assert.Equal(0.8f, lamp.Color.G, 4);
            Assert.Equal(1.1f, lamp.Color.B, 4);
            Assert.Equal((1f, 0.85f), (lamp.Color.A, lamp.Intensity));
        }
        finally
        {
            Light.Ambient = saved;
        }
    }

    [Fact]
    public void Without_a_light_or_a_main_camera_the_light_and_power_save_change_nothing()
    {
        _game.EnableRenderLight(true, "A");
        // A request made while no light exists is not remembered.
        Assert.Empty(_game.m_renderLightDlgList);

        var camera = MainCamera(0x7FFF);
        _game.OnEnterPowerSaveState(); // the main camera was never fetched: no mask to go back to
        Assert.Equal(0x7FFF, camera.CullingMask);

        // This read is also a setup step: it fetches the camera, and only then does power save
        // have a mask to change and restore.
        Assert.Same(camera, _game.MainCamera);
        _game.OnEnterPowerSaveState();
        // 0x7FFF sets bits 0 to 14; power save clears just the three named layers from it.
        Assert.Equal(0x7FFF & ~Layers.Mask("Player", "Monster", "Npc"), camera.CullingMask);
        Assert.NotEqual(0, camera.CullingMask & Layers.Mask("Hero"));
        _game.OnExitPowerSaveState();
        Assert.Equal(0x7FFF, camera.CullingMask);
    }

    /// <summary>
    /// An empty frame list marks a short vibration. For 1.95 seconds on 0.1-second frames, pulses
    /// fall on frames 1, 7, 13 and 19, six frames apart, and a further one on frame 25 would come
    /// after the end.
    /// </summary>
    [Theory]
    [InlineData(0.51f, new int[0])]
    [InlineData(0.2f, new int[0])]
    [InlineData(1.95f, new[] { 1, 7, 13, 19 })]
    public void A_short_vibration_pulses_once_at_once_and_a_long_one_from_the_next_frame_every_045_seconds(float seconds, int[] pulseFrames)
    {
        _game.DoVibrate(seconds);
        _game.DoVibrate(seconds); // subscribed once however often it is asked
        var shortOne = pulseFrames.Length == 0;
        // A short request pulses inside the call, so two calls give 2; a long one has done nothing
        // before the first step.
        Assert.Equal(shortOne ? 2 : 0, _device.Vibrations);
        var frames = new List<int>();
        for (var frame = 1; frame <= 30; frame++)
        {
            // Comparing the count around each step tells which frame pulsed; 30 frames make 3
            // seconds, long enough to catch a pulse after the end.
            var before = _device.Vibrations;
            _host.Step(0.1f);
            if (_device.Vibrations != before)
                frames.Add(frame);
        }
        Assert.Equal(pulseFrames, frames);
    }

    private sealed class Actor(SceneObject body, float height, bool riding) : ITalkShowActor
    {
        public uint TempID => 77;

        public SceneObject? SceneObject => body;

        public int OwnLayer => Layers.IndexOf("Npc");

        public float Height => height;

        public bool IsRiding => riding;
    }

    /// <summary>
    /// The eye height is 0.55 of the actor's height plus 0.9 when riding: 2 * 0.55 = 1.1, and 1.1 +
    /// 0.9 = 2.0. A height of 0 falls back to 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1.1f)]
    [InlineData(2f, false, 1.1f)]
    [InlineData(2f, true, 2.0f)]
    public void The_talk_show_frames_the_actor_from_in_front_and_gives_everything_back(float height, bool riding, float eyeHeight)
    {
        // The fixture already holds a host, so the stage must not bring its own.
        using var stage = new UiManagerStage(ownHost: false);
        var hud = UiObjects.RectOf(UiObjects.NewUiObject("hud", stage.Manager.m_canvas!.Transform));
        stage.Manager.m_hudRoot = hud;
        var camera = MainCamera(-1);
        var body = new SceneObject("npc");
        var child = new SceneObject("weapon");
        child.Transform.SetParent(body.Transform, keepWorld: false);
        body.Transform.Position = new Vector3(10f, 0f, 5f);
        var actor = new Actor(body, height, riding);
        // Each lookup answers one id only: 3001 is the base id passed to StartTalkShow, 77 the
        // temporary id kept while the show runs.
        GameManager.FindNpcByBaseId = id => id == 3001 ? actor : null;
        GameManager.FindCreature = id => id == 77 ? actor : null;
        _game.StopTalkShow(); // nothing runs: nothing changes
        Assert.Equal(-1, camera.CullingMask);

        _game.StartTalkShow(3001);
        Assert.Equal(77u, _game.m_uTalkShowActorTmpId);
        // The weapon is a child of the body, so this also proves that the layer change reaches
        // children.
        Assert.Equal([GameManager.PlotActorLayer, GameManager.PlotActorLayer], new[] { body.LayerName, child.LayerName });
        // Npc, the actor's own layer, is among the four hidden ones, so the actor relies on
        // PlotActorLayer to be drawn.
        Assert.Equal(~Layers.Mask("Hero", "Player", "Monster", "Npc"), camera.CullingMask);
        Assert.False(hud.SceneObject.ActiveSelf);
        var expected = height > 0f ? height * 0.55f + (riding ? 0.9f : 0f) : eyeHeight;
        var eye = camera.Transform.Position;
        Assert.Equal(10f, eye.X, 4);
        Assert.Equal(expected, eye.Y, 4);
        Assert.Equal(5f + _game.fTestDistance, eye.Z, 4);
        var forward = camera.Transform.Forward;
        Assert.Equal(-1f, forward.Z, 3); // looks back at the actor, level with the eye
        Assert.Equal(0f, forward.Y, 3);

        _game.StopTalkShow();
        Assert.Equal(0u, _game.m_uTalkShowActorTmpId);
        Assert.Equal(-1, camera.CullingMask);
        Assert.True(hud.SceneObject.ActiveSelf);
        // Nothing in the test put these objects on Npc beforehand: the layer comes from the
        // actor's OwnLayer.
        Assert.Equal(["Npc", "Npc"], new[] { body.LayerName, child.LayerName });
    }

    [Fact]
    public void A_talk_show_for_an_npc_not_on_the_map_frames_nothing_and_a_gone_actor_gets_only_camera_and_hud_back()
    {
        var camera = MainCamera(-1);
        _game.StartTalkShow(9u);
        Assert.Equal(0u, _game.m_uTalkShowActorTmpId);
        Assert.Equal(-1, camera.CullingMask);

        var body = new SceneObject("npc");
        // This overload takes the actor itself and needs no lookup.
        _game.StartTalkShow(new Actor(body, 0f, false));
        // Destroying the body between start and stop means the stop has no layers to restore, yet
        // must still clear the id and reset the mask.
        body.DestroyNow();
        _game.StopTalkShow();
        Assert.Equal((0u, -1), (_game.m_uTalkShowActorTmpId, camera.CullingMask));
    }

    [Fact]
    public void The_plot_camera_is_found_by_name_and_the_active_camera_is_the_first_one_shown()
    {
        Assert.Null(_game.CurActiveCamera);
        var plotHolder = new SceneObject(GameManager.PlotCameraName);
        var plot = plotHolder.AddComponent<Camera>();
        plot.CullingMask = 0x0F;
        // The mask is 0x0F when the camera is first found, and ResetPlotCamera must return to that
        // after the change to 0x01.
        Assert.Same(plot, _game.PlotCamera);
        Assert.Same(plot, _game.CurActiveCamera);
        plot.CullingMask = 0x01;
        _game.ResetPlotCamera();
        Assert.Equal(0x0F, plot.CullingMask);

        var main = MainCamera();
        // The main camera wins over the plot camera while it exists; once destroyed the plot
        // camera takes over, and an inactive plot camera counts as none.
        Assert.Same(main, _game.CurActiveCamera);
        main.SceneObject.DestroyNow();
        Assert.Same(plot, _game.CurActiveCamera);
        plotHolder.SetActive(false);
        Assert.Null(_game.CurActiveCamera);
    }

    [Fact]
    public void Exit_asks_whether_to_quit_outside_a_channel_session()
    {
        using var stage = new UiManagerStage(ownHost: false);
        stage.Template("alertdialog");
        var user = UserInfo.Instance;
        var saved = user.isThirdPlatform;
        try
        {
            // The flag selects the path that asks the player; the singleton keeps its value
            // between tests, hence the restore.
            user.isThirdPlatform = false;
            _game.ExitGame();
            Assert.Equal(GameManager.QuitQuestion, stage.Manager.alertDialog!.message);
            Assert.True(stage.Manager.alertDialog.showCancel);
            stage.Manager.alertDialog.OnConfirmClick(null);
            Assert.True(HostApp.QuitRequested);
        }
        finally
        {
            user.isThirdPlatform = saved;
        }
    }
}

/// <summary>The channel login dialog as the server-list answer reaches it.</summary>
public sealed class ServerListProbeDialog : RyDialog
{
    /// <summary>
    /// Static because the registered factory makes the dialog and the test never holds the
    /// instance; it has to be zeroed before each run.
    /// </summary>
    public static int Calls { get; set; }

    /// <summary>
    /// It neither overrides a base method nor implements a listed interface, so the caller can
    /// reach it only by name: renaming it breaks the test.
    /// </summary>
    public void OnGetServerList() => Calls++;
}

[Collection(HostCollection.Name)]
public sealed class GameManagerServerListTests
{
    /// <summary>
    /// Columns are IMEI, IDFA and the expected device id: IMEI wins, IDFA fills in when it is
    /// empty, and with both empty the parameter stays empty.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        { "imei-0001", "idfa-0001", "imei-0001" },
        { "", "idfa-0001", "idfa-0001" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_server_list_is_asked_for_the_channel_account_and_the_answer_opens_the_login_dialog(string imei, string idfa, string device)
    {
        using var stage = new UiManagerStage();
        DialogRegister.Register(GameManager.LoginDialogName, () => new ServerListProbeDialog());
        stage.Template(GameManager.LoginDialogName);
        var savedFlow = SceneFlow.GameManager;
        var flow = new RecordingSessionFlow();
        SceneFlow.GameManager = flow;
        var data = SDKDataManager.Instance;
        var saved = (data.IMEI, data.IDFA, data.accountFlag, data.userId);
        var endpoint = WWWPostServer.Instance;
        var savedUrl = endpoint.url;
        ServerListProbeDialog.Calls = 0;
        try
        {
            (data.IMEI, data.IDFA, data.accountFlag, data.userId) = (imei, idfa, "ry", "u1");
            // A port nothing listens on: the request fails, and a failed list goes back to login.
            endpoint.url = "http://127.0.0.1:9/getServerList.php";
            new GameManager().GetServerList(false);
            // The account joins accountFlag and userId with an underscore, "ry" and "u1" giving
            // "ry_u1", while the channel is the flag alone. The parameter names and their order
            // are part of the check.
            Assert.Equal(
                $"http://127.0.0.1:9/getServerList.php?appid={data.identifier}&appver={data.version}&account=ry_u1&dviceid={device}&extend=&channel=ry",
                endpoint.sendUrl);

            endpoint.callBackB!(false); // the completion opens the dialog whatever the answer
            Assert.Equal(1, ServerListProbeDialog.Calls);
            // The request fails in real time, not host time, so the loop keeps stepping the stage
            // until the flow is called or 10 seconds pass.
            Wait.Until(() =>
            {
                if (flow.Calls.Count > 0)
                    return true;
                stage.Step(0.02f);
                return false;
            }, "the session flow to be called", limit: TimeSpan.FromSeconds(10));
            Assert.Equal(["ReturnToLogin"], flow.Calls);
            // Still 1: the failed request itself did not notify the dialog a second time.
            Assert.Equal(1, ServerListProbeDialog.Calls);
        }
        finally
        {
            (data.IMEI, data.IDFA, data.accountFlag, data.userId) = saved;
            endpoint.url = savedUrl;
            SceneFlow.GameManager = savedFlow;
        }
    }
}
