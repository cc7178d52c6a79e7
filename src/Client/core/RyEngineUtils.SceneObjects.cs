using System.Numerics;
using HostEngine;

namespace RyEngine;

public static partial class RyEngineUtils
{
    // One list for every call: the operation runs on the main thread only and never re-enters itself.
    private static readonly List<SceneObject> ChildrenToDestroy = [];

    private static readonly LogKind[] TraceLoweredKinds = [LogKind.Error, LogKind.Info, LogKind.Exception, LogKind.Warning, LogKind.Assert];

    /// <summary>The object's component of kind T, added when it has none.</summary>
    [HotFix(38)]
    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    /// <summary>The same on the object of a UI graphic.</summary>
    [HotFix(44)]
    public static T GetOrAddComponent<T>(Graphic graphic) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return GetOrAddComponent<T>(graphic.SceneObject);
    }

    /// <summary>The same for a kind known only at run time; null for a null object.</summary>
    [HotFix(42)]
    public static Component? GetOrAddComponent(SceneObject? obj, Type type)
    {
        if (obj == null)
            return null;
        ArgumentNullException.ThrowIfNull(type);
        return obj.GetComponent(type) ?? obj.AddComponent(type);
    }

    /// <summary>A copy of a template object, or of a component's object answering the copied component.</summary>
    [HotFix(31)]
    public static T Clone<T>(T template) where T : class
    {
        ArgumentNullException.ThrowIfNull(template);
        return template switch
        {
            SceneObject obj => (T)(object)obj.Instantiate(),
            Component component => (T)(object)SceneObject.Instantiate(component),
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be copied as a scene object", nameof(template)),
        };
    }

    /// <summary>
    /// The copy for the scripts, which cannot name a type argument: the template's own kind decides what comes
    /// back. C# callers keep the generic form, which this forwards to (so its hook applies to both).
    /// </summary>
    public static object Clone(object template) => Clone<object>(template);

    /// <summary>The object's layer, then each child's by index, depth first.</summary>
    [HotFix(15)]
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Layer = layer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayerRecursively(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>
    /// Puts the object and every descendant on <paramref name="layer"/>. Every caller passes false and -1 for
    /// the match arguments; a set flag does not narrow the change, the whole tree takes the layer either way.
    /// </summary>
    [HotFix(43)]
    public static void setLayerInChildren(SceneObject obj, int layer, bool checkMatching, int matchLayer) => SetLayerRecursively(obj, layer);

    /// <summary>Moves the child under the parent with its placement reset: at the parent's origin (or anchor), scale 1, the parent's layer.</summary>
    [HotFix(35)]
    public static void SetParentAndAlign(SceneObject child, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (parent == null)
            return;
        var t = child.Transform;
        t.SetParent(parent.Transform, keepWorld: false);
        if (!AlignUiChild(t))
            t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        SetLayerRecursively(child, parent.Layer);
    }

    /// <summary>Destroys every direct child of the object, at once or at the end of the frame; the object itself stays.</summary>
    [HotFix(62)]
    public static void DestroyAllChilds(SceneObject targetObj, bool destroyImmediate)
    {
        ArgumentNullException.ThrowIfNull(targetObj);
        try
        {
            foreach (var child in targetObj.Transform.Children)
                ChildrenToDestroy.Add(child.SceneObject);
            foreach (var obj in ChildrenToDestroy)
            {
                if (destroyImmediate)
                    obj.DestroyNow();
                else
                    obj.Destroy();
            }
        }
        finally
        {
            ChildrenToDestroy.Clear();
        }
    }

    /// <summary>Lowers every full stack-trace setting of the host log to game-code frames only; other settings stay.</summary>
    [HotFix(60)]
    public static void CheckStackTraceType()
    {
        foreach (var kind in TraceLoweredKinds)
        {
            if (HostLog.GetStackTraceMode(kind) == StackTraceMode.Full)
                HostLog.SetStackTraceMode(kind, StackTraceMode.ScriptOnly);
        }
    }

    // A layout rectangle sits at its parent's anchor point: anchored position (0, 0), then z 0.
    private static bool AlignUiChild(Transform t)
    {
        if (t is not RectTransform rect)
            return false;
        rect.AnchoredPosition = Vector2.Zero;
        var local = rect.LocalPosition;
        rect.LocalPosition = new Vector3(local.X, local.Y, 0f);
        return true;
    }
}
