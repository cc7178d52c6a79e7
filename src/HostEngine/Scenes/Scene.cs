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
