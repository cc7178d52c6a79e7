/*
 * Holds the UI templates, the listing of bound ids and the dialog code to one another. One test
 * compares Bindings.txt with what TemplateBindings reads from the code; the next checks the
 * templates against that listing, so it speaks for the code only while the first passes. The last
 * plants one fault at a time in a good template and expects both TemplateCheck.Check and the
 * ContentBuilder command to report it.
 */
using System.Text.Json.Nodes;
using ContentBuilder.Templates;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// Every UI template against the code that binds it: the listing of bound ids is what the dialogs' code looks up,
/// each template (and each dialog a scene holds ready-made) has those ids on widgets of the bound class, its pictures
/// are in atlases the content builds, and every template a dialog opens is there. The template command refuses a template that fails.
/// </summary>
public class TemplateChecksTests
{
    internal static readonly string Root = FindRoot();

    private static string Prefabs => Path.Combine(Root, "content", "ui", "prefabs");

    private static string Listing => Path.Combine(Prefabs, "Bindings.txt");

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Client.slnx, so the working
    /// directory does not matter. Above the topmost folder Parent is null, and the loop ends in the
    /// exception.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Client.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Client.slnx above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void The_bindings_listing_is_what_the_code_binds()
    {
        // Compare gives null when listing and code agree, and otherwise the text shown as the
        // failure message. A new look-up in a dialog therefore needs its line in Bindings.txt.
        var diff = GoldenFile.Compare(Listing, [.. TemplateBindings.FromCode(Root).Select(b => b.ToString())]);

        Assert.True(diff == null, diff);
    }

    // The first scene builds the update screen's widgets itself, onto the empty object its scene holds.
    private static readonly string[] BuiltInCode = [RyEngine.UpdateDialog.PrefabName];

    [Fact]
    public void Every_template_holds_its_bound_ids_and_names_built_pictures_and_every_bound_template_is_there()
    {
        var bindings = TemplateCheck.ReadBindings(File.ReadAllLines(Listing));
        var atlases = TemplateCheck.ReadAtlases(Path.Combine(Root, "content", "ui", "atlases"));
        // Joins template files, named by their file, with dialogs held in scene files, named by
        // the scene's content. One scene file can give several entries, so the name travels beside
        // the path.
        var templates = Directory.GetFiles(Prefabs, "*.json")
            .Select(f => (File: f, Name: Path.GetFileNameWithoutExtension(f)!, Root: (JsonNode?)JsonNode.Parse(File.ReadAllText(f))))
            .Concat(Directory.GetFiles(Path.Combine(Root, "content", "scenes"), "*.json")
                .SelectMany(f => TemplateCheck.SceneDialogs(JsonNode.Parse(File.ReadAllText(f))).Select(d => (File: f, d.Name, Root: (JsonNode?)d.Root))))
            .ToList();

        var faults = templates.SelectMany(t => TemplateCheck.Check(t.File, t.Name, t.Root, bindings, atlases)).ToList();
        var names = templates.Select(t => t.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Check sees templates that exist; this adds the reverse case, a bound name with no
        // template. Distinct gives one fault per name and not one per id.
        faults.AddRange(bindings.Select(b => b.Template).Distinct().Where(t => !names.Contains(t) && !BuiltInCode.Contains(t)).Select(t => $"no template {t}"));

        Assert.Empty(faults);
        // An empty listing would let the checks above pass with nothing to compare.
        Assert.NotEmpty(bindings);
    }

    /// <summary>
    /// Meets both planted bindings, id 6 as RyButton and id 7 as RyLabel. Its picture comes from
    /// the repository's own ui_widgets atlas, which must keep a picture named tab.
    /// </summary>
    private const string Good = """
        {"name": "Planted", "children": [
          {"name": "Ok", "components": [{"type": "Image"}, {"type": "RyButton", "fields": {"ID": 6, "atlasName": "ui_widgets", "picName": "tab"}}]},
          {"name": "Text", "components": [{"type": "RyLabel", "fields": {"ID": 7}}]}]}
        """;

    /// <summary>
    /// Each row alters one string of Good and gives the id the fault must mention. If a Replace
    /// found nothing, the template would stay good and the test would fail for lack of a fault.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a missing bound id", Good.Replace("\"ID\": 7", "\"ID\": 8", StringComparison.Ordinal), "id 7" },
        { "a wrong widget class", Good.Replace("RyLabel", "RyCheckBox", StringComparison.Ordinal), "id 7" },
        { "an unknown atlas", Good.Replace("ui_widgets", "ui_nowhere", StringComparison.Ordinal), "id 6" },
        { "a picture the atlas lacks", Good.Replace("\"tab\"", "\"nothing\"", StringComparison.Ordinal), "id 6" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_template_fails_the_check_and_the_template_command_with_one_line_naming_file_and_id(string fault, string json, string id)
    {
        var folder = Directory.CreateTempSubdirectory("template-check-").FullName;
        try
        {
            var templates = Path.Combine(folder, "templates");
            Directory.CreateDirectory(templates);
            var file = Path.Combine(templates, "Planted.json");
            var bindings = Path.Combine(folder, "bindings.txt");
            File.WriteAllText(bindings, "Planted 6 RyButton\nPlanted 7 RyLabel\n");
            var atlases = Path.Combine(Root, "content", "ui", "atlases");

            // The unaltered template has to pass first, or the single fault found next could come
            // from something other than the planted change.
            Assert.Empty(TemplateCheck.Check(file, "Planted", Good, TemplateCheck.ReadBindings(File.ReadAllLines(bindings)), TemplateCheck.ReadAtlases(atlases)));
            var found = Assert.Single(TemplateCheck.Check(file, "Planted", json, TemplateCheck.ReadBindings(File.ReadAllLines(bindings)), TemplateCheck.ReadAtlases(atlases)));
            Assert.Contains(id, found, StringComparison.Ordinal);

            File.WriteAllText(file, json);
            var (code, _, stderr) = ToolRun.Run("ContentBuilder", "templates", templates, "--out", Path.Combine(folder, "out"), "--bindings", bindings, "--atlases", atlases);

            Assert.True(code == 1, $"{fault}: exit {code}");
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(file, line, StringComparison.Ordinal);
            Assert.Contains(id, line, StringComparison.Ordinal);
            // The tool may create the output folder, but no file may be left in it.
            Assert.False(Directory.Exists(Path.Combine(folder, "out")) && Directory.EnumerateFiles(Path.Combine(folder, "out"), "*", SearchOption.AllDirectories).Any(),
                "a refused template was written");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
