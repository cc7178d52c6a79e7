namespace HostEngine;

/// <summary>
/// A field value of a read template, converted to the field's type once. Each copy asks for a value of its own:
/// constants are shared (they are immutable), arrays, lists and records are made anew, references are looked up
/// in the copy being built or among the loaded bundles.
/// </summary>
internal abstract class TemplateValue
{
    public abstract object? Make(TemplateBuild build, SceneObject holder);

    /// <summary>
    /// An item as its array or list can hold it: a missing or unfitting one (a null or a reference among numbers)
    /// is warned of and takes the element type's default, so one bad item never fails the whole copy.
    /// </summary>
    protected static object? Fit(Type elementType, object? item, TemplateBuild build, int index)
    {
        if (item == null ? !elementType.IsValueType || Nullable.GetUnderlyingType(elementType) != null : elementType.IsInstanceOfType(item))
            return item;
        build.Warn(FormattableString.Invariant($"item {index} ({item?.GetType().Name ?? "null"}) does not fit {elementType.Name}"));
        return elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
    }
}

internal sealed class ConstantValue(object? value) : TemplateValue
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    public override object? Make(TemplateBuild build, SceneObject holder) => Value;
}

internal sealed class ArrayValue(Type elementType, TemplateValue[] items) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(Fit(elementType, items[i].Make(build, holder), build, i), i);
        return array;
    }
}

internal sealed class ListValue(Type listType, TemplateValue[] items) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        var elementType = listType.GetGenericArguments()[0];
        for (var i = 0; i < items.Length; i++)
            list.Add(Fit(elementType, items[i].Make(build, holder), build, i));
        return list;
    }
}

internal sealed class RecordValue(Type type, TemplateAssignment[] values) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (setter, value) in values)
            build.Assign(setter, record, value, holder);
        return record;
    }
}

/// <summary>An object of the copy by its path from the copy's root ("" is the root); a component when the field wants one.</summary>
internal sealed class ObjectReference(string path, Type wanted, string? componentType) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var target = build.FindInCopy(path);
        if (target == null)
        {
            build.Warn($"no object at \"{path}\"");
            return null;
        }
        if (componentType != null)
        {
            var type = ComponentTypes.Find(componentType);
            var found = type == null ? null : target.GetComponent(type);
            if (found == null)
                build.Warn($"no {componentType} on \"{path}\"");
            return found != null && wanted.IsInstanceOfType(found) ? found : null;
        }
        if (wanted.IsInstanceOfType(target))
            return target;
        // An object's transform is part of the object, not one of its components.
        if (wanted.IsInstanceOfType(target.Transform))
            return target.Transform;
        if (typeof(Component).IsAssignableFrom(wanted))
            return target.GetComponent(wanted);
        return null;
    }
}

/// <summary>An asset of the template's own bundle, or of a loaded bundle named by the reference.</summary>
internal sealed class AssetReference(string? bundle, string name, Type wanted) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var source = bundle == null ? build.OwnBundle : AssetBundle.FindLoaded(bundle);
        var asset = source?.LoadAsset(name);
        var value = asset?.Provide(wanted);
        if (value == null)
            build.Warn(bundle == null ? $"asset \"{name}\" is not in the template's bundle" : $"asset \"{name}\" of bundle \"{bundle}\" is not loaded");
        return value;
    }
}

/// <summary>A copy of another template, kept under the holder inactive (a cell or slot to copy from).</summary>
internal sealed class TemplateCopyValue(TemplateLink link, Type wanted) : TemplateValue
{
    public override object? Make(TemplateBuild build, SceneObject holder)
    {
        var copy = build.BuildNested(link, holder.Transform, forceInactive: true);
        if (wanted.IsInstanceOfType(copy))
            return copy;
        return typeof(Component).IsAssignableFrom(wanted) ? copy.GetComponent(wanted) : null;
    }
}
