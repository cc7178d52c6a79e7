namespace RyEngine;

public static partial class RyUtility
{
    // The script-message key belongs to one role's session.
    static RyUtility() => ClientState.RegisterSeams(typeof(RyUtility), [], [nameof(encodekey)]);

    private static GB2312? s_gb2312;

    /// <summary>This class's own GB2312 codec, created on first read and kept.</summary>
    public static GB2312 gb2312 => s_gb2312 ??= new GB2312();

    /// <summary>The script-message key of this class; a key set through <see cref="RyEngineUtils"/> is not seen here.</summary>
    public static byte[]? encodekey;

    [HotFix(16)]
    public static string GetMD5Hash(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return ScriptMessageDigest.Md5Hex(gb2312.GetBytes(str));
    }

    [HotFix(17)]
    public static string GetMD5Hash(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return ScriptMessageDigest.Md5Hex(bytes);
    }

    [HotFix(18)]
    public static byte[] GetPasswordMD5Hash(string passwd, byte[] pwbytes)
    {
        ArgumentNullException.ThrowIfNull(pwbytes);
        var first = ScriptMessageDigest.DigestBytes(GetMD5Hash(passwd));
        return ScriptMessageDigest.DigestBytes(GetMD5Hash(ScriptMessageDigest.SecondStageInput(pwbytes, first)));
    }

    [HotFix(19)]
    public static void SetEncodeKey(long onlyId, int level) => encodekey = ScriptMessageDigest.EncodeKey(onlyId, level);

    [HotFix(20)]
    public static string EncodeScriptMsg(string msg)
    {
        var key = encodekey ?? throw ScriptMessageDigest.NoKey();
        return ScriptMessageDigest.CheckValue(GetPasswordMD5Hash(msg, key));
    }
}
