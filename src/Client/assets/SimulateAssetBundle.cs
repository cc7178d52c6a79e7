using HostEngine;

namespace RyEngine;

/// <summary>
/// A bundle over assets already loaded, for development set-ups: looked up by name like a bundle, a ".prefab"
/// name preferring a template.
/// </summary>
public class SimulateAssetBundle
{
    public Asset[]? res;

    public SimulateAssetBundle(Asset[]? res)
    {
        this.res = res;
    }

    public Asset? LoadAsset(string name) => Find(name, null);

    public Asset? LoadAsset(string name, Type type) => Find(name, type);

    public T? LoadAsset<T>(string name) where T : Asset
    {
        if (res == null || name == null)
            return null;
        var parts = name.Split('.');
        if (parts.Length >= 2 && parts[1] == "prefab")
        {
            var template = Template(parts[0]);
            if (template != null)
                return template as T;
        }
        return res.FirstOrDefault(a => a is T && !a.IsDestroyed && Stem(a) == parts[0]) as T;
    }

    public Asset[]? LoadAllAssets() => res;

    public Asset[] LoadAllAssets(Type type) => res?.Where(a => a != null && a.GetType() == type).ToArray() ?? [];

    public T[] LoadAllAssets<T>() where T : Asset => res?.OfType<T>().Where(a => !a.IsDestroyed).ToArray() ?? [];

    private Asset? Find(string name, Type? type)
    {
        if (res == null || name == null)
            return null;
        var parts = name.Split('.');
        if (parts.Length >= 2 && parts[1] == "prefab")
        {
            var template = Template(parts[0]);
            if (template != null)
                return template;
        }
        return res.FirstOrDefault(a => a != null && Stem(a) == parts[0] && (type == null || a.GetType() == type));
    }

    // Assets made from bundle files carry their file extension; the comparison is on the name before it.
    private static string Stem(Asset asset)
    {
        var name = asset.Name.ToLowerInvariant();
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    private TemplateAsset? Template(string first) =>
        res!.OfType<TemplateAsset>().FirstOrDefault(a => !a.IsDestroyed && Stem(a) == first);
}
