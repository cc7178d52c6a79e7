using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace HostEngine;

/// <summary>
/// Text values that must not sit in the plain preferences (the remembered password). They live in their own
/// owner-only file in the persistent folder, each value sealed with AES-GCM under a random per-user key kept
/// in a second owner-only file; the key name is bound in as associated data, so a sealed value copied under
/// another key does not open. Every write goes to disk at once. A value that does not open reads as the
/// default; nothing of a value is ever logged.
/// </summary>
public static class ProtectedPreferences
{
    public const string FolderName = "protected";
    public const string DataFileName = "credentials.dat";
    public const string KeyFileName = "credentials.key";

    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const long MaxDataBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static Dictionary<string, string>? s_sealed;
    private static byte[]? s_key;
    private static string? s_loadedFrom;

    public static string FolderPath => Path.Combine(HostApp.PersistentDataPath, FolderName);

    public static string DataFilePath => Path.Combine(FolderPath, DataFileName);

    public static string KeyFilePath => Path.Combine(FolderPath, KeyFileName);

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Load();
            if (!s_sealed!.TryGetValue(key, out var text))
                return defaultValue;
            return Open(key, text) ?? defaultValue;
        }
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            Load();
            s_sealed![key] = Seal(key, value);
            Write();
        }
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Load();
            return s_sealed!.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Load();
            if (s_sealed!.Remove(key))
                Write();
        }
    }

    /// <summary>Forgets what was read; the next access reads the files of the current persistent folder.</summary>
    internal static void Unload()
    {
        lock (Gate)
        {
            if (s_key != null)
                CryptographicOperations.ZeroMemory(s_key);
            s_key = null;
            s_sealed = null;
            s_loadedFrom = null;
        }
    }

    private static void Load()
    {
        var folder = FolderPath;
        if (s_sealed != null && string.Equals(folder, s_loadedFrom, StringComparison.Ordinal))
            return;
        Unload();
        s_loadedFrom = folder;
        s_sealed = new Dictionary<string, string>(StringComparer.Ordinal);

        var key = OwnerOnlyFile.Read(KeyFilePath, KeyBytes);
        var data = OwnerOnlyFile.Read(DataFilePath, MaxDataBytes);
        if (key is { Length: KeyBytes })
        {
            s_key = key;
            if (data != null)
                ReadEntries(data);
            return;
        }

        // Without its key nothing in the data file can be opened again: start over with a new key.
        if (data != null || key != null)
            HostLog.Warning("protected preferences had no usable key; their values were dropped");
        s_key = RandomNumberGenerator.GetBytes(KeyBytes);
        OwnerOnlyFile.Write(KeyFilePath, s_key);
        OwnerOnlyFile.Delete(DataFilePath);
    }

    private static void ReadEntries(byte[] data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not an object");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                    s_sealed![entry.Name] = entry.Value.GetString()!;
            }
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Warning("protected preferences file could not be read; its values were dropped");
            s_sealed!.Clear();
        }
    }

    private static void Write()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, text) in s_sealed!.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(name, text);
            writer.WriteEndObject();
        }
        OwnerOnlyFile.Write(DataFilePath, buffer.ToArray());
    }

    private static string Seal(string key, string value)
    {
        var plain = Encoding.UTF8.GetBytes(value);
        var output = new byte[NonceBytes + TagBytes + plain.Length];
        var nonce = output.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(s_key!, TagBytes))
            aes.Encrypt(nonce, plain, output.AsSpan(NonceBytes + TagBytes), output.AsSpan(NonceBytes, TagBytes), Encoding.UTF8.GetBytes(key));
        CryptographicOperations.ZeroMemory(plain);
        return Convert.ToBase64String(output);
    }

    private static string? Open(string key, string text)
    {
        var bytes = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, bytes, out var length) || length < NonceBytes + TagBytes)
            return null;
        var plain = new byte[length - NonceBytes - TagBytes];
        try
        {
            using var aes = new AesGcm(s_key!, TagBytes);
            aes.Decrypt(bytes.AsSpan(0, NonceBytes), bytes.AsSpan(NonceBytes + TagBytes, plain.Length),
                bytes.AsSpan(NonceBytes, TagBytes), plain, Encoding.UTF8.GetBytes(key));
            return Encoding.UTF8.GetString(plain);
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}
