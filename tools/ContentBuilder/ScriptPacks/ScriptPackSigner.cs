using System.Security.Cryptography;

namespace ContentBuilder.ScriptPacks;

/// <summary>Detached signatures of script packs: ECDSA P-256, SHA-256, 64-byte IEEE P1363 form.</summary>
public static class ScriptPackSigner
{
    public static ECDsa CreateKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static byte[] Sign(byte[] pack, ECDsa key) =>
        key.SignData(pack, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>The public half as the client's settings hold it: Base64 SubjectPublicKeyInfo.</summary>
    public static string PublicKeyBase64(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>A signature with one bit flipped, for tests of a refused pack.</summary>
    public static byte[] Corrupt(byte[] signature)
    {
        var copy = (byte[])signature.Clone();
        copy[copy.Length / 2] ^= 0x01;
        return copy;
    }

    public static ECDsa LoadPrivateKey(string pemPath)
    {
        var key = CreateKey();
        key.ImportFromPem(File.ReadAllText(pemPath));
        return key;
    }

    public static void SavePrivateKey(ECDsa key, string pemPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(pemPath));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllText(pemPath, key.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(pemPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
