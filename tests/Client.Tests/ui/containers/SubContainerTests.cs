/*
 * Checks how a RyPanelEx binds to the widgets below its object, finds them by id and passes calls
 * on to the RyPanel beside it. Fragment builds the widget tree and Widget gives each piece its id;
 * the tests then add the RyPanelEx, which binds at once on an active root and waits for
 * LoadImmediate on an inactive one. The last test starts the Lua engine and follows a copied panel
 * into a script function. Ids have to be set before binding, since the dictionary is filled by id
 * at that moment.
 */
using System.Numerics;
using Client.Tests.script;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.containers;

[Collection(HostCollection.Name)]
public class SubContainerTests
{
    private static T Widget<T>(Transform parent, string name, uint id) where T : Component, IRyComponent, new()
    {
        var widget = UiObjects.NewUiObject(name, parent).AddComponent<T>();
        widget.ID = id;
        return widget;
    }

    // A fragment: a panel holding two widgets with id 5, a nested sub-container with its own widget, and a label.
    private static (SceneObject Root, RyPanel Panel, RyImage First, RyImage Inner, RyLabel Label) Fragment(bool active)
    {
        var root = UiObjects.NewUiObject("fragment");
        var panel = root.AddComponent<RyPanel>();
        panel.ID = 1;
        var first = Widget<RyImage>(root.Transform, "first", 5);
        Widget<RyButton>(root.Transform, "second", 5);
        var nested = UiObjects.NewUiObject("nested", root.Transform);
        var nestedPanel = nested.AddComponent<RyPanel>();
        nestedPanel.ID = 7;
        nested.AddComponent<RyPanelEx>();
        var inner = Widget<RyImage>(nested.Transform, "inner", 8);
        var label = Widget<RyLabel>(root.Transform, "label", 9);
        // Id 0 means not registered: looking up 0 after binding gives null although this widget
        // exists.
        Widget<RyImage>(root.Transform, "unnamed", 0);
        // Switched off only after the tree is complete, so that a RyPanelEx added later does not
        // bind by itself and a test can look at it unbound.
        if (!active)
            root.SetActive(false);
        return (root, panel, first, inner, label);
    }

    [Fact]
    public void Binding_registers_the_first_of_equal_ids_and_the_widgets_of_nested_sub_containers_but_not_those_themselves()
    {
        using var host = new HeadlessHost();
        var (root, panel, first, inner, label) = Fragment(active: false);

        var ex = root.AddComponent<RyPanelEx>();
        Assert.Null(ex.allChildrenDict);
        // Binds now instead of waiting for activation, and switches the inactive root on as part
        // of it.
        ex.LoadImmediate(root);

        Assert.True(root.ActiveSelf);
        Assert.Same(panel, ex.targetContainer);
        Assert.Same(first, ex.getImage(5));
        // Id 5 belongs to the image found first. The button with the same id is not tried as a
        // second choice, so asking for a button gives null.
        Assert.Null(ex.getButton(5));
        Assert.Same(inner, ex.getImage(8));
        Assert.Same(panel, ex.getPanel(1));
        // The typed look-ups accept a derived type: the same RyPanel answers as a panel and as an
        // image. A label does not pass for a link label, though.
        Assert.Same(panel, ex.getImage(1));
        Assert.NotNull(ex.getPanel(7));
        Assert.Same(label, ex.getLabel(9));
        Assert.Null(ex.getLinkLabel(9));
        Assert.Null(ex.getRyComponent(0));
        Assert.DoesNotContain(ex.allChildrenDict!.Values, c => c is RyPanelEx);
        // Added after binding and still found, because the ticker is looked for on the object of
        // the registered widget at the time of the call.
        label.SceneObject.AddComponent<LeftTimeTicker>();
        Assert.NotNull(ex.getLeftTimeTicker(9));
        Assert.Null(ex.getLeftTimeTicker(5));
    }

