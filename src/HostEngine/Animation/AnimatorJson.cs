/*
 * Turns a UTF-8 JSON blob into a clip or a controller in two stages. Parse checks the syntax and
 * yields a root object; small typed readers then walk it and pass the values to the constructors
 * of the animation types, which check names, ranges and key order. A problem in the second stage
 * is thrown from whatever depth it is found at and caught once, in ReadClip or ReadController,
 * which answer null with the exception's message. The typed readers separate an absent member,
 * which gives null or an empty list, from one of the wrong kind, which throws, so the caller picks
 * a default or refuses.
 */
using System.Numerics;
using System.Text.Json;

namespace HostEngine;

/// <summary>
/// Reads clips and controllers from their UTF-8 JSON blobs. A blob that is not valid JSON, misses a required member,
/// or describes a graph that does not hold together gives null and the reason.
/// <para>Clip: {"name", "length", "loop", "bones": [{"path", "rotation": {"times": [...], "values": [[x, y, z, w], ...]},
/// "position" and "scale": {"times", "values": [[x, y, z], ...]}}]}.</para>
/// <para>Controller: {"name", "parameters": [{"name", "type": "float"|"int"|"bool"|"trigger", "default"}], "layers":
/// [{"name", "default": full path, "states": [...], "machines": [{"name", "states", "machines"}], "anyState": [transition]}]};
/// state {"name", "clip", "speed", "speedParameter", "behaviours": [{"type", "fields": {name: text|number|flag}}],
/// "transitions": [...]}; transition {"to": full path, "conditions": [{"parameter", "mode", "threshold"}], "duration",
/// "offset", "exitTime" (present = the transition waits for it)}.</para>
/// </summary>
public static class AnimatorJson
{
    /// <summary>
    /// The clip is named by the argument; a "name" member inside the blob is not read.
    /// </summary>
    public static AnimationClip? ReadClip(string name, ReadOnlySpan<byte> blob, out string? error)
    {
        // Parse has already set the error on failure and cleared it on success, so the out
        // parameter is assigned on both paths.
        if (Parse(blob, out error) is not { } root)
            return null;
        try
        {
            var bones = new List<BoneCurve>();
            foreach (var b in Array(root, "bones"))
            {
                // Text runs first and gives null for an element that is not an object, so the path
                // check throws before Has and GetProperty can meet one. An empty path is accepted,
                // and a bone with none of the three curves is refused by BoneCurve.
                bones.Add(new BoneCurve(Text(b, "path") ?? throw new ArgumentException("a bone needs its path"),
                    Has(b, "rotation") ? Rotations(b.GetProperty("rotation")) : null,
                    Has(b, "position") ? Vectors(b.GetProperty("position")) : null,
                    Has(b, "scale") ? Vectors(b.GetProperty("scale")) : null));
            }
            return new AnimationClip(name, Number(root, "length") ?? throw new ArgumentException("a clip needs its length"),
                Flag(root, "loop") ?? false, bones);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            // The range and null exceptions of the constructors derive from ArgumentException, so
            // the filter covers them; exceptions of other kinds pass through to the caller.
            error = e.Message;
            return null;
        }
    }

