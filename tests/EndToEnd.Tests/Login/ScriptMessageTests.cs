/*
 * Covers the client's script traffic: binary messages written through LuaNetStructBase, text calls
 * sent by LuaScript, and script text arriving from the server. What goes out is checked by the
 * scenario's steps on the server, so the sends must come in the order of those steps, after the
 * pre-login check. Text calls depend on the session's randkey and on LuaScript.sMsgIdx, a counter
 * that outlives a test, so tests read it first and compare against that start.
 */
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Login;

[Collection(SocketCollection.Name)]
public sealed class ScriptMessageTests : IDisposable
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly LoginRig _login = new();

    public void Dispose() => _login.Dispose();

    private static Scenario Connected() => new Scenario().ExpectPreLogin(LoginRig.CheckCode);

    /// <summary>
    /// Wire size and length field are given apart from the payload because they do not grow byte by
    /// byte with it: payloads of 6 and 10 bytes both travel as 16 bytes with a length field of 10.
    /// </summary>
    private static Scenario ExpectPlain(Scenario scenario, byte[] payload, int wireSize, int lengthField) =>
        scenario.Expect($"a plain frame of {wireSize} bytes",
            f => !f.IsCompressed && f.WireSize == wireSize && f.LengthField == lengthField && f.Carries(payload));

    [Fact]
    public async Task A_script_message_is_its_id_and_the_written_bytes_and_a_long_one_is_compressed()
    {
        // The id 0x1234 goes first in little-endian order, then 7 as a four-byte integer.
        var scenario = ExpectPlain(Connected(), [0x34, 0x12, 7, 0, 0, 0], 16, 10);
        scenario = ExpectPlain(scenario, [0x34, 0x12, 7, 0, 0, 0, 8, 0, 0, 0], 16, 10);
        scenario.Expect("a compressed 25-byte payload", f => f.IsCompressed && f.Body.Length == 25 && f.Body[2] == 0xEE);
        await using var server = await _login.ConnectAsync(scenario);

        var message = new LuaNetStructBase { cmd = 0x1234 };
        message.ResetStream();
        message.WriteInt(7);
        message.Send();
        // No reset: what the last message wrote goes out again before the new field.
        var next = new LuaNetStructBase { cmd = 0x1234 };
        next.WriteInt(8);
        next.Send();
        next.ResetStream();
        // The reset has dropped the 7 and the 8, so the payload is the 2 id bytes plus these 23,
        // 25 in all, with 0xEE from index 2 on.
        next.WriteBytes(Enumerable.Repeat((byte)0xEE, 23).ToArray());
        next.Send();

        await _login.FinishAsync(server);
    }

    [Fact]
    public async Task Script_calls_go_out_masked_by_their_index_and_each_takes_the_next_index()
    {
        UserInfo.Instance.randkey = 0x5151;
        // Earlier tests may have moved the counter, so the expected indexes are counted from its
        // present value.
        var first = LuaScript.sMsgIdx;
        await using var server = await _login.ConnectAsync(Connected()
            .ExpectScriptText(LoginRig.Modulus, first, "Fn(1,2)")
            .ExpectScriptText(LoginRig.Modulus, first + 1, "领取(3)"));

        LuaScript.SendLuaPack("Fn", "1,2");
        LuaScript.SendLuaPackForLua("领取", "3");
        await _login.FinishAsync(server);

        var body = server.Connections[0].Received.First(f => f.CommandId == LoginScenarios.ScriptTextId).Body;
        // The length at byte 8 counts bytes, not characters: the 7 characters of Fn(1,2) take 14
        // in UTF-16.
        Assert.Equal(14, BitConverter.ToInt32(body, 8));
        Assert.Equal(first + 2, LuaScript.sMsgIdx);
    }

    [Fact]
    public async Task Before_the_random_key_nothing_is_sent_and_the_index_stays()
    {
        await using var server = await _login.ConnectAsync(Connected().ExpectSilence(Quiet));
        var index = LuaScript.sMsgIdx;

        // The rig leaves randkey at 0, which stops the call before it takes an index.
        LuaScript.SendLuaPack("Fn", "1,2");
        await _login.FinishAsync(server);

        Assert.Equal(index, LuaScript.sMsgIdx);
    }

    [Fact]
    public void Without_a_connection_the_call_is_dropped_and_the_index_still_moves_on()
    {
        // A non-zero key lets the call past the key check, so it is the missing connection that
        // drops it.
        UserInfo.Instance.randkey = 1;
        var index = LuaScript.sMsgIdx;

        LuaScript.SendLuaPack("Fn", "1,2");

        Assert.False(_login.Rig.Engine.Connected);
        Assert.Equal(index + 1, LuaScript.sMsgIdx);
    }

    [Fact]
    public async Task Script_text_from_the_server_reaches_the_custom_hook_as_text()
    {
        var received = new List<object?[]>();
        // Registers sub key 1 under main key 500, the pair the hook below is expected to be called
        // with.
        HotFixManager.Instance.InitHotFixFuncNames("{\"500\":{\"1\":1}}");
        HotFixManager.SetCallHotFixFunc((main, sub, args) => received.Add([main, sub, .. args]));
        var quest = new RecordingCmd();
        // Takes the quest slot so that the payload is parsed from its start and passed on by
        // OnScripts, without the regular quest handler.
        quest.OnPayload = p =>
        {
            var message = new stQuestClientData();
            message.SetData(p, 0);
            message.OnScripts();
        };
        ClientCmdManager.Instance.m_ClientCmds[ECmdType.CMD_QUEST] = quest;
        try
        {
            await using var server = await _login.ConnectAsync(Connected().SendScriptText("").SendScriptText("ShowTips(\"完成\")"));

            await _login.FinishAsync(server);
            // A finished server session shows only that the texts were sent, so frames are stepped
            // until the client has dispatched both.
            _login.Rig.FramesUntil(() => received.Count == 2);

            Assert.Equal(new object?[] { 500, 1, "" }, received[0]);
            Assert.Equal(new object?[] { 500, 1, "ShowTips(\"完成\")" }, received[1]);
        }
        finally
        {
            // The hook names are process-wide, so the registered pair is cleared even when an
            // assertion fails.
            HotFixManager.Instance.InitHotFixFuncNames("{}");
        }
    }
}
