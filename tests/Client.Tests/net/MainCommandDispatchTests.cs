/*
 * Tests the path of a received payload: MsgReciveer takes its first byte as a slot in the
 * 256-entry table of ClientCmdManager and passes the payload to the handler there. Tests put
 * recording handlers into that process-wide table and then send payloads through OnReceiveMsg. The
 * table is rebuilt before and after each test so that no recorder stays behind. The last test
 * covers the text encoding in ClientCmdSetting.
 */
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.net;

[Collection(CommandTableCollection.Name)]
public sealed class MainCommandDispatchTests : IDisposable
{
    /// <summary>
    /// These 15 slots must match the handler names in the registry, whose count is checked as well;
    /// adding a command means changing both.
    /// </summary>
    private static readonly byte[] HandledSlots = [2, 3, 4, 5, 6, 8, 9, 10, 50, 51, 52, 53, 55, 56, 255];

    private sealed class Recorder : ClientCmdBase
    {
        public List<byte[]> Payloads { get; } = new();
        public Exception? Throw { get; set; }

        public override void msgParse(byte[] bytes)
        {
            // The payload is stored before the throw, so a failing call is still recorded.
            Payloads.Add(bytes);
            if (Throw != null)
                throw Throw;
        }
    }

    private sealed class RecordingSignal : doClientSignalCmd
    {
        public List<bool> CrossServerSeen { get; } = new();
        /// <summary>
        /// The flag is captured during parsing, because reading it after the call would not show
        /// that it was cleared beforehand.
        /// </summary>
        public override void msgParse(byte[] bytes) => CrossServerSeen.Add(isCrossServer);
    }

    private static ClientCmdManager Table => ClientCmdManager.Instance;

    public MainCommandDispatchTests() => Table.InitAllCmd();

    public void Dispose() => Table.InitAllCmd();

    [Fact]
    public void Table_build_fills_exactly_the_named_slots_with_fresh_handlers()
    {
        // A snapshot is needed because the rebuild may fill the same array again, and the old
        // handlers could then not be compared with the new.
        var first = Table.m_ClientCmds.ToArray();
        Table.InitAllCmd();
        var second = Table.m_ClientCmds.ToArray();

        Assert.Equal(256, second.Length);
        for (var slot = 0; slot < 256; slot++)
        {
            var handled = HandledSlots.Contains((byte)slot);
            Assert.Equal(handled, second[slot] != null);
            if (handled)
            {
                Assert.NotSame(first[slot], second[slot]);
                Assert.Equal(first[slot]!.GetType(), second[slot]!.GetType());
            }
        }
        Assert.IsType<doClientSceneCmd>(Table.GetClientCmd(ECmdType.CMD_SCENE));
        Assert.IsType<doClientSignalCmd>(Table.GetClientCmd(255));
        Assert.IsType<doClientBossCmd>(Table.GetClientCmd(56));
        Assert.Equal(15, ClientCmdRegistry.Names.Count);
        Assert.Throws<InvalidOperationException>(() => ClientCmdRegistry.Create("doClientNoSuchCmd"));
    }

    [Fact]
    public void Unhandled_and_short_payloads_are_dropped_and_dispatch_goes_on()
    {
        var login = new Recorder();
        Table.m_ClientCmds[2] = login;
        using var log = new LogCapture();

        // Slot 7 has no handler, so this payload is dropped. Of the others, the empty and one-byte
        // payloads each log one error, and null does not add a second length=0 entry.
        MsgReciveer.Instance.OnReceiveMsg([7, 1, 0, 0]);
        MsgReciveer.Instance.OnReceiveMsg([]);
        MsgReciveer.Instance.OnReceiveMsg([2]);
        MsgReciveer.Instance.OnReceiveMsg(null);
        MsgReciveer.Instance.OnReceiveMsg([2, 3, 9]);

        // The handler gets the whole payload, with the two id bytes still in front.
        Assert.Equal([2, 3, 9], Assert.Single(login.Payloads));
        Assert.Single(log.Errors("too short for a message id..length=0"));
        Assert.Single(log.Errors("too short for a message id..length=1"));
    }

    [Fact]
    public void Handler_error_is_logged_with_the_message_id_and_swallowed()
    {
        var error = new InvalidOperationException("record too short");
        var login = new Recorder { Throw = error };
        var scene = new Recorder();
        Table.m_ClientCmds[2] = login;
        Table.m_ClientCmds[3] = scene;
        using var log = new LogCapture();

        MsgReciveer.Instance.OnReceiveMsg([0x02, 0x03, 0x00]);
        MsgReciveer.Instance.OnReceiveMsg([0x03, 0x01]);

        // The logged id is both bytes in little-endian order: 0x02, 0x03 is 3 * 256 + 2 = 770. The
        // expected text is built after the throw, so the exception's stack trace is part of both
        // sides.
        Assert.Equal("Error!!!!处理消息失败..cmd=770: " + error, Assert.Single(log.Errors("处理消息失败..cmd=770")));
        Assert.Single(scene.Payloads);
    }

    [Theory]
    [InlineData(0x01)]
    [InlineData(0x7F)]
    public void Signal_payload_clears_cross_server_before_parsing(byte subCommand)
    {
        // The flag starts as true, so seeing false proves that the dispatcher reset it before
        // calling the handler.
        var signal = new RecordingSignal { isCrossServer = true };
        Table.m_ClientCmds[255] = signal;

        MsgReciveer.Instance.OnReceiveMsg([0xFF, subCommand]);

        Assert.Equal([false], signal.CrossServerSeen);
    }

    [Fact]
    public void Protocol_text_encoding_is_utf16_little_endian()
    {
        var setting = ClientCmdSetting.Instance;
        // A wrong encoding is set first so that Init has something to correct; otherwise the check
        // could pass without Init doing anything.
        setting.Encoding = Encoding.UTF8;
        setting.Init();
        Assert.Equal(Encoding.Unicode.WebName, setting.Encoding.WebName);
        Assert.Equal([0x41, 0x00], setting.encoding.GetBytes("A"));
        Assert.Equal(256, ClientCmdSetting.CMD_MAX_USER_ACCOUNT_LEN);
    }
}
