using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;
using RyEngine;

namespace ContentBuilder.Templates;

/// <summary>
/// Checks every template and scene a content build wrote, as the client will meet them: each bundle's templates
/// (models, effects, pools, dialogs, grounds) and the built-in scenes. Every component names a type the client
/// knows, every reference names an asset that is there (a "$local" one in its own bundle, a "$asset" or
/// "$template" one in a bundle the build wrote), and every picture names an atlas the build wrote with that picture
/// in it. Each fault is one line naming the file, the object and what is missing. It reads the build's output, so a
/// template added by any writer is checked without being named here.
/// </summary>
public static class BuiltTemplateCheck
{
    public const string PlatformFolder = "platform_windows";

    // A built bundle or scene larger than this is not one of ours; it is named as a fault, not read.
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The bundles under a built root's platform folder, by their path below it in lower case.</summary>
    public sealed class BuiltContent
    {
        private readonly Dictionary<string, Bundle> _byPath = new(StringComparer.Ordinal);
        private readonly List<Bundle> _bundles = [];

        internal BuiltContent()
        {
        }

        public IEnumerable<Bundle> Bundles => _bundles;

        // Every bundle is checked; a reference reaches the first of those whose paths differ only in case.
        internal void Add(Bundle bundle)
        {
            _bundles.Add(bundle);
            _byPath.TryAdd(bundle.Path.ToLowerInvariant(), bundle);
        }

        /// <summary>The bundle a client load of <paramref name="path"/> reaches: names compare without case, as the pools' do.</summary>
        public Bundle? Find(string path) => _byPath.GetValueOrDefault(path.Replace('\\', '/').TrimStart('/').ToLowerInvariant());
    }

    /// <summary>One built bundle: where it is, and its assets by name.</summary>
    public sealed class Bundle(string file, string path, byte[] bytes, BundleFormat.Entry[] entries)
    {
        public string File { get; } = file;

        /// <summary>Its path below the platform folder, '/'-separated, as the client asks for it.</summary>
        public string Path { get; } = path;

        public IReadOnlyList<BundleFormat.Entry> Entries { get; } = entries;

        public bool Has(string name) => Entries.Any(e => e.Name == name);

        public bool HasSprite(string name) => Entries.Any(e => e.Kind == BundleAssetKind.Sprite && e.Name == name);

        public string Text(BundleFormat.Entry entry) => Encoding.UTF8.GetString(bytes, entry.Offset, entry.Length);
    }

    /// <summary>Every fault of a built root: its bundles' templates and scenes, then its built-in scenes.</summary>
    public static IReadOnlyList<string> CheckContent(string root)
    {
        var faults = new List<string>();
        var content = Read(root, faults);
        foreach (var bundle in content.Bundles.OrderBy(b => b.Path, StringComparer.Ordinal))
        {
            foreach (var entry in bundle.Entries.Where(e => e.Kind is BundleAssetKind.Template or BundleAssetKind.Scene))
                faults.AddRange(Check($"{bundle.File} ({entry.Name})", bundle.Text(entry), bundle, content));
        }
        var scenes = System.IO.Path.Combine(root, Scenes.BuiltInFolder);
        if (Directory.Exists(scenes))
        {
            foreach (var file in Directory.GetFiles(scenes, "*.json").Order(StringComparer.Ordinal))
            {
                if (new FileInfo(file).Length > MaxFileBytes)
                    faults.Add($"{file}: larger than a scene can be");
                else
                    faults.AddRange(Check(file, System.IO.File.ReadAllText(file), null, content));
            }
        }
        return faults;
    }

    /// <summary>The bundles of a built root; a file that starts as a bundle and does not read as one is a fault.</summary>
    public static BuiltContent Read(string root, List<string> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var content = new BuiltContent();
        var platform = System.IO.Path.Combine(root, PlatformFolder);
        if (!Directory.Exists(platform))
            return content;
        foreach (var file in Directory.EnumerateFiles(platform, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                faults.Add($"{file}: larger than a bundle can be");
                continue;
            }
            var bytes = System.IO.File.ReadAllBytes(file);
            if (!BundleFormat.HasSignature(bytes))
                continue;
            if (!BundleFormat.TryRead(bytes, out _, out var entries, out var error))
            {
                faults.Add($"{file}: not a bundle the client reads ({error})");
                continue;
            }
            var path = System.IO.Path.GetRelativePath(platform, file).Replace('\\', '/');
            content.Add(new Bundle(file, path, bytes, entries));
        }
        return content;
    }

