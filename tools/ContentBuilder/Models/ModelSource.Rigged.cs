/*
 * Builds the bundle of a model whose source names a rig; Bundle checks the name, picks and scales
 * the rig, then calls RiggedBundle. That first sorts the parts: those with a bone are merged into
 * shared vertex lists for one skinned body, the others wait until the bone tree exists, since they
 * may hang below a bone. Mesh, material and texture go into the writer under local names, and the
 * template, written last, refers to them by those names. Bone order is shared state throughout:
 * vertex weights, bind poses and the renderer's bone list must all use the rig's index order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder.Assets;
using HostEngine;

namespace ContentBuilder.Models;

/// <summary>
/// Models on a skeleton ("rig": humanoid, quadruped, beast or biped). The bones become objects under the model's
/// own, named as the rig names them; every part that names a "bone" goes into one skinned body mesh (object
/// "&lt;name&gt;_body"), each of its vertices following that bone alone, coloured by the part's colour, with UVs laid
/// flat over the part's front inside its "uv" rectangle ([x, y, width, height], the whole texture by default).
/// Parts without a bone stay objects of their own, under the model or under the bone they "attach" to. A model may
/// carry "texture" (a resource id: the 64 x 64 id texture in "textureColor", "split" at the width of its first
/// look), "shader" for the body (default "RyShader/Normal"), "bodyComponents" for the body's object, "bind" (the
/// bind component with the rig's bones) and "animator" (an animator playing the sample controller, which goes into
/// the bundle with its clips). In component fields {"$bone": name} stands for that bone's object.
/// </summary>
public static partial class ModelSource
{
    public const string BodyShader = "RyShader/Normal";

    private static byte[] RiggedBundle(JsonElement root, string name, Rig rig, string? animators)
    {
        var writer = new BundleWriter();
        // A default element has the kind Undefined, so a missing "parts" counts as no parts.
        // Unlike an unrigged model, a rigged one may have none and is then just its bones and
        // components.
        var parts = root.TryGetProperty("parts", out var p) && p.ValueKind == JsonValueKind.Array ? p : default;
        if (parts.ValueKind == JsonValueKind.Array && parts.GetArrayLength() > MaxParts)
            throw new InvalidDataException($"{name}: a model has at most {MaxParts} parts");

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color32>();
        var weights = new List<BoneWeight>();
        var standalone = new List<(JsonElement Part, string Name)>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (parts.ValueKind == JsonValueKind.Array)
        {
            foreach (var part in parts.EnumerateArray())
            {
                var partName = Name(part, name + "'s part");
                if (!seen.Add(partName))
                    throw new InvalidDataException($"{name}: the part {partName} repeats");
                var where = name + "/" + partName;
                if (!part.TryGetProperty("bone", out var bone) || bone.ValueKind != JsonValueKind.String)
                {
                    // A part of its own is an object, which a bone's name would shadow in the lookups by name.
                    if (rig.Has(partName) || partName == name + "_body")
                        throw new InvalidDataException($"{name}: the part {partName} takes the name of a bone or of the body");
                    // Held back because the bone tree that "attach" looks into is built only after
                    // this loop.
                    standalone.Add((part, partName));
                    continue;
                }
                var boneIndex = rig.IndexOf(bone.GetString()!);
                var shape = Shape(part, where);
                var placed = Placement(part, where);
                var uvRect = Numbers(part, "uv", where, 4, 4) ?? [0f, 0f, 1f, 1f];
                var color = Numbers(part, "color", where, 3, 4) ?? [1f, 1f, 1f];
                // Taken from the shape before placement, so a part's scale, rotation and position
                // do not change how the texture lies on it.
                var (min, max) = Bounds(shape.Positions);
                for (var i = 0; i < shape.Positions.Count; i++)
                {
                    var local = shape.Positions[i];
                    // The body's vertices are in model space, so the "position" of a part with a
                    // bone counts from the model's origin, not from the bone.
                    vertices.Add(Vector3.Transform(local, placed));
                    // Normalising again takes out the length that the part's scale gives the
                    // normal.
                    normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], placed)));
                    // For a box 2 wide, local x runs from -1 to 1. With "uv" [0.5, 0, 0.5, 1] the
                    // point x = 0 gives u = 0.5 and lands at 0.5 + 0.5 * 0.5 = 0.75. An axis
                    // without extent takes the middle, which avoids dividing by zero.
                    var u = max.X > min.X ? (local.X - min.X) / (max.X - min.X) : 0.5f;
                    var v = max.Y > min.Y ? (local.Y - min.Y) / (max.Y - min.Y) : 0.5f;
                    uvs.Add(new Vector2(uvRect[0] + u * uvRect[2], uvRect[1] + v * uvRect[3]));
                    // A fourth colour value passes the check above but is not used: the body's
                    // vertex alpha is 1.
                    colors.Add(Color32.FromColor(new Color(color[0], color[1], color[2], 1f)));
                    weights.Add(BoneWeight.Rigid(boneIndex));
                }
            }
        }

        var bones = BoneTree(rig);
        // The array holds the tree itself, not a copy, so parts added below a bone later on still
        // reach the template.
        var children = new JsonArray(bones);
        // Without a part on a bone there is no body object, and "shader", "texture" and
        // "bodyComponents" are not read.
        if (vertices.Count > 0)
        {
            var mesh = new HostEngine.Mesh(name + "_body");
            // Indices simply count up, so no vertex is shared and the order in which the shape
            // lists its positions decides the faces.
            mesh.Set([.. vertices], [.. Enumerable.Range(0, vertices.Count)], [.. normals], [.. uvs], [.. colors]);
            var poses = new Matrix4x4[rig.Count];
            // Each pose takes a point from model space into its bone's space. Translation alone is
            // enough because BoneTree gives bones a position and no rotation: for a bone at (0, 1,
            // 0), a vertex at (0, 1.2, 0) becomes (0, 0.2, 0).
            for (var i = 0; i < rig.Count; i++)
                poses[i] = Matrix4x4.CreateTranslation(-rig.ModelPosition(rig.BoneName(i)));
            mesh.SetSkin([.. weights], poses);
            writer.Raw(name + "_body.mesh", BundleAssetKind.Mesh, MeshBlob.Write(mesh));
            var material = new JsonObject
            {
                ["shader"] = root.TryGetProperty("shader", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : BodyShader,
                ["colors"] = new JsonObject { ["_Color"] = new JsonArray(1f, 1f, 1f, 1f) },
            };
            if (root.TryGetProperty("texture", out var texture))
            {
                if (texture.ValueKind != JsonValueKind.Number || !texture.TryGetUInt32(out var id))
                    throw new InvalidDataException($"{name}: texture is a resource id");
                var tint = Numbers(root, "textureColor", name, 3, 3) ?? [0.8f, 0.8f, 0.8f];
                // Without "split" the first look takes the full 64 pixels, so there is no second
                // one.
                var split = Count(root, "split", IdTexture.Size, 1, IdTexture.Size, name);
                writer.RgbaTexture(name + ".tex", IdTexture.Size, IdTexture.Size, IdTexture.Pixels(id, tint[0], tint[1], tint[2], split));
                material["textures"] = new JsonObject { ["_MainTex"] = name + ".tex" };
            }
            writer.Material(name + "_body.mat", material.ToJsonString());
            var bodyComponents = new JsonArray(new JsonObject
            {
                ["type"] = "SkinnedMeshRenderer",
                ["fields"] = new JsonObject
                {
                    ["SharedMesh"] = new JsonObject { ["$local"] = name + "_body.mesh" },
                    ["SharedMaterial"] = new JsonObject { ["$local"] = name + "_body.mat" },
                    ["Bones"] = new JsonArray([.. Enumerable.Range(0, rig.Count).Select(i => (JsonNode)new JsonObject { ["$obj"] = rig.PathOf(rig.BoneName(i)) })]),
                    ["RootBone"] = new JsonObject { ["$obj"] = rig.PathOf(rig.BoneName(0)) },
                },
            });
            foreach (var extra in Components(root, "bodyComponents", name, rig))
                bodyComponents.Add(extra);
            children.Add(new JsonObject { ["name"] = name + "_body", ["components"] = bodyComponents });
        }

        // These keep their own mesh and material. Their placement stays on the object instead of
        // being baked into vertices, so for an attached part it is relative to the bone.
        foreach (var (part, partName) in standalone)
        {
            var where = name + "/" + partName;
            writer.Raw(partName + ".mesh", BundleAssetKind.Mesh, Shape(part, where).ToBlob());
            writer.Material(partName + ".mat", PartMaterial(part, where).ToJsonString());
            var child = PartObject(part, partName, where, rig);
            if (part.TryGetProperty("attach", out var attach) && attach.ValueKind == JsonValueKind.String)
                Under(bones, rig, attach.GetString()!).Add(child);
            else
                children.Add(child);
        }

        var components = new JsonArray([.. Components(root, "components", name, rig)]);
        // Only a literal true counts; any other value leaves the component out without an error.
        // The same holds for "animator" below.
        if (root.TryGetProperty("bind", out var bind) && bind.ValueKind == JsonValueKind.True)
        {
            var fields = new JsonObject();
            // Each pair gives a field of the component and the bone whose object goes into it.
            foreach (var (field, bone) in rig.Bind)
                fields[field] = new JsonObject { ["$obj"] = rig.PathOf(bone) };
            components.Add(new JsonObject { ["type"] = "BonesBindComponent", ["fields"] = fields });
        }
        if (root.TryGetProperty("animator", out var animator) && animator.ValueKind == JsonValueKind.True)
        {
            if (animators == null)
                throw new InvalidDataException($"{name}: an animated model needs the animators folder (--animators)");
            // Puts the controller and clips into this same bundle, which the "$local" reference
            // below relies on.
            Animators.AnimatorCommand.AddTo(writer, animators);
            // Inserted at the front, so the animator precedes the components the source lists.
            components.Insert(0, new JsonObject
            {
                ["type"] = "Animator",
                ["fields"] = new JsonObject { ["Controller"] = new JsonObject { ["$local"] = "creature.controller" } },
            });
        }
        var template = new JsonObject { ["name"] = name, ["components"] = components, ["children"] = children };
        writer.Template(name + ".prefab", template.ToJsonString());
        return writer.ToArray();
    }

    // The bone objects as template nodes, nested as the rig nests them; the first bone is the top one.
    private static JsonObject BoneTree(Rig rig)
    {
        var nodes = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        JsonObject? top = null;
        for (var i = 0; i < rig.Count; i++)
        {
            var local = rig.LocalOf(i);
            var node = new JsonObject { ["name"] = rig.BoneName(i), ["position"] = new JsonArray(local.X, local.Y, local.Z), ["children"] = new JsonArray() };
            nodes[rig.BoneName(i)] = node;
            // A parent must come before its children in the rig's order, or the lookup by name
            // fails. Positions are relative to the parent, as nesting requires.
            if (rig.ParentOf(i) is { } parent)
                ((JsonArray)nodes[parent]["children"]!).Add(node);
            else
                top = node;
        }
        return top!;
    }

    /// <summary>
    /// Finds the child list of a bone's object by walking its path down from the top bone. The list
    /// is the live one in the tree, so adding to it changes the template.
    /// </summary>
    private static JsonArray Under(JsonObject tree, Rig rig, string bone)
    {
        // The index is dropped; the call is made for IndexOf's own handling of the name before the
        // walk, where First throws if a step is not found.
        rig.IndexOf(bone);
        var node = tree;
        // The path's first step is the top bone, which is the tree itself.
        foreach (var step in rig.PathOf(bone).Split('/').Skip(1))
            node = ((JsonArray)node["children"]!).OfType<JsonObject>().First(c => (string?)c["name"] == step);
        return (JsonArray)node["children"]!;
    }

    /// <summary>
    /// The matrix works on row vectors, so it scales, then turns, then moves. With scale [2, 1, 1],
    /// rotation [0, 90, 0] and position [0, 1, 0], the point (1, 0, 0) goes to (2, 0, 0), then (0,
    /// 0, -2), then (0, 1, -2). Keys left out change nothing.
    /// </summary>
    private static Matrix4x4 Placement(JsonElement part, string where)
    {
        var scale = Numbers(part, "scale", where, 3, 3) is { } s ? new Vector3(s[0], s[1], s[2]) : Vector3.One;
        // The source gives degrees about x, y, z, while the call takes radians with y first.
        var turn = Numbers(part, "rotation", where, 3, 3) is { } r
            ? Quaternion.CreateFromYawPitchRoll(r[1] * MathF.PI / 180f, r[0] * MathF.PI / 180f, r[2] * MathF.PI / 180f)
            : Quaternion.Identity;
        var at = Numbers(part, "position", where, 3, 3) is { } p ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<Vector3> points)
    {
        // Starts inverted so that the first point sets both corners; an empty list returns them
        // inverted.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in points)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>
    /// Reads a component list through the overload without a rig, then swaps bone references in
    /// place. Mind the argument order: here the key comes before where, in the other overload after
    /// it, and both are strings.
    /// </summary>
    private static List<JsonNode?> Components(JsonElement e, string key, string where, Rig rig)
    {
        var list = Components(e, where, key);
        foreach (var c in list)
        {
            if (c?["fields"] is JsonObject fields)
                ResolveBones(fields, rig);
        }
        return list;
    }

    /// <summary>
    /// Replaces {"$bone": name} by {"$obj": path} at any depth. Only an object with that single key
    /// and a string value counts; one with further keys is searched like any other. Plain values
    /// match no case and stay as they are.
    /// </summary>
    private static void ResolveBones(JsonNode node, Rig rig)
    {
        switch (node)
        {
            case JsonObject obj:
                // The keys are copied first because the loop assigns to the object it would
                // otherwise be enumerating.
                foreach (var key in obj.Select(p => p.Key).ToList())
                {
                    if (obj[key] is JsonObject { Count: 1 } inner && inner["$bone"] is JsonValue bone && bone.TryGetValue<string>(out var boneName))
                        obj[key] = new JsonObject { ["$obj"] = rig.PathOf(boneName) };
                    else if (obj[key] is { } child)
                        ResolveBones(child, rig);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (array[i] is JsonObject { Count: 1 } inner && inner["$bone"] is JsonValue bone && bone.TryGetValue<string>(out var boneName))
                        array[i] = new JsonObject { ["$obj"] = rig.PathOf(boneName) };
                    else if (array[i] is { } child)
                        ResolveBones(child, rig);
                }
                break;
        }
    }
}
