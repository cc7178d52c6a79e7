namespace LocalServer.Game.Login;

/// <summary>What the gate answers to the pre-login check: a result code and the challenge the login must answer.</summary>
public sealed record GateChallenge(byte ErrorCode, uint Passkey0, uint Passkey1, uint Handle1, uint Handle2)
{
    public const ushort ReplyId = 0x0202;

    public byte[] ReplyPayload() => new PayloadWriter(ReplyId)
        .U8(ErrorCode).U32(Passkey0).U32(Passkey1).U32(Handle1).U32(Handle2).ToArray();

    public byte[] GateCheck() => LoginDigests.Md5OfText(LoginDigests.GateCheckText(Passkey0, Passkey1, Handle1, Handle2));
}
