/*
 * Follows text from a received quest message through the script hook into the Lua sample layer,
 * and checks the message building that scripts do themselves. Most tests start the engine in a
 * ScriptHost, trigger the C# side and then query Lua with DoString; one uses a bare LuaState with
 * only the bindings. Numbers come back from Lua as doubles, which is why the expected arrays hold
 * values such as 2.0.
 */
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>Script text from the server, through the quest record and the custom hook, into the sample script layer.</summary>
[Collection(HostCollection.Name)]
public class ScriptTextTests
{
    /// <summary>
    /// Builds the message as if it had arrived: the text is stored as UTF-16 little-endian bytes,
    /// two for each basic character.
    /// </summary>
    private static stQuestClientData Received(string text)
    {
        var message = new stQuestClientData();
        message.data.pushbackRange(System.Text.Encoding.Unicode.GetBytes(text));
        return message;
    }

    [Theory]
    [InlineData("")]
    [InlineData("ShowTips(\"任务完成\")")]
    public void Received_text_reaches_the_hook_as_it_came(string text)
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample();

        Received(text).OnScripts();

        Assert.Equal(text, engine.GetLuastate()!.DoString("return ScriptText.Last()")[0]);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Text_that_would_change_a_global_if_it_ran_is_kept_as_data_only()
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample();
        // Running this would set marker and remove the handlers. The expected null, true and
        // unchanged string show that neither statement was executed.
        const string code = "marker = 1; LuaBridge.customHandlers = nil";

        Received(code).OnScripts();

        var lua = engine.GetLuastate()!;
        Assert.Equal(new object?[] { null, true, code }, lua.DoString("return marker, LuaBridge.customHandlers ~= nil, ScriptText.Last()"));
    }

    /// <summary>
    /// With a limit of 2, "a", "b" and "c" leave "b" at index 1 and "c" at index 2, so the oldest
    /// text goes first and the list closes up.
    /// </summary>
    [Fact]
    public void The_sample_layer_keeps_only_the_most_recent_texts()
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample("ScriptText.limit = 2");

        foreach (var text in new[] { "a", "b", "c" })
            LuaScript.ParseScriptMsg(text);

        Assert.Equal(new object?[] { 2.0, "b", "c" },
            engine.GetLuastate()!.DoString("return #ScriptText.received, ScriptText.received[1], ScriptText.received[2]"));
    }

    /// <summary>
    /// The hook is registered as main number 500 with sub number 1. The start table lists only sub
    /// number 2, so the text never reaches CallHotFixFunc and calls stays nil. Registering sub
    /// number 1 afterwards lets the next text through, and the count of 1 confirms that the dropped
    /// one is not delivered late.
    /// </summary>
    [Fact]
    public void Without_hook_501_the_text_is_dropped()
    {
        using var host = new ScriptHost();
        ScriptHost.UseScripts(("LuaMain",
            "LuaBridge = {}\n" +
            "function LuaBridge.GetHotFixTable() return [[{\"500\":{\"2\":1}}]] end\n" +
            "function LuaBridge.GetInjectHotFixTabel() return '' end\n" +
            "function LuaBridge.CallHotFixFunc(main, sub, text) calls = (calls or 0) + 1; got = text end\n"));
        var engine = LuaEngine.Instance;
        engine.StartLuaEngine(null, false);

        Received("dropped").OnScripts();

        Assert.Equal(new object?[] { null }, engine.GetLuastate()!.DoString("return calls"));
        HotFixManager.Instance.InitHotFixFuncNames("{\"500\":{\"1\":1}}");
        Received("kept").OnScripts();
        Assert.Equal(new object?[] { 1.0, "kept" }, engine.GetLuastate()!.DoString("return calls, got"));
    }

    [Fact]
    public void Scripts_reach_the_builder_and_the_text_channel_by_their_own_names()
    {
        using var lua = new LuaState();
        LuaBinder.Bind(lua);

        // The int takes 4 bytes and the string a fixed 8, hence the stream length of 12. Reading
        // both back consumes all of it and leaves leftSize at 0.
        var r = lua.DoString(
            "local m = LuaNetStructBase.New()\n" +
            "m.cmd = 0x1234\n" +
            "m:ResetStream()\n" +
            "m:WriteInt(7)\n" +
            "m:WriteString('AB', 8)\n" +
            "m:PackMsg()\n" +
            "LuaNetStructBase.LoadBytes(m.bytes, 0)\n" +
            "return m.cmd, LuaNetStructBase.writeStream.length, m:ReadInt(), m:ReadString(8), m.leftSize, type(LuaScript.ParseScriptMsg)");

        Assert.Equal(new object?[] { (double)0x1234, 12.0, 7.0, "AB", 0.0, "function" }, r);
    }

    [Fact]
    public void The_sample_layer_builds_a_message_field_by_field_and_reads_one_back()
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample();

        // Lua's '\52\18' are decimal escapes for the bytes 0x34 and 0x12, which is 0x1234 in
        // little-endian order, placed before the 8 bytes of the two ints. The two zero bytes at
        // the end are too few for another int, so exactly two values come back.
        var r = engine.GetLuastate()!.DoString(
            "local msg = NetMessageSample.SendInts(0x1234, { 7, -2 })\n" +
            "local cmd, values = NetMessageSample.ReadInts('\\52\\18' .. msg.bytes .. '\\0\\0')\n" +
            "return msg.cmd, #msg.bytes, cmd, #values, values[1], values[2]");

        Assert.Equal(new object?[] { (double)0x1234, 8.0, (double)0x1234, 2.0, 7.0, -2.0 }, r);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_sample_layer_sends_script_calls_once_the_random_key_has_come()
    {
        using var host = new ScriptHost();
        var engine = ScriptHost.StartSample();
        var user = UserInfo.Instance;
        // The index is static and may have moved in earlier tests, so the checks compare with its
        // value at the start. It stays put while randkey is 0 and rises by one when a call is
        // sent.
        var index = LuaScript.sMsgIdx;
        try
        {
            user.randkey = 0;
            engine.GetLuastate()!.DoString("ScriptCallSample.Call('Fn', 1, 2)");
            Assert.Equal(index, LuaScript.sMsgIdx);

            user.randkey = 77;
            engine.GetLuastate()!.DoString("ScriptCallSample.Call('Fn', 1, 'x')");
            Assert.Equal(index + 1, LuaScript.sMsgIdx);
        }
        finally
        {
            // UserInfo is shared, so the key is cleared even when an assertion fails; otherwise
            // later tests would start with it set.
            user.randkey = 0;
        }
    }
}
