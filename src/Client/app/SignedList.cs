using System.Buffers.Binary;
using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Version lists decide which files are fetched and trusted, so a fetched list must carry the detached signature
/// of the content key (the key of the script packs) before it is parsed. The signature covers the list's name and
/// version with its bytes: a list verifies only under the name it was published as, and a client refuses a list
/// older than the one it holds, so an old signed list cannot roll it back. The signature file is the version
/// (8 bytes, big-endian) and the 64-byte signature. Development builds without a key take lists unsigned; any
/// other build without a key refuses them.
/// </summary>
public static class SignedList
{
    static SignedList() => ClientState.RegisterSeams(typeof(SignedList));

    public const int VersionSize = 8;
    public const int FileSize = VersionSize + ScriptPackSignature.SignatureSize;

    // Keeps a list signature from ever verifying as a script pack's, and a pack's as a list's.
    private static readonly byte[] Domain = "RYLIST1\0"u8.ToArray();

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

    /// <summary>Whether lists may come unsigned (a development build without a key).</summary>
    public static bool Unsigned => string.IsNullOrWhiteSpace(PublicKey) && Utility.isEditor;

    /// <summary>What the signature covers: the domain, the name's length and UTF-8 bytes, the version and the list.</summary>
    public static byte[] Message(string name, ulong version, ReadOnlySpan<byte> list)
    {
        ArgumentNullException.ThrowIfNull(name);
        var nameBytes = Encoding.UTF8.GetBytes(name);
        var message = new byte[Domain.Length + 4 + nameBytes.Length + VersionSize + list.Length];
        var at = 0;
        Domain.CopyTo(message, at);
        at += Domain.Length;
        BinaryPrimitives.WriteInt32BigEndian(message.AsSpan(at), nameBytes.Length);
        at += 4;
        nameBytes.CopyTo(message, at);
        at += nameBytes.Length;
        BinaryPrimitives.WriteUInt64BigEndian(message.AsSpan(at), version);
        at += VersionSize;
        list.CopyTo(message.AsSpan(at));
        return message;
    }

    /// <summary>The signature file of a list: its version, then the signature.</summary>
    public static byte[] SignatureFile(ulong version, ReadOnlySpan<byte> signature)
    {
        var file = new byte[VersionSize + signature.Length];
        BinaryPrimitives.WriteUInt64BigEndian(file, version);
        signature.CopyTo(file.AsSpan(VersionSize));
        return file;
    }

    /// <summary>The version a signature file names, or 0 when it is not one.</summary>
    public static ulong VersionOf(byte[]? signatureFile) =>
        signatureFile is { Length: FileSize } ? BinaryPrimitives.ReadUInt64BigEndian(signatureFile) : 0;

    /// <summary>Null when the list may be used under <paramref name="name"/>, else why it is refused; its version once it holds.</summary>
    public static string? Check(string name, byte[] list, byte[]? signatureFile, out ulong version)
    {
        ArgumentNullException.ThrowIfNull(list);
        version = 0;
        var key = PublicKey;
        if (string.IsNullOrWhiteSpace(key))
            return Utility.isEditor ? null : "no content key is configured";
        if (signatureFile == null || signatureFile.Length == 0)
            return "it is not signed";
        if (signatureFile.Length != FileSize)
            return $"its signature file is {signatureFile.Length} bytes, not {FileSize}";
        var named = VersionOf(signatureFile);
        var refusal = ScriptPackSignature.Check(Message(name, named, list), signatureFile[VersionSize..], key);
        if (refusal == null)
            version = named;
        return refusal;
    }

    /// <summary>Where the signature file of the list the client last took under this name is kept.</summary>
    public static string HeldPath(string name) => Utility.CACHE_PATH + name + ScriptPackSignature.Suffix;

    /// <summary>The version of the list last taken under this name; 0 when none was.</summary>
    public static ulong HeldVersion(string name)
    {
        var path = HeldPath(name);
        try
        {
            return File.Exists(path) && new FileInfo(path).Length == FileSize ? VersionOf(File.ReadAllBytes(path)) : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Keeps the signature file of a list just taken, so no older list is taken after it.</summary>
    public static void Hold(string name, byte[] signatureFile)
    {
        try
        {
            ResourceManager.WriteWhole(HeldPath(name), signatureFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Error($"the version of the list {name} could not be kept: {e.Message}");
        }
    }
}
