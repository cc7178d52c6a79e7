/*
 * Checks how the client answers small server messages after login has begun: the keep-alive check,
 * the ping echo and a login message it has no handling for. Tests put script hooks in place before
 * connecting, so a message cannot slip past them, and the hook's answer decides whether the
 * client's own handling follows. An expected answer is a step of the server's scenario; a missing
 * one is shown by a stretch of silence.
 */
using LocalServer.Game.Login;

namespace EndToEnd.Tests.Login;

[Collection(SocketCollection.Name)]
public sealed class SignalAndPingTests : IDisposable
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly LoginRig _login = new();

    public void Dispose() => _login.Dispose();

    private static Scenario Connected() => new Scenario().ExpectPreLogin(LoginRig.CheckCode);

    /// <summary>
    /// The echo does not depend on isNeedAck: 0 is answered just like 1. 255 is the largest check
    /// number a byte holds.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(0, 7)]
    [InlineData(0, 255)]
    public async Task The_keep_alive_check_comes_back_as_the_same_four_bytes(byte isNeedAck, byte checkNum)
    {
        await using var server = await _login.ConnectAsync(Connected()
            .SendKeepAlive(isNeedAck, checkNum)
            .ExpectKeepAliveEcho(isNeedAck, checkNum));

        await _login.FinishAsync(server);
    }

    [Fact]
    public async Task Another_signal_sub_command_gets_no_answer()
    {
        await using var server = await _login.ConnectAsync(Connected().SendKeepAlive(1, 7, subCommand: 0xFD).ExpectSilence(Quiet));

        await _login.FinishAsync(server);
    }

    [Fact]
    public async Task A_script_that_takes_the_check_over_suppresses_the_answer()
    {
        using var hooks = HookStandIn.Answering(HotFixResultType.returnOp, doClientSignalCmd.KeepAliveKey);
        await using var server = await _login.ConnectAsync(Connected().SendKeepAlive(1, 7).ExpectSilence(Quiet));

        await _login.FinishAsync(server);

        Assert.Equal(doClientSignalCmd.KeepAliveKey, Assert.Single(hooks.Calls).Key);
    }

    [Theory]
    [InlineData(HotFixResultType.continueOp, true)]
    [InlineData(HotFixResultType.returnOp, false)]
    public async Task The_servers_ping_echo_reaches_the_probe_unless_a_script_takes_it(HotFixResultType answer, bool measured)
    {
        using var hooks = HookStandIn.Answering(answer, doClientLoginCmd.PingKey);
        var ping = Ping.Instance;
        // -1 stands for not measured, so a value of 0 or more afterwards shows that the echo
        // reached the probe.
        ping.ping = -1;
        await using var server = await _login.ConnectAsync(Connected().EchoPings(TimeSpan.Zero));

        ping.PingNetStatus();
        // Waits on the hook rather than on the ping value, which stays at -1 when the script takes
        // the echo.
        _login.Rig.FramesUntil(() => hooks.Calls.Count == 1);

        Assert.Equal(doClientLoginCmd.PingKey, hooks.Calls[0].Key);
        Assert.Equal(measured, ping.ping >= 0);
    }

    [Fact]
    public async Task Another_login_message_is_offered_to_the_scripts_and_nothing_else_happens()
    {
        // The gate reply's key is hooked as well, so the single recorded call also proves that
        // this message was not taken for a gate reply.
        using var hooks = HookStandIn.Answering(HotFixResultType.continueOp, doClientLoginCmd.OtherKey, doClientLoginCmd.PreLoginRetKey);
        await using var server = await _login.ConnectAsync(Connected()
            .Send(FrameCodec.Plain(new PayloadWriter(0x0402).U32(5).ToArray()))
            .ExpectSilence(Quiet));

        await _login.FinishAsync(server);

        var (key, args) = Assert.Single(hooks.Calls);
        Assert.Equal(doClientLoginCmd.OtherKey, key);
        // The id 0x0402 arrives low byte first, followed by 5 as four bytes; only these six are
        // compared, as the array may be longer.
        Assert.Equal(new byte[] { 0x02, 0x04, 5, 0, 0, 0 }, ((byte[])args[1]!)[..6]);
    }
}
