using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ContentBuilder.Assets;

namespace ContentBuilder.Models;

/// <summary>
/// A sample model made of flat-coloured parts, read from its JSON source: {"name", "parts": [{"name", "shape" (box,
/// cylinder, cone, sphere, torus; "none" for an object that only holds its components), "size" (box), "radius", "top" (cylinder's top radius), "height", "tube"
/// (torus), "segments", "bands" (sphere), "position", "rotation" (degrees), "scale", "color", "shader",
/// "components"}], "components"}. Its bundle holds the template "&lt;name&gt;.prefab", one object per part with a
/// mesh renderer, and each part's mesh and material. The optional "components" lists ({"type", "enabled",
/// "fields"} as templates write them) go into the template as they stand: the root's on the model's own object
/// (a collider, the game's components), a part's after its mesh renderer.
/// </summary>
public static partial class ModelSource
{
    public const string DefaultShader = "Unlit/Color";
    public const int MaxParts = 64;
    public const float MaxExtent = 100f;
    public const int MaxComponents = 16;

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex NamePattern();

    /// <summary>The model's bundle; <see cref="InvalidDataException"/> names what in the source does not fit.</summary>
    /// <remarks><paramref name="animators"/>: the folder of clips and controller that animated rigged models carry.</remarks>
    public static byte[] Bundle(string json, string? animators = null)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a model source is a JSON object");
        var name = Name(root, "the model");
        if (root.TryGetProperty("rig", out var rigName))
        {
            var rig = Rig.Find(rigName.ValueKind == JsonValueKind.String ? rigName.GetString() : null)
                ?? throw new InvalidDataException($"{name}: the rig {rigName} is not one of humanoid, quadruped, beast, biped");
            if (root.TryGetProperty("rigScale", out var scale))
            {
                if (scale.ValueKind != JsonValueKind.Number || !(scale.GetSingle() is >= 0.1f and <= 10f))
                    throw new InvalidDataException($"{name}: rigScale is a number from 0.1 to 10");
                rig = rig.Scaled(scale.GetSingle());
            }
            return RiggedBundle(root, name, rig, animators);
        }
        if (!root.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() is 0 or > MaxParts)
            throw new InvalidDataException($"{name}: a model has 1 to {MaxParts} parts");
        var writer = new BundleWriter();
        var children = new JsonArray();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var part in parts.EnumerateArray())
        {
            var partName = Name(part, name + "'s part");
            if (!seen.Add(partName))
                throw new InvalidDataException($"{name}: the part {partName} repeats");
            var where = name + "/" + partName;
            if (!IsHolder(part))
            {
                writer.Raw(partName + ".mesh", HostEngine.BundleAssetKind.Mesh, Shape(part, where).ToBlob());
                writer.Material(partName + ".mat", PartMaterial(part, where).ToJsonString());
            }
            children.Add(PartObject(part, partName, where, null));
        }
        var template = new JsonObject { ["name"] = name, ["components"] = new JsonArray(Components(root, name).ToArray()), ["children"] = children };
        writer.Template(name + ".prefab", template.ToJsonString());
        return writer.ToArray();
    }

    private static JsonObject PartMaterial(JsonElement part, string where)
    {
        var color = Numbers(part, "color", where, 3, 4) ?? [1f, 1f, 1f];
        return new JsonObject
        {
            ["shader"] = part.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : DefaultShader,
            ["colors"] = new JsonObject { ["_Color"] = new JsonArray(color[0], color[1], color[2], color.Length > 3 ? color[3] : 1f) },
        };
    }

    // One object per part: its place, its mesh renderer, then the components it lists.
    private static JsonObject PartObject(JsonElement part, string partName, string where, Rig? rig)
    {
        var child = new JsonObject { ["name"] = partName };
        foreach (var key in new[] { "position", "rotation", "scale" })
        {
            if (Numbers(part, key, where, 3, 3) is { } v)
                child[key] = new JsonArray(v[0], v[1], v[2]);
        }
        var partComponents = IsHolder(part) ? new JsonArray() : new JsonArray(new JsonObject
        {
            ["type"] = "MeshRenderer",
            ["fields"] = new JsonObject
            {
                ["Mesh"] = new JsonObject { ["$local"] = partName + ".mesh" },
                ["SharedMaterial"] = new JsonObject { ["$local"] = partName + ".mat" },
            },
        });
        foreach (var extra in rig == null ? Components(part, where) : Components(part, "components", where, rig))
            partComponents.Add(extra);
        child["components"] = partComponents;
        return child;
    }

    /// <summary>The model's name as its source gives it.</summary>
    public static string NameOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        return Name(document.RootElement, "the model");
    }

    // Only the shape of the list is checked here; the types and fields are the template reader's to judge.
    private static List<JsonNode?> Components(JsonElement e, string where, string key = "components")
    {
        var list = new List<JsonNode?>();
        if (!e.TryGetProperty(key, out var components))
            return list;
        if (components.ValueKind != JsonValueKind.Array || components.GetArrayLength() > MaxComponents)
            throw new InvalidDataException($"{where}: components is a list of at most {MaxComponents}");
        foreach (var c in components.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !NamePattern().IsMatch(type.GetString()!))
                throw new InvalidDataException($"{where}: each component names its type in letters, digits or underscores");
            if (c.TryGetProperty("fields", out var fields) && fields.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{where}: the fields of {type.GetString()} are an object");
            list.Add(JsonNode.Parse(c.GetRawText()));
        }
        return list;
    }

    // A part of shape "none" draws nothing: it only places the components it lists (an icon holder, a socket).
    private static bool IsHolder(JsonElement part) =>
        part.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String && s.GetString() == "none";

    private static ShapeMesh Shape(JsonElement part, string where)
    {
        var shape = part.TryGetProperty("shape", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
        return shape switch
        {
            "box" => ShapeMesh.Box(Numbers(part, "size", where, 3, 3) is { } size ? new Vector3(Extent(size[0], where), Extent(size[1], where), Extent(size[2], where)) : Vector3.One),
            "cylinder" => ShapeMesh.Cylinder(Length(part, "radius", 0.5f, where), Length(part, "top", Length(part, "radius", 0.5f, where), where, allowZero: true),
                Length(part, "height", 1f, where), Count(part, "segments", 12, 3, 64, where)),
            "cone" => ShapeMesh.Cylinder(Length(part, "radius", 0.5f, where), 0f, Length(part, "height", 1f, where), Count(part, "segments", 12, 3, 64, where)),
            "sphere" => ShapeMesh.Sphere(Length(part, "radius", 0.5f, where), Count(part, "segments", 12, 3, 64, where), Count(part, "bands", 6, 2, 32, where)),
            "torus" => ShapeMesh.Torus(Length(part, "radius", 0.5f, where), Length(part, "tube", 0.1f, where), Count(part, "segments", 16, 3, 64, where),
                Count(part, "sides", 8, 3, 32, where)),
            _ => throw new InvalidDataException($"{where}: the shape \"{shape}\" is not one of box, cylinder, cone, sphere, torus"),
        };
    }

    private static string Name(JsonElement e, string what)
    {
        var name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (name == null || !NamePattern().IsMatch(name))
            throw new InvalidDataException($"{what} needs a name of 1 to 64 letters, digits or underscores");
        return name;
    }

    private static float[]? Numbers(JsonElement part, string key, string where, int min, int max)
    {
        if (!part.TryGetProperty(key, out var v))
            return null;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max
            || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle()) || MathF.Abs(x.GetSingle()) > 360f))
            throw new InvalidDataException($"{where}: {key} is {min} to {max} finite numbers");
        return v.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    private static float Length(JsonElement part, string key, float fallback, string where, bool allowZero = false)
    {
        if (!part.TryGetProperty(key, out var v))
            return fallback;
        if (v.ValueKind != JsonValueKind.Number)
            throw new InvalidDataException($"{where}: {key} is a number");
        var value = v.GetSingle();
        return allowZero && value == 0f ? 0f : Extent(value, where);
    }

    private static float Extent(float value, string where) =>
        value is > 0f and <= MaxExtent ? value : throw new InvalidDataException(
            $"{where}: {value.ToString(CultureInfo.InvariantCulture)} is not a size above 0 and up to {MaxExtent}");

    private static int Count(JsonElement part, string key, int fallback, int min, int max, string where)
    {
        if (!part.TryGetProperty(key, out var v))
            return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < min || n > max)
            throw new InvalidDataException($"{where}: {key} is a whole number from {min} to {max}");
        return n;
    }
}