    /// <summary>The faults of one template or scene (its "roots"), read from <paramref name="json"/>.</summary>
    public static IReadOnlyList<string> Check(string file, string json, Bundle? own, BuiltContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            return [$"{file}: not a JSON tree ({e.Message})"];
        }
        RegisterClientComponents();
        var faults = new List<string>();
        if (root is JsonObject { } scene && scene["roots"] is JsonArray roots)
        {
            foreach (var node in roots)
                Walk(node, "", file, own, content, faults);
        }
        else
        {
            Walk(root, "", file, own, content, faults);
        }
        return faults;
    }

    // The client knows its components by the names its asset manager registers when it starts.
    private static void RegisterClientComponents() => RuntimeHelpers.RunClassConstructor(typeof(ResourceManager).TypeHandle);

    private static void Walk(JsonNode? node, string parent, string file, Bundle? own, BuiltContent content, List<string> faults)
    {
        if (node is not JsonObject obj)
            return;
        var name = (obj["name"] as JsonValue)?.ToString() ?? "SceneObject";
        var path = parent.Length == 0 ? name : parent + "/" + name;
        if (obj["$template"] is { } link)
            Reference(link, "$template", path, file, own, content, faults);
        foreach (var component in obj["components"] as JsonArray ?? [])
        {
            var type = (component?["type"] as JsonValue)?.ToString();
            var where = $"{path}#{type}";
            if (ComponentTypes.Find(type) == null)
            {
                faults.Add($"{file}: {path}: the component type \"{type}\" is not one the client knows");
                continue;
            }
            if (component?["fields"] is not JsonObject fields)
                continue;
            foreach (var (_, value) in fields)
                References(value, where, file, own, content, faults);
            Picture(fields, where, file, content, faults);
        }
        foreach (var child in obj["children"] as JsonArray ?? [])
            Walk(child, path, file, own, content, faults);
    }

    // A field value may be a reference, or a list or record holding some.
    private static void References(JsonNode? value, string where, string file, Bundle? own, BuiltContent content, List<string> faults)
    {
        switch (value)
        {
            case JsonObject obj:
                foreach (var kind in new[] { "$local", "$asset", "$template" })
                {
                    if (obj[kind] is { } target)
                    {
                        Reference(target, kind, where, file, own, content, faults);
                        return;
                    }
                }
                foreach (var (_, member) in obj)
                    References(member, where, file, own, content, faults);
                break;
            case JsonArray list:
                foreach (var item in list)
                    References(item, where, file, own, content, faults);
                break;
        }
    }

    private static void Reference(JsonNode target, string kind, string where, string file, Bundle? own, BuiltContent content, List<string> faults)
    {
        if (kind == "$local")
        {
            var local = (target as JsonValue)?.ToString();
            if (own == null)
                faults.Add($"{file}: {where}: \"{local}\" is a reference into its own bundle, and a scene has none");
            else if (local == null || !own.Has(local))
                faults.Add($"{file}: {where}: its bundle has no asset \"{local}\"");
            return;
        }
        var bundleName = (target["bundle"] as JsonValue)?.ToString();
        var assetName = (target["name"] as JsonValue)?.ToString();
        if (bundleName == null || assetName == null)
        {
            faults.Add($"{file}: {where}: a {kind} reference needs a bundle and a name");
            return;
        }
        if (content.Find(bundleName) is not { } bundle)
            faults.Add($"{file}: {where}: the bundle {bundleName} is not one the content builds");
        else if (!bundle.Has(assetName))
            faults.Add($"{file}: {where}: the bundle {bundleName} has no asset \"{assetName}\"");
    }

    // A picture names its atlas and the picture in it; the atlas is a UI one unless the widget says otherwise.
    private static void Picture(JsonObject fields, string where, string file, BuiltContent content, List<string> faults)
    {
        if ((fields["atlasName"] as JsonValue)?.ToString() is not { Length: > 0 } atlas)
            return;
        var folder = fields["isUIAtlas"] is JsonValue ui && ui.TryGetValue<bool>(out var isUi) && !isUi ? SpriteManager.SceneAssetPath : SpriteManager.UIAssetPath;
        var bundleName = folder + atlas + ".png";
        if (content.Find(bundleName) is not { } bundle)
            faults.Add($"{file}: {where}: the atlas {atlas} is not one the content builds");
        else if ((fields["picName"] as JsonValue)?.ToString() is { Length: > 0 } picture && !bundle.HasSprite(picture))
            faults.Add($"{file}: {where}: the atlas {atlas} has no picture {picture}");
    }
}
