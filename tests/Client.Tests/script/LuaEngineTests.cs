/*
 * Runs the script engine against small Lua sources and checks how it starts, restarts, calls into
 * scripts and answers when no machine is running. Each test opens a ScriptHost first, and Start
 * then installs a main script and starts the shared LuaEngine instance on it. The Lua functions
 * leave what they received in globals, which the tests read back through the machine. Since the
 * engine is a single instance, a second Start within a test is a restart.
 */
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

[Collection(HostCollection.Name)]
public class LuaEngineTests
{
    /// <summary>
    /// A minimal LuaBridge. Its functions write to globals such as order, lastTime and changeArgs,
    /// so a test can see which were called and with what; dialogs is read only if the main script
    /// sets it.
    /// </summary>
    private const string Bridge =
        "LuaBridge = LuaBridge or {}\n" +
        "function LuaBridge.GetHotFixTable() order = (order or '') .. 'custom,'; return '{}' end\n" +
        "function LuaBridge.GetInjectHotFixTabel() order = (order or '') .. 'keys,'; return '' end\n" +
        "function LuaBridge.GetAllLuaDialogs() return dialogs or '' end\n" +
        "function LuaBridge.NodeUpdate(t) lastTime = t end\n" +
        "function LuaBridge.OnScriptMsg(name, msg) lastMsg = name .. ':' .. msg[0] end\n" +
        "function LuaBridge.CallHotFixFunc(m, s, ...) customArgs = select('#', ...); return m + s end\n" +
        "function LuaBridge.OnDataChange(...) changeArgs = select('#', ...); changeLast = select(select('#', ...), ...) end\n";

    /// <summary>
    /// The expected steps of a first start. The dialog names and the kept functions come after the
    /// main script, which is what defines them.
    /// </summary>
    private static readonly string[] FirstStart =
    [
        "bind invokers", "file loader", "start machine", "register types", "delegate factory", "cjson", "looper",
        "main script", "GetHotFixTable", "GetInjectHotFixTabel", "dialog names",
        "keep LuaBridge.CallHotFixFunc", "keep LuaBridge.NodeUpdate", "keep LuaBridge.OnScriptMsg",
        "keep LuaBridge.OnDataChange", "animator init", "animator hashes", "callback",
    ];

    /// <summary>
    /// Needs a live ScriptHost. The trace is attached for the start alone, so later calls add
    /// nothing to the list.
    /// </summary>
    private static LuaEngine Start(string main, List<string>? trace = null)
    {
        ScriptHost.UseScripts(("LuaMain", main));
        var engine = LuaEngine.Instance;
        engine.StartTrace = trace == null ? null : trace.Add;
        engine.StartLuaEngine(() => trace?.Add("callback"), false);
        engine.StartTrace = null;
        return engine;
    }

    [Fact]
    public void Start_runs_its_steps_in_order_and_a_restart_releases_then_replaces_everything()
    {
        using var host = new ScriptHost();
        var trace = new List<string>();
        // The event is static and would keep this test's handler alive, hence the finally. It adds
        // the "animator init" step, which doesn't come through StartTrace.
        AnimatorStateHashName.Initialised += OnInit;
        try
        {
            var engine = Start(Bridge + "mainRan = true", trace);
            Assert.Equal(FirstStart, trace);
            var first = engine.GetLuastate()!;
            Assert.Equal(true, first["mainRan"]);
            // The scripts' own record agrees with the trace: the custom table is asked for before
            // the key list.
            Assert.Equal("custom,keys,", first["order"]);
            var looper = engine.Looper;
            Assert.Same(first, looper!.luaState);

            trace.Clear();
            Start(Bridge, trace);
            string[] released =
            [
                "release LuaBridge.NodeUpdate", "release LuaBridge.OnScriptMsg", "release LuaBridge.CallHotFixFunc",
                "release LuaBridge.OnDataChange", "dispose machine",
            ];
            // On a restart the old handles are released and the machine disposed after the
            // invokers are bound and before anything new is made; the other steps follow as in a
            // first start.
            Assert.Equal(["bind invokers", .. released, .. FirstStart[1..]], trace);
            Assert.True(first.IsDisposed);
            // The looper component is kept and given the new machine, so there is still just one
            // on the object.
            Assert.Same(looper, engine.Looper);
            Assert.Same(engine.GetLuastate(), looper.luaState);
            Assert.Single(engine.SceneObject.GetComponents<LuaLooper>());
        }
        finally
        {
            AnimatorStateHashName.Initialised -= OnInit;
        }

        void OnInit() => trace.Add("animator init");
    }

