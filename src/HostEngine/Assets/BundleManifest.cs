namespace HostEngine;

/// <summary>Every bundle of a content release and, for each, all the bundles it needs (directly or not), in a stable order.</summary>
public sealed class BundleManifest : Asset
{
    private readonly string[] _bundles;
    private readonly Dictionary<string, string[]> _dependencies;

    public BundleManifest(string name, IReadOnlyList<(string Bundle, string[] Dependencies)> entries)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _bundles = new string[entries.Count];
        _dependencies = new Dictionary<string, string[]>(entries.Count, StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            _bundles[i] = entries[i].Bundle;
            _dependencies.TryAdd(entries[i].Bundle, entries[i].Dependencies);
        }
    }

    public string[] GetAllAssetBundles() => (string[])_bundles.Clone();

    /// <summary>The bundles <paramref name="bundle"/> needs, in the manifest's order; empty for one it does not list.</summary>
    public string[] GetAllDependencies(string bundle) =>
        bundle != null && _dependencies.TryGetValue(bundle, out var deps) ? (string[])deps.Clone() : [];
}
