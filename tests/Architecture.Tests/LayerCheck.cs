using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Architecture.Tests;

/// <summary>
/// Walks every type reference of an assembly (signatures, fields, attributes, locals, catch clauses and the
/// operands of every instruction) and reports those that go from a folder to a folder of a higher tier.
/// </summary>
public sealed class LayerCheck
{
    private readonly ModuleDefinition module;
    private readonly SourceFiles documents;
    private readonly LayerTable table;
    private readonly string sourceRoot;
    private readonly Dictionary<TypeDefinition, Home> homes = new();
    private readonly SortedDictionary<string, string> violations = new(StringComparer.Ordinal);
    private readonly SortedSet<string> unplaced = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), SortedSet<string>> edges = new();

    private LayerCheck(ModuleDefinition module, SourceFiles documents, LayerTable table, string sourceRoot)
    {
        this.module = module;
        this.documents = documents;
        this.table = table;
        this.sourceRoot = sourceRoot.Replace('\\', '/').TrimEnd('/') + "/";
    }

    /// <summary>Upward references by "Source -> Target", each with the folders, one per pair of types.</summary>
    public IReadOnlyDictionary<string, string> Violations => violations;

    /// <summary>The folders a type of the assembly was placed in, by its metadata name; empty for an unknown type.</summary>
    public IReadOnlySet<string> FoldersOf(string fullName) =>
        homes.FirstOrDefault(h => h.Key.FullName == fullName).Value?.Folders ?? new HashSet<string>();

    /// <summary>
    /// Pairs of folders of one tier, not listed as using each other, whose types use each other both ways: one line
    /// each, "a <-> b: X -> Y; Z -> W", with the first type pair of each way.
    /// </summary>
    public IReadOnlyList<string> Cycles =>
        edges.Where(e => string.CompareOrdinal(e.Key.From, e.Key.To) < 0
                && table.TierOf(e.Key.From) == table.TierOf(e.Key.To)
                && !table.MayUseEachOther(e.Key.From, e.Key.To)
                && edges.ContainsKey((e.Key.To, e.Key.From)))
            .Select(e => $"{e.Key.From} <-> {e.Key.To}: {e.Value.Min} ({e.Value.Count} type pairs); {edges[(e.Key.To, e.Key.From)].Min} ({edges[(e.Key.To, e.Key.From)].Count})")
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Types whose source file is in no listed folder, or that have no source file at all.</summary>
    public IReadOnlyCollection<string> Unplaced => unplaced;

    /// <param name="sourceRoot">The folder whose subfolders the table names (the client project's folder).</param>
    public static LayerCheck Run(string assemblyPath, LayerTable table, string sourceRoot)
    {
        var documents = SourceFiles.Scan(sourceRoot);
        using var module = ModuleDefinition.ReadModule(assemblyPath, new ReaderParameters { ReadSymbols = true });
        var check = new LayerCheck(module, documents, table, sourceRoot);
        check.Walk();
        return check;
    }

    private void Walk()
    {
        foreach (var type in module.GetTypes())
        {
            var home = HomeOf(type);
            if (home.Generated)
                continue;
            if (home.Folders.Count == 0)
            {
                if (!IsCompilerMade(type))
                    unplaced.Add($"{type.FullName}: no source file");
                continue;
            }
            WalkType(type, home);
        }
    }

    private void WalkType(TypeDefinition type, Home home)
    {
        // Parts of one type in folders of different tiers: the type's own signatures count for its highest part
        // (of parts in one tier, the first by name, as the build's analyzer places them).
        var site = new Site(type, home.Folders.OrderByDescending(table.TierOf).ThenBy(f => f, StringComparer.Ordinal).First());
        Attributes(site, type.CustomAttributes);
        Reference(site, type.BaseType);
        foreach (var i in type.Interfaces)
            Reference(site, i.InterfaceType);
        GenericParameters(site, type.GenericParameters);
        foreach (var field in type.Fields)
        {
            Reference(site, field.FieldType);
            Attributes(site, field.CustomAttributes);
        }
        foreach (var property in type.Properties)
        {
            // A property counts for the part that declares its accessors.
            var accessor = (property.GetMethod ?? property.SetMethod) is { } a ? FolderOfFile(SourceFiles.OfMethod(a)) : null;
            var propertySite = accessor?.Folder is { } declared ? site with { Folder = declared } : site;
            Reference(propertySite, property.PropertyType);
            Attributes(propertySite, property.CustomAttributes);
        }
        foreach (var e in type.Events)
            Reference(site, e.EventType);
        foreach (var method in type.Methods)
        {
            var folder = FolderOfFile(SourceFiles.OfMethod(method));
            if (folder is { Generated: true })
                continue;
            var methodSite = folder?.Folder is { } f ? site with { Folder = f } : site;
            Signature(methodSite, method);
            if (method.HasBody)
                Body(methodSite, method.Body);
        }
    }

    private void Signature(Site site, MethodDefinition method)
    {
        Reference(site, method.ReturnType);
        Attributes(site, method.CustomAttributes);
        GenericParameters(site, method.GenericParameters);
        foreach (var p in method.Parameters)
        {
            Reference(site, p.ParameterType);
            Attributes(site, p.CustomAttributes);
        }
    }

    private void Body(Site site, MethodBody body)
    {
        foreach (var v in body.Variables)
            Reference(site, v.VariableType);
        foreach (var h in body.ExceptionHandlers)
            Reference(site, h.CatchType);
        foreach (var instruction in body.Instructions)
        {
            switch (instruction.Operand)
            {
                case TypeReference t:
                    Reference(site, t);
                    break;
                case MethodReference m:
                    Method(site, m);
                    break;
                case FieldReference f:
                    Reference(site, f.DeclaringType);
                    Reference(site, f.FieldType);
                    break;
            }
        }
    }

    private void Method(Site site, MethodReference method)
    {
        if (method is GenericInstanceMethod generic)
        {
            foreach (var a in generic.GenericArguments)
                Reference(site, a);
            method = generic.ElementMethod;
        }
        // A method of this assembly counts for the folder of its own body, so that a part of a type in a low
        // folder may be called from below while its other parts stay out of reach.
        if (method is MethodDefinition definition && definition.Module == module)
        {
            var folder = FolderOfFile(SourceFiles.OfMethod(definition));
            if (folder?.Folder is { } f)
            {
                Edge(site, definition.DeclaringType, f);
                return;
            }
        }
        Reference(site, method.DeclaringType);
        Reference(site, method.ReturnType);
        foreach (var p in method.Parameters)
            Reference(site, p.ParameterType);
    }

    private void GenericParameters(Site site, IEnumerable<GenericParameter> parameters)
    {
        foreach (var p in parameters)
            foreach (var c in p.Constraints)
                Reference(site, c.ConstraintType);
    }

    private void Attributes(Site site, IEnumerable<CustomAttribute> attributes)
    {
        foreach (var a in attributes)
        {
            Reference(site, a.AttributeType);
            foreach (var arg in a.ConstructorArguments)
                Argument(site, arg);
            foreach (var named in a.Properties.Concat(a.Fields))
                Argument(site, named.Argument);
        }
    }

    private void Argument(Site site, CustomAttributeArgument argument)
    {
        switch (argument.Value)
        {
            case TypeReference t:
                Reference(site, t);
                break;
            case CustomAttributeArgument inner:
                Argument(site, inner);
                break;
            case CustomAttributeArgument[] items:
                foreach (var item in items)
                    Argument(site, item);
                break;
        }
    }

    private void Reference(Site site, TypeReference? type)
    {
        switch (type)
        {
            case null or GenericParameter:
                return;
            case GenericInstanceType generic:
                foreach (var a in generic.GenericArguments)
                    Reference(site, a);
                Reference(site, generic.ElementType);
                return;
            case TypeSpecification specified:
                Reference(site, specified.ElementType);
                return;
            case TypeDefinition definition when definition.Module == module:
                var home = HomeOf(definition);
                // A type counts for its lowest part; of parts in one tier, the first by name.
                if (home.Folders.Count > 0)
                    Edge(site, definition, home.Folders.OrderBy(table.TierOf).ThenBy(f => f, StringComparer.Ordinal).First());
                return;
        }
    }

    private void Edge(Site site, TypeDefinition target, string targetFolder)
    {
        if (table.WovenTypes.Contains(target.Name) || targetFolder == site.Folder)
            return;
        // A type's parts in one tier calling each other (a partial method's declaration and its body) are one type;
        // the build's analyzer, which binds a name to the part that declares it, judges the members they name.
        if (target == site.Type && table.TierOf(targetFolder) == table.TierOf(site.Folder))
            return;
        var from = Shown(site.Type);
        var to = Shown(target);
        if (table.TierOf(targetFolder) <= table.TierOf(site.Folder))
        {
            if (!edges.TryGetValue((site.Folder, targetFolder), out var pairs))
                edges[(site.Folder, targetFolder)] = pairs = new SortedSet<string>(StringComparer.Ordinal);
            pairs.Add($"{from} -> {to}");
            return;
        }
        violations.TryAdd($"{from} -> {to}", $"{from} ({site.Folder}) -> {to} ({targetFolder})");
    }

    private Home HomeOf(TypeDefinition type)
    {
        if (homes.TryGetValue(type, out var home))
            return home;
        var folders = new HashSet<string>(StringComparer.Ordinal);
        var generated = false;
        var files = documents.Declaring(type).Concat(type.Methods.Select(SourceFiles.OfMethod).OfType<string>());
        foreach (var file in files.Distinct())
        {
            var place = FolderOfFile(file);
            if (place == null)
                unplaced.Add($"{type.FullName}: {file} is in no listed folder");
            else if (place.Generated)
                generated = true;
            else
                folders.Add(place.Folder!);
        }
        // Closures, state machines and nested types without members of their own live where their outer type does.
        if (folders.Count == 0 && !generated && type.DeclaringType != null)
            home = HomeOf(type.DeclaringType);
        else
            home = new Home(folders, generated && folders.Count == 0);
        homes[type] = home;
        return home;
    }

    /// <summary>The listed folder of a source file, "generated" for a file outside the source root, or null.</summary>
    private Place? FolderOfFile(string? file)
    {
        if (file == null)
            return null;
        if (!file.StartsWith(sourceRoot, StringComparison.Ordinal))
            return new Place(null, Generated: true);
        var relative = file[sourceRoot.Length..];
        if (relative.StartsWith("obj/", StringComparison.Ordinal))
            return new Place(null, Generated: true);
        var cut = relative.LastIndexOf('/');
        if (cut < 0)
            return null;
        var folder = table.FolderOf(relative[..cut]);
        return folder == null ? null : new Place(folder, Generated: false);
    }

    private static bool IsCompilerMade(TypeDefinition? type)
    {
        for (; type != null; type = type.DeclaringType)
        {
            if (type.Name.StartsWith('<') ||
                type.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.CompilerGeneratedAttribute"))
                return true;
        }
        return false;
    }

    private static string Shown(TypeDefinition type)
    {
        while (type.Name.StartsWith('<') && type.DeclaringType != null)
            type = type.DeclaringType;
        return type.FullName.Replace('/', '.');
    }

    private sealed record Home(IReadOnlySet<string> Folders, bool Generated);

    private sealed record Place(string? Folder, bool Generated);

    private sealed record Site(TypeDefinition Type, string Folder);
}
