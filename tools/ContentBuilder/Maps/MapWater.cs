using System.Numerics;
using System.Text.Json.Nodes;
using ContentBuilder.Assets;
using ContentBuilder.Models;

namespace ContentBuilder.Maps;

/// <summary>
/// The pond surface a map's art scene may place, kept in the ground's bundle (loaded before the scene is built):
/// "water.prefab", an 18 x 18 sheet on the "Water" layer drawn by "DwShader/Water", with the reflection component
/// that mirrors the scene in it.
/// </summary>
public static class MapWater
{
    public const string Template = "water.prefab";
    public const string Shader = "DwShader/Water";
    public const float Size = 18f;

    public static void Write(BundleWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Raw("water.mesh", HostEngine.BundleAssetKind.Mesh, ShapeMesh.Box(new Vector3(Size, 0.02f, Size)).ToBlob());
        writer.Material("water.mat", new JsonObject
        {
            ["shader"] = Shader,
            ["colors"] = new JsonObject { ["_Color"] = new JsonArray(0.22f, 0.38f, 0.55f, 1f) },
        }.ToJsonString());
        writer.Template(Template, new JsonObject
        {
            ["name"] = "water",
            ["layer"] = "Water",
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "MeshRenderer",
                    ["fields"] = new JsonObject
                    {
                        ["Mesh"] = new JsonObject { ["$local"] = "water.mesh" },
                        ["SharedMaterial"] = new JsonObject { ["$local"] = "water.mat" },
                    },
                },
                new JsonObject
                {
                    ["type"] = "DwHightQualityWaterCtrl",
                    ["fields"] = new JsonObject { ["m_reflectionColor"] = new JsonArray(0.55f, 0.65f, 0.75f, 1f) },
                }),
        }.ToJsonString());
    }
}
