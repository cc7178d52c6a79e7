using HostEngine;

namespace RyEngine;

/// <summary>
/// The synchronous load of an instantiated UI template, as the UI manager asks for it: the new instance, or
/// null when the template could not be loaded. The asset pipeline's road is the default; tests and tools may
/// put another one in.
/// </summary>
public static class UiTemplates
{
    static UiTemplates() => ClientState.RegisterSeams(typeof(UiTemplates));

    private static Func<string, SceneObject?> s_load = LoadThroughResources;

    public static Func<string, SceneObject?> Loader
    {
        get => s_load;
        set => s_load = value ?? LoadThroughResources;
    }

    public static SceneObject? Load(string path) => s_load(path);

    private static SceneObject? LoadThroughResources(string path)
    {
        SceneObject? instance = null;
        ResourceManager.Instance.LoadInstantiateGameObject(path, (obj, _) => instance = obj, LoadOptions.Sync, null);
        return instance;
    }
}
