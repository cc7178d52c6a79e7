using System.Security.Cryptography;

namespace RyEngine;

/// <summary>MD5 digests as the login messages carry them.</summary>
public static class MD5PWD
{
    /// <summary>The digest of the text in the protocol text encoding, as 32 lower-case hexadecimal digits.</summary>
    public static string getMd5Hash(string input) => getByteMd5Hash(MsgProcess.StringToBytes(input, null));

    public static string getByteMd5Hash(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(MD5.HashData(input));
    }

    /// <summary>Two hexadecimal digits (either case) per byte; a trailing odd digit is ignored.</summary>
    public static byte[] ConvertHexToBytes(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var bytes = new byte[value.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(Digit(value[2 * i]) << 4 | Digit(value[2 * i + 1]));
        return bytes;
    }

    private static int Digit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"'{c}' is not a hexadecimal digit."),
    };
}
