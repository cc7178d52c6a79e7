/*
 * Builds C# source text that registers one type with a Lua state. Emit opens the routine and
 * branches on the kind of type: a delegate needs one call, an enum goes to EmitEnum, and the rest
 * go to EmitMembers, which walks the base chain, collects callables and values, then writes them
 * out. Group turns a set of overloads into one lambda and asks Body for the code of each; Body and
 * EmitValue both take the receiver from Self and Target. Besides the caller's code buffer,
 * emitting also fills the shared _fields text and _delegates set.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace ScriptBindingGenerator;

/// <summary>Writes the registration routine of one type: a builder filled with one forwarding function per member.</summary>
internal sealed class TypeEmitter
{
    private readonly MemberFilter _filter;
    private readonly ScriptPaths _paths;
    /// <summary>
    /// Receives the private Type arrays that the lambdas from Group refer to by bare name, so this
    /// text must end up in the same class as the emitted routines.
    /// </summary>
    private readonly StringBuilder _fields;
    /// <summary>
    /// Filled by NoteDelegate as a side effect of emitting, so it is complete only after the last
    /// Emit call.
    /// </summary>
    private readonly HashSet<INamedTypeSymbol> _delegates;
    private readonly string _prefix;
    /// <summary>
    /// Not reset between Emit calls, so one emitter does not repeat an array name; emitters whose
    /// fields land in one class need different prefixes.
    /// </summary>
    private int _arrays;

    public TypeEmitter(MemberFilter filter, ScriptPaths paths, StringBuilder fields, HashSet<INamedTypeSymbol> delegates, string prefix)
    {
        _prefix = prefix;
        _filter = filter;
        _paths = paths;
        _fields = fields;
        _delegates = delegates;
    }

    /// <summary>
    /// Appends one whole static method under the caller's name for it. The exclusions reach
    /// EmitMembers only; enums and delegates ignore them.
    /// </summary>
    public void Emit(StringBuilder code, string method, INamedTypeSymbol type, string path, IReadOnlyCollection<string> excluded)
    {
        var t = Code.Type(type);
        code.AppendLine($"    private static void {method}(global::LuaBinding.LuaState state)");
        code.AppendLine("    {");
        if (type.TypeKind == TypeKind.Delegate)
        {
            code.AppendLine($"        state.RegisterDelegateType(typeof({t}), {Code.Text(path)});");
            code.AppendLine("    }");
            return;
        }
        code.AppendLine($"        var b = new global::LuaBinding.LuaTypeBuilder(typeof({t}), {Code.Text(path)});");
        if (type.TypeKind == TypeKind.Enum)
            EmitEnum(code, type);
        else
            EmitMembers(code, type, excluded);
        code.AppendLine("        state.RegisterType(b);");
        code.AppendLine("    }");
    }

    private static void EmitEnum(StringBuilder code, INamedTypeSymbol type)
    {
        var t = Code.Type(type);
        // Constants that share a number are each registered under their own name.
        foreach (var field in type.GetMembers().OfType<IFieldSymbol>().Where(f => f.IsConst))
            code.AppendLine($"        b.EnumValue({Code.Text(field.Name)}, {t}.{Code.Id(field.Name)});");
        var label = Code.Text(type.Name + ".IntToEnum");
        // The number is read as a long and cast, so one without a named constant still yields an
        // enum value. The cast to object boxes it as the enum, not as a number.
        code.AppendLine($"        b.EnumFromNumber(static (s, l) => {{ var n = s.Arg<long>(l, 1, {label}, 1); s.Clear(l); s.Push(l, (object)({t})n); return 1; }});");
    }

    /// <summary>
    /// Collects first and writes afterwards, because overloads of one name can come from several
    /// levels of the base chain and must share one lambda. The walk starts at the type itself, so
    /// on a clash the most derived member wins.
    /// </summary>
    private void EmitMembers(StringBuilder code, INamedTypeSymbol type, IReadOnlyCollection<string> excluded)
    {
        var methods = new Dictionary<string, List<Callable>>(System.StringComparer.Ordinal);
        var values = new Dictionary<string, ISymbol>(System.StringComparer.Ordinal);
        var getters = new List<Callable>();
        var setters = new List<Callable>();
        // An override met first blocks the base version it replaces, while base overloads with
        // other parameters still join the group.
        var signatures = new HashSet<string>(System.StringComparer.Ordinal);
        // Names in the order first met, so the output order of methods does not rest on dictionary
        // enumeration.
        var order = new List<string>();

        // An interface has no BaseType, so just the members it declares itself are listed.
        for (var t = type; t != null && !Stops(t); t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
            {
                if (IsExcluded(member, excluded) || !_filter.Usable(member))
                    continue;
                switch (member)
                {
                    case IMethodSymbol { MethodKind: MethodKind.Ordinary, IsGenericMethod: false } m:
                        // A name is either a method group or a value: the kind met first keeps it,
                        // and the other kind is skipped further up the chain.
                        if (values.ContainsKey(m.Name) || m.ReturnsByRef || m.ReturnsByRefReadonly || !Fits(m.Parameters))
                            continue;
                        if (!m.ReturnsVoid && !_filter.Boxable(m.ReturnType))
                            continue;
                        // Added only after the checks above, so a method rejected for its return
                        // type does not block a base method with the same parameters.
                        if (!signatures.Add(Signature(m.Name, m.Parameters)))
                            continue;
                        if (!methods.TryGetValue(m.Name, out var group))
                        {
                            methods[m.Name] = group = new List<Callable>();
                            order.Add(m.Name);
                        }
                        group.Add(new Callable(CallableKind.Method, m, m.Parameters, m.ReturnsVoid ? null : m.ReturnType, m.IsStatic));
                        break;
                    case IPropertySymbol { IsIndexer: true } p:
                        if (p.ReturnsByRef || p.ReturnsByRefReadonly || !_filter.Boxable(p.Type) || !Fits(p.Parameters))
                            continue;
                        // No method can be named this[], so indexers never collide with methods
                        // here. One entry covers both accessors.
                        if (!signatures.Add(Signature("this[]", p.Parameters)))
                            continue;
                        if (p.GetMethod != null && _filter.Usable(p.GetMethod))
                            getters.Add(new Callable(CallableKind.IndexGet, p, p.Parameters, p.Type, false));
                        // Init-only setters are left out because the emitted assignment runs
                        // outside an initializer and would not compile.
                        if (p.SetMethod is { IsInitOnly: false } set && _filter.Usable(set))
                            setters.Add(new Callable(CallableKind.IndexSet, p, p.Parameters, p.Type, false));
                        break;
                    case IPropertySymbol p:
                        if (p.ReturnsByRef || p.ReturnsByRefReadonly || !_filter.Boxable(p.Type) || methods.ContainsKey(p.Name) || values.ContainsKey(p.Name))
                            continue;
                        values[p.Name] = p;
                        break;
                    case IFieldSymbol f:
                        if (f.IsFixedSizeBuffer || !_filter.Boxable(f.Type) || methods.ContainsKey(f.Name) || values.ContainsKey(f.Name))
                            continue;
                        values[f.Name] = f;
                        break;
                }
            }
        }

        foreach (var name in order)
        {
            var group = methods[name];
            // A single instance overload makes the whole group non-static; Group still works out
            // the first argument slot for each overload.
            var isStatic = group.All(c => c.IsStatic);
            code.AppendLine($"        b.Method({Code.Text(name)}, {Group(type, type.Name + "." + name, group)}, {(isStatic ? "true" : "false")});");
        }
        if (getters.Count > 0)
        {
            // Held in a local because the same function is registered twice, by name and as the
            // indexer.
            code.AppendLine($"        global::LuaBinding.LuaCFunction geti = {Group(type, type.Name + ".get_Item", getters)};");
            code.AppendLine("        b.Method(\"get_Item\", geti, false);");
            if (setters.Count > 0)
            {
                code.AppendLine($"        global::LuaBinding.LuaCFunction seti = {Group(type, type.Name + ".set_Item", setters)};");
                code.AppendLine("        b.Method(\"set_Item\", seti, false);");
            }
            code.AppendLine(setters.Count > 0 ? "        b.Indexer(geti, seti);" : "        b.Indexer(geti, null);");
        }
        foreach (var pair in values)
            EmitValue(code, type, pair.Value);

        var constructors = Constructors(type);
        if (constructors.Count > 0)
            code.AppendLine($"        b.New({Group(type, type.Name + ".New", constructors)});");
    }

    // An exclusion names a member, or one overload as Name(T1,T2) with its parameter types as C# writes them.
    private static bool IsExcluded(ISymbol member, IReadOnlyCollection<string> excluded)
    {
        if (excluded.Count == 0)
            return false;
        // A bare name removes all overloads at once and also matches fields and properties; the
        // longer form is tried for methods only.
        if (excluded.Contains(member.Name))
            return true;
        return member is IMethodSymbol method && excluded.Contains(OverloadName(method));
    }

    /// <summary>Whether an exclusion names a member of the type or of one of its bases.</summary>
    internal static bool HasMember(INamedTypeSymbol type, string exclusion)
    {
        // Unlike EmitMembers, this walk does not stop at the framework roots and applies no
        // filter, so true does not mean the member would have been emitted.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var member in t.GetMembers())
            {
                if (member.Name == exclusion || member is IMethodSymbol method && OverloadName(method) == exclusion)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Matching is by exact text: parameters are joined without a space, as in Add(int,string),
    /// while a generic argument list keeps the space of the display format, as in
    /// Set(Dictionary&lt;string, int&gt;,bool). Ref kinds are not written, so one entry covers both
    /// M(int) and M(ref int).
    /// </summary>
    internal static string OverloadName(IMethodSymbol method) =>
        method.Name + "(" + string.Join(",", method.Parameters.Select(p => p.Type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat))) + ")";

    /// <summary>
    /// An empty list means that no New function is written, as for static classes, abstract classes
    /// and interfaces.
    /// </summary>
    private List<Callable> Constructors(INamedTypeSymbol type)
    {
        var list = new List<Callable>();
        if (type.IsStatic || type.IsAbstract || type.TypeKind is not (TypeKind.Class or TypeKind.Struct))
            return list;
        var hasRequired = type.GetMembers().Any(m => m is IPropertySymbol { IsRequired: true } or IFieldSymbol { IsRequired: true });
        foreach (var ctor in type.InstanceConstructors)
        {
            if (!_filter.Usable(ctor) || !Fits(ctor.Parameters))
                continue;
            // The emitted new expression has no object initializer, so with required members it
            // compiles only for a constructor that carries this attribute.
            if (hasRequired && !ctor.GetAttributes().Any(a => a.AttributeClass?.Name == "SetsRequiredMembersAttribute"))
                continue;
            // Marked static because there is no receiver: the arguments start at slot 1.
            list.Add(new Callable(CallableKind.Constructor, ctor, ctor.Parameters, type, true));
        }
        return list;
    }

    /// <summary>
    /// Writes a getter, a setter, both or neither. The setter reads the new value from slot 2, for
    /// static members too.
    /// </summary>
    private void EmitValue(StringBuilder code, INamedTypeSymbol type, ISymbol member)
    {
        var isStatic = member.IsStatic;
        var valueType = member is IPropertySymbol p ? p.Type : ((IFieldSymbol)member).Type;
        var canRead = member is IFieldSymbol || ((IPropertySymbol)member).GetMethod is { } g && _filter.Usable(g);
        // Constants and readonly fields can be read but not assigned; a property needs a usable
        // setter that is not init-only.
        var canWrite = member switch
        {
            IFieldSymbol f => !f.IsConst && !f.IsReadOnly,
            IPropertySymbol prop => prop.SetMethod is { IsInitOnly: false } s && _filter.Usable(s),
            _ => false,
        };
        var label = Code.Text(type.Name + "." + member.Name);
        var target = Target(type, member, isStatic) + "." + Code.Id(member.Name);
        var flag = isStatic ? "true" : "false";
        if (canRead)
        {
            code.AppendLine($"        b.Getter({Code.Text(member.Name)}, static (s, l) => {{ {Self(type, isStatic, label)}s.Clear(l); {Code.Push(valueType, target)} return 1; }}, {flag});");
        }
        if (canWrite)
        {
            NoteDelegate(valueType);
            code.AppendLine($"        b.Setter({Code.Text(member.Name)}, static (s, l) => {{ {Self(type, isStatic, label)}var v = {Code.Read(valueType, "2", label, 1)}; s.Clear(l); {target} = v; return 0; }}, {flag});");
        }
    }

    /// <summary>
    /// Returns a lambda expression without a closing semicolon, for use as an argument or
    /// initializer. It stores top first, because scoring and the default checks in Body need the
    /// count from before Clear.
    /// </summary>
    private string Group(INamedTypeSymbol type, string labelText, List<Callable> overloads)
    {
        var label = Code.Text(labelText);
        var code = new StringBuilder();
        code.Append("static (s, l) =>\n        {\n            var top = s.Top(l);\n");
        // A lone overload is not scored: its arguments go straight to the reads in Body, and no
        // NoOverload throw is written.
        if (overloads.Count == 1)
        {
            code.Append(Body(type, overloads[0], label, "            "));
            code.Append("        }");
            return code.ToString();
        }
        // The test against best is strict and starts from -1, so a negative score is never picked
        // and a tie stays with the earlier overload. With scores 2, 5 and 5, pick becomes 0, then
        // 1, and stays 1.
        code.Append("            var pick = -1;\n            var best = -1;\n            int sc;\n");
        for (var i = 0; i < overloads.Count; i++)
        {
            var c = overloads[i];
            // Slot 1 holds the receiver of an instance call.
            var first = c.IsStatic ? 1 : 2;
            var array = _prefix + "_A" + _arrays++;
            var types = c.ScriptParameters.Select(p => $"typeof({Code.Type(p.Type)})").ToList();
            // Body reads the assigned value from the slot after the indexes, so its type must come
            // last here too.
            if (c.Kind == CallableKind.IndexSet)
                types.Add($"typeof({Code.Type(c.ReturnType!)})");
            _fields.AppendLine($"    private static readonly global::System.Type[] {array} = {{ {string.Join(", ", types)} }};");
            var selfTest = c.IsStatic ? string.Empty : $"s.IsSelf<{Code.Type(type)}>(l) && ";
            code.Append($"            if ({selfTest}(sc = s.Score(l, {first}, top, {array}, {c.Required})) > best) {{ best = sc; pick = {i}; }}\n");
        }
        code.Append("            switch (pick)\n            {\n");
        // Case numbers must match the pick values above, so both loops run over the same list in
        // the same order. The code from Body ends in a return, so the final throw is reached only
        // while pick is still -1.
        for (var i = 0; i < overloads.Count; i++)
        {
            code.Append($"                case {i}:\n                {{\n");
            code.Append(Body(type, overloads[i], label, "                    "));
            code.Append("                }\n");
        }
        code.Append("            }\n");
        code.Append($"            throw s.NoOverload(l, {label});\n        }}");
        return code.ToString();
    }

    /// <summary>
    /// Writes the receiver, argument reads, Clear, call, pushes and return, in that order: reads
    /// address stack slots, so they must precede Clear, and the number returned must equal the
    /// pushes. The text relies on s, l and top from the enclosing lambda. For an instance method
    /// int M(int a, out int b, int c), a0 reads slot 2, a1 is only declared, a2 reads slot 3, and
    /// the code pushes r and a1 and returns 2.
    /// </summary>
    private string Body(INamedTypeSymbol type, Callable c, string label, string indent)
    {
        var code = new StringBuilder();
        code.Append(indent).Append(Self(type, c.IsStatic, label)).Append('\n');
        var index = c.IsStatic ? 1 : 2;
        var argument = 1;
        var args = new List<string>();
        var pushBack = new List<(string Name, ITypeSymbol Type)>();
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            var name = "a" + i;
            var pt = Code.Type(p.Type);
            NoteDelegate(p.Type);
            // An out parameter takes no script argument, so index and argument stay unchanged.
            if (p.RefKind == RefKind.Out)
            {
                code.Append($"{indent}{pt} {name};\n");
                args.Add("out " + name);
                pushBack.Add((name, p.Type));
                continue;
            }
            var read = Code.Read(p.Type, index.ToString(System.Globalization.CultureInfo.InvariantCulture), label, argument);
            // Only these parameters may be missing. For an instance call M(1) to M(int a, int b =
            // 5), top is 2 and b belongs to slot 3, so the default is used.
            if (p.HasExplicitDefaultValue || p.IsParams)
                read = $"top >= {index} ? {read} : {Code.Default(p)}";
            code.Append($"{indent}var {name} = {read};\n");
            if (p.RefKind == RefKind.Ref)
            {
                args.Add("ref " + name);
                pushBack.Add((name, p.Type));
            }
            else
            {
                args.Add(name);
            }
            index++;
            argument++;
        }
        var joined = string.Join(", ", args);
        string? call;
        switch (c.Kind)
        {
            case CallableKind.Constructor:
                call = $"new {Code.Type(type)}({joined})";
                break;
            case CallableKind.IndexGet:
                call = $"{Target(type, c.Symbol, false)}[{joined}]";
                break;
            // An assignment yields no result, so this case writes its own Clear and statement and
            // leaves call null to skip the shared part below.
            case CallableKind.IndexSet:
                NoteDelegate(c.ReturnType!);
                code.Append($"{indent}var v = {Code.Read(c.ReturnType!, index.ToString(System.Globalization.CultureInfo.InvariantCulture), label, argument)};\n");
                call = null;
                code.Append($"{indent}s.Clear(l);\n{indent}{Target(type, c.Symbol, false)}[{joined}] = v;\n");
                break;
            default:
                call = $"{Target(type, c.Symbol, c.IsStatic)}.{Code.Id(c.Symbol.Name)}({joined})";
                break;
        }
        var results = 0;
        if (call != null)
        {
            code.Append($"{indent}s.Clear(l);\n");
            // Null stands for void; for a constructor this is the constructed type.
            if (c.ReturnType != null)
            {
                NoteDelegate(c.ReturnType);
                code.Append($"{indent}var r = {call};\n{indent}{Code.Push(c.ReturnType, "r")}\n");
                results++;
            }
            else
            {
                code.Append($"{indent}{call};\n");
            }
        }
        // Ref and out values follow the return value, in parameter order.
        foreach (var (name, t) in pushBack)
        {
            code.Append($"{indent}{Code.Push(t, name)}\n");
            results++;
        }
        code.Append($"{indent}return {results};\n");
        return code.ToString();
    }

    /// <summary>
    /// A struct is bound as a ref local, so setters and mutating methods act on the storage
    /// SelfValue returns rather than on a local copy.
    /// </summary>
    private static string Self(INamedTypeSymbol type, bool isStatic, string label)
    {
        if (isStatic)
            return string.Empty;
        var t = Code.Type(type);
        return type.IsValueType
            ? $"ref var self = ref s.SelfValue<{t}>(l, {label}); "
            : $"var self = s.Self<{t}>(l, {label}); ";
    }

    // Calls go through the declaring type, so a member hidden in a derived type still reaches the one listed.
    private string Target(INamedTypeSymbol type, ISymbol member, bool isStatic)
    {
        var declaring = member.ContainingType;
        if (isStatic)
            return Code.Type(declaring);
        // A struct must stay uncast: a cast result is not a variable, so assigning to its members
        // would not compile.
        if (type.IsValueType || SymbolEqualityComparer.Default.Equals(declaring, type) || !_filter.Boxable(declaring))
            return "self";
        return $"(({Code.Type(declaring)})self)";
    }

    /// <summary>
    /// A parameterless member fits, since All is true for an empty list.
    /// </summary>
    private bool Fits(IEnumerable<IParameterSymbol> parameters) =>
        parameters.All(p => (p.RefKind is RefKind.None or RefKind.Ref or RefKind.Out or RefKind.In) && _filter.Boxable(p.Type));

    /// <summary>
    /// The ref kind keeps M(int) and M(ref int) apart. The return type is left out, so a base
    /// method hidden by one with another return type still counts as a duplicate.
    /// </summary>
    private static string Signature(string name, IEnumerable<IParameterSymbol> parameters) =>
        name + "(" + string.Join(",", parameters.Select(p => p.RefKind + " " + Code.Type(p.Type))) + ")";

    /// <summary>
    /// Ends the walk at the framework roots, so their own members are not collected; an override
    /// declared below them, such as ToString, still is.
    /// </summary>
    private static bool Stops(INamedTypeSymbol type) =>
        type.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum
            or SpecialType.System_Delegate or SpecialType.System_MulticastDelegate
        || type.ToDisplayString() == "System.Attribute";

    /// <summary>
    /// Accepts any type and records only delegates whose parameters are by value and boxable and
    /// whose result is void or boxable; others are passed over silently.
    /// </summary>
    private void NoteDelegate(ITypeSymbol type)
    {
        if (type is INamedTypeSymbol { TypeKind: TypeKind.Delegate } d && d.DelegateInvokeMethod is { } invoke &&
            invoke.Parameters.All(p => p.RefKind == RefKind.None && _filter.Boxable(p.Type)) &&
            (invoke.ReturnsVoid || _filter.Boxable(invoke.ReturnType)))
            _delegates.Add(d);
    }
}
