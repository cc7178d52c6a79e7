/*
 * Parses the table line by line, adding errors to the caller's list and moving on, so one pass
 * reports every bad line. The set of paths seen so far is the only parsing state that links one
 * line to another. ParsedTable turns the errors into problems.
 */
using System;
using System.Collections.Generic;

namespace ScriptBindingGenerator;

/// <summary>
/// Reads the type table. Each line is "Type => Path", optionally followed by "!except" and member names;
/// "#" starts a comment. A path may not be given twice: a published path names one type only.
/// </summary>
internal static class TableParser
{
    public static List<TableEntry> Parse(string text, List<string> errors)
    {
        var entries = new List<TableEntry>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
                line = line.Substring(0, hash);
            // Trimming also drops the '\r' that splitting at '\n' leaves on Windows line endings.
            line = line.Trim();
            if (line.Length == 0)
                continue;
            var arrow = line.IndexOf("=>", StringComparison.Ordinal);
            // -1 means no arrow, 0 means nothing before it.
            if (arrow <= 0)
            {
                errors.Add($"line {i + 1}: expected 'Type => Path'");
                continue;
            }
            var name = line.Substring(0, arrow).Trim();
            var rest = line.Substring(arrow + 2).Trim();
            var excluded = new List<string>();
            var bang = rest.IndexOf("!except", StringComparison.Ordinal);
            if (bang >= 0)
            {
                // 7 is the length of "!except": "x.y !except Foo Bar" yields Foo and Bar, then
                // leaves "x.y" as the path.
                excluded.AddRange(rest.Substring(bang + 7).Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries));
                rest = rest.Substring(0, bang).Trim();
            }
            if (name.Length == 0 || rest.Length == 0 || rest.IndexOf(' ') >= 0)
            {
                errors.Add($"line {i + 1}: expected 'Type => Path'");
                continue;
            }
            // The first line keeps the path. A type listed under two paths passes here and is
            // caught in RegistrationGenerator once names are resolved.
            if (!paths.Add(rest))
            {
                errors.Add($"line {i + 1}: the path {rest} is given twice");
                continue;
            }
            entries.Add(new TableEntry(name, rest, excluded, i + 1));
        }
        return entries;
    }
}
