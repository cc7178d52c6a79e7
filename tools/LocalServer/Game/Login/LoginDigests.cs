using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Game.Login;

/// <summary>
/// The login checks as the gate and the login server compute them. Texts are digested in UTF-16LE, the
/// protocol's text encoding; every check is a raw 16-byte MD5 digest.
/// </summary>
public static class LoginDigests
{
    /// <summary>The four challenge values of the gate's reply, in decimal, joined by ",".</summary>
    public static string GateCheckText(uint passkey0, uint passkey1, uint handle1, uint handle2) =>
        string.Join(',', passkey0, passkey1, handle1, handle2);

    /// <summary>Open id, token time, zone id and the shared salt, joined by ",".</summary>
    public static string PlatformCheckText(string openId, uint tokenTime, ushort zoneId, string salt) =>
        string.Join(',', openId, tokenTime, zoneId, salt);

    public static byte[] Md5OfText(string text) => MD5.HashData(Encoding.Unicode.GetBytes(text));

    public static byte[] Md5(ReadOnlySpan<byte> bytes) => MD5.HashData(bytes);

    /// <summary>CRC-32 (reflected polynomial 0xEDB88320, initial and final value 0xFFFFFFFF).</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes) => System.IO.Hashing.Crc32.HashToUInt32(bytes);
}
