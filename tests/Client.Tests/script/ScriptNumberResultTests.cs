/*
 * Lets a Lua hook answer for a C# method and checks how the returned number is converted to that
 * method's own type. StartAnswering installs a handler under a numeric key, the test sets
 * IsPlaying and calls the method, which must give the script's value or throw.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>A script answering returnOp with a Lua number for a hooked method of a numeric or enum type.</summary>
[Collection(HostCollection.Name)]
public class ScriptNumberResultTests
{
    private static LuaEngine StartAnswering(int key, string value) => ScriptHost.StartSample(
        $"LuaBridge.injectHandlers[{key}] = function(self)\n" +
        "  local r = HotFixResult.getSharedResult()\n" +
        $"  r.type = HotFixResultType.returnOp; r.result = {value}\n" +
        "  return r\n" +
        "end");

    [Fact]
    public void Whole_numbers_become_the_methods_own_integer_float_and_enum_types()
    {
        using var host = new ScriptHost();
        // The bytes are all zero, so the non-zero results below can only come from the script.
        var buffer = new ByteArray(new byte[8]);

        StartAnswering(1042, "7");
        HotFixManager.IsPlaying = true;
        Assert.Equal(7, buffer.ReadInt());

        StartAnswering(1036, "-3");
        HotFixManager.IsPlaying = true;
        Assert.Equal((short)-3, buffer.ReadShort());

        StartAnswering(1038, "1.5");
        HotFixManager.IsPlaying = true;
        Assert.Equal(1.5f, buffer.ReadFloat());

        StartAnswering(3001, "2");
        HotFixManager.IsPlaying = true;
        Assert.Equal((NetWorkStatus)2, RySingleton<SystemInfoUtil>.Instance.CheckNetWorkStatus());
    }

    /// <summary>
    /// 7.5 has a fraction, 4294967296 is 2^32 while an int ends at 2147483647, and '7' is a Lua
    /// string, which is refused although its text is a whole number.
    /// </summary>
    [Theory]
    [InlineData("7.5")]
    [InlineData("4294967296")]
    [InlineData("'7'")]
    public void A_number_the_type_cannot_hold_exactly_is_still_refused(string value)
    {
        using var host = new ScriptHost();
        var buffer = new ByteArray(new byte[8]);
        StartAnswering(1042, value);
        HotFixManager.IsPlaying = true;
        Assert.Throws<InvalidCastException>(() => buffer.ReadInt());
    }
}
