/*
 * Turns an animation clip or an animator controller into a JSON string through a forward-only
 * Utf8JsonWriter. Clip and Controller each hand a body to Write, which owns the stream and the
 * writer. The private helpers append to that same writer at its current position, so they must be
 * called in output order and leave each object and array they start closed again. Machines calls
 * States and then itself, so the output nests as deep as the controller's state machines do. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using HostEngine;

namespace ContentBuilder.Animators;

/// <summary>Writes clips and controllers as the JSON the host's reader takes, every member spelled out.</summary>
public static class AnimatorJsonWriter
{
    public static string Clip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("name", clip.Name);
            w.WriteNumber("length", clip.Length);
            w.WriteBoolean("loop", clip.Loop);
            w.WriteStartArray("bones");
            foreach (var bone in clip.Curves)
            {
                w.WriteStartObject();
                w.WriteString("path", bone.Path);
                // A curve the bone lacks gets no member, neither null nor an empty array.
                // Quaternion components go out as x, y, z, w, the order SineClip also emits.
                if (bone.Rotation is { } r)
                    Keys(w, "rotation", r.Times, r.Values.Select(q => new[] { q.X, q.Y, q.Z, q.W }));
                if (bone.Position is { } p)
                    Keys(w, "position", p.Times, p.Values.Select(v => new[] { v.X, v.Y, v.Z }));
                if (bone.Scale is { } s)
                    Keys(w, "scale", s.Times, s.Values.Select(v => new[] { v.X, v.Y, v.Z }));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    public static string Controller(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return Write(w =>
        {
            w.WriteStartObject();
            w.WriteString("name", controller.Name);
            w.WriteStartArray("parameters");
            foreach (var p in controller.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                // The whole enum name is lower-cased here, while a condition's mode loses only its
                // first capital: a member called FooBar would come out as "foobar" here and as
                // "fooBar" there.
                w.WriteString("type", p.Type.ToString().ToLowerInvariant());
                w.WriteNumber("default", p.Default);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("layers");
            foreach (var layer in controller.Layers)
            {
                w.WriteStartObject();
                w.WriteString("name", layer.Name);
                w.WriteString("default", layer.DefaultState);
                States(w, layer.States);
                Machines(w, layer.Machines);
                Transitions(w, "anyState", layer.AnyState);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    private static void States(Utf8JsonWriter w, IReadOnlyList<AnimatorState> states)
    {
        w.WriteStartArray("states");
        foreach (var s in states)
        {
            w.WriteStartObject();
            w.WriteString("name", s.Name);
            // WriteString would turn a null string into a JSON null, so the check is what keeps
            // the member out for a state without a clip. The speed parameter below follows the
            // same rule.
            if (s.Clip != null)
                w.WriteString("clip", s.Clip);
            w.WriteNumber("speed", s.Speed);
            if (s.SpeedParameter != null)
                w.WriteString("speedParameter", s.SpeedParameter);
            w.WriteStartArray("behaviours");
            foreach (var b in s.Behaviours)
            {
                w.WriteStartObject();
                w.WriteString("type", b.Type);
                w.WriteStartObject("fields");
                foreach (var (name, value) in b.Fields)
                {
                    // Strings and booleans keep their JSON kind, and other values go through
                    // double: an int 3 is written as 3 and a null as 0. A value that cannot be
                    // converted throws, and integers beyond 2^53 may lose their last digits.
                    switch (value)
                    {
                        case string text:
                            w.WriteString(name, text);
                            break;
                        case bool flag:
                            w.WriteBoolean(name, flag);
                            break;
                        default:
                            w.WriteNumber(name, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                            break;
                    }
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            Transitions(w, "transitions", s.Transitions);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Machines(Utf8JsonWriter w, IReadOnlyList<AnimatorStateMachine> machines)
    {
        w.WriteStartArray("machines");
        foreach (var m in machines)
        {
            w.WriteStartObject();
            w.WriteString("name", m.Name);
            States(w, m.States);
            // The recursion ends at a machine with no machines of its own, which still gets an
            // empty "machines" array.
            Machines(w, m.Machines);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Transitions(Utf8JsonWriter w, string property, IReadOnlyList<AnimatorTransition> transitions)
    {
        w.WriteStartArray(property);
        foreach (var t in transitions)
        {
            w.WriteStartObject();
            w.WriteString("to", t.To);
            w.WriteStartArray("conditions");
            foreach (var c in t.Conditions)
            {
                w.WriteStartObject();
                w.WriteString("parameter", c.Parameter);
                // Enum names start with a capital and the JSON uses camel case, so only the first
                // character is lowered and the rest is copied from index 1.
                w.WriteString("mode", char.ToLowerInvariant(c.Mode.ToString()[0]) + c.Mode.ToString()[1..]);
                w.WriteNumber("threshold", c.Threshold);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("duration", t.Duration);
            w.WriteNumber("offset", t.Offset);
            // No separate flag is written: the presence of "exitTime" is what carries HasExitTime.
            // An exit time of 0 is therefore still written when the flag is set.
            if (t.HasExitTime)
                w.WriteNumber("exitTime", t.ExitTime);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Times and values are two parallel arrays paired by index: the second entry of "values"
    /// belongs to the second entry of "times". The values arrive as a lazy query that runs only in
    /// the second loop.
    /// </summary>
    private static void Keys(Utf8JsonWriter w, string property, float[] times, IEnumerable<float[]> values)
    {
        w.WriteStartObject(property);
        w.WriteStartArray("times");
        foreach (var t in times)
            w.WriteNumberValue(t);
        w.WriteEndArray();
        w.WriteStartArray("values");
        foreach (var v in values)
        {
            w.WriteStartArray();
            foreach (var x in v)
                w.WriteNumberValue(x);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this inner block must
        // close before the stream is read; otherwise the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream))
            body(w);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
