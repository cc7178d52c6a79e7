/*
 * Turns the tables of a markdown page into lookups that place a folder in a tier and hold the
 * exceptions to the tier order. Parse gathers the rows line by line and hands them to the
 * constructor, which copies them into collections that compare names ordinally, so case matters. A
 * directory goes through FolderOf first, and its non-null result is what TierOf expects, since
 * TierOf throws on an unlisted folder.
 */
namespace Architecture.Tests;

/// <summary>The folders of the client with their tiers, and the types the weaver lets every folder name.</summary>
public sealed class LayerTable
{
    private readonly Dictionary<string, int> tiers;

    private readonly HashSet<string> twoWay;

    public LayerTable(
        IReadOnlyDictionary<string, int> tiers, IEnumerable<string> wovenTypes, IEnumerable<string>? notYetCut = null,
        IEnumerable<(string, string)>? twoWay = null)
    {
        this.tiers = new Dictionary<string, int>(tiers, StringComparer.Ordinal);
        WovenTypes = new HashSet<string>(wovenTypes, StringComparer.Ordinal);
        NotYetCut = new HashSet<string>(notYetCut ?? [], StringComparer.Ordinal);
        this.twoWay = new HashSet<string>((twoWay ?? []).Select(p => PairKey(p.Item1, p.Item2)), StringComparer.Ordinal);
    }

    /// <summary>Whether the two folders are listed as using each other both ways.</summary>
    public bool MayUseEachOther(string a, string b) => twoWay.Contains(PairKey(a, b));

    /// <summary>
    /// Puts the ordinally smaller name first, so ("net", "data") and ("data", "net") both give
    /// "data|net" and one row covers both directions.
    /// </summary>
    private static string PairKey(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    public IReadOnlySet<string> WovenTypes { get; }

    /// <summary>Upward references known and tolerated until their seam is built, as "From -> To".</summary>
    public IReadOnlySet<string> NotYetCut { get; }

    public IEnumerable<string> Folders => tiers.Keys;

    public int TierOf(string folder) => tiers[folder];

    /// <summary>
    /// The deepest listed folder that holds <paramref name="relativeDirectory"/> ("net/commands" for
    /// "net/commands/x"), or null when no listed folder does.
    /// </summary>
    public string? FolderOf(string relativeDirectory)
    {
        var dir = relativeDirectory.Trim('/');
        // Drops one whole segment per round: "net/commands/x", then "net/commands", then "net".
        // The first hit is therefore the deepest, and "network" does not match "net". An empty
        // path skips the loop and gives null.
        while (dir.Length > 0)
        {
            if (tiers.ContainsKey(dir))
                return dir;
            var cut = dir.LastIndexOf('/');
            if (cut < 0)
                return null;
            dir = dir[..cut];
        }
        return null;
    }

    /// <summary>Reads the "folder | tier" table and the "woven type" table of a markdown page.</summary>
    public static LayerTable Parse(string markdown)
    {
        var tiers = new Dictionary<string, int>(StringComparer.Ordinal);
        var woven = new List<string>();
        var notYetCut = new List<string>();
        var twoWay = new List<(string, string)>();
        string? table = null;
        var lineNumber = 0;
        foreach (var raw in markdown.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (!line.StartsWith('|'))
            {
                // A line without a leading pipe ends the table, so the next row is taken as a new
                // header. Two tables need such a line between them.
                table = null;
                continue;
            }
            var cells = line.Trim('|').Split('|').Select(c => c.Trim().Trim('`')).ToArray();
            // Skips the rule under a header, such as "|---|:--|". An empty cell keeps a row from
            // counting as one.
            if (cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':')))
                continue;
            if (table == null)
            {
                // The joined header picks the case below, so "| folder | tier |" becomes
                // "folder|tier". Rows under a header that matches no case are ignored.
                table = string.Join("|", cells);
                continue;
            }
            switch (table)
            {
                case "folder|tier":
                    if (cells.Length != 2 || !int.TryParse(cells[1], out var tier))
                        throw new FormatException($"line {lineNumber}: a folder row is \"| folder | tier |\": {line}");
                    if (!tiers.TryAdd(cells[0], tier))
                        throw new FormatException($"line {lineNumber}: folder {cells[0]} is listed twice");
                    break;
                case "woven type":
                    woven.Add(cells[0]);
                    break;
                case "type|uses":
                    if (cells.Length != 2)
                        throw new FormatException($"line {lineNumber}: a row of references not yet cut is \"| type | uses |\": {line}");
                    notYetCut.Add($"{cells[0]} -> {cells[1]}");
                    break;
                case "folder|other folder|why":
                    if (cells.Length != 3)
                        throw new FormatException($"line {lineNumber}: a row of folders that use each other is \"| folder | other folder | why |\": {line}");
                    // The reason must be present as a third cell but is not kept.
                    twoWay.Add((cells[0], cells[1]));
                    break;
            }
        }
        // Only the tier table is required; without it FolderOf would return null for every
        // directory.
        if (tiers.Count == 0)
            throw new FormatException("no \"| folder | tier |\" table");
        return new LayerTable(tiers, woven, notYetCut, twoWay);
    }
}
