namespace HostEngine;

/// <summary>
/// Assets shipped with the application: one bundle, <see cref="FileName"/> in the installed content folder, read
/// by asset name at once or in the background, and the sprites kept under a name.
/// </summary>
public static class BuiltInResources
{
    public const string FileName = "builtin.resources";

    private static AssetBundle? s_bundle;
    private static string? s_openedFrom;

    /// <summary>The asset of that name (its name without extension matches too), or null.</summary>
    public static Asset? Load(string name) => string.IsNullOrEmpty(name) ? null : Bundle()?.LoadAsset(name);

    /// <summary>Completes in the next frame at the earliest, as a background load does.</summary>
    public static BuiltInRequest LoadAsync(string name) => new(name, HostTime.FrameCount);

    /// <summary>Every sprite named <paramref name="name"/> or kept under it ("name/…"), in the bundle's order.</summary>
    public static Sprite[] LoadAllSprites(string name)
    {
        var bundle = Bundle();
        if (bundle == null || string.IsNullOrEmpty(name))
            return [];
        var under = name + "/";
        var names = bundle.GetAllAssetNames();
        var sprites = new List<Sprite>();
        foreach (var entry in names)
        {
            if ((string.Equals(entry, name, StringComparison.OrdinalIgnoreCase) || entry.StartsWith(under, StringComparison.OrdinalIgnoreCase))
                && bundle.LoadAsset<Sprite>(entry) is { } sprite)
                sprites.Add(sprite);
        }
        return sprites.ToArray();
    }

    private static AssetBundle? Bundle()
    {
        var path = Path.Combine(HostApp.Paths.Content, FileName);
        if (s_bundle is { IsDestroyed: false } && s_openedFrom == path)
            return s_bundle;
        s_openedFrom = path;
        s_bundle = File.Exists(path) ? AssetBundle.LoadFromFile(path, out var error) : null;
        if (s_bundle == null && File.Exists(path))
            HostLog.Error($"the built-in resources {path} cannot be read");
        return s_bundle;
    }
}

/// <summary>A built-in resource load that completes in a later frame.</summary>
public sealed class BuiltInRequest
{
    private readonly string _name;
    private readonly int _startFrame;
    private bool _done;

    internal BuiltInRequest(string name, int startFrame)
    {
        _name = name;
        _startFrame = startFrame;
    }

    public Asset? Asset { get; private set; }

    public bool IsDone
    {
        get
        {
            if (_done)
                return true;
            if (HostTime.FrameCount <= _startFrame)
                return false;
            _done = true;
            Asset = BuiltInResources.Load(_name);
            return true;
        }
    }
}
