using System.Buffers.Binary;
using System.CommandLine;
using System.Text.Json;

namespace ContentBuilder.Maps;

/// <summary>
/// Writes walk-grid files: a 36-byte little-endian header (flag, cell counts along x and z, origin, world extent)
/// and one 5-byte record per cell (flag bits, ground height), row after row.
/// Command line: "walkgrids &lt;folder of map sources&gt; --out &lt;folder&gt; [--ground &lt;folder&gt;]" writes each
/// "name.json" (see <see cref="MapSource"/>) as "name.gmap" under the lower-case name the client asks for, and its
/// ground mesh as the bundle "name_ground.prefab".
/// </summary>
public static class WalkGridWriter
{
    public sealed record Header(float Width, float Height, float OriginX, float OriginY, float WorldWidth, float WorldHeight,
        uint HeadFlag = 0, float OriginZ = 0, float WorldHeightZ = 0);

    /// <summary>The file bytes; <paramref name="cells"/> are written as given, so a test can write a short file.</summary>
    public static byte[] Write(Header header, IReadOnlyList<(byte Flag, float Height)> cells)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(cells);
        var bytes = new byte[36 + 5 * cells.Count];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, header.HeadFlag);
        float[] values = [header.Width, header.Height, header.OriginX, header.OriginY, header.OriginZ, header.WorldWidth, header.WorldHeight, header.WorldHeightZ];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(span.Slice(4 + 4 * i, 4), values[i]);
        for (var i = 0; i < cells.Count; i++)
        {
            span[36 + 5 * i] = cells[i].Flag;
            BinaryPrimitives.WriteSingleLittleEndian(span.Slice(37 + 5 * i, 4), cells[i].Height);
        }
        return bytes;
    }

    /// <summary>A whole grid whose every cell has <paramref name="flag"/> and height 0.</summary>
    public static byte[] Filled(Header header, byte flag)
    {
        var count = checked((int)header.Width * (int)header.Height);
        return Write(header, Enumerable.Repeat((flag, 0f), count).ToArray());
    }

    public static void Register() => Program.Register(CreateCommand());

    public static Command CreateCommand()
    {
        var folder = new Argument<string>("folder") { Description = "Folder of the map sources (name.json)." };
        var output = new Option<string>("--out") { Description = "Folder to write name.gmap into.", HelpName = "folder", Required = true };
        var ground = new Option<string>("--ground") { Description = "Folder to write each map's ground bundle name_ground.prefab into.", HelpName = "folder" };
        var command = new Command("walkgrids", "Write the walk-grid files of the map sources, and their ground meshes.") { folder, output, ground };
        command.SetAction(r =>
        {
            var target = Directory.CreateDirectory(r.GetValue(output)!).FullName;
            var grounds = r.GetValue(ground) is { } g ? Directory.CreateDirectory(g).FullName : null;
            foreach (var file in Directory.GetFiles(r.GetValue(folder)!, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();
                MapSource source;
                try
                {
                    source = MapSource.Read(File.ReadAllText(file));
                }
                catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or FormatException)
                {
                    Console.Error.WriteLine($"{file}: {e.Message}");
                    return 1;
                }
                Save(Path.Combine(target, name + ".gmap"), source.ToGridFile());
                if (grounds != null)
                    Save(Path.Combine(grounds, GroundMesh.TemplateName(name)), GroundMesh.Bundle(name, source));
            }
            return 0;
        });
        return command;
    }

    private static void Save(string path, byte[] bytes)
    {
        File.WriteAllBytes(path + ".part", bytes);
        File.Move(path + ".part", path, overwrite: true);
        Console.WriteLine(path);
    }
}
