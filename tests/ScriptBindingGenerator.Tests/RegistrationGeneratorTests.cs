/*
 * Checks the registration generator through GeneratorRun: the files and argument reads it writes,
 * the errors it reports for a bad table, and how little it redoes after an edit. Most tests pair a
 * type table with compiled source text and search the generated text or diagnostics for fixed
 * fragments. The incremental tests instead call Run twice on one instance, first to fill the
 * driver's cache and then with changed input, and read the step reasons of the second run. A new
 * instance for the second run would have no cache to compare with.
 */
using Microsoft.CodeAnalysis;
using Xunit;

namespace ScriptBindingGenerator.Tests;

public class RegistrationGeneratorTests
{
    private const string Game = """
        namespace RyEngine;

        public class Target
        {
            public int Count;
            public Mode Kind { get; set; }
            public void Take(int count, float scale, string name, Target other) { }
            public bool Flag(bool on, double weight = 1.5) => on;
        }

        public enum Mode { Quiet, Loud }
        """;

    /// <summary>
    /// NotYet has no type in the Game source on purpose: it must give no error and no file of its
    /// own, only its quoted name in the registry file. The first line shows that # lines are
    /// accepted.
    /// </summary>
    private const string Table = """
        # listed types
        Target => Game.Target
        Mode => Game.Mode
        NotYet => Game.NotYet
        """;

