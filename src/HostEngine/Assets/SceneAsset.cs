namespace HostEngine;

/// <summary>A scene as a scene bundle or the application stores it: JSON {"name", "roots": [objects], "settings"}.</summary>
public sealed class SceneAsset(string name, string json) : Asset(name)
{
    public string Json { get; } = json ?? throw new ArgumentNullException(nameof(json));
}
