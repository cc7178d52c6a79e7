namespace HostEngine;

/// <summary>
/// The active scene, the scenes the host knows by name, and lookups over every loaded object. Loading a
/// scene destroys every object that is not persistent, makes the new scene active, lets its builder create
/// its objects and then announces it through <see cref="Loaded"/>.
/// </summary>
public static partial class Scenes
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public const string PersistentSceneName = "Persistent";

    public const string StartSceneName = "Start";

    /// <summary>The scene new top-level objects go to.</summary>
    public static Scene Active { get; private set; } = new(StartSceneName);

    /// <summary>The scene of objects that survive scene loads.</summary>
    public static Scene Persistent { get; private set; } = new(PersistentSceneName);

    /// <summary>Raised after a scene has been loaded and built.</summary>
    public static event Action<Scene>? Loaded;

    /// <summary>Makes a scene loadable by name; the builder creates its objects in the new active scene.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => name != null && Builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene at once: one registered in code, else the scene asset of that name in a loaded scene bundle,
    /// else the built-in scene file shipped with the application. An unknown name changes nothing and returns null.
    /// </summary>
    public static Scene? Load(string name)
    {
        var build = Find(name);
        if (build == null)
        {
            HostLog.Error($"scene \"{name}\" is not known");
            return null;
        }
        return Switch(name, build);
    }

    private static Scene Switch(string name, Action<Scene> build)
    {
        foreach (var root in World.Roots.ToArray())
        {
            if (!root.IsDestroyed && !root.IsPersistent)
                root.DestroyNow();
        }

        var old = Active;
        old.IsLoaded = false;
        var scene = new Scene(name);
        Active = scene;
        try
        {
            build(scene);
        }
        catch (TemplateException e)
        {
            // A scene file that cannot be read is refused in one line: the scene stays empty.
            HostLog.Error(e.Message);
        }
        catch (Exception e)
        {
            HostLog.Exception(e);
        }

        HandlerList.InvokeEach(Loaded, scene);
        return scene;
    }

    /// <summary>Every top-level object of every loaded scene, in creation order.</summary>
    public static IReadOnlyList<SceneObject> RootObjects => World.Roots;

    /// <summary>
    /// An object by name, or by a path of names ("Top/Child/Leaf") from a top-level object. Inactive objects
    /// are found only when asked for.
    /// </summary>
    public static SceneObject? Find(string nameOrPath, bool includeInactive = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var first = nameOrPath[..slash];
            var rest = nameOrPath[(slash + 1)..];
            foreach (var root in World.Roots)
            {
                if (root.Name != first || root.IsDestroyed)
                    continue;
                var found = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
                if (found != null && (includeInactive || found.SceneObject.ActiveInHierarchy))
                    return found.SceneObject;
            }
            return null;
        }

        foreach (var root in World.Roots)
        {
            var found = FindByName(root, nameOrPath, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of the type on any loaded object (active ones only unless asked).</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in World.Roots)
        {
            if (root.IsDestroyed)
                continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public static T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in World.Roots)
        {
            if (!root.IsDestroyed)
                root.GetComponentsInChildren(list, includeInactive);
        }
        return [.. list];
    }

    private static SceneObject? FindByName(SceneObject node, string name, bool includeInactive)
    {
        if (node.IsDestroyed || (!includeInactive && !node.ActiveInHierarchy))
            return null;
        if (node.Name == name)
            return node;
        foreach (var child in node.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    internal static void Reset()
    {
        Builders.Clear();
        Pending.Clear();
        Loaded = null;
        Active = new Scene(StartSceneName);
        Persistent = new Scene(PersistentSceneName);
    }
}
