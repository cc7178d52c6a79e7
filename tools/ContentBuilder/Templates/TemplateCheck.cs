using System.Globalization;
using System.Text.Json.Nodes;
using RyEngine;

namespace ContentBuilder.Templates;

/// <summary>
/// Checks a UI template against the code that binds it: every id a dialog looks up is on a widget of the class the
/// look-up asks for (or one derived from it), and every picture names an atlas the content builds and a picture in
/// it. Each fault is one line naming the file and the id.
/// </summary>
public static class TemplateCheck
{
    /// <summary>
    /// The bindings of a listing: "template id widget" lines, '#' lines are comments. The widget is the class the
    /// dialog's look-up returns.
    /// </summary>
    public static IReadOnlyList<TemplateBinding> ReadBindings(IEnumerable<string> lines)
    {
        var bindings = new List<TemplateBinding>();
        foreach (var line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || !uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                throw new InvalidDataException($"the binding line \"{line}\" is not \"template id widget\"");
            bindings.Add(new TemplateBinding(parts[0], id, parts[2]));
        }
        return bindings;
    }

    /// <summary>The atlases of a folder of atlas sources: each subfolder is one atlas, its PNG files its pictures.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> ReadAtlases(string folder)
    {
        Program.RequireFolder(folder, "atlases folder");
        return Directory.GetDirectories(folder).ToDictionary(
            d => Path.GetFileName(d).ToLowerInvariant(),
            d => (IReadOnlySet<string>)Directory.GetFiles(d, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal)!,
            StringComparer.Ordinal);
    }

    /// <summary>
    /// The faults of one template: <paramref name="name"/> is the name dialogs open it by, <paramref name="file"/>
    /// what the lines name. Without <paramref name="atlases"/> the pictures are not looked at.
    /// </summary>
    public static IReadOnlyList<string> Check(string file, string name, string json, IEnumerable<TemplateBinding> bindings,
        IReadOnlyDictionary<string, IReadOnlySet<string>>? atlases)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            return [$"{file}: not a JSON tree ({e.Message})"];
        }
        return Check(file, name, root, bindings, atlases);
    }

    /// <summary>The faults of one template tree, as <see cref="Check(string, string, string, IEnumerable{TemplateBinding}, IReadOnlyDictionary{string, IReadOnlySet{string}}?)"/>.</summary>
    public static IReadOnlyList<string> Check(string file, string name, JsonNode? root, IEnumerable<TemplateBinding> bindings,
        IReadOnlyDictionary<string, IReadOnlySet<string>>? atlases)
    {
        var faults = new List<string>();
        var widgets = new Dictionary<uint, List<string>>();
        Walk(root, widgets, atlases, file, faults);
        foreach (var binding in bindings.Where(b => string.Equals(b.Template, name, StringComparison.OrdinalIgnoreCase)))
        {
            if (!widgets.TryGetValue(binding.Id, out var types))
            {
                faults.Add($"{file}: id {binding.Id}: no widget, the dialog binds it as {binding.Widget}");
                continue;
            }
            var expected = WidgetType(binding.Widget);
            if (expected == null)
                faults.Add($"{file}: id {binding.Id}: the bound class {binding.Widget} is not one of the client's");
            else if (!types.Any(t => WidgetType(t) is { } type && type.IsAssignableTo(expected)))
                faults.Add($"{file}: id {binding.Id}: a {string.Join("/", types)}, the dialog binds it as {binding.Widget}");
        }
        return faults;
    }

    /// <summary>
    /// The dialogs a scene holds ready-made (objects with a dialog component), each a template under its object's
    /// name: the screens bound to them look them up as they look up an opened template.
    /// </summary>
    public static IEnumerable<(string Name, JsonNode Root)> SceneDialogs(JsonNode? node)
    {
        if (node is not JsonObject obj)
            yield break;
        if ((obj["components"] as JsonArray ?? []).Any(c => (c?["type"] as JsonValue)?.ToString() is "RyDialog" or "RyDialogEx")
            && (obj["name"] as JsonValue)?.ToString() is { } name)
            yield return (name, obj);
        foreach (var child in obj["children"] as JsonArray ?? [])
        {
            foreach (var dialog in SceneDialogs(child))
                yield return dialog;
        }
    }

    private static void Walk(JsonNode? node, Dictionary<uint, List<string>> widgets,
        IReadOnlyDictionary<string, IReadOnlySet<string>>? atlases, string file, List<string> faults)
    {
        if (node is not JsonObject obj)
            return;
        foreach (var component in obj["components"] as JsonArray ?? [])
        {
            var type = (component?["type"] as JsonValue)?.ToString();
            var fields = component?["fields"] as JsonObject;
            if (type == null || fields == null)
                continue;
            var id = fields["ID"] is JsonValue idValue && idValue.TryGetValue<uint>(out var n) ? n : (uint?)null;
            if (id is { } bound)
            {
                if (!widgets.TryGetValue(bound, out var types))
                    widgets[bound] = types = [];
                types.Add(type);
            }
            if (atlases != null && (fields["atlasName"] as JsonValue)?.ToString() is { } atlas)
            {
                var where = id is { } i ? $"id {i}" : $"\"{obj["name"]}\"";
                if (!atlases.TryGetValue(atlas.ToLowerInvariant(), out var pictures))
                    faults.Add($"{file}: {where}: the atlas {atlas} is not one the content builds");
                else if ((fields["picName"] as JsonValue)?.ToString() is { Length: > 0 } picture && !pictures.Contains(picture))
                    faults.Add($"{file}: {where}: the atlas {atlas} has no picture {picture}");
            }
        }
        foreach (var child in obj["children"] as JsonArray ?? [])
            Walk(child, widgets, atlases, file, faults);
    }

    // The widget classes live beside the dialog; a name outside them (a host component) binds nothing.
    private static Type? WidgetType(string name) => typeof(RyDialog).Assembly.GetType("RyEngine." + name);
}
