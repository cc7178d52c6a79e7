using System.Security.Cryptography;

namespace RyEngine;

/// <summary>
/// The detached signature beside a script pack: ECDSA P-256 over SHA-256 of the pack bytes as stored,
/// 64 bytes in IEEE P1363 form, checked against a Base64 SubjectPublicKeyInfo key.
/// </summary>
public static class ScriptPackSignature
{
    public const string Suffix = ".sig";
    public const int SignatureSize = 64;

    /// <summary>Null when the signature holds, else why the pack is refused.</summary>
    public static string? Check(byte[] pack, byte[]? signature, string publicKeyBase64)
    {
        if (signature == null || signature.Length == 0)
            return "it is not signed";
        if (signature.Length != SignatureSize)
            return $"its signature is {signature.Length} bytes, not {SignatureSize}";
        using var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKeyBase64), out _);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return "the configured public key cannot be read";
        }
        return key.VerifyData(pack, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)
            ? null
            : "its signature does not match";
    }
}
