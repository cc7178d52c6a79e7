using System.Text.Json;

namespace HostEngine;

// Where a scene comes from, and loads that finish in a later frame.
public static partial class Scenes
{
    /// <summary>Folder of the installed content that holds the built-in scenes, one "name.json" each.</summary>
    public const string BuiltInFolder = "scenes";

    private static readonly List<SceneLoadOperation> Pending = [];

    /// <summary>Whether a scene of that name can be loaded now (registered, in a loaded scene bundle, or built in).</summary>
    public static bool CanLoad(string name) => Find(name) != null;

    /// <summary>
    /// Starts loading a scene; it is made in a later frame. An unknown scene gives an operation that is done at once
    /// and marked failed, so a waiter never waits for good.
    /// </summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var operation = new SceneLoadOperation(name ?? string.Empty, HostTime.FrameCount);
        if (Find(name!) == null)
        {
            HostLog.Error($"scene \"{name}\" is not known");
            operation.Finish(null);
            return operation;
        }
        Pending.Add(operation);
        return operation;
    }

    internal static void RunPendingLoads()
    {
        if (Pending.Count == 0)
            return;
        var due = Pending.Where(o => o.StartFrame < HostTime.FrameCount).ToArray();
        foreach (var operation in due)
        {
            Pending.Remove(operation);
            var build = Find(operation.SceneName);
            operation.Finish(build == null ? null : Switch(operation.SceneName, build));
        }
    }

    private static Action<Scene>? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (Builders.TryGetValue(name, out var build))
            return build;
        foreach (var bundle in AssetBundle.GetAllLoaded())
        {
            if (bundle.IsSceneBundle && bundle.LoadAsset<SceneAsset>(name) is { } asset)
                return scene => BuildFromJson(scene, asset.Json, asset.Bundle);
        }
        var file = BuiltInFile(name);
        if (file == null)
            return null;
        return scene => BuildFromJson(scene, File.ReadAllText(file), null);
    }

    // Only a plain name is looked for, so a scene name never reaches outside the scene folder.
    private static string? BuiltInFile(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '-')
                return null;
        }
        var path = Path.Combine(HostApp.Paths.Content, BuiltInFolder, name + ".json");
        return File.Exists(path) ? path : null;
    }

    // The scene text is read whole before anything is built, through the refusal every reader of outside text
    // shares: bad JSON, a lone surrogate in a name or a value of the wrong kind refuse the scene with one line.
    private static void BuildFromJson(Scene scene, string json, AssetBundle? bundle)
    {
        string? settingsJson = null;
        TemplateNode? roots = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new TemplateException($"scene {scene.Name} is not a JSON object");
            if (root.TryGetProperty("settings", out var settings))
                settingsJson = settings.GetRawText();
            if (root.TryGetProperty("roots", out var list))
                roots = TemplateReader.ReadRoots(list, scene.Name);
        }
        catch (Exception e) when (e is not TemplateException && MalformedText.Is(e))
        {
            throw new TemplateException($"scene {scene.Name} is not valid JSON: {e.Message}", e);
        }
        if (settingsJson != null)
            scene.SettingsJson = settingsJson;
        if (roots != null)
            TemplateBuild.InstantiateRoots(roots, bundle, scene.Name);
    }
}
