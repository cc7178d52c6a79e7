/*
 * Checks the steps that make up a scene change and the progress they report: scene loading, timed
 * delays, the wait for base information and resource preloading. A scene runs its steps in turn,
 * each adding its share to Progress, then hides the loading dialog and completes. The tests step
 * the stage until a chosen step is current and measure progress or host time from there; the
 * stage's journal records the hide and "client ready" events.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class LoadingStepTests : IDisposable
{
    private readonly SceneFlowStage _stage = new();

    private RySceneManager Manager => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_scene_load_creeps_its_step_one_point_a_poll_to_19_then_holds_19_8()
    {
        Scenes.Register("CreepScene", _ => { });
        // The step is worth 20 points, and the load may creep close to that but not reach it
        // before the scene is in.
        var step = new LoginScene.LoadLoginScene(20f, null);
        var load = new CustomLoadScene("CreepScene", step);
        Assert.NotNull(load.operation);

        var seen = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            // Reading keepWaiting is the poll itself and moves the percent on, so an extra read
            // would shift the sequence. No frame is stepped in this loop, so the load cannot
            // finish.
            Assert.True(load.keepWaiting);
            seen.Add(step.percent);
        }

        Assert.Equal(Enumerable.Range(1, 19).Select(i => (float)i), seen.Take(19));
        Assert.All(seen.Skip(19), p => Assert.Equal(19.8f, p, 3));
        Assert.Equal(LoadingPriority.Low, HostApp.BackgroundLoadingPriority);
        _stage.Step(0.02f);
        Assert.False(load.keepWaiting);
        // Background loading runs at low priority only while the scene loads and must be back to
        // normal afterwards.
        Assert.Equal(LoadingPriority.Normal, HostApp.BackgroundLoadingPriority);
    }

    [Fact]
    public void The_login_bar_shows_30_after_the_dialog_request_and_100_after_half_a_second_then_hides_and_completes()
    {
        Manager.ChangeScene<LoginScene>(null);
        var scene = Assert.IsType<LoginScene>(Manager.CurScene);
        // Waits until the delay has really started, since its start time is still 0 when the step
        // first becomes current.
        _stage.StepUntil(() => scene.nowAction is DelayShowScene { m_startTime: > 0f });
        Assert.Equal(30f, scene.Progress, 1);

        // Half of the half second has passed, so the bar should be midway from 30 to 100, at about
        // 65.
        _stage.Step(0.25f);
        Assert.InRange(scene.Progress, 60f, 70f);
        // Empties the journal, so the next Take holds only what the end of the delay adds.
        _stage.Take();
        _stage.StepUntil(() => scene.nowAction == null, dt: 0.05f);
        Assert.Equal(100f, scene.completeProgress, 3);
        Assert.Equal(["HideLoadingDialog []"], _stage.Take());
        Assert.True(Manager.IsChanging);

        // The change completes about a hundredth of a second after the hide; the 2 ms steps are
        // fine enough to measure that.
        var hiddenAt = HostTime.Time;
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.002f);
        Assert.InRange(HostTime.Time - hiddenAt, 0.009f, 0.016f);
    }

    [Fact]
    public void The_login_bar_never_runs_back_while_a_timed_step_waits_for_its_start()
    {
        // A late start keeps the game clock far from zero, as it is once the update screen has run.
        _stage.Step(0.5f, 20);
        Manager.ChangeScene<LoginScene>(null);
        var scene = Manager.CurScene!;
        var shown = new List<float>();

        // The condition runs on each step, so it doubles as the sampler. Values are capped at 100
        // because only drops in the visible range matter.
        _stage.StepUntil(() =>
        {
            shown.Add(Math.Min(scene.Progress, 100f));
            return !Manager.IsChanging;
        }, dt: 0.002f);

        // Pairs each value with the next. With no drop the result is the default (0, 0), which a
        // real drop can't equal because its second value must be smaller.
        var back = shown.Zip(shown.Skip(1)).FirstOrDefault(p => p.Second < p.First);
        Assert.True(back == default, $"the bar went from {back.First} back to {back.Second}");
    }

    [Fact]
    public void The_world_bar_never_passes_94_and_the_screen_still_hides_at_the_end()
    {
        // Turns off the wait for base information, which no message will end in this test.
        BattleScene.WaitForBaseCMD.wait = false;
        // The map's rig comes switched off with its art scene and has not started when the loading step turns it on.
        Scenes.Register("field", _ =>
        {
            var rig = new SceneObject("CM FreeLook");
            rig.SetActive(false);
            rig.AddComponent<GameCamera>();
        });
        SceneFlowStage.InstallJoystick();
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        var scene = Manager.CurScene!;
        var highest = 0f;
        _stage.StepUntil(() =>
        {
            // Takes the peak over all steps, as the final value alone would not show an earlier
            // overshoot.
            highest = Math.Max(highest, scene.Progress);
            return !Manager.IsChanging;
        });

        Assert.InRange(highest, 90f, 94f);
        Assert.Contains("HideLoadingDialog []", _stage.Journal);
        Assert.Equal(1, _stage.Journal.Count(l => l == "client ready"));
        // The stick arrived once, and the map scene it was loaded for shows it.
        _stage.StepUntil(() => JoyStickManager.Get().joystick != null);
        Assert.Equal(1, SceneFlowStage.StickCount());
        Assert.True(JoyStickManager.Get().IsStickEnabled);
        Assert.True(GameCamera.IsActive);
        Assert.True(Scenes.FindComponent<GameCamera>()?.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Without the information the wait runs out after 4 seconds; with it the change ends almost at
    /// once. The ranges leave room for the 0.05-second steps.
    /// </summary>
    [Theory]
    [InlineData(false, 3.9f, 4.3f)]
    [InlineData(true, 0f, 0.3f)]
    public void The_first_world_entry_after_role_select_waits_up_to_4_seconds_for_the_base_information(bool baseInfo, float from, float to)
    {
        // Passing through role select first is what makes the next world entry wait.
        Manager.EnterCreateOrSelectScene();
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.05f);
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(2));
        var scene = Manager.CurScene!;
        // The clock starts only at the ready step, so loading time does not count towards the
        // wait.
        _stage.StepUntil(() => scene.nowAction is BattleScene.BattleSceneReady, dt: 0.01f);
        if (baseInfo)
            BattleScene.WaitForBaseCMD.wait = false;

        var start = HostTime.Time;
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.05f);

        Assert.InRange(HostTime.Time - start, from, to);

        // A change from one map to another right after does not wait.
        Manager.ChangeScene<BattleScene>(SceneFlowStage.MapRow(1));
        scene = Manager.CurScene!;
        _stage.StepUntil(() => scene.nowAction is BattleScene.BattleSceneReady, dt: 0.01f);
        start = HostTime.Time;
        _stage.StepUntil(() => !Manager.IsChanging, dt: 0.05f);
        Assert.InRange(HostTime.Time - start, 0f, 0.3f);
    }

    /// <summary>
    /// The percent is the step's 40 points times progress / 100, capped at the full share: 50 gives
    /// 20, while 100 and 130 both give 40.
    /// </summary>
    [Theory]
    [InlineData(50, false, 20f)]
    [InlineData(100, true, 40f)]
    [InlineData(130, true, 40f)]
    public void A_preload_progress_of_100_or_more_completes_its_step(int progress, bool done, float percent)
    {
        // Keeps the stage from reporting progress, so the test can send its own values.
        _stage.AutoPreload = false;
        var calls = 0;
        var step = new CreateOrSelectHeroScene.PreloadRes(40f, () => calls++);
        step.Execute();
        // Read after Execute, which is what installs the callback.
        var report = PreloadResManager.Instance.m_PreloadOverCallBack!;

        report(progress);
        // The repeated report proves that a finished step runs its completion only once.
        report(progress);

        Assert.Equal(done ? 1 : 0, calls);
        Assert.Equal(percent, step.percent, 3);
    }

    /// <summary>
    /// With no steps to wait for, everything happens inside StartChangeScene without a frame, and
    /// Progress stays 0.
    /// </summary>
    [Fact]
    public void A_scene_without_steps_hides_the_screen_and_completes_at_once()
    {
        var scene = new EmptyScene();
        var completed = 0;

        scene.StartChangeScene(() => completed++);

        Assert.Equal(1, completed);
        Assert.Contains("HideLoadingDialog []", _stage.Journal);
        Assert.Equal(0f, scene.Progress);
    }

    private sealed class EmptyScene : BaseScene
    {
        public override EnumSceneType SceneType => EnumSceneType.INIT;
    }
}
