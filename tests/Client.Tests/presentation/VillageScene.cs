using System.Text.Json.Nodes;
using ContentBuilder.Maps;
using ContentBuilder.Models;
using HostEngine;
using RyEngine;

namespace Client.Tests.presentation;

/// <summary>The sample village's art scene as the client meets it: the bundles it places from loaded, the scene file built in.</summary>
internal static class VillageScene
{
    private static string Content(params string[] path) => Path.Combine([AppContext.BaseDirectory, "content", .. path]);

    /// <summary>Loads every bundle the village scene places templates from, built from their sources; disposing unloads them.</summary>
    public static Loaded GroundBundle()
    {
        var ground = BattleScene.LoadMainScene.GroundBundle("village");
        var bundles = new List<AssetBundle>();
        foreach (var name in Referred(JsonNode.Parse(File.ReadAllText(Content("scenes", "village.json")))).Distinct(StringComparer.Ordinal))
        {
            var bytes = name == ground
                ? GroundMesh.Bundle("village", MapSource.Read(File.ReadAllText(Content("maps", "village.json"))))
                : ModelSource.Bundle(File.ReadAllText(Content("models", "Scene", Path.GetFileNameWithoutExtension(name) + ".json")));
            bundles.Add(AssetBundle.LoadFromMemory(bytes, name, out var error) ?? throw new InvalidOperationException(error));
        }
        return new Loaded(bundles);
    }

    private static IEnumerable<string> Referred(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["$template"]?["bundle"]?.GetValue<string>() is { } bundle)
                    yield return bundle;
                foreach (var (_, child) in o)
                {
                    foreach (var name in Referred(child))
                        yield return name;
                }
                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    foreach (var name in Referred(child))
                        yield return name;
                }
                break;
        }
    }

    /// <summary>Puts the village scene file where the host looks for built-in scenes.</summary>
    public static void InstallSceneFile()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Content("scenes", "village.json"), Path.Combine(scenes, "village.json"), overwrite: true);
    }

    internal sealed class Loaded(List<AssetBundle> bundles) : IDisposable
    {
        /// <summary>The ground's bundle, which also holds the map's scenery.</summary>
        public AssetBundle Bundle => bundles.First(b => b.Name == BattleScene.LoadMainScene.GroundBundle("village"));

        public void Dispose()
        {
            foreach (var bundle in bundles)
                bundle.Unload(true);
        }
    }
}
