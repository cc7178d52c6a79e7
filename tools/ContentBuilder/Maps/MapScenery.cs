using System.Numerics;
using System.Text.Json.Nodes;
using ContentBuilder.Assets;
using ContentBuilder.Models;

namespace ContentBuilder.Maps;

/// <summary>
/// What every map's art scene may place besides its ground, kept in the ground's bundle because that bundle is
/// loaded before the scene is built: the sky material "sky.mat" (a gradient with clouds that the sky component
/// turns) and the decoration "tree.prefab", a tree flying a pennant, whose parts are drawn, and the pennant's cloth
/// simulated, only near the hero.
/// </summary>
public static class MapScenery
{
    public const string SkyMaterial = "sky.mat";
    public const string SkyShader = "Skybox/Gradient";
    public const string TreeTemplate = "tree.prefab";

    /// <summary>How near the hero the tree's parts are drawn.</summary>
    public const float TreeDistance = 25f;

    public static void Write(BundleWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Material(SkyMaterial, new JsonObject
        {
            ["shader"] = SkyShader,
            ["colors"] = new JsonObject
            {
                ["_SkyColor"] = new JsonArray(0.24f, 0.46f, 0.84f, 1f),
                ["_HorizonColor"] = new JsonArray(0.8f, 0.87f, 0.93f, 1f),
                ["_GroundColor"] = new JsonArray(0.34f, 0.36f, 0.3f, 1f),
                ["_CloudColor"] = new JsonArray(1f, 1f, 1f, 0.85f),
            },
            ["floats"] = new JsonObject { ["_Rotation"] = 0f },
        }.ToJsonString());

        var parts = new JsonArray
        {
            Part(writer, "trunk", ShapeMesh.Cylinder(0.22f, 0.16f, 1.6f, 8), new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.3f, 0.18f), cloth: false),
            Part(writer, "crown", ShapeMesh.Cylinder(1.2f, 0f, 2.6f, 10), new Vector3(0f, 1.3f, 0f), new Vector3(0.2f, 0.46f, 0.22f), cloth: false),
            Part(writer, "pole", ShapeMesh.Cylinder(0.03f, 0.03f, 1.1f, 6), new Vector3(0f, 3.5f, 0f), new Vector3(0.3f, 0.24f, 0.16f), cloth: false),
            Part(writer, "pennant", ShapeMesh.Box(new Vector3(0.02f, 0.3f, 0.6f)), new Vector3(0f, 4.42f, 0.31f), new Vector3(0.78f, 0.2f, 0.16f), cloth: true),
        };
        writer.Template(TreeTemplate, new JsonObject { ["name"] = "tree", ["children"] = parts }.ToJsonString());
    }

    private static JsonObject Part(BundleWriter writer, string name, ShapeMesh mesh, Vector3 at, Vector3 colour, bool cloth)
    {
        writer.Raw("tree_" + name + ".mesh", HostEngine.BundleAssetKind.Mesh, mesh.ToBlob());
        writer.Material("tree_" + name + ".mat", new JsonObject
        {
            ["shader"] = "Lit/Diffuse",
            ["colors"] = new JsonObject { ["_Color"] = new JsonArray(colour.X, colour.Y, colour.Z, 1f) },
        }.ToJsonString());
        var components = new JsonArray(new JsonObject
        {
            ["type"] = "MeshRenderer",
            ["fields"] = new JsonObject
            {
                ["Mesh"] = new JsonObject { ["$local"] = "tree_" + name + ".mesh" },
                ["SharedMaterial"] = new JsonObject { ["$local"] = "tree_" + name + ".mat" },
            },
        });
        var switchFields = new JsonObject
        {
            ["render"] = new JsonObject { ["$comp"] = name + "#MeshRenderer" },
            ["m_validDist"] = TreeDistance,
        };
        if (cloth)
        {
            components.Add(new JsonObject { ["type"] = "Cloth" });
            switchFields["cloth"] = new JsonObject { ["$comp"] = name + "#Cloth" };
        }
        components.Add(new JsonObject { ["type"] = "GameSceneObject", ["fields"] = switchFields });
        return new JsonObject
        {
            ["name"] = name,
            ["position"] = new JsonArray(at.X, at.Y, at.Z),
            ["components"] = components,
        };
    }
}
