using System.Text.Json;
using System.Text.Json.Nodes;
using HostEngine;

namespace ContentBuilder.Assets;

/// <summary>
/// Writes the bundle manifest "ab.pak": a manifest bundle holding the one asset "assetbundlemanifest", JSON
/// {"bundles": [{"name", "deps"}]} with every bundle and all of its dependencies, direct and indirect. Direct
/// dependencies come from the "$asset" and "$template" references of a bundle's sources or are given outright;
/// names are bundle names without the platform folder.
/// </summary>
public sealed class ManifestWriter
{
    public const string AssetName = "assetbundlemanifest";

    private readonly List<string> _order = [];
    private readonly Dictionary<string, List<string>> _direct = new(StringComparer.Ordinal);

    /// <summary>A bundle and the bundles it uses directly, in that order.</summary>
    public ManifestWriter Add(string bundle, params string[] dependencies)
    {
        var list = Entry(bundle);
        foreach (var dependency in dependencies)
        {
            if (!string.Equals(dependency, bundle, StringComparison.Ordinal) && !list.Contains(dependency))
                list.Add(dependency);
        }
        foreach (var dependency in dependencies)
            Entry(dependency);
        return this;
    }

    /// <summary>A bundle whose direct dependencies are the bundles its JSON sources (templates, scenes) refer to.</summary>
    public ManifestWriter AddSources(string bundle, params string[] jsonSources) =>
        Add(bundle, jsonSources.SelectMany(ReferencedBundles).ToArray());

    /// <summary>The bundles a template or scene text refers to, in the order they first appear.</summary>
    public static IReadOnlyList<string> ReferencedBundles(string json)
    {
        var found = new List<string>();
        Walk(JsonNode.Parse(json), found);
        return found;
    }

    /// <summary>All dependencies of a bundle: its direct ones in order, then theirs, each once.</summary>
    public IReadOnlyList<string> AllDependencies(string bundle)
    {
        var all = new List<string>();
        var queue = new Queue<string>([bundle]);
        while (queue.Count > 0)
        {
            if (!_direct.TryGetValue(queue.Dequeue(), out var direct))
                continue;
            foreach (var dependency in direct)
            {
                if (dependency == bundle || all.Contains(dependency))
                    continue;
                all.Add(dependency);
                queue.Enqueue(dependency);
            }
        }
        return all;
    }

    public string ToJson()
    {
        var bundles = new JsonArray();
        foreach (var bundle in _order)
            bundles.Add(new JsonObject { ["name"] = bundle, ["deps"] = new JsonArray(AllDependencies(bundle).Select(d => (JsonNode)d).ToArray()) });
        return new JsonObject { ["bundles"] = bundles }.ToJsonString();
    }

    public byte[] ToArray() => new BundleWriter().Manifest().Raw(AssetName, BundleAssetKind.Manifest, System.Text.Encoding.UTF8.GetBytes(ToJson())).ToArray();

    private List<string> Entry(string bundle)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundle);
        if (bundle.StartsWith("platform_", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"manifest names leave out the platform folder: {bundle}", nameof(bundle));
        if (!_direct.TryGetValue(bundle, out var list))
        {
            _direct[bundle] = list = [];
            _order.Add(bundle);
        }
        return list;
    }

    private static void Walk(JsonNode? node, List<string> found)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var key in (string[])["$asset", "$template"])
                {
                    if (obj[key] is JsonObject link && link["bundle"] is JsonValue b && b.TryGetValue<string>(out var bundle) && !found.Contains(bundle))
                        found.Add(bundle);
                }
                foreach (var (_, child) in obj)
                    Walk(child, found);
                break;
            case JsonArray array:
                foreach (var child in array)
                    Walk(child, found);
                break;
        }
    }
}
