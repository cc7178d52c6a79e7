using System.Text.Json;

namespace LocalServer.Game.World;

/// <summary>
/// The walk grids of every map the server knows, by map id: each map's art scene name (from the map table) names
/// its grid file in the maps folder. Maps that share a scene share its grid.
/// </summary>
public sealed class MapGrids
{
    /// <summary>Without a map table only the sample village is known, as map 1.</summary>
    public static IReadOnlyDictionary<uint, string> VillageOnly { get; } = new Dictionary<uint, string> { [(uint)RoadSession.MapId] = RoadSession.MapName };

    private const int MaxRows = 10_000;
    private const int MaxNameLength = 64;

    private readonly Dictionary<uint, WalkGridFile> _byMap;
    private readonly Dictionary<string, WalkGridFile> _byScene;

    private MapGrids(Dictionary<uint, WalkGridFile> byMap, Dictionary<string, WalkGridFile> byScene)
    {
        _byMap = byMap;
        _byScene = byScene;
    }

    /// <summary>No grid for any map.</summary>
    public static MapGrids None { get; } = new([], new Dictionary<string, WalkGridFile>(StringComparer.OrdinalIgnoreCase));

    /// <summary>The grids read, by art scene name.</summary>
    public IReadOnlyDictionary<string, WalkGridFile> Scenes => _byScene;

    /// <summary>The grid of a map by its id; null for a map without a scene or a grid file.</summary>
    public WalkGridFile? Of(uint mapId) => _byMap.GetValueOrDefault(mapId);

    /// <summary>
    /// Reads the grid of every scene of <paramref name="maps"/> (map id to scene name) that has a file in
    /// <paramref name="folder"/>, each scene once; says on <paramref name="output"/> what it read and what it lacks.
    /// </summary>
    public static MapGrids Load(string folder, IReadOnlyDictionary<uint, string> maps, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(maps);
        ArgumentNullException.ThrowIfNull(output);
        var byScene = new Dictionary<string, WalkGridFile>(StringComparer.OrdinalIgnoreCase);
        var missing = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var byMap = new Dictionary<uint, WalkGridFile>();
        foreach (var (id, scene) in maps.OrderBy(m => m.Key))
        {
            if (!byScene.TryGetValue(scene, out var grid) && !missing.Contains(scene))
            {
                grid = WalkGridFile.Load(folder, scene);
                if (grid == null)
                {
                    missing.Add(scene);
                    output.WriteLine($"no walk grid of {scene} in {folder}; its creatures stay put");
                }
                else
                {
                    byScene[scene] = grid;
                    output.WriteLine($"walk grid of {scene}: {grid.Columns} x {grid.Rows} cells");
                }
            }
            if (grid != null)
                byMap[id] = grid;
        }
        return new MapGrids(byMap, byScene);
    }

    /// <summary>
    /// Map id to art scene name from a map table source (the JSON of mydb_mapinfo_tbl: "rows" with the id as
    /// "nMapID" among the "fixed" numbers and the scene as "scenename" among the "text" cells). Rows without a
    /// scene name, or whose name could not be a file's, are left out.
    /// </summary>
    public static IReadOnlyDictionary<uint, string> ReadMapTable(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var maps = new Dictionary<uint, string>();
        if (!doc.RootElement.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
            return maps;
        var count = 0;
        foreach (var row in rows.EnumerateArray())
        {
            if (++count > MaxRows)
                throw new InvalidDataException($"a map table holds at most {MaxRows} rows");
            if (!row.TryGetProperty("fixed", out var numbers) || !numbers.TryGetProperty("nMapID", out var id)
                || !id.TryGetUInt32(out var mapId))
                continue;
            if (!row.TryGetProperty("text", out var text) || !text.TryGetProperty("scenename", out var name)
                || name.ValueKind != JsonValueKind.String || name.GetString() is not { } scene || !IsFileName(scene))
                continue;
            maps[mapId] = scene;
        }
        return maps;
    }

    public static IReadOnlyDictionary<uint, string> LoadMapTable(string path) => ReadMapTable(File.ReadAllText(path));

    // A scene name becomes a file name in the maps folder: no path of any kind.
    private static bool IsFileName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
