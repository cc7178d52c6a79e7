/*
 * Runs the UI manager against a small Lua bridge that notes in global variables what it was asked
 * to do. The constructor installs the bridge, starts the script engine, reads the names of the
 * script dialogs and only then builds the stage. Tests open dialogs or call them by name through
 * the manager, then read the globals back to see what reached the scripts.
 */
using Client.Tests.script;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The UI manager with the real script machine: dialogs the scripts own, their frame step and calls by name.</summary>
[Collection(HostCollection.Name)]
public sealed class UiManagerScriptTests : IDisposable
{
    /// <summary>
    /// GetAllLuaDialogs makes Bag and Shop script dialogs, and GetPrefabName maps them to templates
    /// BagView and ShopView. The other functions add to the globals the tests read, so a renamed
    /// global must be changed in both places.
    /// </summary>
    private const string Bridge = """
        LuaBridge = {}
        nodeUpdates = 0
        inits = ""
        calls = ""
        function LuaBridge.GetAllLuaDialogs() return "Bag,Shop" end
        function LuaBridge.GetPrefabName(name) return name .. "View" end
        function LuaBridge.InitLuaDialog(dialog) inits = inits .. dialog.dialogName .. ";" end
        function LuaBridge.NodeUpdate(t) nodeUpdates = nodeUpdates + 1; lastTime = t end
        function LuaBridge.CallDialogFunc(name, method, a, b) calls = calls .. name .. "." .. method .. "(" .. tostring(a) .. "," .. tostring(b) .. ");" end
        function LuaBridge.DestroyDialog(name) end
        """;

    private readonly ScriptHost _scripts = new();
    private readonly UiManagerStage _stage;

    public UiManagerScriptTests()
    {
        // The script has to be in place before the engine starts, and the engine has to run before
        // the dialog names can be asked of it.
        ScriptHost.UseScripts(("LuaMain", Bridge));
        LuaEngine.Instance.StartLuaEngine(null, false);
        LuaFileManager.Instance.LoadAllLuaDialogNames();
        _stage = new UiManagerStage(ownHost: false);
    }

    public void Dispose()
    {
        _stage.Dispose();
        // The name list belongs to a process-wide instance; if it stayed filled, later tests would
        // still treat Bag and Shop as script dialogs.
        LuaFileManager.Instance.m_luaDialogNames.Clear();
        _scripts.Dispose();
    }

    private RyUIManager Manager => _stage.Manager;

    /// <summary>
    /// Lua numbers come back as doubles here, which is why the counters are compared with 0.0 and
    /// 2.0.
    /// </summary>
    private static object? Lua(string name) => LuaEngine.Instance.GetLuastate()![name];

    /// <summary>
    /// Relies on the callback running before GetDialog returns; a dialog that does not open becomes
    /// an exception naming it.
    /// </summary>
    private RyDialog Open(string name)
    {
        RyDialog? opened = null;
        Manager.GetDialog(name, d => opened = d, string.Empty);
        return opened ?? throw new InvalidOperationException(name + " did not open");
    }

    [Fact]
    public void A_dialog_the_scripts_own_opens_from_the_template_they_name_and_is_handed_to_them()
    {
        // Registered under the name the script returns, while the dialog itself is cached under
        // plain "Bag".
        _stage.Template("BagView");

        var bag = Open("Bag");

        Assert.True(bag.isLuaDialog);
        Assert.Equal("Bag", bag.dialogName);
        Assert.Equal(RyUIManager.UIPrefabPath + "BagView.prefab", _stage.Loaded.Last());
        Assert.Same(bag, Manager.allDialogs["Bag"]);
        Assert.Equal("Bag;", Lua("inits"));
    }

    [Fact]
    public void The_scripts_frame_step_runs_once_a_frame_while_a_script_dialog_is_open_and_not_otherwise()
    {
        // A program dialog alone must not wake the script step, so the counter stays at zero after
        // this frame.
        _stage.Dialog("Plain");
        Open("Plain");
        _stage.Step(0.1f);
        Assert.Equal(0.0, Lua("nodeUpdates"));

        _stage.Template("BagView");
        _stage.Template("ShopView");
        Open("Bag");
        Open("Shop");
        _stage.Step(0.1f);
        _stage.Step(0.1f);

        // Two script dialogs over two frames give 2, not 4: the step belongs to the frame, not to
        // the dialog.
        Assert.Equal(2.0, Lua("nodeUpdates"));
        Assert.Equal(HostTime.Time, (double)Lua("lastTime")!, 3);
    }

    [Fact]
    public void A_call_by_name_on_a_script_dialog_reaches_the_scripts_with_its_arguments()
    {
        _stage.Template("ShopView");

        // Shop has not been opened before; the call by name opens it first and then passes the
        // arguments on.
        Manager.CallDialogMethod("Shop", "Sell", [3, "x"]);

        Assert.Equal("Shop.Sell(3,x);", Lua("calls"));
        Assert.True(Manager.IsDialogExist("Shop"));
    }

    [Fact]
    public void Global_tips_go_to_the_tips_dialog_by_name()
    {
        _stage.Dialog(GlobalTips.Name);
        // Must follow the stage's Dialog call, which registers a StepDialog under the same name;
        // this replaces that factory and keeps the template.
        DialogRegister.Register(GlobalTips.Name, () => new GlobalTips());
        var anchor = UiObjects.NewUiObject("anchor").Transform as RectTransform;

        Manager.ShowGlobalTips(42, anchor);

        var tips = Assert.IsType<GlobalTips>(Manager.allDialogs[GlobalTips.Name]);
        Assert.Equal([(42u, anchor)], tips.Shown);
    }

    private sealed class GlobalTips : RyDialog
    {
        public const string Name = "GlobalTipsDialog";

        public List<(uint, RectTransform?)> Shown { get; } = [];

        /// <summary>
        /// The manager cannot refer to this private class, so it reaches the method by its name;
        /// renaming it would cut the call off.
        /// </summary>
        public void ShowGlobalTips(uint id, RectTransform? at) => Shown.Add((id, at));
    }
}
