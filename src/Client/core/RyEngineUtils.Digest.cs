namespace RyEngine;

public static partial class RyEngineUtils
{
    private static GB2312? s_gb2312;

    /// <summary>The process-wide GB2312 codec of this class, created on first use.</summary>
    public static GB2312 gb2312 => s_gb2312 ??= new GB2312();

    /// <summary>The script-message key; absent until <see cref="SetEncodeKey"/> runs. Not shared with <see cref="RyUtility"/>.</summary>
    public static byte[]? encodekey;

    /// <summary>MD5 of the text's GB2312 bytes, as 32 lower-case hexadecimal digits.</summary>
    [HotFix(8)]
    public static string GetMD5Hash(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return ScriptMessageDigest.Md5Hex(gb2312.GetBytes(str));
    }

    [HotFix(9)]
    public static string GetMD5Hash(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return ScriptMessageDigest.Md5Hex(bytes);
    }

    [HotFix(10)]
    public static void SetEncodeKey(long onlyId, int level) => encodekey = ScriptMessageDigest.EncodeKey(onlyId, level);

    /// <summary>The sum of the bytes of the two-stage digest of the message under the current key.</summary>
    [HotFix(11)]
    public static string EncodeScriptMsg(string msg)
    {
        var key = encodekey ?? throw ScriptMessageDigest.NoKey();
        return ScriptMessageDigest.CheckValue(GetPasswordMD5Hash(msg, key));
    }

    /// <summary>MD5 of <paramref name="pwbytes"/> followed by the 16 digest bytes of the password.</summary>
    [HotFix(12)]
    public static byte[] GetPasswordMD5Hash(string passwd, byte[] pwbytes)
    {
        ArgumentNullException.ThrowIfNull(pwbytes);
        var first = ScriptMessageDigest.DigestBytes(GetMD5Hash(passwd));
        return ScriptMessageDigest.DigestBytes(GetMD5Hash(ScriptMessageDigest.SecondStageInput(pwbytes, first)));
    }
}
