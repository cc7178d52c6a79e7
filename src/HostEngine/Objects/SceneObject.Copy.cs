using System.Collections;
using System.Reflection;

namespace HostEngine;

public sealed partial class SceneObject
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A new top-level object built like this one: the same name, layer, tag and activity, a copy of every
    /// component and, recursively, of every child. It starts where this object is in the world.
    /// Component fields are copied member by member: references to objects and components inside the copied
    /// tree point to their copies, lists and arrays are copied, delegates are not, a read-only reference other
    /// than a list and a field marked <see cref="NotCopiedAttribute"/> keep the copy's own value; other
    /// references (sprites, materials, fonts) are shared.
    /// The copy's components wake only once everything is filled in.
    /// </summary>
    public SceneObject Instantiate() => Instantiate(Transform.Position, Transform.Rotation);

    /// <summary>The copy of <see cref="Instantiate()"/>, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        ThrowIfDestroyed();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(this, null, map, pairs);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        foreach (var (from, to) in pairs)
            CopyFields(from, to, map);
        copy.ActivateCopy(this);
        if (copy.ActiveInHierarchy)
            copy.PropagateActive();
        return copy;
    }

    /// <summary>The copy of the component's object (see <see cref="Instantiate()"/>), answering the copy of the component.</summary>
    public static T Instantiate<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var source = component.SceneObject;
        var index = IndexOfComponent(source, component);
        var copy = source.Instantiate();
        return (T)copy._components[index];
    }

    private static int IndexOfComponent(SceneObject owner, Component component)
    {
        for (var i = 0; i < owner._components.Count; i++)
        {
            if (ReferenceEquals(owner._components[i], component))
                return i;
        }
        throw new ArgumentException("the component is not on its object", nameof(component));
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source._name, active: false)
        {
            _layer = source._layer,
            _tag = source._tag,
        };
        map[source] = copy;
        for (var i = 0; i < source._components.Count; i++)
        {
            var from = source._components[i];
            if (from.IsDestroyed)
                continue;
            Component to;
            if (from is Transform)
            {
                to = from.GetType() == typeof(Transform) ? copy.Transform : copy.ReplaceTransform((Transform)Activator.CreateInstance(from.GetType(), nonPublic: true)!);
            }
            else
            {
                to = (Component)Activator.CreateInstance(from.GetType(), nonPublic: true)!;
                to.Attach(copy);
                copy._components.Add(to);
            }
            to.SetEnabledQuietly(from.Enabled);
            map[from] = to;
            pairs.Add((from, to));
        }
        if (parent != null)
            copy.Transform.SetParent(parent.Transform, keepWorld: false);
        var t = source.Transform;
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        foreach (var child in t.Children)
        {
            if (!child.SceneObject.IsDestroyed)
                CopyTree(child.SceneObject, copy, map, pairs);
        }
        return copy;
    }

    private void ActivateCopy(SceneObject source)
    {
        _activeSelf = source._activeSelf;
        var children = Transform.Children;
        var sourceChildren = source.Transform.Children.Where(c => !c.SceneObject.IsDestroyed).ToList();
        for (var i = 0; i < children.Count && i < sourceChildren.Count; i++)
            children[i].SceneObject.ActivateCopy(sourceChildren[i].SceneObject);
    }

    // The component and transform bases keep life-cycle and tree state of their own; only what derived kinds
    // declare is copied.
    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        for (var type = from.GetType(); type != null && type != typeof(Component) && type != typeof(Transform); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (field.IsDefined(typeof(NotCopiedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                    continue;
                var value = field.GetValue(from);
                // A read-only reference was made by the copy's own constructor (a mesh, an event, a cache): the
                // copy keeps it, and only a list is filled in from the source.
                if (field.IsInitOnly && value != null && !value.GetType().IsValueType && value is not string && !IsList(value))
                    continue;
                if (TryCopyValue(value, field.GetValue(to), map, out var copied))
                    field.SetValue(to, copied);
            }
        }
    }

    private static bool TryCopyValue(object? value, object? existing, Dictionary<object, object> map, out object? copied)
    {
        copied = value;
        if (value == null || value is string || value.GetType().IsValueType)
            return true;
        if (map.TryGetValue(value, out var mapped))
        {
            copied = mapped;
            return true;
        }
        if (value is Array array)
        {
            var clone = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < clone.Length; i++)
                {
                    var element = clone.GetValue(i);
                    if (element != null && map.TryGetValue(element, out var m))
                        clone.SetValue(m, i);
                }
            }
            copied = clone;
            return true;
        }
        if (value is IList list && IsList(value))
        {
            // A list made by the copy's own constructor is filled; otherwise a fresh one is made.
            var target = existing is IList own && !ReferenceEquals(own, list) ? own : (IList)Activator.CreateInstance(value.GetType())!;
            target.Clear();
            foreach (var element in list)
                target.Add(element != null && map.TryGetValue(element, out var m) ? m : element);
            copied = target;
            return true;
        }
        // Other collections hold run-time state of the source (caches, lookups); the copy keeps its own.
        if (value is IEnumerable)
            return false;
        // A serialisable record of the game's own (a widget's property bag, say) belongs to its component: the
        // copy gets its own, so changing one does not change the other.
        if (IsOwnRecord(value.GetType()))
            copied = MemberwiseCopy.Invoke(value, null);
        return true;
    }

    private static readonly MethodInfo MemberwiseCopy =
        typeof(object).GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static bool IsOwnRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Asset).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static bool IsList(object value) => value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>);
}
