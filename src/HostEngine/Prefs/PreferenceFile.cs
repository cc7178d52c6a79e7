/*
 * Turns the preference dictionary into an indented JSON file and back, keeping no state between
 * calls. Loading checks the file's size, parses it and turns each entry into a typed value; a
 * failed read gives an empty dictionary and a renamed file rather than an exception. Saving writes
 * a complete temporary file first and then renames it over the real one. Preferences calls both
 * under its lock, which matters because the temporary name is the same for each save to a path.
 */
using System.Globalization;
using System.Text.Json;

namespace HostEngine;

/// <summary>
/// Reads and writes the plain preferences file: one JSON object, each key mapped to an object holding one
/// member named after the value's kind ("int", "float" or "text"). A file that is too large or does not
/// parse is moved aside and the store starts empty, so one bad write never blocks the client's start.
/// </summary>
internal static class PreferenceFile
{
    public const string FileName = "prefs.json";

    /// <summary>Far more than any client writes; a larger file is not a preferences file of ours.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public static Dictionary<string, PreferenceValue> Load(string path)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return values;
        try
        {
            // The size is checked before the bytes are read, so an oversized file is never loaded
            // into memory; exactly 4,194,304 bytes still passes.
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                throw new InvalidDataException($"the file has {length} bytes, more than {MaxFileBytes}");
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the file does not hold an object");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // An entry that does not read is skipped without failing the load, so it is gone
                // from the file after the next save. If a name occurs twice, the last readable
                // entry wins.
                if (TryRead(entry.Value, out var value))
                    values[entry.Name] = value;
            }
            return values;
        }
        catch (Exception e) when (MalformedText.Is(e) || e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            HostLog.Warning($"preferences file {path} could not be read ({e.Message}); starting with empty preferences");
            // Read errors such as a denied access land here too, not only malformed content.
            MoveAside(path);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    public static void Save(string path, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // The writer is disposed before the flush below, since disposing it pushes its
            // buffered JSON into the stream.
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                // Ordinal order makes the output independent of the dictionary's internal order.
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    switch (value.Kind)
                    {
                        case PreferenceKind.Int:
                            writer.WriteNumber("int", value.Int);
                            break;
                        case PreferenceKind.Float when float.IsFinite(value.Float):
                            writer.WriteNumber("float", value.Float);
                            break;
                        case PreferenceKind.Float:
                            // JSON has no NaN or infinity; their names keep them.
                            writer.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default:
                            writer.WriteString("text", value.Text);
                            break;
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        // Reached only once the temporary file is complete and closed; an earlier exception goes
        // to the caller and leaves the previous file in place.
        File.Move(temp, path, overwrite: true);
    }

    private static bool TryRead(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
            return false;
        // A number outside the int range, such as 3000000000, falls through to the other members;
        // with neither present the entry is rejected.
        if (element.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv))
        {
            value = PreferenceValue.Of(iv);
            return true;
        }
        if (element.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var fv))
            {
                value = PreferenceValue.Of(fv);
                return true;
            }
            // Reads back the names Save writes for non-finite values, such as "NaN".
            if (f.ValueKind == JsonValueKind.String &&
                float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out fv))
            {
                value = PreferenceValue.Of(fv);
                return true;
            }
            // An unusable "float" member ends the search, so "text" is not tried.
            return false;
        }
        if (element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
        {
            value = PreferenceValue.Of(t.GetString()!);
            return true;
        }
        return false;
    }

    private static void MoveAside(string path)
    {
        try
        {
            // Overwriting keeps only the latest rejected file.
            File.Move(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostLog.Warning($"preferences file {path} could not be moved aside: {e.Message}");
        }
    }
}
