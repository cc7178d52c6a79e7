using System.Numerics;

namespace HostEngine;

/// <summary>
/// Makes scene objects from a read template. The whole tree is made first, asleep; then every field is set, so
/// a reference may point at any object of the copy; then the tree is switched on and its components wake.
/// References inside a copy point into that copy; nested templates are copied in with their own paths.
/// </summary>
internal sealed class TemplateBuild
{
    private const int MaxNesting = 16;

    // Nested templates multiply; a copy past this many objects is refused rather than grown without end.
    private const int MaxObjects = 100_000;
    private int _made;

    private readonly List<Pending> _pending = [];
    private readonly Dictionary<SceneObject, bool> _activity = new(ReferenceEqualityComparer.Instance);
    private List<string>? _warnings;
    private Scope? _current;
    private int _nesting;

    private sealed class Scope(AssetBundle? bundle, string source)
    {
        public readonly Dictionary<string, SceneObject> Paths = new(StringComparer.Ordinal);
        public readonly AssetBundle? Bundle = bundle;
        public readonly string Source = source;
    }

    private readonly record struct Pending(Scope Scope, object Target, List<TemplateAssignment> Values, SceneObject Holder);

    /// <summary>The bundle of the template whose values are being set.</summary>
    public AssetBundle? OwnBundle => _current?.Bundle;

    public static SceneObject Instantiate(TemplateAsset template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var build = new TemplateBuild();
        var scope = new Scope(template.Bundle, template.Name);
        return build.Finish(build.CreateRoot(template.Plan, parent, scope), position, rotation);
    }

    /// <summary>Makes the top-level objects of a list of nodes (a scene's roots).</summary>
    public static List<SceneObject> InstantiateRoots(TemplateNode holder, AssetBundle? bundle, string source)
    {
        var made = new List<SceneObject>();
        foreach (var node in holder.Children)
        {
            var build = new TemplateBuild();
            made.Add(build.Finish(build.CreateRoot(node, null, new Scope(bundle, source)), null, null));
        }
        return made;
    }

    private SceneObject Finish(SceneObject root, Vector3? position, Quaternion? rotation)
    {
        try
        {
            if (position is { } p)
                root.Transform.LocalPosition = p;
            if (rotation is { } r)
                root.Transform.LocalRotation = r;
            // Index loop: a nested template copied into a field adds its own values while this runs.
            for (var i = 0; i < _pending.Count; i++)
            {
                var (scope, target, values, holder) = _pending[i];
                _current = scope;
                foreach (var (setter, value) in values)
                    Assign(setter, target, value, holder);
            }
        }
        catch
        {
            root.DestroyNow();
            throw;
        }
        if (_warnings != null)
            HostLog.Warning($"copy of {root.Name}: " + string.Join("; ", _warnings));
        root.SwitchOnBuilt(o => _activity.GetValueOrDefault(o, true));
        return root;
    }

    public void Assign(MemberSetter setter, object target, TemplateValue value, SceneObject holder)
    {
        var made = value.Make(this, holder);
        if (made == null && setter.ValueType.IsValueType && Nullable.GetUnderlyingType(setter.ValueType) == null)
            return;
        try
        {
            setter.Set(target, made);
        }
        catch (Exception e) when (e is InvalidCastException or ArgumentException)
        {
            Warn($"{target.GetType().Name}.{setter.Name} cannot take {made?.GetType().Name ?? "null"}");
        }
    }

    public SceneObject? FindInCopy(string path) => _current != null && _current.Paths.TryGetValue(path, out var found) ? found : null;

    public void Warn(string text) => (_warnings ??= []).Add(_current == null ? text : _current.Source + ": " + text);

    /// <summary>A copy of another loaded template under <paramref name="parent"/>; one that is not loaded fails the whole copy.</summary>
    public SceneObject BuildNested(TemplateLink link, Transform? parent, bool forceInactive)
    {
        var template = AssetBundle.FindLoaded(link.Bundle)?.LoadAsset<TemplateAsset>(link.Name)
            ?? throw new TemplateException($"the nested template {link.Name} of bundle {link.Bundle} is not loaded");
        if (_nesting >= MaxNesting)
            throw new TemplateException($"templates nest deeper than {MaxNesting} at {link.Name}");
        _nesting++;
        try
        {
            var copy = Create(template.Plan, parent, new Scope(template.Bundle, template.Name), "");
            if (forceInactive)
                _activity[copy] = false;
            return copy;
        }
        finally
        {
            _nesting--;
        }
    }

    // A copy that fails half-way leaves nothing behind.
    private SceneObject CreateRoot(TemplateNode node, Transform? parent, Scope scope)
    {
        try
        {
            return Create(node, parent, scope, "");
        }
        catch
        {
            _first?.DestroyNow();
            throw;
        }
    }

    private SceneObject? _first;

    private SceneObject Create(TemplateNode node, Transform? parent, Scope scope, string path)
    {
        SceneObject obj;
        if (node.Include is { } link)
        {
            obj = BuildNested(link, parent, forceInactive: false);
            obj.Name = node.Name;
            _activity[obj] = node.Active && _activity.GetValueOrDefault(obj, true);
        }
        else
        {
            if (++_made > MaxObjects)
                throw new TemplateException($"the copy grows past {MaxObjects} objects at {node.Name}");
            obj = SceneObject.NewInactive(node.Name);
            _first ??= obj;
            obj.SetLayerQuietly(node.Layer);
            if (node.Tag != null)
                obj.SetTagQuietly(node.Tag);
            if (node.HasRect)
                obj.AddBuilt(new RectTransform(), enabled: true);
            if (parent != null)
                obj.Transform.SetParent(parent, keepWorld: false);
            _activity[obj] = node.Active;
            foreach (var component in node.Components)
            {
                var made = obj.AddBuilt(ComponentTypes.Make(component.Type), component.Enabled);
                if (component.Values.Count > 0)
                    _pending.Add(new Pending(scope, made, component.Values, obj));
            }
            if (node.RectValues.Count > 0)
                _pending.Add(new Pending(scope, obj.Transform, node.RectValues, obj));
        }
        if (parent != null && obj.Transform.Parent != parent)
            obj.Transform.SetParent(parent, keepWorld: false);
        scope.Paths.TryAdd(path, obj);
        if (node.Position is { } p)
            obj.Transform.LocalPosition = p;
        if (node.Rotation is { } r)
            obj.Transform.LocalRotation = r;
        if (node.Scale is { } s)
            obj.Transform.LocalScale = s;
        foreach (var child in node.Children)
            Create(child, obj.Transform, scope, path.Length == 0 ? child.Name : path + "/" + child.Name);
        return obj;
    }
}
