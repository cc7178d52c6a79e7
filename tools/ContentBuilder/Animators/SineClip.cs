/*
 * Expands a short description of sine swings into a rotation-only animation clip with sampled
 * keys. Read validates the source, groups the swings by bone path, samples each bone on one shared
 * time grid and builds clip JSON from the result. That JSON goes through AnimatorJson.ReadClip, so
 * a generated clip has to pass the same reader as a written one. Failed range checks and a clip
 * the reader rejects throw InvalidDataException, with the caller's text for the location in front.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace ContentBuilder.Animators;

/// <summary>
/// A clip made of swings: {"length", "loop", "swings": [{"paths": [bone paths], "axis": [x, y, z], "degrees",
/// "cycles" (swings per length in quarters, default 1), "phase" (degrees), "bias" (degrees)}]}. Each swing turns its
/// bones about the axis by bias + degrees x sin(360 x cycles x t / length + phase), sampled eight times per
/// swing; swings of one bone add up. Paths for several skeletons may stand side by side: a model plays the
/// ones it has.
/// </summary>
public static class SineClip
{
    private const int MaxSwings = 64;
    private const int SamplesPerCycle = 8;
    private const int MaxCycles = 16;

    public static AnimationClip Read(string name, byte[] source, string where)
    {
        var root = JsonNode.Parse(source) as JsonObject ?? throw new InvalidDataException($"{where}: a swing clip is a JSON object");
        var length = (float?)root["length"] ?? throw new InvalidDataException($"{where}: a clip needs its length");
        // The range is negated as a whole so that NaN, which fails every comparison, would be
        // refused too.
        if (!(length is > 0f and <= 60f))
            throw new InvalidDataException($"{where}: the length is above 0 and at most 60 seconds");
        var swings = root["swings"] as JsonArray ?? [];
        if (swings.Count > MaxSwings)
            throw new InvalidDataException($"{where}: at most {MaxSwings} swings");
        var byPath = new Dictionary<string, List<(Vector3 Axis, float Degrees, float Cycles, float Phase, float Bias)>>(StringComparer.Ordinal);
        // Keeps the paths in order of first appearance, so the output order does not rest on
        // dictionary enumeration.
        var order = new List<string>();
        // The fastest swing sets the grid for all bones: 0.25 cycles need 2 samples and leave it
        // at 8, 2.5 cycles raise it to 20.
        var samples = SamplesPerCycle;
        foreach (var swing in swings.OfType<JsonObject>())
        {
            var axis = swing["axis"] is JsonArray a && a.Count == 3 ? new Vector3((float)a[0]!, (float)a[1]!, (float)a[2]!) : Vector3.UnitX;
            if (axis.LengthSquared() < 1e-6f)
                throw new InvalidDataException($"{where}: a swing's axis has no direction");
            var cycles = (float?)swing["cycles"] ?? 1f;
            // Quarters are exact in binary floating point, so equality works here: 0.75 x 4 is 3
            // and passes, 0.3 x 4 is about 1.2 and is refused.
            if (!(cycles is >= 0.25f and <= MaxCycles) || cycles * 4f != MathF.Round(cycles * 4f))
                throw new InvalidDataException($"{where}: cycles are quarters from 0.25 to {MaxCycles}");
            samples = Math.Max(samples, (int)MathF.Ceiling(cycles * SamplesPerCycle));
            foreach (var path in (swing["paths"] as JsonArray ?? []).Select(p => (string?)p).OfType<string>())
            {
                if (!byPath.TryGetValue(path, out var list))
                {
                    byPath[path] = list = [];
                    order.Add(path);
                }
                list.Add((Vector3.Normalize(axis), (float?)swing["degrees"] ?? 0f, cycles, (float?)swing["phase"] ?? 0f, (float?)swing["bias"] ?? 0f));
            }
        }
        var bones = new JsonArray();
        foreach (var path in order)
        {
            var times = new JsonArray();
            var values = new JsonArray();
            // The inclusive bound gives samples + 1 keys, 9 for 8 samples, with the last one at
            // the end of the clip.
            for (var k = 0; k <= samples; k++)
            {
                var t = length * k / samples;
                var q = Quaternion.Identity;
                foreach (var (axis, degrees, cycles, phase, bias) in byPath[path])
                {
                    // k / samples stands for t / length, so the clip's length drops out. With 30
                    // degrees, 1 cycle, 8 samples and no phase or bias, k = 2 gives 30 degrees and
                    // k = 6 gives -30.
                    var angle = bias + degrees * MathF.Sin(2f * MathF.PI * cycles * k / samples + phase * MathF.PI / 180f);
                    // Concatenate applies q first and the new turn after it, so the order of
                    // swings matters once their axes differ.
                    q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f));
                }
                times.Add(MathF.Round(t, 5));
                values.Add(new JsonArray(MathF.Round(q.X, 6), MathF.Round(q.Y, 6), MathF.Round(q.Z, 6), MathF.Round(q.W, 6)));
            }
            bones.Add(new JsonObject { ["path"] = path, ["rotation"] = new JsonObject { ["times"] = times, ["values"] = values } });
        }
        var clip = new JsonObject { ["name"] = name, ["length"] = length, ["loop"] = (bool?)root["loop"] ?? false, ["bones"] = bones };
        return AnimatorJson.ReadClip(name, Encoding.UTF8.GetBytes(clip.ToJsonString()), out var error)
            ?? throw new InvalidDataException($"{where}: {error}");
    }
}
