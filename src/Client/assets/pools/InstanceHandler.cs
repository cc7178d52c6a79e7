/*
 * Lets the way pool instances are made and destroyed be replaced for the whole process. Each
 * method hands over to its static delegate when one is set and otherwise calls the engine.
 * PrefabPool destroys through here once it has no spawn pool.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>Process-wide hooks for making and destroying pool instances; unset, a plain copy and a deferred destroy.</summary>
public static class InstanceHandler
{
    static InstanceHandler() => ClientState.RegisterSeams(typeof(InstanceHandler));

    public delegate SceneObject InstantiateDelegate(SceneObject template, Vector3 position, Quaternion rotation);

    public delegate void DestroyDelegate(SceneObject instance);

    public static InstantiateDelegate? InstantiateDelegates;

    /// <summary>
    /// Replaces the engine's Destroy entirely, so a delegate set here has to dispose of the
    /// instance itself.
    /// </summary>
    public static DestroyDelegate? DestroyDelegates;

    public static SceneObject InstantiatePrefab(SceneObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return InstantiateDelegates != null ? InstantiateDelegates(template, position, rotation) : template.Instantiate(position, rotation);
    }

    public static void DestroyInstance(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (DestroyDelegates != null)
            DestroyDelegates(instance);
        else
            instance.Destroy();
    }
}
