/*
 * Follows a RyDialog from binding to disposal. LoadokInit ties the dialog to a root object, reads
 * the settings of a RyDialogEx found there and makes the widgets available by ID; Close or Dispose
 * then ends it. The tests build the root by hand, mostly with Widget, and bind it under a
 * HeadlessHost, or under a ScriptHost where Lua has to hear of the close. The sound hook and the
 * GameDataManager hub are reached through statics, so tests that use them tidy up after
 * themselves.
 */
using System.Numerics;
using Client.Tests.script;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class DialogTests
{
    /// <summary>
    /// Puts a new object below the parent and gives its component the ID at once, before the dialog
    /// is bound to the tree.
    /// </summary>
    private static T Widget<T>(Transform parent, string name, uint id) where T : Component, IRyComponent, new()
    {
        var widget = UiObjects.NewUiObject(name, parent).AddComponent<T>();
        widget.ID = id;
        return widget;
    }

    /// <summary>
    /// A subclass in program code, which records the data changes that reach it.
    /// </summary>
    private sealed class ProgramDialog : RyDialog
    {
        public List<int> Changes { get; } = [];

        public override void OnDataChange(int type, object?[]? args) => Changes.Add(type);
    }

    [Fact]
    public void Binding_nothing_fails_by_name_and_a_bare_root_keeps_the_dialog_defaults()
    {
        using var host = new HeadlessHost();
        var dialog = new RyDialog();
        var e = Assert.Throws<InvalidOperationException>(() => dialog.LoadokInit(null));
        Assert.Equal("bad Gameobject", e.Message);
        // A failed binding leaves the dialog marked as disposed; the binding of a real root below
        // clears the mark on the same instance.
        Assert.True(dialog.m_isDisposed);

        var root = UiObjects.NewUiObject("bare");
        Widget<RyButton>(root.Transform, "button", 1);
        dialog.LoadokInit(root);

        Assert.False(dialog.m_isDisposed);
        Assert.False(dialog.isLoadingPrefab);
        Assert.Equal(ChangeSceneType.destroy, dialog.changeSceneType);
        Assert.Equal(DialogLayerType.bottomLayer, dialog.layerType);
        // The root has a button, but no RyDialogEx names its ID as the close button, so none is
        // chosen.
        Assert.Null(dialog.closeBtn);
        Assert.Equal(0u, dialog.openSoundId);
        Assert.Equal(0u, dialog.closeSoundId);
        Assert.Null(dialog.bindDialogNames);
    }

    [Fact]
    public void The_root_settings_the_names_lists_the_close_button_and_the_open_sound_come_from_the_template()
    {
        using var host = new HeadlessHost();
        List<uint> sounds = [];
        UiSeams.PlayUISound = sounds.Add;
        try
        {
            var root = UiObjects.NewUiObject("root");
            var ex = root.AddComponent<RyDialogEx>();
            ex.m_layerType = DialogLayerType.topLayer;
            ex.m_changeSceneType = ChangeSceneType.hide;
            // The list splits at the commas into " A", " ", "B" and an empty piece. Names are
            // trimmed and blank ones dropped, which leaves A and B.
            ex.m_bindDialogName = " A, ,B,";
            ex.m_mutexDialogName = "C";
            ex.m_openSoundId = 7;
            ex.m_closeSoundId = 8;
            // The close button is found by ID: 2 is the ID given to the widget on the next line.
            ex.m_property.m_closeId = 2;
            var close = Widget<RyButton>(root.Transform, "close", 2);
            var dialog = new RyDialog();
            var closed = 0;
            // Set before binding, and still in force when the button closes the dialog.
            dialog.SetCloseCallBack(() => closed++);

            dialog.LoadokInit(root);
            Assert.Equal(["A", "B"], dialog.bindDialogNames);
            Assert.Equal(["C"], dialog.mutexDialogNames);
            Assert.Equal(DialogLayerType.topLayer, dialog.layerType);
            Assert.Equal(ChangeSceneType.hide, dialog.changeSceneType);
            Assert.Same(close, dialog.closeBtn);
            // The open sound has been played by the time LoadokInit returns.
            Assert.Equal([7u], sounds);

            // The click alone runs the whole close: the close sound, the disposal, the destruction
            // of the root and the callback.
            close.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });
            Assert.Equal([7u, 8u], sounds);
            Assert.True(dialog.m_isDisposed);
            Assert.True(root.IsDestroyed);
            Assert.Equal(1, closed);
        }
        finally
        {
            UiSeams.PlayUISound = null;
        }
    }

    [Fact]
    public void A_show_asked_before_binding_happens_at_binding_even_after_a_hide()
    {
        using var host = new HeadlessHost();
        var root = UiObjects.NewUiObject("root");
        root.SetActive(false);
        var dialog = new RyDialog();

        dialog.SetVisible(true);
        // With no root bound yet, the hide does not cancel the show asked for before it, so
        // LoadokInit still activates the root. After binding, a hide works at once.
        dialog.SetVisible(false);
        Assert.True(root.IsDestroyed == false && !root.ActiveSelf);
        dialog.LoadokInit(root);

        Assert.True(root.ActiveSelf);
        Assert.True(dialog.IsVisible);
        dialog.SetVisible(false);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Look_ups_give_the_first_widget_of_an_id_by_its_class_or_a_derived_one_stamped_with_the_script_table()
    {
        using var host = new HeadlessHost();
        var root = UiObjects.NewUiObject("root");
        var first = Widget<RyTabButton>(root.Transform, "tab", 5);
        // Shares ID 5 with the tab button before it. The first widget keeps the ID, so getImage(5)
        // gives null and does not search on for an image.
        Widget<RyImage>(root.Transform, "image", 5);
        Widget<RyButton>(root.Transform, "plain", 6);
        var hidden = UiObjects.NewUiObject("hidden", root.Transform);
        // The label sits below an inactive object and must be found all the same.
        hidden.SetActive(false);
        var inactive = Widget<RyLabel>(hidden.Transform, "label", 9);
        // The table is set before binding, which copies it to the luaData of the widgets.
        var dialog = new RyDialog { luaDialog = "table" };
        dialog.LoadokInit(root);

        Assert.Same(first, dialog.getComponent(5));
        // A RyTabButton passes as a RyButton, but not the other way round: getTabButton(6) is null
        // for the plain button.
        Assert.Same(first, dialog.getButton(5));
        Assert.Same(first, dialog.getTabButton(5));
        Assert.Null(dialog.getTabButton(6));
        Assert.Null(dialog.getImage(5));
        Assert.Same(inactive, dialog.getLabel(9));
        Assert.Equal("table", inactive.luaData);
        Assert.Null(dialog.getLeftTimeTicker(9));

        var extra = UiObjects.NewUiObject("extra");
        var other = Widget<RyImage>(extra.Transform, "other", 5);
        var added = Widget<RyImage>(extra.Transform, "added", 11);
        // Adding a further tree fills in new IDs, here 11, but leaves taken ones alone, so 5 is
        // still the tab button. AddComp2ChildrenDict, in contrast, replaces the entry.
        dialog.PushSubGameObject(extra);
        Assert.Same(first, dialog.getComponent(5));
        Assert.Same(added, dialog.getImage(11));
        dialog.AddComp2ChildrenDict(5, other);
        Assert.Same(other, dialog.getImage(5));
    }

    [Fact]
    public void Disposing_disposes_the_sub_containers_destroys_the_root_at_once_and_runs_the_close_callback_once()
    {
        using var host = new HeadlessHost();
        var root = UiObjects.NewUiObject("root");
        var fragment = UiObjects.NewUiObject("fragment", root.Transform);
        fragment.AddComponent<RyPanel>();
        var ex = fragment.AddComponent<RyPanelEx>();
        var dialog = new ProgramDialog();
        List<string> calls = [];
        // Both callbacks note m_isDisposed as they run, which fixes the order: the dispose
        // callback comes before the flag is set, the close callback after it.
        dialog.SetDiposeCallBack(n => calls.Add("dispose " + n + " " + dialog.m_isDisposed));
        dialog.SetCloseCallBack(() => calls.Add("close " + dialog.m_isDisposed));
        dialog.dialogName = "Bag";
        dialog.LoadokInit(root);

        dialog.Close();
        // The second Close must add nothing to the list of calls.
        dialog.Close();

        Assert.True(ex.isDisposed);
        Assert.True(root.IsDestroyed);
        Assert.Null(dialog.recttransform);
        Assert.Equal(["dispose Bag False", "close True"], calls);
    }

    [Fact]
    public void Program_dialogs_of_one_class_share_a_key_and_a_root_destroyed_from_outside_ends_the_registrations()
    {
        using var host = new HeadlessHost();
        var hub = GameDataManager.Instance;
        var first = new ProgramDialog();
        var second = new ProgramDialog();
        first.LoadokInit(UiObjects.NewUiObject("first"));
        second.LoadokInit(UiObjects.NewUiObject("second"));
        var closed = 0;
        first.SetCloseCallBack(() => closed++);
        first.AddDataChangeTypes([(int)DataChangeType.questChange]);
        // Both dialogs are of one class and so share a key. The first registration stands, and the
        // message below reaches only the first dialog.
        second.AddDataChangeTypes([(int)DataChangeType.questChange]);

        Assert.StartsWith("RyDialog::", first.fullName);
        Assert.Equal("RyDialog::Dialogs.TipsDialog", new Dialogs.TipsDialog().fullName);
        hub.MsgArrived(DataChangeType.questChange);
        Assert.Equal([(int)DataChangeType.questChange], first.Changes);
        Assert.Empty(second.Changes);

        // The root goes without the dialog being told. Dispose must still work on it, run the
        // close callback once over two calls, and leave no entry for the data type in the hub.
        first.recttransform!.SceneObject.DestroyNow();
        first.Dispose();
        first.Dispose();
        hub.MsgArrived(DataChangeType.questChange);

        Assert.True(first.m_isDisposed);
        Assert.Equal(1, closed);
        Assert.Single(first.Changes);
        Assert.False(hub.dataTypeMapDialog.ContainsKey((int)DataChangeType.questChange));
        second.Dispose();
    }

    [Fact]
    public void A_script_dialog_tells_the_scripts_of_every_close_but_disposes_once()
    {
        using var scripts = new ScriptHost();
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\ndestroyed = 0\nfunction LuaBridge.DestroyDialog(name) destroyed = destroyed + 1; last = name end\n"));
        LuaEngine.Instance.StartLuaEngine(null, false);
        var dialog = new RyDialog { isLuaDialog = true, dialogName = "Bag" };
        var closed = 0;
        dialog.SetCloseCallBack(() => closed++);
        dialog.LoadokInit(UiObjects.NewUiObject("root"));

        dialog.Close();
        dialog.Close();

        var lua = LuaEngine.Instance.GetLuastate()!;
        // Lua numbers come back as doubles, hence 2.0. The scripts hear of both closes, while the
        // close callback runs only for the first.
        Assert.Equal(2.0, lua["destroyed"]);
        Assert.Equal("Bag", lua["last"]);
        Assert.Equal(1, closed);
    }
}
