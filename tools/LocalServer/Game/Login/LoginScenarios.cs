using System.Buffers.Binary;
using System.Text;

namespace LocalServer.Game.Login;

/// <summary>Steps of the gate handshake and the login, the keep-alive check and the script text channel.</summary>
public static class LoginScenarios
{
    public const ushort KeepAliveId = 0xFEFF;
    public const ushort ScriptTextId = 0x0906;

    /// <summary>Answers the pre-login check with the gate's reply.</summary>
    public static Scenario SendGateReply(this Scenario scenario, GateChallenge challenge) =>
        scenario.Then($"send the gate reply with code {challenge.ErrorCode}",
            (c, cancel) => c.WriteAsync(FrameCodec.Plain(challenge.ReplyPayload()), cancel));

    /// <summary>
    /// Expects the login request and checks it byte by byte against <paramref name="expected"/>; a mismatch names
    /// the first differing field, never the bytes (the request carries password digests and tokens).
    /// </summary>
    public static Scenario ExpectLogin(this Scenario scenario, Func<byte[]> expected, TimeSpan? timeout = null) =>
        scenario.Then("expect the login request", async (c, cancel) =>
        {
            var frame = await c.ReceiveFrameAsync(timeout ?? Scenario.DefaultExpectTimeout, cancel).ConfigureAwait(false);
            if (frame.CommandId != ExpectedLogin.LoginId)
                throw new InvalidDataException($"expected command 0x{ExpectedLogin.LoginId:X4}, got 0x{frame.CommandId:X4}");
            // Longer than a plain frame's padding could hide, so it always comes compressed, at its exact size.
            var want = expected();
            if (!frame.IsCompressed)
                throw new InvalidDataException("the login request came in a plain frame");
            if (ExpectedLogin.FirstDifference(want, frame.Body) is { } difference)
                throw new InvalidDataException(difference);
        });

    /// <summary>Sends the keep-alive check; the client must send the same four bytes back.</summary>
    public static Scenario SendKeepAlive(this Scenario scenario, byte isNeedAck, byte checkNum, byte subCommand = 0xFE) =>
        scenario.Then($"send keep-alive {checkNum}", (c, cancel) =>
            c.WriteAsync(FrameCodec.Plain(new PayloadWriter(0xFF, subCommand).U8(isNeedAck).U8(checkNum).ToArray()), cancel));

    public static Scenario ExpectKeepAliveEcho(this Scenario scenario, byte isNeedAck, byte checkNum, TimeSpan? timeout = null) =>
        scenario.Expect($"the keep-alive echo {checkNum}",
            f => !f.IsCompressed && f.Carries(new PayloadWriter(KeepAliveId).U8(isNeedAck).U8(checkNum).ToArray()), timeout);

    /// <summary>Fails when the client sends any frame within <paramref name="quiet"/>.</summary>
    public static Scenario ExpectSilence(this Scenario scenario, TimeSpan quiet) =>
        scenario.Then($"expect no frame for {quiet.TotalMilliseconds} ms", async (c, cancel) =>
        {
            ReceivedFrame frame;
            try
            {
                frame = await c.ReceiveFrameAsync(quiet, cancel).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                return;
            }
            catch (IOException)
            {
                return;
            }
            throw new InvalidDataException($"expected nothing, got command 0x{frame.CommandId:X4}");
        });

    /// <summary>
    /// Expects a script text message with index <paramref name="index"/> and decodes it with the channel's
    /// modulus; the decoded text must equal <paramref name="text"/>.
    /// </summary>
    public static Scenario ExpectScriptText(this Scenario scenario, int modulus, int index, string text, TimeSpan? timeout = null) =>
        scenario.Then($"expect script text {index}", async (c, cancel) =>
        {
            var frame = await c.ReceiveFrameAsync(timeout ?? Scenario.DefaultExpectTimeout, cancel).ConfigureAwait(false);
            var message = ScriptTextMessage.Decode(frame, modulus);
            if (message.Index != index || message.IsRar != 0 || message.Type != 0)
                throw new InvalidDataException(
                    $"expected index {index}, israr 0, type 0; got {message.Index}, {message.IsRar}, {message.Type}");
            if (message.Text != text)
                throw new InvalidDataException($"expected the text \"{text}\", got \"{message.Text}\"");
        });

    /// <summary>Pushes script text to the client, as the server's scripts do: unmasked UTF-16LE.</summary>
    public static Scenario SendScriptText(this Scenario scenario, string text) =>
        scenario.Then("send script text", (c, cancel) =>
        {
            var data = Encoding.Unicode.GetBytes(text);
            var payload = new PayloadWriter(ScriptTextId).I32(0).U8(0).U8(0).I32(data.Length).Bytes(data).ToArray();
            return c.WriteAsync(FrameCodec.Plain(payload), cancel);
        });
}

/// <summary>A script text message as the server reads it.</summary>
public sealed record ScriptTextMessage(int Index, byte IsRar, byte Type, string Text)
{
    public static ScriptTextMessage Decode(ReceivedFrame frame, int modulus)
    {
        if (frame.CommandId != LoginScenarios.ScriptTextId)
            throw new InvalidDataException($"expected command 0x{LoginScenarios.ScriptTextId:X4}, got 0x{frame.CommandId:X4}");
        var body = frame.Body.AsSpan();
        if (body.Length < 12)
            throw new InvalidDataException($"a script text message of {body.Length} bytes");
        var index = BinaryPrimitives.ReadInt32LittleEndian(body[2..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
        if (count < 0 || count > body.Length - 12 || count % 2 != 0)
            throw new InvalidDataException($"a script text count of {count} with {body.Length - 12} bytes after it");
        var mask = (byte)(((index % modulus) + modulus) % modulus);
        var data = body.Slice(12, count).ToArray();
        for (var i = 0; i < data.Length; i++)
            data[i] ^= mask;
        return new ScriptTextMessage(index, body[6], body[7], Encoding.Unicode.GetString(data));
    }
}
