namespace RyEngine;

/// <summary>
/// Version lists decide which files are fetched and trusted, so a fetched list must carry the detached signature
/// of the content key (the key of the script packs) before it is parsed. Development builds without a key take
/// lists unsigned; any other build without a key refuses them.
/// </summary>
public static class SignedList
{
    private static string? s_publicKey;
    private static bool s_publicKeySet;

    /// <summary>The content key (Base64 SubjectPublicKeyInfo); the settings' script-pack key unless set.</summary>
    public static string? PublicKey
    {
        get => s_publicKeySet ? s_publicKey : ClientSettings.Current.ScriptPackPublicKey;
        set => (s_publicKey, s_publicKeySet) = (string.IsNullOrWhiteSpace(value) ? null : value, true);
    }

    /// <summary>Back to the settings' key.</summary>
    public static void UseSettingsKey() => (s_publicKey, s_publicKeySet) = (null, false);

    /// <summary>Null when the list may be used, else why it is refused.</summary>
    public static string? Check(byte[] list, byte[]? signature)
    {
        var key = PublicKey;
        if (string.IsNullOrWhiteSpace(key))
            return Utility.isEditor ? null : "no content key is configured";
        return ScriptPackSignature.Check(list, signature, key);
    }
}