    [Fact]
    public void Each_listed_type_gets_its_own_file_and_the_whole_compiles()
    {
        var run = new GeneratorRun(Table).Run(GeneratorRun.Compile(Game));
        Assert.Empty(run.Diagnostics);
        // Ordinal order puts capitals before small letters, so both Game_ files sort ahead of the
        // registry's own g.cs.
        Assert.Equal(
            ["ScriptTypeRegistry.Game_Mode.g.cs", "ScriptTypeRegistry.Game_Target.g.cs", "ScriptTypeRegistry.g.cs"],
            run.HintNames.Order(StringComparer.Ordinal));
        Assert.Empty(run.Output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var registry = run.Source("ScriptTypeRegistry.g.cs");
        Assert.Contains("Register_Game_Target(state);", registry, StringComparison.Ordinal);
        Assert.Contains("\"NotYet\",", registry, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_booleans_strings_enums_and_registered_objects_are_read_typed()
    {
        var target = new GeneratorRun(Table).Run(GeneratorRun.Compile(Game)).Source("ScriptTypeRegistry.Game_Target.g.cs");
        // Take is an instance method, so its parameters start at slot 2: count 2, scale 3, name 4,
        // other 5. For a static method they start at 1, as the Pivot test shows.
        Assert.Contains("s.ArgInt32(l, 2,", target, StringComparison.Ordinal);
        Assert.Contains("s.ArgSingle(l, 3,", target, StringComparison.Ordinal);
        Assert.Contains("s.ArgString(l, 4,", target, StringComparison.Ordinal);
        Assert.Contains("s.ArgObject<global::RyEngine.Target>(l, 5,", target, StringComparison.Ordinal);
        Assert.Contains("s.ArgBoolean(l, 2,", target, StringComparison.Ordinal);
        // The parameter weight has a default, so slot 3 is read only when top reaches 3; a call
        // that passes just the flag must not read it.
        Assert.Contains("top >= 3 ? s.ArgDouble(l, 3,", target, StringComparison.Ordinal);
        // No method here takes a Mode, so this read at slot 2 comes from setting the Kind
        // property.
        Assert.Contains("s.ArgEnum<global::RyEngine.Mode>(l, 2,", target, StringComparison.Ordinal);
        Assert.DoesNotContain("s.Arg<", target, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Take", false, false)]
    [InlineData("Take(int,float,string,Target)", false, true)]
    public void A_member_or_one_overload_can_be_left_out(string excluded, bool takeKept, bool flagKept)
    {
        const string overloaded = """
            namespace RyEngine;
            public class Target
            {
                public void Take(int count, float scale, string name, Target other) { }
                public bool Flag(bool on) => on;
            }
            """;
        // Flag joins the exclusions when it is not to be kept: the first case gives "!except Take
        // Flag", two names parted by a space, and the second names only Take with its full
        // parameter list.
        var target = new GeneratorRun($"Target => Game.Target !except {excluded} {(flagKept ? "" : "Flag")}")
            .Run(GeneratorRun.Compile(overloaded)).Source("ScriptTypeRegistry.Game_Target.g.cs");
        Assert.Equal(takeKept, target.Contains("b.Method(\"Take\"", StringComparison.Ordinal));
        Assert.Equal(flagKept, target.Contains("b.Method(\"Flag\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Lines count from 1, and a repeat is reported on the later line. An exclusion that matches
    /// nothing is an error rather than ignored, which catches misspellings such as Cuont. A
    /// parameter list must match in full: Take has four parameters, so neither (int) nor
    /// (int,float) selects it.
    /// </summary>
    [Theory]
    [InlineData("Target Game.Target", "line 1: expected 'Type => Path'")]
    [InlineData("Target => Game.Target\nMode => Game.Target", "line 2: the path Game.Target is given twice")]
    [InlineData("Target => Game.Target\nTarget => Game.Other", "line 2: Target is listed twice")]
    [InlineData("Target => Game Target", "line 1: expected 'Type => Path'")]
    [InlineData("Target => Game.Target !except Take(int)", "line 1: Target has no member Take(int) to leave out")]
    [InlineData("Target => Game.Target !except Cuont", "line 1: Target has no member Cuont to leave out")]
    [InlineData("Target => Game.Target !except Take(int,float)", "line 1: Target has no member Take(int,float) to leave out")]
    public void A_table_error_is_reported_with_its_line_and_nothing_is_generated(string table, string message)
    {
        var run = new GeneratorRun(table).Run(GeneratorRun.Compile(Game));
        var d = Assert.Single(run.Diagnostics);
        Assert.Equal("SCRIPT001", d.Id);
        Assert.Equal(DiagnosticSeverity.Error, d.Severity);
        Assert.EndsWith(message, d.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // One bad line stops all output, even for a valid line before it.
        Assert.Empty(run.HintNames);
    }

    [Fact]
    public void One_overload_can_be_left_out_by_its_parameter_types()
    {
        const string overloads = """
            namespace RyEngine;
            public static class Pivot
            {
                public static void Set(float value, int axis) { }
                public static void Set(string name) { }
            }
            """;
        var run = new GeneratorRun("Pivot => Game.Pivot !except Set(float,int)").Run(GeneratorRun.Compile(overloads));
        Assert.Empty(run.Diagnostics);
        var pivot = run.Source("ScriptTypeRegistry.Game_Pivot.g.cs");
        // The string read proves Set(string) survived, and the missing ArgSingle below proves the
        // other overload is gone, since only that one takes a float.
        Assert.Contains("s.ArgString(l, 1,", pivot, StringComparison.Ordinal);
        Assert.DoesNotContain("s.ArgSingle(", pivot, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Anything_but_one_table_is_an_error(int count)
    {
        // The two tables have the same text, so the error depends on how many files there are and
        // not on whether they disagree.
        var run = new GeneratorRun(Enumerable.Repeat(Table, count).ToArray()).Run(GeneratorRun.Compile(Game));
        var d = Assert.Single(run.Diagnostics);
        Assert.Equal("SCRIPT001", d.Id);
        Assert.Contains($"expected one table, found {count}", d.GetMessage(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    [Fact]
    public void An_edit_rewrites_only_the_files_it_changes()
    {
        var run = new GeneratorRun(Table);
        run.Run(GeneratorRun.Compile(Game));

        run.Run(GeneratorRun.Compile(Game, "namespace RyEngine; public class Unlisted { public void Go() { } }"));
        // Assert.All passes on an empty sequence, so the count makes sure there are three reasons
        // to check.
        Assert.Equal(3, run.FileReasons.Count());
        Assert.All(run.FileReasons, f => Assert.True(
            f.Reason is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged, $"{f.HintName} was {f.Reason}"));

        // The Target file uses Mode only by its type name, so a new enum value must leave that
        // file alone.
        run.Run(GeneratorRun.Compile(Game.Replace("public enum Mode { Quiet, Loud }", "public enum Mode { Quiet, Loud, Shouting }", StringComparison.Ordinal)));
        var changed = run.FileReasons.Where(f => f.Reason is IncrementalStepRunReason.Modified or IncrementalStepRunReason.New).Select(f => f.HintName);
        Assert.Equal(["ScriptTypeRegistry.Game_Mode.g.cs"], changed);
        Assert.Contains("Shouting", run.Source("ScriptTypeRegistry.Game_Mode.g.cs"), StringComparison.Ordinal);
    }

    /// <summary>
    /// A type the table does not list, with a constant, a private field, a property initializer and
    /// a method body, so that each kind of edit can be tried where no generated file depends on it.
    /// </summary>
    private const string Other = """
        namespace RyEngine;

        public class Unlisted
        {
            public const int Most = 8;
            private int _count = 1;
            public int Left { get; set; } = 3;
            public void Go() { }
        }
        """;

    // Each edit is made to one file; the changed files are those whose text the edit alters.
    [Theory]
    [InlineData("Game", "public void Take(int count, float scale, string name, Target other) { }",
        "public void Take(int count, float scale, string name, Target other) { Count = count; }", false, "")]
    [InlineData("Other", "public void Go() { }", "public void Go() { _count++; }", false, "")]
    [InlineData("Other", "private int _count = 1;", "private int _count = 2;", false, "")]
    [InlineData("Game", "=> on;", "=> !on;", false, "")]
    [InlineData("Other", "{ get; set; } = 3;", "{ get; set; } = 4;", false, "")]
    [InlineData("Other", "public void Go() { }", "public void Go() { } public void Stop() { }", true, "")]
    [InlineData("Other", "Most = 8;", "Most = 9;", true, "")]
    [InlineData("Game", "double weight = 1.5", "double weight = 2.5", true, "ScriptTypeRegistry.Game_Target.g.cs")]
    [InlineData("Game", "public int Count;", "[System.Obsolete] public int Count;", true, "ScriptTypeRegistry.Game_Target.g.cs")]
    [InlineData("Game", "Quiet, Loud", "Quiet, Loud, Shouting", true, "ScriptTypeRegistry.Game_Mode.g.cs")]
    public void An_edit_inside_bodies_skips_the_model_and_a_declaration_edit_rewrites_only_its_files(
        string file, string before, string after, bool modelRuns, string changed)
    {
        var run = new GeneratorRun(Table);
        run.Run(GeneratorRun.Compile(Game, Other));
        var game = file == "Game" ? Game.Replace(before, after, StringComparison.Ordinal) : Game;
        var other = file == "Other" ? Other.Replace(before, after, StringComparison.Ordinal) : Other;
        // Replace returns the text unchanged when it finds nothing, so this stops a mistyped case
        // from passing without any edit.
        Assert.NotEqual(Game + Other, game + other);

        run.Run(GeneratorRun.Compile(game, other));
        // Cached means the step's inputs compared equal and it did not run. Edits to bodies,
        // private fields and initializers must end there, while a changed constant such as Most =
        // 9 runs the model even in an unlisted type, though no file changes.
        Assert.Equal(modelRuns, run.ModelReason != IncrementalStepRunReason.Cached);
        Assert.Equal(3, run.FileReasons.Count());
        var rewritten = run.FileReasons.Where(f => f.Reason is IncrementalStepRunReason.Modified or IncrementalStepRunReason.New)
            .Select(f => f.HintName);
        // An empty string in the case data stands for no rewritten file; otherwise exactly the
        // named one is expected.
        Assert.Equal(changed.Length == 0 ? [] : [changed], rewritten);
        Assert.Equal(new GeneratorRun(Table).Run(GeneratorRun.Compile(game, other)).HintNames.Select(run.Source).ToArray(),
            run.HintNames.Select(run.Source).ToArray());
    }

    [Fact]
    public void A_changed_reference_makes_the_model_anew()
    {
        var run = new GeneratorRun(Table);
        var first = GeneratorRun.Compile(Game);
        run.Run(first);
        // The syntax trees stay the same and each reference is loaded again from the same path, so
        // only the reference objects differ. That alone must keep the model from being taken from
        // the cache. The cast holds because Compile makes its references from files.
        run.Run(first.RemoveAllReferences().AddReferences(first.References.Select(r => MetadataReference.CreateFromFile(((PortableExecutableReference)r).FilePath!))));
        Assert.NotEqual(IncrementalStepRunReason.Cached, run.ModelReason);
    }
}
