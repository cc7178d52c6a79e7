using System.Collections.Concurrent;
using System.Reflection;

namespace HostEngine;

/// <summary>
/// Which frame calls a component type actually overrides. Only those types are listed in a phase, so a
/// scene full of components without a per-frame step costs the frame nothing.
/// </summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    private static readonly (FramePhase Phase, string Method)[] Methods =
    [
        (FramePhase.FixedUpdate, "OnFixedUpdate"),
        (FramePhase.Update, "OnUpdate"),
        (FramePhase.AfterCamera, "OnAfterCamera"),
        (FramePhase.LateUpdate, "OnLateUpdate"),
        (FramePhase.WillBeDrawn, "OnWillBeDrawn"),
    ];

    /// <summary>A bit per <see cref="FramePhase"/> the type takes part in.</summary>
    public static int For(Type type) => Cache.GetOrAdd(type, Detect);

    private static int Detect(Type type)
    {
        var mask = 0;
        foreach (var (phase, name) in Methods)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, Type.EmptyTypes, modifiers: null);
            if (method != null && method.DeclaringType != typeof(Component))
                mask |= 1 << (int)phase;
        }
        return mask;
    }
}
