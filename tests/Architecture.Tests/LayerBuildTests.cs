/*
 * Checks the layer rules through a real build, where a report must turn into a compiler error and
 * a failed exit code. A test calls PlantProject for the project file, plants a table at
 * docs/layers.md and sources in folders the table names, and then runs PlantedBuild on the folder.
 * The expected texts carry line and column, so the layout of the planted sources is part of the
 * test.
 */
using Xunit;

namespace Architecture.Tests;

/// <summary>A planted project built with "dotnet build" and the layer analyzer, as the client is built.</summary>
public sealed class LayerBuildTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests do not share a folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "layers-build-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Upward_constant_and_nameof_and_a_two_way_edge_fail_the_build()
    {
        PlantProject();
        Plant("docs/layers.md", """
            | folder | tier |
            |---|---|
            | core | 0 |
            | net | 1 |
            | data | 1 |
            | app | 3 |
            """);
        Plant("app/Scene.cs", "namespace Planted; public static class Scene { public const float StepPause = 0.5f; public static void Pause() { } }");
        Plant("core/Prefs.cs", """
            namespace Planted;
            public static class Prefs
            {
                public const float Pause = Scene.StepPause;
                public static string Name => nameof(Scene.Pause);
            }
            """);
        // Link and Table hold each other in fields, and net and data share tier 1 with no row
        // allowing the pair, so this is a cycle and not an upward use.
        Plant("net/Link.cs", "namespace Planted; public class Link { public Table? Rows; }");
        Plant("data/Table.cs", "namespace Planted; public class Table { public Link? Source; }");

        var (exitCode, output) = PlantedBuild.Run(dir);

        Assert.NotEqual(0, exitCode);
        string[] expected =
        [
            "Prefs.cs(4,38): error LAYER001: Planted.Prefs (core, tier 0) uses Planted.Scene.StepPause (app, tier 3)",
            "Prefs.cs(5,47): error LAYER001: Planted.Prefs (core, tier 0) uses Planted.Scene.Pause (app, tier 3)",
            "Table.cs(1,48): error LAYER002: Folders data and net use each other (1 type pairs one way, 1 back), as in Planted.Table -> Planted.Link and Planted.Link -> Planted.Table",
        ];
        // The text is searched anywhere in the output, so the folder printed before the file name
        // does not matter.
        foreach (var line in expected)
            Assert.True(output.Contains(line, StringComparison.Ordinal), $"no \"{line}\" in:\n{output}");
    }

    /// <summary>
    /// The client's own table puts the creature model below its views: a creature that calls its plate fails the
    /// build, naming the creature and the plate with their folders and tiers.
    /// </summary>
    [Fact]
    public void A_creature_that_calls_its_view_fails_the_build_under_the_clients_table()
    {
        PlantProject();
        // The real table is used, so moving world/creatures or views/hud to another tier there
        // changes the messages expected below.
        Plant("docs/layers.md", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "layers.md")));
        Plant("views/hud/Plate.cs", "namespace Planted; public class Plate { public void ShowDamage(int amount) { } }");
        // One line gives two errors: the parameter type at column 34 and the method called through
        // it at column 56.
        Plant("world/creatures/Creature.cs", """
            namespace Planted;
            public class Creature
            {
                public void Hurt(int amount, Plate plate) => plate.ShowDamage(amount);
            }
            """);
        // Tier 4 naming tier 3. The file name must not occur anywhere in the output, so even a
        // compiler warning about this file would fail the test.
        Plant("views/hud/PlateReader.cs", "namespace Planted; public static class PlateReader { public static Creature Of(Creature c) => c; }");

        var (exitCode, output) = PlantedBuild.Run(dir);

        Assert.NotEqual(0, exitCode);
        string[] expected =
        [
            "Creature.cs(4,34): error LAYER001: Planted.Creature (world/creatures, tier 3) uses Planted.Plate (views/hud, tier 4)",
            "Creature.cs(4,56): error LAYER001: Planted.Creature (world/creatures, tier 3) uses Planted.Plate.ShowDamage (views/hud, tier 4)",
        ];
        foreach (var line in expected)
            Assert.True(output.Contains(line, StringComparison.Ordinal), $"no \"{line}\" in:\n{output}");
        // The view reading its creature is the allowed way down: it is not reported.
        Assert.DoesNotContain("PlateReader", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Must be joined by a planted docs/layers.md, which the project passes to the analyzer. The
    /// SDK compiles .cs files from subfolders by default, so sources need no entry here.
    /// </summary>
    private void PlantProject()
    {
        var analyzer = Path.Combine(AppContext.BaseDirectory, "ScriptBindingGenerator.dll");
        Plant("Planted.csproj", $"""
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable></PropertyGroup>
              <ItemGroup>
                <Analyzer Include="{analyzer}" />
                <AdditionalFiles Include="docs/layers.md" />
              </ItemGroup>
            </Project>
            """);
    }

    /// <summary>
    /// Creates missing folders on the way, including the test's root on the first call, and
    /// overwrites an existing file.
    /// </summary>
    private void Plant(string relative, string text)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
