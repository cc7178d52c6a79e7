/*
 * Turns raw bundle blobs into font, shader, material and manifest assets, where a null result
 * always comes with a reason in error. Fonts are cut straight from the bytes; the other kinds
 * first pass through Json, which yields a root object, and then read its fields with Text, Texts
 * and Numbers. Those three answer a missing or mistyped field with null or an empty array, so each
 * reader decides what is fatal and what gets a default. Shader also writes into the shader
 * registered under its name, and Material looks its shader up by name and takes textures from
 * bundles that are already loaded.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace HostEngine;

/// <summary>Makes the JSON-described and font asset kinds from their bundle blobs; a blob that does not fit gives null and a reason.</summary>
internal static class AssetReaders
{
    /// <summary>Font blob: u16 name length, the UTF-8 font name, the font file's bytes.</summary>
    public static FontAsset? Font(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        // The size test comes first so the two-byte length is read only when it is there. With 5
        // bytes and a stated length of 4, only 3 remain after the prefix and the blob is refused;
        // a length of 3 passes here but leaves no font bytes and fails below.
        if (blob.Length < 2 || blob.Length - 2 < BinaryPrimitives.ReadUInt16LittleEndian(blob))
        {
            error = "font record cut short";
            return null;
        }
        int length = BinaryPrimitives.ReadUInt16LittleEndian(blob);
        var fontName = Encoding.UTF8.GetString(blob.Slice(2, length));
        // Copied because the asset outlives the span. An empty font name is let through, as
        // FontAsset then uses the asset's name.
        var bytes = blob[(2 + length)..].ToArray();
        if (bytes.Length == 0)
        {
            error = "a font needs its file's bytes";
            return null;
        }
        return new FontAsset(name, fontName, bytes);
    }

    public static ShaderAsset? Shader(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        if (Json(blob, out error) is not { } root)
            return null;
        var shaderName = Text(root, "name");
        if (string.IsNullOrEmpty(shaderName))
        {
            error = "a shader needs a name";
            return null;
        }
        // Properties and levels are both checked before the shader is fetched and written, so a
        // refused blob leaves the shader of that name as it was.
        if (ShaderProperties(root, out error) is not { } properties)
            return null;
        if (ShaderLevels(root, out error) is not { } levels)
            return null;
        // The shader made last gives the name its program: of two assets of one name the later wins.
        var shader = HostEngine.Shader.Get(shaderName);
        var asset = new ShaderAsset(name, shader, Text(root, "program"), Text(root, "vertex"), Text(root, "fragment"), Texts(root, "keywords"));
        shader.Program = asset.Program;
        shader.VertexSource = asset.VertexSource;
        shader.FragmentSource = asset.FragmentSource;
        shader.Keywords = asset.Keywords;
        shader.Levels = levels;
        shader.Declare(properties);
        return asset;
    }

    /// <summary>Most levels of detail one shader may list.</summary>
    public const int MaxShaderLevels = 16;

    // {"levels": [100, 200, ...]}: whole numbers from 0 to 100000.
    private static int[]? ShaderLevels(JsonElement root, out string? error)
    {
        error = null;
        // No list is valid and gives an empty array; null is kept for a refusal, which the caller
        // tells apart by it.
        if (!root.TryGetProperty("levels", out var levels))
            return [];
        if (levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() > MaxShaderLevels)
        {
            error = $"a shader's levels are a list of at most {MaxShaderLevels}";
            return null;
        }
        var list = new int[levels.GetArrayLength()];
        var at = 0;
        foreach (var level in levels.EnumerateArray())
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or 3000000000, while 100001 parses and fails the range.
            if (level.ValueKind != JsonValueKind.Number || !level.TryGetInt32(out var value) || value is < 0 or > 100_000)
            {
                error = "a shader's level of detail is a whole number from 0 to 100000";
                return null;
            }
            list[at++] = value;
        }
        return list;
    }

    /// <summary>Most properties one shader may declare.</summary>
    public const int MaxShaderProperties = 128;

    // {"properties": [{"name", "kind": "float" | "color" | "texture", "default": number or [r, g, b, a]}]}
    private static List<ShaderProperty>? ShaderProperties(JsonElement root, out string? error)
    {
        error = null;
        var list = new List<ShaderProperty>();
        if (!root.TryGetProperty("properties", out var properties))
            return list;
        if (properties.ValueKind != JsonValueKind.Array || properties.GetArrayLength() > MaxShaderProperties)
        {
            error = $"a shader's properties are a list of at most {MaxShaderProperties}";
            return null;
        }
        foreach (var p in properties.EnumerateArray())
        {
            // Text gives null for an entry that is not an object, so such an entry is refused here
            // and TryGetProperty below, which would throw on it, sees only objects.
            var name = Text(p, "name");
            if (string.IsNullOrEmpty(name) || name.Length > 64)
            {
                error = "a shader property needs a name of 1 to 64 characters";
                return null;
            }
            var hasDefault = p.TryGetProperty("default", out var d);
            switch (Text(p, "kind"))
            {
                case "float":
                    // An unusable default becomes 0 and does not refuse the shader. The finite
                    // test follows the cast to float, so 1e39, a valid double, turns into infinity
                    // and ends as 0.
                    list.Add(ShaderProperty.Float(name, hasDefault && d.ValueKind == JsonValueKind.Number && float.IsFinite((float)d.GetDouble()) ? (float)d.GetDouble() : 0f));
                    break;
                case "color":
                    // Three numbers are enough: [1, 0.5, 0] gets alpha 1. Fewer than three, or a
                    // value that is not finite, gives the default Color without an error.
                    var c = hasDefault ? Numbers(d) : [];
                    list.Add(ShaderProperty.OfColor(name, c.Length >= 3 && c.All(float.IsFinite) ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : default));
                    break;
                case "texture":
                    list.Add(ShaderProperty.Texture(name));
                    break;
                default:
                    error = $"shader property {name} is not of kind float, color or texture";
                    return null;
            }
        }
        return list;
    }

    /// <summary>Textures are named by an asset of the same bundle, or {"bundle", "name"} of another loaded one.</summary>
    public static MaterialAsset? Material(string name, ReadOnlySpan<byte> blob, AssetBundle own, out string? error)
    {
        if (Json(blob, out error) is not { } root)
            return null;
        var shaderName = Text(root, "shader");
        // The material is named by the asset's file name alone, so "ui/panel.mat" gives "panel",
        // while the MaterialAsset keeps the full name.
        var material = new Material(HostEngine.Shader.Get(string.IsNullOrEmpty(shaderName) ? HostEngine.Shader.UiDefault : shaderName), Path.GetFileNameWithoutExtension(name));
        if (root.TryGetProperty("textures", out var textures) && textures.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in textures.EnumerateObject())
            {
                // A string is looked up in the material's own bundle. An object needs both fields
                // as strings, and its bundle must be loaded before this material is read, since
                // nothing here loads it.
                var texture = p.Value.ValueKind == JsonValueKind.String ? own.LoadAsset<Texture2D>(p.Value.GetString()!)
                    : Text(p.Value, "bundle") is { } b && Text(p.Value, "name") is { } n ? AssetBundle.FindLoaded(b)?.LoadAsset<Texture2D>(n) : null;
                // A missing texture is only logged; the slot is still set, to null, and the
                // material is made.
                if (texture == null)
                    HostLog.Warning($"material {name}: texture {p.Name} ({p.Value}) is not loaded");
                material.SetTexture(p.Name, texture);
            }
        }
        if (root.TryGetProperty("colors", out var colors) && colors.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in colors.EnumerateObject())
            {
                var c = Numbers(p.Value);
                if (c.Length >= 3)
                    material.SetColor(p.Name, new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f));
            }
        }
        if (root.TryGetProperty("floats", out var floats) && floats.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in floats.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number)
                    material.SetFloat(p.Name, (float)p.Value.GetDouble());
            }
        }
        foreach (var keyword in Texts(root, "keywords"))
            material.EnableKeyword(keyword);
        return new MaterialAsset(name, material);
    }

    /// <summary>{"bundles": [{"name", "deps": [...]}]}.</summary>
    public static BundleManifest? Manifest(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        if (Json(blob, out error) is not { } root)
            return null;
        if (!root.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
        {
            error = "a manifest needs its bundle list";
            return null;
        }
        var entries = new List<(string, string[])>();
        foreach (var b in bundles.EnumerateArray())
        {
            // Entries without a name are skipped, and missing deps become an empty list. Repeated
            // names are passed on; BundleManifest lists each but keeps the dependencies of the
            // first.
            if (Text(b, "name") is { Length: > 0 } bundle)
                entries.Add((bundle, Texts(b, "deps")));
        }
        return new BundleManifest(name, entries);
    }

    private static JsonElement? Json(ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(blob.ToArray());
            // Cloned because the document is disposed on return, after which its own elements can
            // no longer be read.
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document.RootElement.Clone();
            error = "not a JSON object";
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            error = "not valid JSON: " + e.Message;
        }
        return null;
    }

    /// <summary>
    /// The object test must come first, as TryGetProperty throws on other kinds. Callers cannot
    /// tell a missing property from one that is not a string.
    /// </summary>
    private static string? Text(JsonElement e, string property) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static string[] Texts(JsonElement e, string property)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(property, out var v) || v.ValueKind != JsonValueKind.Array)
            return [];
        return v.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToArray();
    }

    /// <summary>
    /// Entries that are not numbers are dropped and later ones move up: [1, null, 0.5, 0.25] gives
    /// three values, and a color read from it has green 0.5.
    /// </summary>
    private static float[] Numbers(JsonElement e) =>
        e.ValueKind != JsonValueKind.Array ? [] : e.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.Number).Select(x => (float)x.GetDouble()).ToArray();
}
