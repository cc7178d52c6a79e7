/*
 * Runs LayerAnalyzer in memory over small planted sources and checks the diagnostics it returns.
 * The theories and the fact hand a table and a list of path and code pairs to Analyze, which
 * builds a compilation, insists that it compiles, and runs the analyzer with the table as an
 * additional file. Folders exist just as path strings, so nothing is written to disk. LAYER001
 * stands for an upward use, LAYER002 for a two-way pair in one tier, LAYER003 for an unplaced file
 * and LAYER004 for a bad table.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;
using ScriptBindingGenerator.Layers;
using Xunit;

namespace Architecture.Tests;

/// <summary>
/// The layer analyzer run inside a compilation laid out like the client: each case plants one kind of name and
/// expects exactly the diagnostics that name both ends.
/// </summary>
public sealed class LayerAnalyzerTests
{
    /// <summary>
    /// Serves as project folder and as prefix of relative planted paths, so it must keep its
    /// closing slash: "core/A.cs" becomes "/planted/core/A.cs".
    /// </summary>
    private const string Root = "/planted/";

    private const string Tiers = """
        | folder | tier |
        |---|---|
        | core | 0 |
        | net | 1 |
        | data | 1 |
        | script | 1 |
        | ui | 2 |
        | world | 3 |
        | movement | 3 |

        | woven type |
        |---|
        | HotFixManager |

        | folder | other folder | why |
        |---|---|---|
        | movement | world | by design |
        """;

    /// <summary>
    /// Shared base of the upward cases. It must yield no diagnostic by itself, because a case
    /// expects one or none in total; Panel therefore calls down into the core part of Utils. Utils
    /// is split over core and ui to give one type a low and a high part.
    /// </summary>
    private static readonly (string Path, string Code)[] Game =
    [
        ("world/Creature.cs", "namespace Game; public class Creature { public const float StepPause = 0.5f; public static Creature? Current; public void Hide() { } public void Hide(int n) { } }"),
        ("world/CreatureKind.cs", "namespace Game; public enum CreatureKind { Player, Monster }"),
        ("world/MarkAttribute.cs", "namespace Game; public sealed class MarkAttribute : System.Attribute { }"),
        ("world/Shouts.cs", "namespace Game; public static class Shouts { public static string Shout(this string s) => s + \"!\"; }"),
        ("script/HotFixManager.cs", "namespace Game; public static class HotFixManager { public static bool HasHotFix(int key) => false; }"),
        ("core/Utils.cs", "namespace Game; public static partial class Utils { public static int Low() => 1; }"),
        ("ui/Utils.Ui.cs", "namespace Game; public static partial class Utils { public static int High() => 2; }"),
        ("ui/Panel.cs", "namespace Game; public class Panel { public int Size = Utils.Low(); }"),
    ];

    /// <summary>
    /// Path, code and the start of the expected message, or null where nothing may be reported. The
    /// message names the using type with its folder and tier, then the used member or type with its
    /// own; a using directive outside a type is shown by its file name instead.
    /// </summary>
    public static TheoryData<string, string, string?> Upward => new()
    {
        // A constant the compiler inlines leaves no trace in the assembly.
        { "core/Prefs.cs", "namespace Game; public static class Prefs { public const float Pause = Creature.StepPause; }",
            "Game.Prefs (core, tier 0) uses Game.Creature.StepPause (world, tier 3)" },
        // nameof of an overloaded method, nothing called.
        { "core/Names.cs", "namespace Game; public static class Names { public static string Of() => nameof(Creature.Hide); }",
            "Game.Names (core, tier 0) uses Game.Creature.Hide (world, tier 3)" },
        { "net/Marked.cs", "namespace Game; [Mark] public class Marked { }",
            "Game.Marked (net, tier 1) uses Game.MarkAttribute.MarkAttribute (world, tier 3)" },
        { "ui/Counter.cs", "namespace Game; public static class Counter { public static int Count() => new System.Collections.Generic.List<CreatureKind>().Count; }",
            "Game.Counter (ui, tier 2) uses Game.CreatureKind (world, tier 3)" },
        { "data/Loud.cs", "namespace Game; public static class Loud { public static string Of(string s) => s.Shout(); }",
            "Game.Loud (data, tier 1) uses Game.Shouts.Shout (world, tier 3)" },
        { "core/Aliased.cs", "using Who = Game.Creature; namespace Game; public static class Aliased { }",
            "Aliased.cs (core, tier 0) uses Game.Creature (world, tier 3)" },
        // The high part of a type split over folders is out of reach from below; its low part is not.
        { "core/Calls.cs", "namespace Game; public static class Calls { public static int Both() => Utils.Low() + Utils.High(); }",
            "Game.Calls (core, tier 0) uses Game.Utils.High (ui, tier 2)" },
        // Downward, same tier, the woven registry, a doc reference and generated code are all fine.
        { "world/Spawner.cs", "namespace Game; public class Spawner { public Panel P = new(); public Creature Make() => new(); }", null },
        { "core/Hooked.cs", "namespace Game; public static class Hooked { public static bool Any() => HotFixManager.HasHotFix(1); }", null },
        { "core/Doc.cs", "namespace Game; /// <summary>Not <see cref=\"Creature\"/>.</summary>\npublic static class Doc { }", null },
        { "obj/Release/Registry.g.cs", "namespace Game; public static class Registry { public static object Make() => new Creature(); }", null },
        { "/elsewhere/Registry.g.cs", "namespace Game; public static class Registry { public static object Make() => new Creature(); }", null },
    };

    [Theory]
    [MemberData(nameof(Upward))]
    public async Task Upward_names_fail_naming_both_ends(string path, string code, string? expected)
    {
        // The planted file joins the base in one compilation, so its names bind to the types
        // there.
        var diagnostics = await Analyze(Tiers, [.. Game, (path, code)]);

        // Comparing the whole list of ids also rejects a second report for the same name. It makes
        // the index below valid as well: with an expected message there is exactly one diagnostic.
        Assert.Equal(expected == null ? [] : ["LAYER001"], diagnostics.Select(d => d.Id));
        if (expected != null)
            Assert.StartsWith(expected, diagnostics[0].GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>
    /// The base sources are left out here, so the single expected cycle comes from these files.
    /// Link needs Table from net to data, and Table needs Link.DefaultPort from data to net, which
    /// closes the circle across two parts of Link. Runner uses Table without being used back.
    /// </summary>
    [Fact]
    public async Task Two_folders_of_one_tier_that_use_each_other_fail_unless_listed()
    {
        (string, string)[] files =
        [
            ("net/Link.cs", "namespace Game; public partial class Link { public Table? Rows; }"),
            ("data/Table.cs", "namespace Game; public class Table { public int Port = Link.DefaultPort; }"),
            ("net/Link.Port.cs", "namespace Game; public partial class Link { public const int DefaultPort = 1; }"),
            // The listed pair of the world tier, and a one-way pair, pass.
            ("world/Hero.cs", "namespace Game; public class Hero { public Mover? M; }"),
            ("movement/Mover.cs", "namespace Game; public class Mover { public Hero? H; }"),
            ("script/Runner.cs", "namespace Game; public class Runner { public Table? T; }"),
        ];

        var diagnostics = await Analyze(Tiers, files);

        // The world and movement pair also runs both ways; without its row in the table there
        // would be a second diagnostic here.
        var cycle = Assert.Single(diagnostics);
        Assert.Equal("LAYER002", cycle.Id);
        Assert.StartsWith(
            "Folders data and net use each other (1 type pairs one way, 1 back), as in Game.Table -> Game.Link.DefaultPort and Game.Link -> Game.Table",
            cycle.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // The main location is the use made by the first folder by name, data, and the additional
        // one is the use going back from net. Port's declaration in net/Link.Port.cs is neither,
        // as locations point at uses.
        Assert.EndsWith("data/Table.cs", cycle.Location.SourceTree!.FilePath, StringComparison.Ordinal);
        Assert.EndsWith("net/Link.cs", Assert.Single(cycle.AdditionalLocations).SourceTree!.FilePath, StringComparison.Ordinal);
    }

    /// <summary>
    /// Table, planted path and the start of "id: message". The first two have a good table but a
    /// path it cannot place: an unknown folder, and a file directly in the root. The last two spoil
    /// one row: a tier that is no number, and a pair whose tiers are 0 and 3.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { Tiers, "tools/Extra.cs", "LAYER003: tools/Extra.cs is in no folder of the layer table" },
        { Tiers, "Loose.cs", "LAYER003: Loose.cs is in no folder of the layer table" },
        { Tiers.Replace("| net | 1 |", "| net | one |", StringComparison.Ordinal), "core/A.cs", "LAYER004: /planted/docs/layers.md: line 4: a folder row" },
        { Tiers.Replace("| movement | world |", "| core | world |", StringComparison.Ordinal), "core/A.cs",
            "LAYER004: /planted/docs/layers.md: line 17: core and world are not two listed folders of one tier" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_file_outside_the_table_and_a_bad_table_fail(string table, string path, string expected)
    {
        // An enum that names no other planted type, so the outcome rests on the path and the table
        // alone.
        var diagnostics = await Analyze(table, [(path, "namespace Game; public enum Extra { A }")]);

        // Other diagnostics may come along; one with the expected start is enough.
        Assert.Contains(diagnostics, d => (d.Id + ": " + d.GetMessage(System.Globalization.CultureInfo.InvariantCulture)).StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns what the analyzer reported, without the compiler's own diagnostics. A path that
    /// starts with a slash is kept as it is, which lets a case place a file outside the project
    /// folder.
    /// </summary>
    private static async Task<ImmutableArray<Diagnostic>> Analyze(string table, (string Path, string Code)[] files)
    {
        // Diagnose has doc comments parsed and their crefs bound, so the cref case offers the
        // analyzer a real reference to pass over.
        var parse = new CSharpParseOptions(LanguageVersion.Latest, DocumentationMode.Diagnose);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(
            f.Code, parse, path: f.Path.StartsWith('/') ? f.Path : Root + f.Path, encoding: System.Text.Encoding.UTF8));
        // The runtime's list of assembly paths for this test process; it gives the planted code
        // its references without a restore.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create(
            "Planted", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // Code that does not compile leaves names unbound, and a case expecting no diagnostic
        // could then pass without testing anything.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var options = new AnalyzerOptions([new Page(Root + "docs/layers.md", table)], new ProjectOptions(Root));
        return await compilation
            .WithAnalyzers([new LayerAnalyzer()], options)
            .GetAnalyzerDiagnosticsAsync(TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// Supplies the layer table from memory; its path is what the LAYER004 messages quote.
    /// </summary>
    private sealed class Page(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    /// <summary>
    /// Stands in for the options a build passes to analyzers: the project folder is a global
    /// option, and the options per file are empty.
    /// </summary>
    private sealed class ProjectOptions(string projectDir) : AnalyzerConfigOptionsProvider
    {
        /// <summary>
        /// The lookup is case-sensitive, so the key has to be spelled exactly as it is asked for.
        /// </summary>
        private readonly Options global = new(new Dictionary<string, string> { ["build_property.ProjectDir"] = projectDir });
        private static readonly Options None = new(new Dictionary<string, string>());

        public override AnalyzerConfigOptions GlobalOptions => global;

        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) => None;

        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => None;

        private sealed class Options(Dictionary<string, string> values) : AnalyzerConfigOptions
        {
            public override bool TryGetValue(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value) =>
                values.TryGetValue(key, out value);
        }
    }
}
