using ContentBuilder.Maps;
using HostEngine;
using RyEngine;

namespace Client.Tests.presentation;

/// <summary>The sample village's art scene as the client meets it: its ground bundle loaded, the scene file built in.</summary>
internal static class VillageScene
{
    /// <summary>Loads the village's ground bundle, built from its map source; disposing unloads it.</summary>
    public static Loaded GroundBundle()
    {
        var map = MapSource.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "maps", "village.json")));
        var bundle = AssetBundle.LoadFromMemory(GroundMesh.Bundle("village", map), BattleScene.LoadMainScene.GroundBundle("village"), out var error)
            ?? throw new InvalidOperationException(error);
        return new Loaded(bundle);
    }

    /// <summary>Puts the village scene file where the host looks for built-in scenes.</summary>
    public static void InstallSceneFile()
    {
        var scenes = Directory.CreateDirectory(Path.Combine(HostApp.ContentPath, Scenes.BuiltInFolder)).FullName;
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "scenes", "village.json"), Path.Combine(scenes, "village.json"), overwrite: true);
    }

    internal sealed class Loaded(AssetBundle bundle) : IDisposable
    {
        public AssetBundle Bundle { get; } = bundle;

        public void Dispose() => Bundle.Unload(true);
    }
}
