/*
 * Compares the typed argument readers with the general Arg conversion over the same script
 * arguments. Read runs both inside a registered function and requires equal outcomes, down to the
 * first line of an error; each theory then checks that shared outcome against an expected prefix.
 * A new reader needs a theory of its own that passes both lambdas to Read.
 */
using LuaBinding.Tests.Fixtures;
using Xunit;

namespace LuaBinding.Tests;

/// <summary>The typed readers of generated bindings accept what the general conversion accepts and fail alike.</summary>
public class TypedArgumentTests
{
    private static string Read(string argument, Func<LuaState, IntPtr, object?> typed, Func<LuaState, IntPtr, object?> general)
    {
        using var lua = new LuaState();
        // These globals let a row name a C# object or enum value, which a Lua literal cannot
        // express.
        lua["sample"] = new Sample(3);
        lua["tint"] = Colour.Green;
        string Outcome(Func<LuaState, IntPtr, object?> read)
        {
            // Registering again under the same name replaces the earlier probe, so the typed and
            // general readers take turns behind one script call.
            lua.RegisterFunction("probe", (s, l) =>
            {
                var v = read(s, l);
                // The arguments are cleared so that the pushed text is the only value left,
                // matching the returned result count of 1. Invariant formatting keeps 2.5 from
                // becoming "2,5" under some cultures.
                s.Clear(l);
                s.Push(l, v is Sample ? "sample" : v is Enum e ? e.ToString() : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
                return 1;
            });
            try
            {
                return "ok " + lua.DoString($"return probe({argument})")[0];
            }
            catch (LuaException e)
            {
                // Only the first line is compared, since the lines after it hold the traceback.
                return "error " + e.Message.Split('\n')[0];
            }
        }
        var a = Outcome(typed);
        var b = Outcome(general);
        Assert.Equal(b, a);
        return a;
    }

    /// <summary>
    /// A fraction is dropped and not rounded, so 7.9 gives 7.
    /// </summary>
    [Theory]
    [InlineData("7.9", "ok 7")]
    [InlineData("-2", "ok -2")]
    [InlineData("'x'", "error")]
    [InlineData("nil", "error")]
    public void Int32(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgInt32(l, 1, "T.m", 1), (s, l) => s.Arg<int>(l, 1, "T.m", 1)));

    /// <summary>
    /// Lua treats 1 as true in a condition, but the readers accept only real booleans.
    /// </summary>
    [Theory]
    [InlineData("true", "ok True")]
    [InlineData("false", "ok False")]
    [InlineData("1", "error")]
    public void Boolean(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgBoolean(l, 1, "T.m", 1), (s, l) => s.Arg<bool>(l, 1, "T.m", 1)));

    [Theory]
    [InlineData("'text'", "ok text")]
    [InlineData("12", "ok 12")]
    [InlineData("nil", "ok")]
    [InlineData("{}", "error")]
    public void String(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgString(l, 1, "T.m", 1), (s, l) => s.Arg<string>(l, 1, "T.m", 1)));

    /// <summary>
    /// Lua arithmetic would turn '2' into a number; the readers refuse it.
    /// </summary>
    [Theory]
    [InlineData("2.5", "ok 2.5")]
    [InlineData("'2'", "error")]
    public void Single(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgSingle(l, 1, "T.m", 1), (s, l) => s.Arg<float>(l, 1, "T.m", 1)));

    [Theory]
    [InlineData("sample", "ok sample")]
    [InlineData("nil", "ok")]
    [InlineData("'sample'", "error")]
    public void Registered_object(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgObject<Sample>(l, 1, "T.m", 1), (s, l) => s.Arg<Sample>(l, 1, "T.m", 1)));

    /// <summary>
    /// No member has the value -1, so it is accepted and printed as a number, while a member's name
    /// given as a string is refused.
    /// </summary>
    [Theory]
    [InlineData("7", "ok Blue")]
    [InlineData("tint", "ok Green")]
    [InlineData("-1", "ok -1")]
    [InlineData("'Blue'", "error")]
    public void Enum_value(string argument, string outcome) =>
        Assert.StartsWith(outcome, Read(argument, (s, l) => s.ArgEnum<Colour>(l, 1, "T.m", 1), (s, l) => s.Arg<Colour>(l, 1, "T.m", 1)));
}