    public static AnimatorController? ReadController(string name, ReadOnlySpan<byte> blob, Func<string, AnimationClip?>? clips, out string? error)
    {
        if (Parse(blob, out error) is not { } root)
            return null;
        try
        {
            var parameters = new List<AnimatorParameter>();
            foreach (var p in Array(root, "parameters"))
            {
                // The match is case-sensitive, and a missing type arrives as null and falls to the
                // throwing arm.
                var type = Text(p, "type") switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    var other => throw new ArgumentException($"parameter type {other} is not float, int, bool or trigger"),
                };
                // A default is written as a number even for flags: 1 is accepted, while true is
                // refused by Single. A missing name becomes an empty string, which the constructor
                // rejects.
                parameters.Add(new AnimatorParameter(Text(p, "name") ?? string.Empty, type, Number(p, "default") ?? 0f));
            }
            var layers = new List<AnimatorLayer>();
            foreach (var l in Array(root, "layers"))
            {
                layers.Add(new AnimatorLayer(Text(l, "name") ?? string.Empty, Text(l, "default") ?? string.Empty,
                    States(l), Machines(l, 0), Transitions(l, "anyState")));
            }
            // Built inside the try, so an argument the controller rejects also ends as null with a
            // reason.
            return new AnimatorController(name, parameters, layers, clips);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Serves layers and nested machines alike, since both keep their states under "states".
    /// </summary>
    private static List<AnimatorState> States(JsonElement holder)
    {
        var states = new List<AnimatorState>();
        foreach (var s in Array(holder, "states"))
        {
            var behaviours = new List<StateBehaviourEntry>();
            foreach (var b in Array(s, "behaviours"))
            {
                var fields = new Dictionary<string, object>(StringComparer.Ordinal);
                // TryGetProperty throws InvalidOperationException when the behaviour is not an
                // object, which ReadController reports like the other errors. Absent fields leave
                // the dictionary empty.
                if (b.TryGetProperty("fields", out var f) && f.ValueKind == JsonValueKind.Object)
                {
                    foreach (var field in f.EnumerateObject())
                    {
                        // Numbers are read as double because StateBehaviourEntry accepts only
                        // string, double and bool. Assigning through the indexer lets the last of
                        // two equal names win instead of throwing.
                        fields[field.Name] = field.Value.ValueKind switch
                        {
                            JsonValueKind.String => field.Value.GetString()!,
                            JsonValueKind.Number => field.Value.GetDouble(),
                            JsonValueKind.True => true,
                            JsonValueKind.False => false,
                            _ => throw new ArgumentException($"behaviour field {field.Name} is not a text, a number or a flag"),
                        };
                    }
                }
                behaviours.Add(new StateBehaviourEntry(Text(b, "type") ?? string.Empty, fields));
            }
            // Only an absent speed becomes 1; a written 0 is kept.
            states.Add(new AnimatorState(Text(s, "name") ?? string.Empty, Text(s, "clip"), Number(s, "speed") ?? 1f,
                Text(s, "speedParameter"), behaviours, Transitions(s, "transitions")));
        }
        return states;
    }

    private static List<AnimatorStateMachine> Machines(JsonElement holder, int depth)
    {
        var machines = new List<AnimatorStateMachine>();
        // A layer's own machines are read at depth 0 and each machine calls one deeper, even when
        // it nests nothing. Sixteen levels therefore pass, and a machine on the seventeenth makes
        // the call with depth 17, which throws.
        if (depth > 16)
            throw new ArgumentException("state machines nest too deep");
        foreach (var m in Array(holder, "machines"))
            machines.Add(new AnimatorStateMachine(Text(m, "name") ?? string.Empty, States(m), Machines(m, depth + 1)));
        return machines;
    }

    private static List<AnimatorTransition> Transitions(JsonElement holder, string property)
    {
        var transitions = new List<AnimatorTransition>();
        foreach (var t in Array(holder, property))
        {
            var conditions = new List<AnimatorCondition>();
            foreach (var c in Array(t, "conditions"))
            {
                var mode = Text(c, "mode") switch
                {
                    "greater" => AnimatorConditionMode.Greater,
                    "less" => AnimatorConditionMode.Less,
                    "equals" => AnimatorConditionMode.Equals,
                    "notEqual" => AnimatorConditionMode.NotEqual,
                    "if" => AnimatorConditionMode.If,
                    "ifNot" => AnimatorConditionMode.IfNot,
                    var other => throw new ArgumentException($"condition mode {other} is not greater, less, equals, notEqual, if or ifNot"),
                };
                conditions.Add(new AnimatorCondition(Text(c, "parameter") ?? string.Empty, mode, Number(c, "threshold") ?? 0f));
            }
            // Presence decides, not value: "exitTime": 0 gives a transition with an exit time of
            // 0, while leaving it out gives none, and AnimatorTransition then demands at least one
            // condition.
            var exit = Number(t, "exitTime");
            transitions.Add(new AnimatorTransition(Text(t, "to") ?? string.Empty, conditions, Number(t, "duration") ?? 0f,
                Number(t, "offset") ?? 0f, exit.HasValue, exit ?? 0f));
        }
        return transitions;
    }

    private static RotationKeys Rotations(JsonElement e)
    {
        var times = Floats(e, "times");
        // Components are stored in the order x, y, z, w. RotationKeys compares the counts and
        // normalises, so [0, 0, 0, 2] ends as (0, 0, 0, 1).
        var values = Array(e, "values").Select(v => Vector(v, 4)).Select(v => new Quaternion(v[0], v[1], v[2], v[3])).ToArray();
        return new RotationKeys(times, values);
    }

    private static VectorKeys Vectors(JsonElement e)
    {
        var times = Floats(e, "times");
        var values = Array(e, "values").Select(v => Vector(v, 3)).Select(v => new Vector3(v[0], v[1], v[2])).ToArray();
        return new VectorKeys(times, values);
    }

    private static float[] Vector(JsonElement e, int size)
    {
        // The exact length is what lets the callers index the result without checks of their own.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != size)
            throw new ArgumentException($"a key value is an array of {size} numbers");
        return e.EnumerateArray().Select(Single).ToArray();
    }

    /// <summary>
    /// A missing list gives an empty array, which KeyTimes.Check refuses.
    /// </summary>
    private static float[] Floats(JsonElement e, string property) => Array(e, property).Select(Single).ToArray();

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. The finite
    /// test catches values too large for a float, such as 1e39, which can parse as infinity.
    /// </summary>
    private static float Single(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new ArgumentException($"{e} is not a finite number");

    private static JsonElement? Parse(ReadOnlySpan<byte> blob, out string? error)
    {
        error = null;
        try
        {
            // Nesting beyond 64 levels raises JsonException and so becomes an ordinary error.
            var reader = new Utf8JsonReader(blob, new JsonReaderOptions { MaxDepth = 64 });
            using var document = JsonDocument.ParseValue(ref reader);
            // The document is disposed on return, so the root is cloned to stay readable
            // afterwards.
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document.RootElement.Clone();
            error = "not a JSON object";
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        return null;
    }

    /// <summary>
    /// Needs an object, as TryGetProperty throws on other kinds; an explicit null counts as absent.
    /// </summary>
    private static bool Has(JsonElement e, string property) => e.TryGetProperty(property, out var v) && v.ValueKind != JsonValueKind.Null;

    private static JsonElement[] Array(JsonElement e, string property)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return [];
        if (v.ValueKind != JsonValueKind.Array)
            throw new ArgumentException($"{property} is not an array");
        return v.EnumerateArray().ToArray();
    }

    private static string? Text(JsonElement e, string property)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ArgumentException($"{property} is not a text");
    }

    /// <summary>
    /// Null means absent, so callers can tell a missing number from a written 0.
    /// </summary>
    private static float? Number(JsonElement e, string property)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        return Single(v);
    }

    private static bool? Flag(JsonElement e, string property)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return null;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new ArgumentException($"{property} is not a flag");
    }
}
