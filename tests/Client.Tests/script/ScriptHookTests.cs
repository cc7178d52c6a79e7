/*
 * Checks how Lua tables fill the HotFixManager registry and how hooked C# methods then ask the
 * scripts before running their own body. Tests start the engine either on the sample scripts plus
 * extra handlers, or on a tiny LuaMain that returns given table texts. A ScriptHost must be made
 * first, because its constructor clears the script map that the start helpers fill. The registry
 * is static and outlives an engine start, which the bad-table test relies on; disposing the host
 * resets the client for the next test.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// write process-wide statics such as HotFixManager.IsPlaying.
/// </summary>
[Collection(HostCollection.Name)]
public class ScriptHookTests
{
    private static LuaEngine StartWithSample(string handlers) => ScriptHost.StartSample(handlers);

    /// <summary>
    /// Builds a LuaMain that returns the two texts verbatim: a JSON table of custom hooks and a
    /// comma-separated list of inject keys. Lua long brackets spare the JSON quotes from escaping,
    /// but a text containing ']]' would end the string early. The start callback must have run by
    /// the time StartLuaEngine returns.
    /// </summary>
    private static LuaEngine StartWithTables(string custom, string keys)
    {
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\n" +
            $"function LuaBridge.GetHotFixTable() return [[{custom}]] end\n" +
            $"function LuaBridge.GetInjectHotFixTabel() return [[{keys}]] end\n"));
        var engine = LuaEngine.Instance;
        var called = false;
        engine.StartLuaEngine(() => called = true, false);
        Assert.True(called);
        return engine;
    }

    [Fact]
    public void A_stand_in_sees_its_hooks_fire_on_whatever_thread_the_runner_gives_the_test()
    {
        // The runner moves tests between worker threads; the host's context may have been made on another one.
        string? seen = null;
        var worker = new Thread(() =>
        {
            using var log = HookStandIn.TakingOver([351003], 351003);
            RyUtility.LogWarning("from a worker");
            seen = log.FirstArguments.SingleOrDefault();
        });
        worker.Start();
        worker.Join();

        Assert.Equal("from a worker", seen);
    }

    [Fact]
    public void The_sample_scripts_start_with_the_script_text_and_login_hooks_and_answer_continue()
    {
        using var host = new ScriptHost();
        // Emptied first, so the later lookup of OtherKey proves that this start filled the table.
        HotFixManager.sInjectHotFixFuncs = null;
        var engine = StartWithSample("");
        Assert.Equal("{\"500\":{\"1\":1}}", engine.GetHoxFixTable());
        Assert.Equal("48007,201000," + doClientLoginCmd.OtherKey.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.GetInjectHotFixTabel());
        var dialogs = engine.GetAllLuaDialogName().Split(',');
        Assert.Contains("InternalLoginDialog", dialogs);
        Assert.Contains("ThirdPlatformLoginDialog", dialogs);
        Assert.Contains("CreateSelectRoleDialog", dialogs);
        Assert.Contains("ControlDialog", dialogs);
        Assert.Equal(dialogs.Order(StringComparer.Ordinal), dialogs);
        Assert.True(HotFixManager.sInjectHotFixFuncs![doClientLoginCmd.OtherKey]);
        // 351001 is not in the key list, yet a direct call still answers with a continueOp result
        // instead of null.
        var result = engine.InvokeInjectHotFix(351001, ["x"]);
        Assert.Equal(HotFixResultType.continueOp, result!.type);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_key_list_comes_from_the_handlers_the_scripts_register()
    {
        using var host = new ScriptHost();
        // The handlers are registered with 410002 before 405001, but the list comes out ascending
        // and keeps the sample's own three keys. maxInjectIdx is one past the largest key, 410002
        // + 1 = 410003.
        var engine = StartWithSample(
            "LuaBridge.injectHandlers[410002] = function() end\n" +
            "LuaBridge.injectHandlers[405001] = function() end\n" +
            "LuaBridge.customHandlers[52] = { [1] = function(bytes) got = bytes end }");
        Assert.Equal("48007,201000,204005,405001,410002", engine.GetInjectHotFixTabel());
        Assert.Equal(410003, HotFixManager.maxInjectIdx);
        Assert.True(HotFixManager.Instance.IsHotFix(52, 1));
        HotFixManager.Instance.ProcessHotFixFunc(52, 1, [new byte[] { 7, 8 }]);
        // The byte array reaches Lua as a string with one character per byte.
        Assert.Equal("\u0007\u0008", engine.GetLuastate()!["got"]);
    }

    [Fact]
    public void A_registered_entry_point_reaches_the_script_with_its_arguments()
    {
        using var host = new ScriptHost();
        var engine = StartWithSample(
            "LuaBridge.injectHandlers[351002] = function(msg) got = msg; local r = HotFixResult.getSharedResult(); r.type = HotFixResultType.returnOp; return r end");
        HotFixManager.IsPlaying = true;
        // The message is the handler's first argument. It is kept in a Lua global because a local
        // could not be read back through GetLuastate.
        RyUtility.LogError("m");
        Assert.Equal("m", engine.GetLuastate()!["got"]);
    }

    [Fact]
    public void A_script_answer_decides_whether_the_hooked_body_runs()
    {
        using var host = new ScriptHost();
        // The global 'answer' lets C# switch the handler's reply between calls. On the other path
        // the shared result is returned untouched, with its kind still continueOp.
        var engine = StartWithSample(
            "answer = 'return'\n" +
            "LuaBridge.injectHandlers[1051] = function(self, size)\n" +
            "  seen = size\n" +
            "  local r = HotFixResult.getSharedResult()\n" +
            "  if answer == 'return' then r.type = HotFixResultType.returnOp; r.result = true end\n" +
            "  return r\n" +
            "end");
        HotFixManager.IsPlaying = true;
        var buffer = new ByteArray(new byte[2]);
        // The buffer holds two bytes, so true for 100 can only be the script's answer. After the
        // switch the real body decides: 100 is refused and 2 fits.
        Assert.True(buffer.CheckAvailable(100));
        Assert.Equal(100.0, engine.GetLuastate()!["seen"]);
        engine.GetLuastate()!["answer"] = "continue";
        Assert.False(buffer.CheckAvailable(100));
        Assert.True(buffer.CheckAvailable(2));
    }

    [Fact]
    public void Results_after_the_answer_become_the_out_values_and_are_gone_from_the_next_answer()
    {
        using var host = new ScriptHost();
        var engine = StartWithSample(
            "LuaBridge.injectHandlers[1051] = function(self, n)\n" +
            "  local r = HotFixResult.getSharedResult()\n" +
            "  r.type = HotFixResultType.returnOp\n" +
            "  if n > 0 then return r, n, 'x', nil end\n" +
            "  return r\n" +
            "end");
        // The values after the result object become outValues, with the trailing nil kept as a
        // third entry. Both calls return the same shared object, so the first outValues must be
        // checked before the second call clears them.
        var first = engine.InvokeInjectHotFix(1051, [null, 5]);
        Assert.Equal(new object?[] { 5.0, "x", null }, first!.outValues);
        var second = engine.InvokeInjectHotFix(1051, [null, 0]);
        Assert.Same(first, second);
        Assert.Null(second!.outValues);
    }

    /// <summary>
    /// The bad inputs are a negative key, a key with a letter, a huge custom index, text that is
    /// not JSON, and a key of 1048577. Where one of the two texts is valid, the outcome is the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("{\"12\":{\"1\":0}}", "5,-3")]
    [InlineData("{\"12\":{\"1\":0}}", "12a")]
    [InlineData("{\"2000000000\":{\"1\":1}}", "")]
    [InlineData("not json", "")]
    [InlineData("{\"12\":{\"1\":0}}", "1048577")]
    public void A_bad_table_keeps_the_previous_ones_logs_once_and_the_start_goes_on(string custom, string keys)
    {
        using var host = new ScriptHost();
        // The good start sets the state that must survive: key 7 gives maxInjectIdx 8.
        // StartWithTables also asserts that the second start completes.
        StartWithTables("{\"12\":{\"1\":0}}", "7");
        Assert.Empty(host.Errors);
        StartWithTables(custom, keys);
        Assert.Single(host.Errors);
        Assert.True(HotFixManager.Instance.IsHotFix(12, 1));
        Assert.Equal(8, HotFixManager.maxInjectIdx);
        Assert.True(HotFixManager.sInjectHotFixFuncs![7]);
    }

    [Fact]
    public void Custom_hook_indexes_are_sums()
    {
        using var host = new ScriptHost();
        StartWithTables("{\"12\":{\"1\":0}}", "");
        Assert.True(HotFixManager.Instance.IsHotFix(12, 1));
        // Only (12, 1) was registered, but 12 + 1 and 11 + 2 are both 13, so the second pair finds
        // the same entry. New index pairs must therefore not share a sum with existing ones.
        Assert.True(HotFixManager.Instance.IsHotFix(11, 2));
    }

    [Fact]
    public void The_registry_types_are_reachable_from_the_scripts()
    {
        using var host = new ScriptHost();
        var engine = StartWithSample("");
        // The second getSharedResult call returns the same object with type and result reset, so a
        // script must not hold on to an earlier answer.
        var r = engine.GetLuastate()!.DoString(
            "local a = HotFixResult.getSharedResult()\n" +
            "a.type = HotFixResultType.returnOp; a.result = 5\n" +
            "local b = HotFixResult.getSharedResult()\n" +
            "return HotFixResult.New().type == HotFixResultType.continueOp,\n" +
            "  HotFixResultType.IntToEnum(0) == HotFixResultType.returnOp,\n" +
            "  rawequal(a, b), b.type == HotFixResultType.continueOp, b.result == nil,\n" +
            "  RyEngine.Common.RySingleton_HotFixManager.Instance == HotFixManager.Instance,\n" +
            "  HotFixManager.maxInjectIdx, HotFixManager.HasHotFix(0)");
        Assert.Equal(new object?[] { true, true, true, true, true, true, (double)HotFixManager.maxInjectIdx, false }, r);
    }

    [Fact]
    public void Scripts_can_replace_the_key_table_and_install_their_own_invoker()
    {
        using var host = new ScriptHost();
        var engine = StartWithSample("");
        HotFixManager.IsPlaying = true;
        // The script's invoker receives the key and a zero-based argument list, and the hooked
        // call accepts its nil answer.
        engine.GetLuastate()!.DoString(
            "HotFixManager.InitInjectHotFixFuncNames('351003')\n" +
            "HotFixManager.SetInvokeInjectHotFix(function(key, args) warned = args[0]; return nil end)");
        RyUtility.LogWarning("careful");
        Assert.Equal("careful", engine.GetLuastate()!["warned"]);
        Assert.True(HotFixManager.HasHotFix(351003));
    }
}
