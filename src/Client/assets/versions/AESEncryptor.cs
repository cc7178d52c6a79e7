using System.Text;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A byte scrambler whose key arrives with the update information at run time; it is kept in memory only.
/// Before a key has arrived the operation leaves the bytes as they are.
/// </summary>
public static class AESEncryptor
{
    public static byte[]? DefaultKBytes;

    /// <summary>Stored and not read: the update information sends it beside the key.</summary>
    public static byte[]? DefaultIBbytes;

    public static void SetKI(string k, string i)
    {
        DefaultKBytes = Encoding.UTF8.GetBytes(k ?? string.Empty);
        DefaultIBbytes = Encoding.UTF8.GetBytes(i ?? string.Empty);
    }

    /// <summary>XORs the first bytes with the key, in place; undoes itself. Null or empty gives null.</summary>
    public static byte[]? Encrypt(byte[]? data, byte[]? key = null, byte[]? iv = null)
    {
        if (data == null || data.Length == 0)
            return null;
        var k = DefaultKBytes;
        if (k == null)
            return data;
        var n = Math.Min(data.Length, k.Length);
        for (var j = 0; j < n; j++)
            data[j] ^= k[j];
        return data;
    }

    public static byte[]? Decrypt(byte[]? encryptedData, byte[]? key = null, byte[]? iv = null) => Encrypt(encryptedData, key, iv);

    public static void EncryptFile(string path, byte[]? key = null, byte[]? iv = null) => Rewrite(path, "文件加密完成：");

    public static void DecryptFile(string path, byte[]? key = null, byte[]? iv = null) => Rewrite(path, "文件解密完成：");

    public static byte[]? DecryptFileToMemory(string path, byte[]? key = null, byte[]? iv = null)
    {
        if (!File.Exists(path))
        {
            HostLog.Error("文件不存在：" + path);
            return null;
        }
        return Decrypt(File.ReadAllBytes(path));
    }

    private static void Rewrite(string path, string done)
    {
        if (!File.Exists(path))
        {
            HostLog.Error("文件不存在：" + path);
            return;
        }
        var result = Encrypt(File.ReadAllBytes(path));
        if (result == null)
            return;
        var part = path + ".part";
        File.WriteAllBytes(part, result);
        File.Move(part, path, overwrite: true);
        HostLog.Info(done + path);
    }
}