    [Fact]
    public void Look_ups_stamp_the_script_object_and_answer_null_once_disposed()
    {
        using var host = new HeadlessHost();
        var (root, _, first, _, _) = Fragment(active: true);
        var ex = root.AddComponent<RyPanelEx>();
        // A look-up overwrites the widget's luaData with the sub-container's own value. That is
        // null at first, so "stale" disappears, and "table" once it has been set.
        first.luaData = "stale";

        Assert.Null(ex.getImage(5)!.luaData);
        ex.luaData = "table";
        Assert.Equal("table", ex.getImage(5)!.luaData);

        ex.Dispose();
        // A second Dispose must pass without an exception. Disposal ends the look-ups but keeps
        // the reference to the container.
        ex.Dispose();
        Assert.True(ex.isDisposed);
        Assert.Null(ex.getImage(5));
        Assert.Null(ex.getRyComponent(1));
        Assert.Null(ex.get<RyPanel>(1));
        Assert.NotNull(ex.targetContainer);
    }

    [Fact]
    public void Binding_nothing_fails_by_name_and_sprites_are_refused()
    {
        using var host = new HeadlessHost();
        var ex = UiObjects.NewUiObject("plain").AddComponent<RyPanelEx>();

        var e = Assert.Throws<InvalidOperationException>(() => ex.LoadImmediate(null!));
        Assert.Equal("bad gameobject", e.Message);
        Assert.Throws<NotImplementedException>(() => ex.SetSprite(null));
    }

    [Fact]
    public void Without_a_container_the_pass_through_gives_defaults_and_with_one_it_reaches_the_panel()
    {
        using var host = new HeadlessHost();
        var bare = UiObjects.NewUiObject("bare").AddComponent<RyPanelEx>();
        // With no RyPanel on the object these writes are dropped and reads give the type's
        // default. The click handler is the exception, since the sub-container keeps it itself.
        bare.position = new Vector2(4, 4);
        bare.customData = "x";
        bare.MoveX(10, 0.1f, null);
        bare.AddEventListener(_ => { });

        Assert.Null(bare.targetContainer);
        Assert.Equal(Vector2.Zero, bare.position);
        Assert.Null(bare.customData);
        Assert.Equal(0u, bare.ID);
        Assert.NotNull(bare.clickHandler);

        var (root, panel, _, _, _) = Fragment(active: true);
        var ex = root.AddComponent<RyPanelEx>();
        RyClickHandler handler = _ => { };
        // No LoadImmediate is needed: the root is active, so adding the component has already
        // bound it to the panel.
        ex.SetPositionForLua(3, 7);
        ex.customData = "data";
        ex.width = 40;
        ex.AddEventListener(handler);

        Assert.Equal(new Vector2(3, 7), panel.position);
        Assert.Equal("data", panel.customData);
        Assert.Equal(40f, panel.recttransform!.Rect.Width);
        Assert.Same(handler, panel.clickHandler);
        // The delegate passed here is not the one registered, yet the handler is cleared: removal
        // does not compare them.
        ex.RemoveEventListener(_ => { });
        Assert.Null(ex.clickHandler);
    }

    [Fact]
    public void A_script_panel_copy_is_bound_and_handed_to_the_scripts_with_its_origin()
    {
        using var scripts = new ScriptHost();
        // The function leaves its findings in the global seen. In Lua "and" gives its last operand
        // when the ones before it hold, so seen is true only if the copy differs from the origin,
        // is already bound and the origin's flag is set.
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\n" +
            "function LuaBridge.CloneLuaPanel(copy, origin) seen = (copy ~= origin) and copy:getImage(5) ~= nil and origin.isLuaPanelEx end\n"));
        LuaEngine.Instance.StartLuaEngine(null, false);
        var (root, _, _, _, _) = Fragment(active: true);
        var origin = root.AddComponent<RyPanelEx>();
        // Both values must be in place before CloneForLua, which here gives a separate object
        // instead of the panel's own sub-container.
        origin.isLuaPanelEx = true;
        origin.luaData = "script object";

        var copy = origin.CloneForLua();

        Assert.NotSame(origin, copy);
        Assert.True(copy.isLuaPanelEx);
        Assert.NotNull(copy.getImage(5));
        Assert.NotSame(origin.getImage(5), copy.getImage(5));
        Assert.Equal(true, LuaEngine.Instance.GetLuastate()!["seen"]);
    }
}
