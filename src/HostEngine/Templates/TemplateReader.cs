/*
 * Turns template JSON into a tree of TemplateNode objects. Read parses text and ReadRoots takes an
 * element that is already parsed; both make a reader for that one call and walk the objects
 * through Node, which calls itself for children. Node hands component fields and rect values to
 * Fields, which pairs each JSON property with a MemberSetter and lets Value convert it, and Value
 * comes back to Fields for nested records. Problems gather in a shared warning list that the entry
 * points log as one line once the walk is done, while a nested template without a usable link
 * throws and ends the read.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace HostEngine;

/// <summary>
/// Reads a template's JSON into nodes whose field values are already converted to their fields' types, so a copy
/// costs no text work. An object is {"name", "active", "layer", "tag", "rect", "position", "rotation", "scale",
/// "components": [{"type", "enabled", "fields"}], "children"}; a child {"$template": {"bundle", "name"}} is a copy
/// of another template. What cannot be used (an unknown component type or field, a value of the wrong shape) is
/// left out with one warning.
/// </summary>
internal sealed class TemplateReader
{
    private readonly string _source;
    /// <summary>
    /// Filled through Warn during the walk and logged only by Read and ReadRoots after it succeeds,
    /// so a read that throws drops what was gathered.
    /// </summary>
    private readonly List<string> _warnings = [];

    private TemplateReader(string source)
    {
        _source = source;
    }

    public static TemplateNode Read(string json, string source)
    {
        var reader = new TemplateReader(source);
        TemplateNode root;
        // The walk stays inside the try along with the parse, because some malformed strings only
        // throw when their value is read.
        try
        {
            // The document is disposed when this block ends, so nodes and values must hold
            // converted data and never a JsonElement.
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new TemplateException($"template {source} is not a JSON object");
            root = reader.Node(document.RootElement, "");
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            // TemplateException derives directly from Exception, so the filter does not match it
            // and the ones thrown during the walk leave unwrapped.
            throw new TemplateException($"template {source} is not valid JSON: {e.Message}", e);
        }
        if (reader._warnings.Count > 0)
            HostLog.Warning($"template {source}: " + string.Join("; ", reader._warnings));
        return root;
    }

    /// <summary>Reads the objects of a list (a scene's roots) as children of an empty node.</summary>
    public static TemplateNode ReadRoots(JsonElement roots, string source)
    {
        // Nothing is caught here, so an exception from the walk reaches the caller as it is. A
        // value that is not an array gives a holder without children.
        var reader = new TemplateReader(source);
        var holder = new TemplateNode { Name = source };
        if (roots.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in roots.EnumerateArray())
            {
                // Each root starts with an empty parent path, so the holder's name does not appear
                // in the paths of warnings. Entries that are not objects are skipped without a
                // warning.
                if (child.ValueKind == JsonValueKind.Object)
                    holder.Children.Add(reader.Node(child, ""));
            }
        }
        if (reader._warnings.Count > 0)
            HostLog.Warning($"scene {source}: " + string.Join("; ", reader._warnings));
        return holder;
    }

    /// <summary>
    /// The parent path serves only to build the "Root/Panel/Icon" text that warnings show.
    /// </summary>
    private TemplateNode Node(JsonElement e, string parentPath)
    {
        var node = new TemplateNode();
        if (e.TryGetProperty("$template", out var link))
            node.Include = Link(link) ?? throw new TemplateException($"template {_source}: a nested template needs a bundle and a name");
        // Include has to be set before this line, because a node without a name of its own takes
        // the linked template's name, and "SceneObject" only when there is no link either.
        node.Name = e.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : node.Include?.Name ?? "SceneObject";
        var path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        if (e.TryGetProperty("active", out var active) && active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            node.Active = active.GetBoolean();
        if (e.TryGetProperty("layer", out var layer))
        {
            // A whole number is used as the index and a string is looked up by name. Anything
            // else, such as 2.5 or true, becomes -1 and fails the range check, so the layer stays
            // 0 with a warning.
            var index = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var n) ? n : layer.ValueKind == JsonValueKind.String ? Layers.IndexOf(layer.GetString()!) : -1;
            if (index is >= 0 and < Layers.Count)
                node.Layer = index;
            else
                Warn($"{path}: layer {layer} is not in the layer table");
        }
        if (e.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String)
        {
            if (Tags.IsKnown(tag.GetString()))
                node.Tag = tag.GetString();
            else
                Warn($"{path}: tag {tag.GetString()} is not in the tag table");
        }
        if (e.TryGetProperty("rect", out var rect))
        {
            // The mere presence of "rect" marks the node, whatever its kind; only an object adds
            // values to it.
            node.HasRect = true;
            if (rect.ValueKind == JsonValueKind.Object)
                node.RectValues.AddRange(Fields(typeof(RectTransform), rect, path + " rect"));
        }
        if (e.TryGetProperty("position", out var position))
        {
            // Two numbers are enough, so [4, 5] gives (4, 5, 0). Null leaves the position unset.
            node.Position = Vector(position, 3) is { } p ? new Vector3(p[0], p[1], p[2]) : null;
            WarnUnused(path, "position", position, node.Position != null);
        }
        if (e.TryGetProperty("scale", out var scale))
        {
            // The missing-number rule of Vector holds here too: [2, 2] gives a z scale of 0, not
            // 1.
            node.Scale = Vector(scale, 3) is { } s ? new Vector3(s[0], s[1], s[2]) : null;
            WarnUnused(path, "scale", scale, node.Scale != null);
        }
        // The kind is checked first because GetArrayLength throws on anything but an array. By
        // count, [0, 90] is read as the angles (0, 90, 0), and a fifth number is ignored.
        if (e.TryGetProperty("rotation", out var rotation) && rotation.ValueKind == JsonValueKind.Array)
        {
            // Three numbers are angles in degrees, four a quaternion.
            node.Rotation = rotation.GetArrayLength() >= 4
                ? Vector(rotation, 4) is { } q ? new Quaternion(q[0], q[1], q[2], q[3]) : null
                : Vector(rotation, 3) is { } d ? EulerAngles.ToQuaternion(new Vector3(d[0], d[1], d[2])) : null;
            WarnUnused(path, "rotation", rotation, node.Rotation != null);
        }
        if (e.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in components.EnumerateArray())
            {
                // An entry that is not an object, or has no string type, gives a null name, which
                // goes through the same lookup and warning as an unknown one.
                var typeName = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                var type = ComponentTypes.Find(typeName);
                if (type == null)
                {
                    Warn($"{path}: component type \"{typeName}\" is not known");
                    continue;
                }
                // Only a literal false disables the component; a missing value, null or 0 leaves
                // it enabled.
                var enabled = !c.TryGetProperty("enabled", out var en) || en.ValueKind != JsonValueKind.False;
                var component = new TemplateComponent(type, enabled);
                if (c.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object)
                    component.Values.AddRange(Fields(type, fields, path + "#" + typeName));
                node.Components.Add(component);
            }
        }
        if (e.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                // The recursion goes as deep as the JSON nests, which the parser's default depth
                // limit of 64 bounds for text that came through Read.
                if (child.ValueKind == JsonValueKind.Object)
                    node.Children.Add(Node(child, path));
            }
        }
        return node;
    }

    /// <summary>
    /// Serves components, rects and records alike. Assignments keep the order of the JSON, and a
    /// name given twice yields two of them.
    /// </summary>
    private List<TemplateAssignment> Fields(Type type, JsonElement fields, string where)
    {
        var list = new List<TemplateAssignment>();
        foreach (var field in fields.EnumerateObject())
        {
            var setter = MemberSetter.Find(type, field.Name);
            if (setter == null)
            {
                Warn($"{where}: {type.Name} has no field {field.Name}");
                continue;
            }
            var value = Value(field.Value, setter.ValueType, where + "." + field.Name);
            // A C# null means the field is left out and keeps what it had, whereas
            // ConstantValue.Null is a real assignment of null.
            if (value != null)
                list.Add(new TemplateAssignment(setter, value));
        }
        return list;
    }

    /// <summary>The value converted to <paramref name="type"/>; null (with a warning) when it does not fit.</summary>
    private TemplateValue? Value(JsonElement e, Type type, string where)
    {
        // A nullable field takes JSON null as null and otherwise converts as its inner type, since
        // a boxed int? is just a boxed int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            if (e.ValueKind == JsonValueKind.Null)
                return ConstantValue.Null;
            type = underlying;
        }
        // References are tried first, because a string field would otherwise take {"$obj": ...} as
        // raw text and a record type would look for a field of that name.
        if (e.ValueKind == JsonValueKind.Object && Reference(e, type, where) is { } reference)
            return reference;
        // For a value type null means its default, so null in an int field assigns 0.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? new ConstantValue(Activator.CreateInstance(type)) : ConstantValue.Null;
        try
        {
            // Not Ok means the value is no constant and the shapes below are tried. An exception
            // means the shape was right but the content was not, such as an unknown enum name, and
            // the field is left out.
            var constant = Constant(e, type);
            if (constant.Ok)
                return new ConstantValue(constant.Value);
        }
        catch (Exception x) when (x is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            Warn($"{where}: {x.Message}");
            return null;
        }
        if (type.IsArray && e.ValueKind == JsonValueKind.Array)
        {
            var elementType = type.GetElementType()!;
            return new ArrayValue(elementType, Items(e, elementType, where));
        }
        // A read-only list member takes an array of its items.
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var open
            && (open == typeof(IReadOnlyList<>) || open == typeof(IReadOnlyCollection<>) || open == typeof(IEnumerable<>))
            && e.ValueKind == JsonValueKind.Array)
            return new ArrayValue(type.GetGenericArguments()[0], Items(e, type.GetGenericArguments()[0], where));
        // Only List<> itself matches; an array given to an IList<> field ends in the warning
        // below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && e.ValueKind == JsonValueKind.Array)
            return new ListValue(type, Items(e, type.GetGenericArguments()[0], where));
        if (e.ValueKind == JsonValueKind.Object && IsRecord(type))
            return new RecordValue(type, Fields(type, e, where).ToArray());
        Warn($"{where}: {e.ValueKind} does not fit {type.Name}");
        return null;
    }

    /// <summary>
    /// An item that does not convert becomes null instead of being dropped, so later items keep
    /// their index. For an int[] field, [1, "x", 3] is made as 1, 0, 3, because Fit replaces the
    /// null when the array is built.
    /// </summary>
    private TemplateValue[] Items(JsonElement e, Type elementType, string where)
    {
        var items = new List<TemplateValue>();
        var i = 0;
        foreach (var item in e.EnumerateArray())
            items.Add(Value(item, elementType, $"{where}[{i++}]") ?? ConstantValue.Null);
        return items.ToArray();
    }

    /// <summary>
    /// Accepts types that can be made empty and then filled. Structs need no constructor; classes
    /// need a parameterless one, public or not, which must stay in step with the nonPublic call in
    /// RecordValue.Make.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type != typeof(string) && !type.IsPrimitive && !type.IsEnum && !type.IsAbstract && !type.IsInterface
        && !typeof(Asset).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject)
        && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) != null);

    /// <summary>
    /// Null means the object is no reference and the caller goes on to other readings; a reference
    /// with bad text gives ConstantValue.Null, which sets the field to null. Names are only stored
    /// here and looked up when a copy is made.
    /// </summary>
    private TemplateValue? Reference(JsonElement e, Type type, string where)
    {
        if (e.TryGetProperty("$obj", out var obj) && obj.ValueKind == JsonValueKind.String)
            return new ObjectReference(obj.GetString()!, type, null);
        if (e.TryGetProperty("$comp", out var comp) && comp.ValueKind == JsonValueKind.String)
        {
            var text = comp.GetString()!;
            // The last # splits the text, so object names may contain one: "Panel/Slot#2#Image" is
            // the path "Panel/Slot#2" and the type "Image".
            var hash = text.LastIndexOf('#');
            if (hash < 0)
            {
                Warn($"{where}: \"{text}\" names no component (path#Type)");
                return ConstantValue.Null;
            }
            return new ObjectReference(text[..hash], type, text[(hash + 1)..]);
        }
        // A null bundle tells AssetReference to look in the bundle of the template being built.
        if (e.TryGetProperty("$local", out var local) && local.ValueKind == JsonValueKind.String)
            return new AssetReference(null, local.GetString()!, type);
        if (e.TryGetProperty("$asset", out var asset))
        {
            if (Link(asset) is not { } a)
            {
                Warn($"{where}: an asset reference needs a bundle and a name");
                return ConstantValue.Null;
            }
            return new AssetReference(a.Bundle, a.Name, type);
        }
        if (e.TryGetProperty("$template", out var template))
        {
            // Unlike a bad asset link, this fails the whole read, even from deep inside a list or
            // record.
            if (Link(template) is not { } t)
                throw new TemplateException($"template {_source}: {where}: a nested template needs a bundle and a name");
            return new TemplateCopyValue(t, type);
        }
        return null;
    }

    /// <summary>
    /// Null when either string is missing; the caller decides whether that is a warning or an
    /// exception.
    /// </summary>
    private static TemplateLink? Link(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("bundle", out var b) && b.ValueKind == JsonValueKind.String
        && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? new TemplateLink(b.GetString()!, n.GetString()!)
            : null;

    private static (bool Ok, object? Value) Constant(JsonElement e, Type type)
    {
        // A string field takes any kind, with non-strings kept as their JSON text, so 12 becomes
        // "12".
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? (true, e.GetString()) : (true, e.GetRawText());
        // A number counts as true unless it is 0; a string such as "true" is not accepted.
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, e.GetBoolean()) : (e.ValueKind == JsonValueKind.Number, e.ValueKind == JsonValueKind.Number && e.GetDouble() != 0);
        if (type.IsEnum)
        {
            if (e.ValueKind == JsonValueKind.Number)
                return (true, Enum.ToObject(type, e.GetInt64()));
            if (e.ValueKind == JsonValueKind.String)
                return (true, Enum.Parse(type, e.GetString()!, ignoreCase: true));
            return (false, null);
        }
        if (type.IsPrimitive && e.ValueKind == JsonValueKind.Number)
        {
            // Float and double bypass the decimal path below, whose range ends near 7.9e28, so
            // 1e30 would throw there.
            if (type == typeof(float))
                return (true, (float)e.GetDouble());
            if (type == typeof(double))
                return (true, e.GetDouble());
            // Decimal keeps large 64-bit integers exact where a double would round them. Fractions
            // round half to even, so 2.5 becomes 2 in an int, and 300 in a byte overflows and is
            // warned of by Value.
            return (true, Convert.ChangeType(e.GetDecimal(), type, CultureInfo.InvariantCulture));
        }
        // With no type to guide it, a number becomes a double, even a whole one.
        if (type == typeof(object))
        {
            return e.ValueKind switch
            {
                JsonValueKind.Number => (true, e.GetDouble()),
                JsonValueKind.String => (true, e.GetString()),
                JsonValueKind.True or JsonValueKind.False => (true, e.GetBoolean()),
                _ => (false, null),
            };
        }
        // The types left to try are all written as arrays of numbers.
        if (e.ValueKind != JsonValueKind.Array)
            return (false, null);
        if (type == typeof(Vector2))
            return Vector(e, 2) is { } v2 ? (true, new Vector2(v2[0], v2[1])) : Bad(type);
        if (type == typeof(Vector3))
            return Vector(e, 3) is { } v3 ? (true, new Vector3(v3[0], v3[1], v3[2])) : Bad(type);
        if (type == typeof(Vector4))
            return Vector(e, 4) is { } v4 ? (true, new Vector4(v4[0], v4[1], v4[2], v4[3])) : Bad(type);
        if (type == typeof(Quaternion))
            return Vector(e, 4) is { } q ? (true, new Quaternion(q[0], q[1], q[2], q[3])) : Bad(type);
        if (type == typeof(Color) || type == typeof(Color32))
        {
            // Both color types are read as Color's floats, and Color32 is converted from them, so
            // the two are written on the same scale.
            if (Vector(e, 4, alpha: true) is not { } c)
                return Bad(type);
            var color = new Color(c[0], c[1], c[2], c[3]);
            return (true, type == typeof(Color) ? color : Color32.FromColor(color));
        }
        return (false, null);
    }

    /// <summary>
    /// Always throws; the return type only lets it stand in the conditional expressions of
    /// Constant. Value catches the exception and turns it into a warning.
    /// </summary>
    private static (bool, object?) Bad(Type type) => throw new FormatException($"not enough numbers for a {type.Name}");

    // A missing z or w is 0; a missing alpha is 1.
    private static float[]? Vector(JsonElement e, int size, bool alpha = false)
    {
        if (e.ValueKind != JsonValueKind.Array)
            return null;
        var values = new float[size];
        // Set before the loop so that a fourth number overwrites it: [1, 0, 0] gives 1, 0, 0, 1.
        if (alpha)
            values[size - 1] = 1f;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Numbers past the wanted size are neither used nor checked.
            if (i == size)
                break;
            // A number past a float's range reads as an infinity, which would carry into every transform below it.
            if (item.ValueKind != JsonValueKind.Number || (float)item.GetDouble() is var value && !float.IsFinite(value))
                return null;
            values[i++] = value;
        }
        // At least two numbers are needed for the sizes in use, so [5] gives null.
        return i >= Math.Min(2, size) ? values : null;
    }

    private void Warn(string text) => _warnings.Add(text);

    // An object's place left as it was for numbers that do not make one (not finite, too few) is said once.
    private void WarnUnused(string path, string what, JsonElement value, bool used)
    {
        // Only arrays are reported; a position of null or of another kind is passed over silently.
        if (!used && value.ValueKind == JsonValueKind.Array)
            Warn($"{path}: the {what} is not finite numbers; it is left out");
    }
}
