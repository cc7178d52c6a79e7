/*
 * Holds the built Client.dll and the source folders of the client against the layer table in
 * layers.md. One test lets LayerCheck walk the compiled type references, then judges the
 * violations, cycles and unplaced types it collected; this needs the symbols beside the assembly,
 * since types are placed by source file. The other test reads folder names from disk and needs no
 * compiled code.
 */
using Xunit;

namespace Architecture.Tests;

public class ClientLayerTests
{
    private static LayerTable Table => LayerTable.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "layers.md")));

    [Fact]
    public void Client_references_only_its_own_tier_and_below()
    {
        var table = Table;
        var check = LayerCheck.Run(
            Path.Combine(AppContext.BaseDirectory, "Client.dll"), table, Path.Combine(RepoPaths.Root, "src", "Client"));

        // Both sides use the key "Source -> Target". A violation listed in NotYetCut is tolerated,
        // while a listed key without a violation is stale and fails too, so a reference that was
        // cut cannot quietly come back under its old row.
        var upward = check.Violations.Where(v => !table.NotYetCut.Contains(v.Key)).Select(v => v.Value).ToList();
        var stale = table.NotYetCut.Where(k => !check.Violations.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        // Types are found where their files are: a build whose debug paths no longer name the source folder would
        // otherwise pass with nothing checked.
        Assert.Equal(["net"], check.FoldersOf("RyEngine.NetWorkEngine"));
        Assert.Equal(["core"], check.FoldersOf("RyEngine.PlayerPreference"));
        Assert.Equal(["net/commands/world"], check.FoldersOf("RyEngine.WorldServices"));
        Assert.True(check.Unplaced.Count == 0, "types outside the layer table:\n" + string.Join("\n", check.Unplaced));
        Assert.True(upward.Count == 0, "references to a higher tier (reach it through a seam in the lower folder):\n" + string.Join("\n", upward));
        Assert.True(check.Cycles.Count == 0, "folders of one tier that use each other (list the pair in docs/layers.md or cut it):\n" + string.Join("\n", check.Cycles));
        Assert.True(stale.Count == 0, "listed as not yet cut but gone (delete the row from docs/layers.md):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void Layer_table_places_every_client_folder()
    {
        var table = Table;
        var root = Path.Combine(RepoPaths.Root, "src", "Client");
        // For example, src/Client/net/commands/world/X.cs gives "net/commands/world", with forward
        // slashes on Windows too.
        var missing = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, Path.GetDirectoryName(f)!).Replace('\\', '/'))
            .Where(d => !d.StartsWith("bin", StringComparison.Ordinal) && !d.StartsWith("obj", StringComparison.Ordinal))
            .Distinct()
            .Where(d => table.FolderOf(d) == null)
            .ToList();
        Assert.Empty(missing);
    }
}
