using System.Buffers.Binary;
using System.Text;

namespace LocalServer.Game.Login;

/// <summary>
/// The login request (0x0302) the server expects, built here from the account and the challenge. The common
/// head: login type, client type, zone and true zone, the gate check, the last login address (0), the account
/// in a 256-byte UTF-16LE field. The normal form adds the digest and the CRC-32 of the 96-byte password block;
/// the platform form the token time, its own check and the counted platform data (JSON, UTF-16LE, one 0 byte).
/// </summary>
public static class ExpectedLogin
{
    public const ushort LoginId = 0x0302;
    public const int AccountFieldBytes = 256;
    public const int PasswordBlockBytes = 96;
    public const int HeadBytes = 284;

    public static byte[] Normal(GateChallenge challenge, string account, string password, ushort zoneId, ushort trueZoneId)
    {
        var block = PasswordBlock(password);
        return Head(1, 1, zoneId, trueZoneId, challenge, account)
            .Bytes(LoginDigests.Md5(block))
            .U32(LoginDigests.Crc32(block))
            .ToArray();
    }

    public static byte[] Platform(GateChallenge challenge, string account, ushort zoneId, ushort trueZoneId,
        uint tokenTime, string salt, PlatformAccount platform)
    {
        var trade = TradeInfo(platform);
        return Head(2, 3, zoneId, trueZoneId, challenge, account)
            .U32(tokenTime)
            .Bytes(LoginDigests.Md5OfText(LoginDigests.PlatformCheckText(account, tokenTime, zoneId, salt)))
            .I32(trade.Length)
            .Bytes(trade)
            .ToArray();
    }

    /// <summary>The platform data as it travels: the JSON text's UTF-16LE bytes and one 0 byte.</summary>
    public static byte[] TradeInfo(PlatformAccount platform) => [.. Encoding.Unicode.GetBytes(platform.TradeInfoJson()), 0];

    public static byte[] PasswordBlock(string password)
    {
        var encoded = Encoding.Unicode.GetBytes(password);
        if (encoded.Length > PasswordBlockBytes)
            throw new ArgumentException("the password does not fit its block", nameof(password));
        var block = new byte[PasswordBlockBytes];
        encoded.CopyTo(block, 0);
        return block;
    }

    /// <summary>
    /// Where <paramref name="actual"/> first differs from <paramref name="expected"/>, named by field; null when
    /// equal. Secret fields are named but their bytes are never shown.
    /// </summary>
    public static string? FirstDifference(ReadOnlySpan<byte> expected, ReadOnlySpan<byte> actual)
    {
        if (expected.SequenceEqual(actual))
            return null;
        var common = Math.Min(expected.Length, actual.Length);
        var at = expected[..common].CommonPrefixLength(actual[..common]);
        if (at == common)
            return $"the login has {actual.Length} bytes, expected {expected.Length}";
        return $"the login differs at byte {at} ({FieldAt(at)})";
    }

    public static ushort ReadU16(ReadOnlySpan<byte> payload, int offset) => BinaryPrimitives.ReadUInt16LittleEndian(payload[offset..]);

    private static string FieldAt(int offset) => offset switch
    {
        < 2 => "cmd",
        2 => "logintype",
        3 => "clienttype",
        < 6 => "zoneid",
        < 8 => "truezoneid",
        < 24 => "gatecheck",
        < 28 => "lastloginip",
        < HeadBytes => "playeraccount",
        _ => "the form's own fields",
    };

    private static PayloadWriter Head(byte loginType, byte clientType, ushort zoneId, ushort trueZoneId,
        GateChallenge challenge, string account) =>
        new PayloadWriter(LoginId)
            .U8(loginType).U8(clientType).U16(zoneId).U16(trueZoneId)
            .Bytes(challenge.GateCheck())
            .U32(0)
            .FixedText(account, AccountFieldBytes);
}