    [Fact]
    public void Frame_entry_point_and_a_hook_fired_through_its_dotted_path_allocate_nothing()
    {
        using var host = new ScriptHost();
        var engine = Start(Bridge + "function LuaBridge.InvokeInjectHotFixFunc(key, msg) lastKey = key end\n");
        // Made once outside the loops, because a new array per call would count as an allocation.
        object?[] args = ["message"];
        // Warms up both paths, so that first-call work is over before the counter is read.
        for (var i = 0; i < 200; i++)
        {
            engine.CallLuaNodeUpdate(i);
            engine.InvokeInjectHotFix(351001, args);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            engine.CallLuaNodeUpdate(i);
            engine.InvokeInjectHotFix(351001, args);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Lua numbers come back as doubles, hence 351001.0.
        Assert.Equal(351001.0, engine.GetLuastate()!["lastKey"]);

        // The scripts' usual answer: the shared result, its type set through the generated binding.
        engine.GetLuastate()!.DoString(
            "local returnOp, shared = HotFixResultType.returnOp, HotFixResult.getSharedResult\n" +
            "function LuaBridge.InvokeInjectHotFixFunc(key, msg) local r = shared() r.type = returnOp return r end\n");
        // The new function takes a different path through the binding and needs its own warm-up.
        for (var i = 0; i < 200; i++)
            engine.InvokeInjectHotFix(351001, args);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            engine.InvokeInjectHotFix(351001, args);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(HotFixResultType.returnOp, engine.InvokeInjectHotFix(351001, args)!.type);
    }

    [Fact]
    public void Without_a_machine_every_entry_point_answers_its_default_without_a_look_up()
    {
        using var host = new ScriptHost();
        var reports = new List<string>();
        var saved = LuaLog.Warning;
        // The warning sink is static, so it is put back in the finally even when an assertion
        // fails.
        LuaLog.Warning = reports.Add;
        try
        {
            var engine = LuaEngine.Instance;
            Assert.False(engine.CheckLuaState());
            // The defaults follow the return type of the call: false, 0, an empty string for the
            // generic string call, and null for results that are objects or names.
            Assert.False(engine.CallBoolLuaFunction("LuaBridge.CheckRangePickSetting"));
            Assert.Equal("", engine.CallStringLuaFunction("LuaBridge.GetPetTalkStr", 1, 2));
            Assert.Null(engine.GetPrefabName("d"));
            Assert.Null(engine.GetHoxFixTable());
            Assert.Null(engine.GetInjectHotFixTabel());
            Assert.Equal("", engine.GetAllLuaDialogName());
            Assert.Null(engine.InvokeInjectHotFix(1, []));
            Assert.Equal(0, engine.CallHotFixFuncReturnInt(1, 2, null));
            Assert.Null(engine.CallLuaGetPanelEx("t", "c"));
            Assert.Equal("", engine.getLuaTraceback());
            Assert.False(LuaHelper.CheckRangePickSetting());
            engine.CallLuaNodeUpdate(1);
            engine.CallLuaDataChange("d", 1, null);
            engine.CallScriptMsg("d", ["m"]);
            engine.CallHotFixFunc(1, 2, []);
            engine.CallVoidLuaFunction("LuaBridge.SceneLoadComplete", 3);
            // No warning at all, which shows that no function was searched for and reported
            // missing.
            Assert.Empty(reports);
        }
        finally
        {
            LuaLog.Warning = saved;
        }
    }

    [Fact]
    public void Kept_handles_pass_their_arguments_in_order()
    {
        using var host = new ScriptHost();
        var engine = Start(Bridge);
        var lua = engine.GetLuastate()!;
        engine.CallLuaNodeUpdate(2.5f);
        Assert.Equal(2.5, lua["lastTime"]);
        // The script reads msg[0], so the .NET array arrives with its zero-based indexing.
        engine.CallScriptMsg("dlg", ["hello", "x"]);
        Assert.Equal("dlg:hello", lua["lastMsg"]);
        // Null and an empty array both add nothing: the script gets the name and the number, two
        // arguments.
        engine.CallLuaDataChange("dlg", 63, null);
        Assert.Equal(2.0, lua["changeArgs"]);
        Assert.Equal(63.0, lua["changeLast"]);
        engine.CallLuaDataChange("dlg", 63, []);
        Assert.Equal(2.0, lua["changeArgs"]);
        // The array is spread behind the two fixed arguments, making four, with "last" at the end.
        engine.CallLuaDataChange("dlg", 63, [1, "last"]);
        Assert.Equal(4.0, lua["changeArgs"]);
        Assert.Equal("last", lua["changeLast"]);
        // Only the outer array is spread; the byte array inside stays one argument, so the count
        // is 2.
        engine.CallHotFixFunc(52, 1, [new byte[] { 1, 2 }, 3]);
        Assert.Equal(2.0, lua["customArgs"]);
        // The script returns m + s, 52 + 1 = 53, and null arguments are accepted.
        Assert.Equal(53, engine.CallHotFixFuncReturnInt(52, 1, null));
    }

    [Fact]
    public void Scripts_without_NodeUpdate_make_the_frame_call_do_nothing()
    {
        using var host = new ScriptHost();
        var engine = Start("LuaBridge = {}");
        // The table exists but holds no functions, so there are no handles to call; neither call
        // may throw.
        engine.CallLuaNodeUpdate(1);
        engine.CallLuaDataChange("d", 1, [1]);
        Assert.True(engine.CheckLuaState());
    }

    [Fact]
    public void Generic_calls_read_typed_results_and_script_errors_surface_to_the_caller()
    {
        using var host = new ScriptHost();
        var engine = Start(
            "LuaBridge = {}\n" +
            "function LuaBridge.Fails() error('script fault') end\n" +
            "function LuaBridge.Table() return {} end\n" +
            "function LuaBridge.CheckItemPickSetting(item) return item == 'apple' end\n" +
            "function LuaBridge.GetPetTalkStr(head, state) return head .. '/' .. state end\n" +
            "function LuaBridge.GetPrefabName(name) return 'tpl_' .. name end\n" +
            "function LuaBridge.GetPanelEx(tpl, cls) return nil end\n" +
            "function LuaBridge.Nothing() end");
        // An error raised in Lua reaches the caller as a LuaException that carries the script's
        // message.
        var e = Assert.Throws<LuaException>(() => engine.CallVoidLuaFunction("LuaBridge.Fails"));
        Assert.Contains("script fault", e.Message);
        // A table is no boolean: a result of the wrong type throws, while a missing function or a
        // missing result gives the default.
        Assert.Throws<LuaException>(() => engine.CallBoolLuaFunction("LuaBridge.Table"));
        Assert.True(LuaHelper.CheckItemPickSetting("apple"));
        Assert.False(LuaHelper.CheckItemPickSetting("pear"));
        // The numbers reach Lua as whole numbers and are joined without decimals.
        Assert.Equal("7/2", engine.CallStringLuaFunction("LuaBridge.GetPetTalkStr", 7, 2));
        Assert.Equal("", engine.CallStringLuaFunction("LuaBridge.Nothing"));
        Assert.Equal("tpl_bag", engine.GetPrefabName("bag"));
        Assert.Null(engine.CallLuaGetPanelEx("tpl", "cls"));
        Assert.False(engine.CallBoolLuaFunction("LuaBridge.Missing"));
        // The Lua stack must be level after all of these calls, including the two that threw.
        Assert.True(engine.GetLuastate()!.CheckTop());
    }

    [Fact]
    public void A_panel_from_the_scripts_is_marked_as_a_script_panel()
    {
        using var host = new ScriptHost();
        var engine = Start("LuaBridge = {} function LuaBridge.GetPanelEx(tpl, cls) return panel end");
        var panel = new Panel();
        // Set after the start, which is early enough because the script reads the global only when
        // it is called.
        engine.GetLuastate()!["panel"] = panel;
        Assert.Same(panel, engine.CallLuaGetPanelEx("tpl", "cls"));
        Assert.True(panel.isLuaPanelEx);
    }

    [Fact]
    public void Dialog_names_come_from_the_scripts_each_start()
    {
        using var host = new ScriptHost();
        // The repeated A is stored once, as the names are dictionary keys.
        Start(Bridge + "dialogs = 'A,B,A'");
        var files = LuaFileManager.Instance;
        Assert.Equal(["A", "B"], files.m_luaDialogNames.Keys.Order());
        Assert.True(files.IsLuaDialog("B"));
        // The new machine has no dialogs global. The names are replaced and not merged, so A is
        // gone.
        Start(Bridge);
        Assert.Equal([""], files.m_luaDialogNames.Keys);
        Assert.False(files.IsLuaDialog("A"));
    }

    [Fact]
    public void A_failing_main_script_is_logged_and_the_start_still_calls_back()
    {
        using var host = new ScriptHost();
        var trace = new List<string>();
        // The error isn't thrown to the caller of the start; it goes to the host's error list, and
        // the callback still runs.
        Start("error('main broke')", trace);
        Assert.Contains("callback", trace);
        Assert.Contains(host.Errors, e => e.Contains("main broke"));
    }

    [Fact]
    public void The_looper_runs_the_scripts_beats_every_frame()
    {
        using var host = new ScriptHost();
        // UpdateBeat is a plain global that the looper calls once per frame, so three steps make
        // three beats.
        var engine = Start("beats = 0 function UpdateBeat() beats = beats + 1 end");
        host.Host.Step(0.02f, 3);
        Assert.Equal(3.0, engine.GetLuastate()!["beats"]);
    }

    /// <summary>
    /// Only carries the flag that the engine sets on a panel received from the scripts.
    /// </summary>
    public sealed class Panel : ILuaScriptPanel
    {
        public bool isLuaPanelEx { get; set; }
    }
}
