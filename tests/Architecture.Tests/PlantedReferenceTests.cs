using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Emit;
using Xunit;

namespace Architecture.Tests;

/// <summary>
/// The check run over a small assembly built here with a portable PDB, laid out like the client: each case plants
/// one kind of reference and expects exactly the upward ones to be named.
/// </summary>
public sealed class PlantedReferenceTests : IDisposable
{
    private const string Tiers = """
        | folder | tier |
        |---|---|
        | core | 0 |
        | net | 1 |
        | data | 1 |
        | ui | 2 |
        | world | 3 |

        | woven type |
        |---|
        | HotFixManager |
        """;

    private static readonly (string Path, string Code)[] World =
    [
        ("world/Creature.cs", "namespace Game; public class Creature { public int Id; public static Creature? Current; public void Hide() { } }"),
        ("world/ICreature.cs", "namespace Game; public interface ICreature { int Id { get; } }"),
        ("world/CreatureKind.cs", "namespace Game; public enum CreatureKind { Player, Monster }"),
        ("net/HotFixManager.cs", "namespace Game; public static class HotFixManager { public static bool HasHotFix(int key) => false; }"),
        ("ui/Panel.cs", "namespace Game; public class Panel { }"),
    ];

    private readonly string root = Path.Combine(Path.GetTempPath(), "layers-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string, string?> Cases => new()
    {
        // A call into a world type from a core method body.
        { "core/Prefs.cs", "namespace Game; public static class Prefs { public static void Toggle() => Creature.Current?.Hide(); }",
            "Game.Prefs (core) -> Game.Creature (world)" },
        // A field of a world interface type, with no method body anywhere in the core type.
        { "core/Holder.cs", "namespace Game; public class Holder { public ICreature? Who; }",
            "Game.Holder (core) -> Game.ICreature (world)" },
        // A world enum inside a generic argument of a local, reached from a lambda's closure class.
        { "core/Counter.cs", "namespace Game; public static class Counter { public static System.Func<int> Count(int n) { var kinds = new System.Collections.Generic.List<CreatureKind>(); return () => kinds.Count + n; } }",
            "Game.Counter (core) -> Game.CreatureKind (world)" },
        // A nested type of a core type using the world.
        { "core/Outer.cs", "namespace Game; public class Outer { public class Inner { public Creature? C; } }",
            "Game.Outer.Inner (core) -> Game.Creature (world)" },
        // A middle tier reaching up to the top.
        { "ui/Badge.cs", "namespace Game; public class Badge { public int Of(ICreature c) => c.Id; }",
            "Game.Badge (ui) -> Game.ICreature (world)" },
        // Downward and same-tier references are fine.
        { "world/Spawner.cs", "namespace Game; public class Spawner { public Panel P = new(); public Creature Make() => new(); }", null },
        // The registry the weaver calls may be named from anywhere.
        { "core/Hooked.cs", "namespace Game; public static class Hooked { public static bool Any() => HotFixManager.HasHotFix(1); }", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Upward_references_are_named_with_both_types(string path, string code, string? expected)
    {
        var check = Build([.. World, (path, code)]);

        Assert.Empty(check.Unplaced);
        Assert.Equal(expected == null ? [] : [expected], check.Violations.Values);
    }

    [Fact]
    public void Two_folders_of_one_tier_that_use_each_other_are_named()
    {
        var check = Build(
        [
            .. World,
            ("net/Link.cs", "namespace Game; public class Link { public Table? Rows; public static int Port() => 1; }"),
            ("data/Table.cs", "namespace Game; public class Table { public int Size() => Link.Port(); }"),
        ]);

        Assert.Equal(["data <-> net: Game.Table -> Game.Link (1 type pairs); Game.Link -> Game.Table (1)"], check.Cycles);
    }

    [Fact]
    public void A_file_in_an_unlisted_folder_is_reported()
    {
        var check = Build([.. World, ("tools/Extra.cs", "namespace Game; public enum Extra { A }")]);

        Assert.Contains(check.Unplaced, u => u.StartsWith("Game.Extra:", StringComparison.Ordinal));
    }

    private LayerCheck Build((string Path, string Code)[] files)
    {
        var trees = new List<SyntaxTree>();
        foreach (var (relative, code) in files)
        {
            var full = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, code);
            trees.Add(CSharpSyntaxTree.ParseText(code, path: full, encoding: System.Text.Encoding.UTF8));
        }
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create(
            "Planted", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var dll = Path.Combine(root, "Planted.dll");
        using (var peStream = File.Create(dll))
        using (var pdbStream = File.Create(Path.ChangeExtension(dll, ".pdb")))
        {
            var result = compilation.Emit(peStream, pdbStream, options: new EmitOptions(debugInformationFormat: DebugInformationFormat.PortablePdb));
            Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        }
        return LayerCheck.Run(dll, LayerTable.Parse(Tiers), root);
    }
}
