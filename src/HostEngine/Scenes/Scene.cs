namespace HostEngine;

/// <summary>A loaded scene: a name and the top-level objects that belong to it.</summary>
public sealed class Scene
{
    private static int s_lastHandle;

    internal Scene(string name)
    {
        Name = name;
        Handle = Interlocked.Increment(ref s_lastHandle);
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The "settings" object of a scene made from a scene asset, as JSON text; null otherwise.</summary>
    public string? SettingsJson { get; internal set; }

    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>();
        foreach (var root in World.Roots)
        {
            if (ReferenceEquals(root.Scene, this))
                list.Add(root);
        }
        return [.. list];
    }

    public override string ToString() => Name;
}
