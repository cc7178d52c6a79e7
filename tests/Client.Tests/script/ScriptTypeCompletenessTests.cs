/*
 * Compares three views of the types open to scripts: the fixed name lists, the registry's table of
 * names and paths, and what a bound Lua state really exposes. Find links them by turning a listed
 * name into the build's .NET type, or null when there is none. One test checks the lists against
 * the table, one goes from names to Lua tables, and one walks Lua's globals back to the registry.
 */
using HostEngine;
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>
/// Every listed name that the build holds is reachable at its published path, and nothing else is: a type
/// added later is picked up, a type dropped from the table or given another path is caught.
/// </summary>
public sealed class ScriptTypeCompletenessTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Any public type of the client assembly would do here; it serves only to get hold of the
    /// assembly that Find searches.
    /// </summary>
    private static readonly System.Reflection.Assembly Client = typeof(ByteArray).Assembly;

    private readonly LuaState _lua = NewState();

    private static LuaState NewState()
    {
        var lua = new LuaState();
        LuaBinder.Bind(lua);
        return lua;
    }

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void The_lists_hold_every_name_and_the_table_gives_each_a_path()
    {
        Assert.Equal(361, ScriptTypeLists.OwnTypes.Count());
        Assert.Equal(66, ScriptTypeLists.Enumerations.Length);
        // A name listed twice would make the two counts differ.
        Assert.Equal(ScriptTypeLists.All.Count(), ScriptTypeLists.All.Distinct().Count());
        var table = ScriptTypeRegistry.Table.Select(e => e.Name).ToHashSet();
        Assert.DoesNotContain(ScriptTypeLists.All, n => !table.Contains(n));
    }

    [Fact]
    public void Every_listed_type_the_build_holds_is_reachable_at_its_path()
    {
        var paths = ScriptTypeRegistry.Table.ToDictionary(e => e.Name, e => e.Path);
        var registered = ScriptTypeRegistry.Registered.ToDictionary(r => r.Path, r => r.Type);
        var notBuilt = new List<string>();
        // Faults are gathered and asserted once at the end, so a single run shows every type that
        // is wrong.
        var faults = new List<string>();
        foreach (var name in ScriptTypeLists.All)
        {
            var type = Find(name);
            if (type == null)
            {
                notBuilt.Add(name);
                continue;
            }
            var path = paths[name];
            // The order matters: a type that is not public is reported as such before its path is
            // tried, and the registry is compared last, to catch a path that exists but holds a
            // different type.
            if (!type.IsVisible)
                faults.Add($"{name} is built but not public");
            else if (_lua.DoString("return " + path)[0] is not LuaTable)
                faults.Add($"{name} is built but {path} is not reachable");
            else if (!registered.TryGetValue(path, out var at) || at != type)
                faults.Add($"{path} does not hold {name}");
        }
        output.WriteLine($"{notBuilt.Count} listed names are not built yet:");
        output.WriteLine(string.Join(", ", notBuilt));
        Assert.Empty(faults);
        // The registry's own record of absent types must agree with what Find could not resolve;
        // names outside the lists are ignored.
        Assert.Equal(notBuilt.Order(), ScriptTypeRegistry.NotBuilt.Where(n => ScriptTypeLists.All.Contains(n)).Order());
    }

    [Fact]
    public void No_type_outside_the_table_is_reachable()
    {
        // Walks the tables reachable from _G and collects the type name that a bound type keeps in
        // its metatable's __name. The seen table stops cycles such as _G._G, and the depth limit
        // bounds the walk. rawget avoids triggering a metamethod on the metatable.
        var reachable = ((string)_lua.DoString(
            "local seen, names = {}, {}\n" +
            "local function walk(t, depth)\n" +
            "  if seen[t] or depth > 10 then return end\n" +
            "  seen[t] = true\n" +
            "  local mt = getmetatable(t)\n" +
            "  if type(mt) == 'table' and rawget(mt, '__name') then names[#names + 1] = rawget(mt, '__name') end\n" +
            "  for _, v in pairs(t) do if type(v) == 'table' then walk(v, depth + 1) end end\n" +
            "end\n" +
            "walk(_G, 0)\n" +
            "return table.concat(names, '\\n')")[0]!).Split('\n').ToHashSet();

        var listed = ScriptTypeRegistry.Registered.Select(r => r.Type).ToList();
        foreach (var type in listed)
        {
            // A nested type counts as listed when one of its enclosing types is, so the loop
            // climbs outwards until it meets a listed type or a top-level one.
            var outer = type;
            while (outer.IsNested && !ScriptTypeRegistry.Table.Any(e => Find(e.Name) == outer))
                outer = outer.DeclaringType!;
            Assert.True(ScriptTypeRegistry.Table.Any(e => Find(e.Name) == outer), $"{type} is registered but not listed");
        }
        // Equality in both directions: a registered type that Lua cannot reach fails, and so does
        // a reachable type that is not registered.
        Assert.Equal(listed.Select(t => t.FullName!).Order(), reachable.Order());
        Type[] unlisted = [typeof(ClientSettings), typeof(CSVParser), typeof(GB2312), typeof(ScriptPathGuard),
            typeof(ProtectedPreferences), typeof(HeadlessHost), typeof(HostLoop), typeof(System.IO.File)];
        Assert.All(unlisted, t => Assert.DoesNotContain(t.FullName!, reachable));
    }

    /// <summary>The build's type for a listed name, or null while it is not built.</summary>
    internal static Type? Find(string name)
    {
        // A generic name is resolved in parts: "List<int>" gives the definition List and the
        // argument int, found by a recursive call.
        var lt = name.IndexOf('<');
        if (lt >= 0)
        {
            var args = name[(lt + 1)..^1].Split(',').Select(a => Find(a.Trim())).ToArray();
            // A generic type cannot be closed over a type that is missing, so it counts as not
            // built too.
            if (args.Any(a => a == null))
                return null;
            // For the client's own generics, reflection needs the arity after a backtick, so a
            // name with one argument is looked up as its name followed by `1.
            var definition = name[..lt] switch
            {
                "List" => typeof(List<>),
                "Queue" => typeof(Queue<>),
                "Dictionary" => typeof(Dictionary<,>),
                var own => Client.GetType($"RyEngine.{own}`{args.Length}"),
            };
            return definition?.MakeGenericType(args!);
        }
        // Nested types are listed with "::", which reflection writes as "+". The places are tried
        // in turn and the first hit wins, so a type in the RyEngine namespace takes precedence
        // over one of the same name elsewhere.
        return name switch
        {
            "byte" => typeof(byte),
            "int" => typeof(int),
            "uint" => typeof(uint),
            "string" => typeof(string),
            _ => Client.GetType("RyEngine." + name.Replace("::", "+"))
                 ?? Client.GetType(name)
                 ?? typeof(HostApp).Assembly.GetType(name)
                 ?? Type.GetType(name)
                 ?? typeof(System.Xml.XmlDocument).Assembly.GetType(name),
        };
    }
}
