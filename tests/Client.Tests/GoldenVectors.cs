/*
 * Reads hex test data from a text file beside the test binaries on the first lookup and serves it
 * by case-sensitive name; a malformed line or a repeated name fails the load.
 */
namespace Client.Tests;

/// <summary>The byte vectors of GoldenVectors.txt, by name.</summary>
public static class GoldenVectors
{
    private static readonly Lazy<Dictionary<string, byte[]>> All = new(Load);

    /// <summary>
    /// Hands out a copy, so a test that writes into its array can't change the bytes later tests
    /// get.
    /// </summary>
    public static byte[] Bytes(string name) =>
        All.Value.TryGetValue(name, out var bytes)
            ? (byte[])bytes.Clone()
            : throw new KeyNotFoundException($"GoldenVectors.txt has no vector \"{name}\".");

    private static Dictionary<string, byte[]> Load()
    {
        var vectors = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "GoldenVectors.txt")))
        {
            lineNumber++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
                continue;
            var equals = line.IndexOf('=');
            if (equals <= 0)
                throw new FormatException($"GoldenVectors.txt line {lineNumber} is not \"name = hex\".");
            var name = line[..equals].Trim();
            // Spaces between digits are dropped: "k = 0a 1B # note" gives the name k and the bytes
            // 0A 1B.
            var hex = string.Concat(line[(equals + 1)..].Where(c => !char.IsWhiteSpace(c)));
            if (!vectors.TryAdd(name, Convert.FromHexString(hex)))
                throw new FormatException($"GoldenVectors.txt line {lineNumber} repeats the name \"{name}\".");
        }
        return vectors;
    }
}
