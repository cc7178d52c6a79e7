/*
 * Collects the widget ids that dialog code looks up by matching regular expressions against source
 * text, without compiling or running it. FromCode walks the C# files and the Lua scripts;
 * FromDialogClass and FromScript turn recognised look-ups into lines of template, id and widget
 * class in one shared set. Getters decides which method names count and which class each stands
 * for. TemplateCheck.ReadBindings then parses the lines. A look-up that fits no pattern is left
 * out silently.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using ContentBuilder.Templates;
using RyEngine;

namespace Client.Tests.ui;

/// <summary>
/// The ids the dialogs look up in their templates, read from the code that binds them: the C# dialogs (the
/// template named by m_prefabName, the dialog's own typed look-ups with a literal or constant id) and the script
/// dialogs (the table naming its "prefab", the look-ups on its dialog). A look-up whose id is computed
/// ("FirstRowId + i - 1") counts with its first id; one added to a literal ("9 + i") is left out.
/// </summary>
internal static partial class TemplateBindings
{
    // The dialog's typed look-ups and the widget class each returns.
    private static readonly Dictionary<string, string> Getters = typeof(RyDialog)
        .GetMethods(BindingFlags.Public | BindingFlags.Instance)
        .Where(m => m.Name.StartsWith("get", StringComparison.Ordinal) && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(uint)
            && m.ReturnType.Namespace == typeof(RyDialog).Namespace)
        .GroupBy(m => m.Name)
        .ToDictionary(g => g.Key, g => g.First().ReturnType.Name, StringComparer.Ordinal);

    /// <summary>
    /// Expects src and content/scripts under root; a missing folder makes the enumeration throw.
    /// The set drops repeats, so an id looked up twice with the same getter gives one binding.
    /// </summary>
    public static IReadOnlyList<TemplateBinding> FromCode(string root)
    {
        var bindings = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in SourceFiles(Path.Combine(root, "src"), "*.cs"))
            FromDialogClass(File.ReadAllText(file), bindings);
        foreach (var file in SourceFiles(Path.Combine(root, "content", "scripts"), "*.lua"))
            FromScript(File.ReadAllLines(file), bindings);
        return TemplateCheck.ReadBindings(bindings.OrderBy(l => l, StringComparer.Ordinal));
    }

    private static IEnumerable<string> SourceFiles(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Takes the first m_prefabName assignment in the file and credits the file's look-ups to that
    /// template. A file without one adds nothing.
    /// </summary>
    private static void FromDialogClass(string code, SortedSet<string> bindings)
    {
        var prefab = PrefabAssignment().Match(code);
        if (!prefab.Success)
            return;
        // The name is a literal or a constant declared in this same file; a constant from
        // elsewhere gives null and the file is passed over.
        var template = prefab.Groups["text"].Success ? prefab.Groups["text"].Value : Constant(code, prefab.Groups["name"].Value, StringConstant);
        if (template == null)
            return;
        // The pattern wants the closing bracket right after the id, so getLabel(FirstId + i) is
        // not matched in C# code.
        foreach (Match call in DialogLookup().Matches(code))
        {
            if (!Getters.TryGetValue(call.Groups["getter"].Value, out var widget))
                continue;
            // Tries the argument as a number, then as a constant of this file: with const uint
            // IconId = 0x10, the argument IconId gives id 16.
            var id = Number(call.Groups["id"].Value) ?? (Constant(code, call.Groups["id"].Value, NumberConstant) is { } text ? Number(text) : null);
            if (id != null)
                bindings.Add($"{template} {id} {widget}");
        }
    }

    private static void FromScript(string[] lines, SortedSet<string> bindings)
    {
        // Tables and numeric fields are gathered from the whole file first, so a look-up can use a
        // field assigned further down.
        var prefabs = new Dictionary<string, string>(StringComparer.Ordinal);
        var fields = new Dictionary<string, uint>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (ScriptTable().Match(line) is { Success: true } table)
                prefabs[table.Groups["table"].Value] = table.Groups["prefab"].Value;
            else if (ScriptField().Match(line) is { Success: true } field && Number(field.Groups["value"].Value) is { } value)
                fields[field.Groups["table"].Value + "." + field.Groups["field"].Value] = value;
        }
        // The dialog table whose code the second pass is in. A function of a table without a
        // prefab leaves it unchanged.
        string? current = null;
        foreach (var line in lines)
        {
            if (ScriptTable().Match(line) is { Success: true } table)
                current = table.Groups["table"].Value;
            else if (ScriptFunction().Match(line) is { Success: true } function && prefabs.ContainsKey(function.Groups["table"].Value))
                current = function.Groups["table"].Value;
            foreach (Match call in ScriptLookup().Matches(line))
            {
                if (!Getters.TryGetValue(call.Groups["getter"].Value, out var widget))
                    continue;
                // A look-up by T.Row belongs to table T whatever function it stands in, while a
                // plain number names no table and goes to the current one.
                var owner = call.Groups["table"].Success ? call.Groups["table"].Value : current;
                if (owner == null || !prefabs.TryGetValue(owner, out var template))
                    continue;
                var id = call.Groups["table"].Success
                    ? fields.TryGetValue(owner + "." + call.Groups["field"].Value, out var v) ? v : (uint?)null
                    : Number(call.Groups["id"].Value);
                if (id != null)
                    bindings.Add($"{template} {id} {widget}");
            }
        }
    }

    /// <summary>
    /// Both patterns name their group value, which Constant reads; a trailing u stays outside it so
    /// that Number can parse the rest.
    /// </summary>
    private const string StringConstant = "\"(?<value>[^\"]+)\"";
    private const string NumberConstant = "(?<value>0x[0-9A-Fa-f]+|[0-9]+)u?";

    private static string? Constant(string code, string name, string valuePattern) =>
        Regex.Match(code, $@"\bconst\s+\w+\s+{Regex.Escape(name)}\s*=\s*{valuePattern}\s*;") is { Success: true } m ? m.Groups["value"].Value : null;

    /// <summary>
    /// NumberStyles.None allows no sign or space, so an identifier gives null, as does a value
    /// above 4294967295. 0x1F gives 31.
    /// </summary>
    private static uint? Number(string text) =>
        text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? uint.TryParse(text[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex) ? hex : null
            : uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    [GeneratedRegex("""\bm_prefabName\s*=\s*(?:"(?<text>[^"]+)"|(?<name>[A-Za-z_]\w*)\s*;)""")]
    private static partial Regex PrefabAssignment();

    // A look-up of the dialog itself: not one made through another object ("panel.getLabel(3)").
    [GeneratedRegex(@"(?<![\w.])(?:this\.)?(?<getter>get[A-Z]\w*)\(\s*(?<id>0x[0-9A-Fa-f]+|[0-9]+|[A-Za-z_]\w*)\s*\)")]
    private static partial Regex DialogLookup();

    [GeneratedRegex(@"^\s*local\s+(?<table>\w+)\s*=\s*\{\s*prefab\s*=\s*""(?<prefab>[^""]+)""")]
    private static partial Regex ScriptTable();

    /// <summary>
    /// Anchored at both ends, so T.Row = 5 counts and T.Row = 5 + n does not.
    /// </summary>
    [GeneratedRegex(@"^\s*(?<table>\w+)\.(?<field>\w+)\s*=\s*(?<value>0x[0-9A-Fa-f]+|[0-9]+)\s*$")]
    private static partial Regex ScriptField();

    [GeneratedRegex(@"^\s*function\s+(?<table>\w+)[.:]")]
    private static partial Regex ScriptFunction();

    /// <summary>
    /// A field may be followed by a plus sign, so T.Row + i counts with the value of T.Row. A plain
    /// number needs the bracket, which leaves out 9 + i.
    /// </summary>
    [GeneratedRegex(@"\bdialog:(?<getter>get[A-Z]\w*)\(\s*(?:(?<table>\w+)\.(?<field>\w+)\s*[+)]|(?<id>[0-9]+)\s*\))")]
    private static partial Regex ScriptLookup();
}
