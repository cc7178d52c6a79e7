using System.Buffers.Binary;
using System.CommandLine;
using System.Text;

namespace ContentBuilder.Packs;

/// <summary>
/// Writes the installed asset pack: "TRIVOPACK", u16 file count, the scramble byte, the plain flag, the index of
/// {u16 name length, name XOR key, i32 size, i32 reserved}, then the bodies in index order, XORed with the key
/// unless plain. Command line: "assetpack &lt;folder&gt; --out file [--key n] [--plain]" packs every file of the folder
/// under its path below it.
/// </summary>
public static class AssetPackWriter
{
    public const string Tag = "TRIVOPACK";
    public const string InstalledName = "gassets.pak";
    public const byte DefaultKey = 0x5A;

    /// <summary>The pack of the files, in the order given; names are written as given, so tests can write hostile ones.</summary>
    public static byte[] Write(IReadOnlyList<(string Name, byte[] Bytes)> files, byte key = DefaultKey, bool plain = false)
    {
        if (files.Count > ushort.MaxValue)
            throw new ArgumentException($"a pack holds at most {ushort.MaxValue} files", nameof(files));
        var output = new MemoryStream();
        output.Write(Encoding.ASCII.GetBytes(Tag));
        Span<byte> head = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(head, (ushort)files.Count);
        head[2] = key;
        head[3] = plain ? (byte)1 : (byte)0;
        output.Write(head);
        Span<byte> record = stackalloc byte[8];
        foreach (var (name, bytes) in files)
        {
            var nameBytes = Encoding.ASCII.GetBytes(name);
            BinaryPrimitives.WriteUInt16LittleEndian(head, (ushort)nameBytes.Length);
            output.Write(head[..2]);
            output.Write(Xor(nameBytes, key));
            BinaryPrimitives.WriteInt32LittleEndian(record, bytes.Length);
            BinaryPrimitives.WriteInt32LittleEndian(record[4..], 0);
            output.Write(record);
        }
        foreach (var (_, bytes) in files)
            output.Write(plain ? bytes : Xor(bytes, key));
        return output.ToArray();
    }

    /// <summary>Every file below <paramref name="folder"/>, named by its path below it with "/" separators, in ordinal order.</summary>
    public static List<(string Name, byte[] Bytes)> FromFolder(string folder)
    {
        var root = Path.GetFullPath(folder);
        return Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(name => (name, File.ReadAllBytes(Path.Combine(root, name))))
            .ToList();
    }

    private static byte[] Xor(byte[] bytes, byte key)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < copy.Length; i++)
            copy[i] ^= key;
        return copy;
    }

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("folder") { Description = "Folder whose files go into the pack." };
        var output = new Option<string>("--out") { Description = "The pack file to write.", HelpName = "file", Required = true };
        var key = new Option<byte>("--key") { Description = "Scramble byte of the pack.", HelpName = "n", DefaultValueFactory = _ => DefaultKey };
        var plain = new Option<bool>("--plain") { Description = "Store the bodies unscrambled (names are always scrambled)." };
        var command = new Command("assetpack", "Pack a folder into the installed asset pack.") { folder, output, key, plain };
        command.SetAction(r =>
        {
            var path = r.GetValue(output)!;
            var bytes = Write(FromFolder(r.GetValue(folder)!), r.GetValue(key), r.GetValue(plain));
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temporary = path + ".part";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return 0;
        });
        return command;
    }
}
