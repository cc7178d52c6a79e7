using System.Text.Json;

namespace HostEngine;

/// <summary>
/// What reading outside text (JSON replies, lists, templates, settings) throws when the text is malformed: bad JSON,
/// and also what the JSON reader raises only when a value is read, such as a lone surrogate escape or invalid UTF-8
/// in a name or a string, a value of another kind than asked, or a name given twice. Every reader of outside text
/// filters its catch through <see cref="Is"/>, so all of these end in the reader's own refusal.
/// </summary>
public static class MalformedText
{
    public static bool Is(Exception e) =>
        e is JsonException or InvalidOperationException or ArgumentException or FormatException or OverflowException;
}
