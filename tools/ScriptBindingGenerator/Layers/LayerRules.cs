using System;
using System.Collections.Generic;

namespace ScriptBindingGenerator.Layers;

/// <summary>
/// The client's folders with their tiers, the types the hot-fix weaver lets every folder name, and the upward
/// references tolerated until their seam is built, read from the markdown page that documents them.
/// </summary>
internal sealed class LayerRules
{
    private readonly Dictionary<string, int> _tiers;

    private readonly HashSet<string> _twoWay;

    private LayerRules(Dictionary<string, int> tiers, HashSet<string> woven, HashSet<string> notYetCut, HashSet<string> twoWay)
    {
        _tiers = tiers;
        WovenTypes = woven;
        NotYetCut = notYetCut;
        _twoWay = twoWay;
    }

    /// <summary>Simple names of the types the woven prologue calls.</summary>
    public HashSet<string> WovenTypes { get; }

    /// <summary>"From -> To" pairs of full type names.</summary>
    public HashSet<string> NotYetCut { get; }

    public int TierOf(string folder) => _tiers[folder];

    /// <summary>Whether the page lets the two folders (of one tier) use each other both ways.</summary>
    public bool MayUseEachOther(string a, string b) => _twoWay.Contains(PairKey(a, b));

    private static string PairKey(string a, string b) => string.CompareOrdinal(a, b) < 0 ? a + "|" + b : b + "|" + a;

    /// <summary>
    /// The deepest listed folder that holds <paramref name="relativeDirectory"/> ("net/commands" for
    /// "net/commands/x"), or null when no listed folder does.
    /// </summary>
    public string? FolderOf(string relativeDirectory)
    {
        var dir = relativeDirectory.Trim('/');
        while (dir.Length > 0)
        {
            if (_tiers.ContainsKey(dir))
                return dir;
            var cut = dir.LastIndexOf('/');
            if (cut < 0)
                return null;
            dir = dir.Substring(0, cut);
        }
        return null;
    }

    /// <summary>Reads the "folder | tier", "woven type" and "type | uses" tables; a malformed row is an error.</summary>
    public static LayerRules Parse(string markdown, out string? error)
    {
        var tiers = new Dictionary<string, int>(StringComparer.Ordinal);
        var woven = new HashSet<string>(StringComparer.Ordinal);
        var notYetCut = new HashSet<string>(StringComparer.Ordinal);
        var twoWay = new List<(int Line, string A, string B)>();
        error = null;
        string? table = null;
        var lineNumber = 0;
        foreach (var raw in markdown.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (!line.StartsWith("|", StringComparison.Ordinal))
            {
                table = null;
                continue;
            }
            var cells = line.Trim('|').Split('|');
            for (var i = 0; i < cells.Length; i++)
                cells[i] = cells[i].Trim().Trim('`');
            if (IsRule(cells))
                continue;
            if (table == null)
            {
                table = string.Join("|", cells);
                continue;
            }
            switch (table)
            {
                case "folder|tier":
                    if (cells.Length != 2 || !int.TryParse(cells[1], out var tier))
                        return Failed($"line {lineNumber}: a folder row is \"| folder | tier |\": {line}", out error);
                    if (tiers.ContainsKey(cells[0]))
                        return Failed($"line {lineNumber}: folder {cells[0]} is listed twice", out error);
                    tiers.Add(cells[0], tier);
                    break;
                case "woven type":
                    woven.Add(cells[0]);
                    break;
                case "type|uses":
                    if (cells.Length != 2)
                        return Failed($"line {lineNumber}: a row of references not yet cut is \"| type | uses |\": {line}", out error);
                    notYetCut.Add(cells[0] + " -> " + cells[1]);
                    break;
                case "folder|other folder|why":
                    if (cells.Length != 3 || cells[0] == cells[1])
                        return Failed($"line {lineNumber}: a row of folders that use each other is \"| folder | other folder | why |\": {line}", out error);
                    twoWay.Add((lineNumber, cells[0], cells[1]));
                    break;
            }
        }
        if (tiers.Count == 0)
            return Failed("no \"| folder | tier |\" table", out error);
        var pairs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (at, a, b) in twoWay)
        {
            // A pair across tiers would let a folder reach up; a pair of unknown folders would hide a typo.
            if (!tiers.TryGetValue(a, out var ta) || !tiers.TryGetValue(b, out var tb) || ta != tb)
                return Failed($"line {at}: {a} and {b} are not two listed folders of one tier", out error);
            pairs.Add(PairKey(a, b));
        }
        return new LayerRules(tiers, woven, notYetCut, pairs);
    }

    private static bool IsRule(string[] cells)
    {
        foreach (var c in cells)
        {
            if (c.Length == 0)
                return false;
            foreach (var ch in c)
            {
                if (ch != '-' && ch != ':')
                    return false;
            }
        }
        return true;
    }

    private static LayerRules Failed(string message, out string? error)
    {
        error = message;
        return new LayerRules(new Dictionary<string, int>(), new HashSet<string>(), new HashSet<string>(), new HashSet<string>());
    }
}
