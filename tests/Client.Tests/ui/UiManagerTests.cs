/*
 * Exercises the UI manager on a headless stage: start-up, opening and caching dialogs, closing
 * them by scene policy or by binding, alerts, hints, calls by name and touch reports. A test sets
 * up templates and dialog classes by name on the stage, acts through the manager or the message
 * hub, then inspects the manager's cache and the dialogs' state. Time passes only when the stage
 * is stepped. Some registrations are process-wide, so tests that swap or subscribe to one put it
 * back in a finally block.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// Tests in one collection do not run in parallel, which matters because the manager, the message
/// hub and the dialog register are shared by the whole process.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class UiManagerTests : IDisposable
{
    /// <summary>
    /// The stage's constructor also runs one frame, so the manager has started before the test body
    /// begins.
    /// </summary>
    private readonly UiManagerStage _stage = new();

    private RyUIManager Manager => _stage.Manager;

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Expects the callback before GetDialog returns, and otherwise throws with the dialog's name
    /// instead of failing later on a null.
    /// </summary>
    private RyDialog Open(string name)
    {
        RyDialog? opened = null;
        Manager.GetDialog(name, d => opened = d, string.Empty);
        return opened ?? throw new InvalidOperationException(name + " did not open");
    }

    [Fact]
    public void Start_publishes_the_canvas_binds_the_start_up_screens_and_fills_the_seams()
    {
        Assert.Same(Manager, RyUIManager.Instance);
        Assert.Same(Manager.m_canvas, RyEngineUtils.canvas);
        Assert.Same(Manager, RyEngineUtils.UiManagerRoots);
        Assert.Same(Manager, GameDataManager.Instance.dialogProvider);
        Assert.Same(Manager.m_relineObject, ReLinkControl.Instance.displayObj);
        // The reconnect screen is bound to its object at start but must stay hidden until it is
        // needed.
        Assert.False(Manager.m_relineObject!.ActiveSelf);
        Assert.Same(Manager.m_relineObject.Transform, Manager.reconnectDialog!.recttransform);
        Assert.False(Manager.reconnectDialog.IsVisible);
        Assert.Same(Manager, ResourceManager.Instance.alerts);
        var update = Manager.updateDialog!;
        Assert.Same(update, Manager.allDialogs[update.fullName]);
        // The loading screen is made on first read; a second read has to return that same dialog
        // and not make another.
        Assert.Same(Manager.loadingDialog, Manager.loadingDialog);
        Assert.Equal(ChangeSceneType.immortal, Manager.loadingDialog.changeSceneType);
    }

    [Fact]
    public void A_dialog_opens_on_its_layer_cached_and_visible_and_a_cached_hidden_one_is_handed_back_as_it_is()
    {
        _stage.Dialog("Bag", ex => ex.m_layerType = DialogLayerType.tipsLayer);
        var bag = Open("Bag");

        Assert.Equal(RyUIManager.UIPrefabPath + "Bag.prefab", _stage.Loaded.Last());
        Assert.Same(Manager.m_tipsRoot, bag.recttransform!.Parent);
        Assert.True(bag.IsVisible && Manager.IsDialogExist("Bag"));

        // GetDialog hands back the cached dialog without showing it or loading its template again,
        // so a caller who wants it visible must say so.
        bag.SetVisible(false);
        Assert.Same(bag, Open("Bag"));
        Assert.False(bag.IsVisible);
        Assert.Single(_stage.Loaded, p => p.Contains("Bag", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_names_log_and_call_nothing_missing_templates_drop_the_dialog_and_the_alert_always_sits_on_top()
    {
        List<string> log = [];
        LogCallback listen = (text, _, _) => log.Add(text);
        // The log event is process-wide, so the listener is taken off again even if the call
        // throws.
        HostLog.MessageLogged += listen;
        var called = false;
        try
        {
            Manager.GetDialog("Nowhere", _ => called = true, string.Empty);
        }
        finally
        {
            HostLog.MessageLogged -= listen;
        }
        Assert.False(called);
        Assert.Contains("Nowhere is not registered", log);

        // The class is registered but the stage has no template of that name, so the load gives
        // null. The callback must not run and no half-made dialog may stay in the cache.
        DialogRegister.Register("NoTemplate", () => new StepDialog());
        Manager.GetDialog("NoTemplate", _ => called = true, string.Empty);
        Assert.False(called || Manager.IsDialogExist("NoTemplate"));

        // The template asks for the bottom layer on purpose, to show that the alert ignores its
        // layer setting and goes under the super layer.
        _stage.Template("alertdialog", ex => ex.m_layerType = DialogLayerType.bottomLayer);
        var alert = Open("RyAlertDialog");
        Assert.IsType<AlertDialog>(alert);
        Assert.Same(Manager.m_superLayer, alert.recttransform!.Parent);
    }

    /// <summary>
    /// Each row is policy, scene entered and expected outcome. NormalDestroy survives the login
    /// scene but not battle, LoginDestroy the reverse, and hero selection closes both. A hidden
    /// dialog stays cached; a closed one does not.
    /// </summary>
    public static TheoryData<ChangeSceneType, EnumSceneType, string> Policies => new()
    {
        { ChangeSceneType.NormalDestroy, EnumSceneType.LOGIN, "stays" },
        { ChangeSceneType.NormalDestroy, EnumSceneType.CREATE_OR_SELECT_HERO, "closed" },
        { ChangeSceneType.NormalDestroy, EnumSceneType.Battle, "closed" },
        { ChangeSceneType.LoginDestroy, EnumSceneType.Battle, "stays" },
        { ChangeSceneType.LoginDestroy, EnumSceneType.LOGIN, "closed" },
        { ChangeSceneType.LoginDestroy, EnumSceneType.CREATE_OR_SELECT_HERO, "closed" },
        { ChangeSceneType.hide, EnumSceneType.Plot, "hidden" },
        { ChangeSceneType.destroy, EnumSceneType.INIT, "closed" },
        { ChangeSceneType.none, EnumSceneType.LOGIN, "stays" },
        { ChangeSceneType.immortal, EnumSceneType.CREATE_OR_SELECT_HERO, "stays" },
    };

    [Theory]
    [MemberData(nameof(Policies))]
    public void Entering_a_scene_applies_each_dialog_policy(ChangeSceneType policy, EnumSceneType scene, string outcome)
    {
        _stage.Dialog("Panel", ex => ex.m_changeSceneType = policy);
        var dialog = Open("Panel");

        SceneFlow.RaiseChangeScene(scene);

        // Disposal is tested first, so that a closed dialog is reported as closed whatever its
        // visibility says.
        var state = dialog.m_isDisposed ? "closed" : dialog.IsVisible ? "stays" : "hidden";
        Assert.Equal(outcome, state);
        Assert.Equal(outcome != "closed", Manager.IsDialogExist("Panel"));
    }

    [Fact]
    public void A_scene_change_closes_an_alert_marked_for_it_and_going_back_to_login_closes_all_but_the_immortal()
    {
        // With policy none the alert would outlive the scene change, as "Lose" does below. What
        // closes it is the last argument of ShowAlert, which is true here.
        _stage.Template("alertdialog", ex => ex.m_changeSceneType = ChangeSceneType.none);
        Manager.ShowAlert("gone", null, "ok", false, null, "", true);
        var alert = Manager.alertDialog!;
        _stage.Dialog("Keep", ex => ex.m_changeSceneType = ChangeSceneType.immortal);
        _stage.Dialog("Lose", ex => ex.m_changeSceneType = ChangeSceneType.none);
        var keep = Open("Keep");
        var lose = Open("Lose");

        SceneFlow.RaiseChangeScene(EnumSceneType.Battle);
        Assert.True(alert.m_isDisposed);
        Assert.False(lose.m_isDisposed);

        // Going back to login is stricter than entering a scene: policy none no longer protects a
        // dialog, only immortal does.
        Manager.ChangeScene(true);
        Assert.True(lose.m_isDisposed);
        Assert.False(keep.m_isDisposed);
        Assert.False(Manager.loadingDialog.m_isDisposed);
    }

    [Fact]
    public void Close_all_spares_the_immortal_and_forgets_a_held_alert()
    {
        _stage.Template("alertdialog", ex => ex.m_changeSceneType = ChangeSceneType.none);
        // The last argument is false this time, so the alert is not marked for scene changes and
        // its closing comes from the message alone.
        Manager.ShowAlert("a", null, "ok", false, null, "", false);
        var alert = Manager.alertDialog!;
        _stage.Dialog("Keep", ex => ex.m_changeSceneType = ChangeSceneType.immortal);
        var keep = Open("Keep");

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.CloseAllDialog);

        Assert.True(alert.m_isDisposed);
        // The held reference must be cleared along with the dialog, or the next ShowAlert could
        // pick up a disposed alert.
        Assert.Null(Manager.alertDialog);
        Assert.False(keep.m_isDisposed);
        Assert.False(Manager.updateDialog!.m_isDisposed);
    }

    [Fact]
    public void A_dialog_bound_by_two_open_dialogs_closes_with_the_last_of_them_and_mutex_names_close_on_open()
    {
        _stage.Dialog("C");
        // Spaces are trimmed and blank entries dropped, so the list becomes C, A. The dialog's own
        // name stays in it and must not make it open itself again.
        _stage.Dialog("A", ex => ex.m_bindDialogName = " C, ,A,");
        _stage.Dialog("B", ex => ex.m_bindDialogName = "C");
        _stage.Dialog("M", ex => ex.m_mutexDialogName = "B,M");
        var a = Open("A");
        // Never opened directly; opening A brought it in through the binding.
        var c = Manager.allDialogs["C"];
        Open("B");
        Assert.Equal(["C", "A"], a.bindDialogNames);

        // B still binds C, so closing A alone must leave C open.
        a.Close();
        Assert.False(c.m_isDisposed);
        // M closes B as its mutex partner, and with B goes the last dialog that binds C, so C
        // closes as well. M also names itself, which must not close it.
        Open("M");
        Assert.True(c.m_isDisposed);
        Assert.False(Manager.IsDialogExist("B"));
        Assert.True(Manager.IsDialogExist("M"));
        Manager.CloseDialog("M");
        Assert.False(Manager.IsDialogExist("M"));
    }

    [Fact]
    public void Dialogs_binding_each_other_close_together_and_the_close_ends()
    {
        // The bindings form a circle: closing Q closes P, which in turn asks for Q again. The call
        // must still return, with both disposed.
        _stage.Dialog("P", ex => ex.m_bindDialogName = "Q");
        _stage.Dialog("Q", ex => ex.m_bindDialogName = "P");
        var p = Open("P");
        var q = Manager.allDialogs["Q"];

        Manager.CloseDialog("Q");

        Assert.True(p.m_isDisposed && q.m_isDisposed);
        Assert.False(Manager.IsDialogExist("P") || Manager.IsDialogExist("Q"));
    }

    /// <summary>
    /// The delay is text in milliseconds. A missing or unreadable one falls back to 50 ms; "500"
    /// gives half a second.
    /// </summary>
    [Theory]
    [InlineData(null, 0.05f)]
    [InlineData("abc", 0.05f)]
    [InlineData("500", 0.5f)]
    public void The_loading_screen_hides_after_the_delay_in_game_time(string? delay, float seconds)
    {
        var loading = Manager.loadingDialog;
        loading.SetVisible(true);
        Manager.OnMsgArrived(MsgNotifyType.HideLoadingDialog, delay == null ? [] : [delay]);

        // Stops 0.02 s short of the delay, then goes 0.01 s past it: for 50 ms that is 0.03 s and
        // 0.06 s. The tiny last step gives the hiding one more frame to happen.
        _stage.Step(seconds - 0.02f);
        Assert.True(loading.IsVisible);
        _stage.Step(0.03f);
        _stage.Step(0.001f);
        Assert.False(loading.IsVisible);
    }

    [Fact]
    public void Loading_messages_reach_the_loading_screen()
    {
        var before = UiSeams.CreateLoadingDialog;
        // Must be swapped before anything reads loadingDialog, because the manager makes the
        // screen once, on first use, and keeps it.
        UiSeams.CreateLoadingDialog = () => new RecordingLoadingScreen();
        try
        {
            MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.LoadingMsg, 1, 42, "x");

            var screen = Assert.IsType<RecordingLoadingScreen>(Manager.loadingDialog);
            Assert.Equal([(1, 42, "x")], screen.Shown);
        }
        finally
        {
            // The factory is static, so the earlier one is put back for later tests.
            UiSeams.CreateLoadingDialog = before;
        }
    }

    /// <summary>
    /// Derives from RyDialog so that the manager can hold it as its loading screen, and implements
    /// ILoadingScreen so that messages reach it.
    /// </summary>
    private sealed class RecordingLoadingScreen : RyDialog, ILoadingScreen
    {
        public List<(int, int, string)> Shown { get; } = [];

        public void ShowLoadingMsg(int type, int prog, string msg) => Shown.Add((type, prog, msg));
    }

    [Fact]
    public void Every_cached_dialog_is_stepped_each_frame_with_the_absolute_game_time()
    {
        _stage.Dialog("One");
        _stage.Dialog("Two");
        var one = (StepDialog)Open("One");
        var two = (StepDialog)Open("Two");

        _stage.Step(0.25f);
        _stage.Step(0.25f);

        // Neither dialog had a frame before these two, so the count shows exactly one step per
        // frame.
        Assert.Equal(2, one.Steps.Count);
        Assert.Equal(one.Steps, two.Steps);
        // Update receives the running game time although its parameter is called deltatime. The
        // frame's length shows up only as the difference between two steps.
        Assert.Equal(HostTime.Time, one.Steps[^1]);
        Assert.Equal(0.25f, one.Steps[1] - one.Steps[0], 3);
    }

    /// <summary>
    /// Columns are density, threshold before and threshold after. At 240 the threshold becomes 20;
    /// at 6 the earlier 13 is kept; a density of zero or less gives 8, whatever was set before.
    /// </summary>
    [Theory]
    [InlineData(240f, 10, 20)]
    [InlineData(6f, 13, 13)]
    [InlineData(0f, 13, 8)]
    [InlineData(-1f, 13, 8)]
    public void The_drag_threshold_follows_the_screen_density(float dpi, int before, int after)
    {
        var events = EventSystem.Current!;
        events.DragThreshold = before;

        RyUIManager.ApplyDragThreshold(events, dpi);

        Assert.Equal(after, events.DragThreshold);
    }

    [Fact]
    public void A_new_alert_replaces_a_visible_one_whose_callbacks_never_run_and_a_hidden_one_is_reused()
    {
        _stage.Template("alertdialog");
        List<string> calls = [];
        // The message holds a backslash and an n as two characters, as a text table would; the
        // alert turns them into a line break.
        Manager.ShowAlert("first\\nline", () => calls.Add("first"), "ok", true, () => calls.Add("first cancel"), "no", false);
        var first = Manager.alertDialog!;
        Assert.Equal("first\nline", first.message);

        // The first alert is still visible, so it is disposed and a new one made. Neither its
        // confirm nor its cancel callback runs.
        Manager.ShowAlert("second", () => calls.Add("second"), "ok", false, null, "", false);
        var second = Manager.alertDialog!;
        Assert.NotSame(first, second);
        Assert.True(first.m_isDisposed);

        // Confirming runs the callback and hides the alert, which leaves it free for the third
        // message to reuse.
        second.OnConfirmClick(null);
        Manager.ShowAlert("third", null, "ok", false, null, "", false);
        Assert.Same(second, Manager.alertDialog);
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void Hints_go_to_one_tips_dialog_under_the_tips_root_and_empty_texts_are_dropped()
    {
        // The template asks for the top layer, yet the dialog has to end up under the tips root.
        _stage.Template("globaltipspanel", ex => ex.m_layerType = DialogLayerType.topLayer);
        // An empty text is dropped before the dialog is made, so tipsDialog is still null
        // afterwards.
        Manager.AddHintMsg("");
        Assert.Null(Manager.tipsDialog);

        Manager.AddHintMsg("hello");
        Manager.AddMarqueeMsg("news");
        var tips = Manager.tipsDialog!;

        Assert.Same(Manager.m_tipsRoot, tips.recttransform!.Parent);
        // The stage's bare template has no lines to show a hint on, so both texts stay in their
        // queues where the test can see them.
        Assert.Equal(["hello"], tips.pendingHints);
        Assert.Equal(["news"], tips.pendingMarquee);
    }

    [Fact]
    public void The_drag_box_is_one_slot_under_the_tips_root_shown_again_on_each_request()
    {
        // Uses a raw template because the box needs an RyItembox on its root, where the stage's
        // Template helper would put a dialog component.
        _stage.RawTemplate(RyItembox.PrefabPath, () =>
        {
            var slot = UiObjects.NewUiObject("itemboxprefab");
            slot.AddComponent<RyItembox>();
            return slot;
        });
        var box = Manager.GetDragBox(100)!;
        // Hidden in between, so the second request must both show the same box again and give it
        // the new id.
        box.SetVisible(false);
        var again = Manager.GetDragBox(200);

        Assert.Same(box, again);
        Assert.Equal("DragItemBox", box.SceneObject.Name);
        Assert.Same(Manager.m_tipsRoot, box.Transform.Parent);
        Assert.True(box.IsVisible);
        Assert.Equal(200u, box.dragBaseId);
    }

    [Fact]
    public void Operations_called_by_name_get_their_arguments_converted_and_a_wrong_count_reaches_the_caller()
    {
        _stage.Dialog("Shop");
        // The arguments come in loose types and are converted to the method's own: 3.0 to the int
        // 3, "0.5" to a float and 4 to the policy LoginDestroy. Shop is opened by this call.
        Manager.CallDialogMethod("Shop", "Take", [3.0, "0.5", 4L]);
        var shop = (StepDialog)Manager.allDialogs["Shop"];

        Assert.Equal(["3 0.5 LoginDestroy"], shop.Calls);
        // An unknown method name is passed over without an exception, while a wrong number of
        // arguments for a known one throws.
        Manager.CallDialogMethod(shop, "Missing", []);
        Assert.ThrowsAny<Exception>(() => Manager.CallDialogMethod(shop, "Take", [1]));
    }

    [Fact]
    public void An_overloaded_operation_is_picked_by_its_arguments_and_one_still_ambiguous_is_refused_with_a_line()
    {
        using var log = new TestSupport.LogCapture();
        _stage.Dialog("Shop");
        // ProcessRedDot has two overloads with one parameter each, so the type of the argument
        // decides which one runs.
        Manager.CallDialogMethod("Shop", "ProcessRedDot", [new RedDotInfo { compIdx = 5 }]);
        var shop = (StepDialog)Manager.allDialogs["Shop"];

        Manager.CallDialogMethod(shop, "ProcessRedDot", [new Dictionary<uint, RedDotInfo>()]);
        // Null suits both overloads and two arguments suit neither. Each call is refused with a
        // warning and runs nothing, unlike the single method Take, where a wrong count throws.
        Manager.CallDialogMethod(shop, "ProcessRedDot", [null]);
        Manager.CallDialogMethod(shop, "ProcessRedDot", [1, 2]);

        Assert.Equal(["one 5", "map 0"], shop.Calls);
        Assert.Equal(2, log.Warnings("ProcessRedDot").Count);
    }

    [Fact]
    public void A_template_loaded_as_a_plain_object_is_the_callers()
    {
        _stage.Template("Part");

        // LoadPrefab adds the folder and suffix to the short name but makes no dialog, so nothing
        // enters the cache. A path without a template gives null.
        var part = Manager.LoadPrefab("Part");

        Assert.NotNull(part);
        Assert.Equal(RyUIManager.UIPrefabPath + "Part.prefab", _stage.Loaded.Last());
        Assert.False(Manager.IsDialogExist("Part"));
        Assert.Null(Manager.LoadPrefab("Absent.prefab"));
    }

    /// <summary>
    /// Keeps the arguments of each notice it receives. The hub removes listeners by fullName, so
    /// that name must stay the same between adding and removing.
    /// </summary>
    private sealed class TouchRecorder : IDataChangeListener
    {
        public List<object?[]?> Touches { get; } = [];

        public string fullName => "test::touches";

        public bool IsDisposed => false;

        public void OnDataChange(int type, object?[]? args) => Touches.Add(args);
    }

    [Fact]
    public void A_press_over_the_interface_tells_the_data_hub_where_and_what_was_hit_and_a_press_elsewhere_tells_nothing()
    {
        // Gives the pointer something to hit: a raycast target of 100 by 100 on the manager's
        // canvas.
        var target = UiObjects.NewUiObject("target", Manager.m_canvas!.Transform);
        var rect = (RectTransform)target.Transform;
        rect.SizeDelta = new Vector2(100, 100);
        target.AddComponent<Image>().RaycastTarget = true;
        var recorder = new TouchRecorder();
        var hub = GameDataManager.Instance;
        hub.AddDataChangeListener((int)DataChangeType.touchedUISystem, recorder);
        try
        {
            _stage.Step();
            // Away from the target, so the check must send no notice at all, not one with an empty
            // hit list.
            HostInput.SetMousePosition(new Vector2(900, 100));
            _stage.Step();
            Manager.CheckMouseButtonDown();
            Assert.Empty(recorder.Touches);

            // The centre of the 1280 by 720 screen set by the stage, which lies on the target.
            HostInput.SetMousePosition(new Vector2(640, 360));
            _stage.Step();
            Manager.CheckMouseButtonDown();

            var args = Assert.Single(recorder.Touches)!;
            // The notice carries the pointer position with z 0 first, then the list of hits.
            Assert.Equal(new Vector3(640, 360, 0), args[0]);
            var hits = Assert.IsAssignableFrom<System.Collections.IEnumerable>(args[1]);
            Assert.Contains(hits.Cast<object>(), h => h.ToString()!.Contains("target", StringComparison.Ordinal));
        }
        finally
        {
            // The hub outlives the test, so the recorder is taken off even when an assertion
            // fails.
            hub.RemoveDataChangeListener((int)DataChangeType.touchedUISystem, recorder.fullName);
        }
    }
}
