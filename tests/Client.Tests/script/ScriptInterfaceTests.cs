/*
 * Runs Lua snippets against a state filled by LuaBinder.Bind and checks how C# types look from the
 * script side: overloads, indexers, enums, statics, callbacks, structs and types that were never
 * registered. A test gets its own LuaState, bound in the constructor and disposed afterwards, and
 * no script engine is started. C# statics are still shared across states, so a test that changes
 * one has to restore it.
 */
using LuaBinding;
using RyEngine;
using Xunit;

namespace Client.Tests.script;

/// <summary>The program's types as the scripts see them, through the registration the build generates.</summary>
[Collection(RegistryCollection.Name)]
public sealed class ScriptInterfaceTests : IDisposable
{
    private readonly LuaState _lua = new();

    public ScriptInterfaceTests() => LuaBinder.Bind(_lua);

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Gives one array entry per value the snippet returns. Lua numbers arrive as double, which is
    /// why the expected integers are written as 7.0.
    /// </summary>
    private object?[] Run(string code) => _lua.DoString(code);

    [Fact]
    public void A_byte_buffer_made_from_a_script_writes_and_reads_back()
    {
        // WriteInt advances the position by four bytes, so it must be set back to 0 before
        // reading.
        var r = Run(
            "local b = RyEngine.Common.ByteArray.New()\n" +
            "b:WriteInt(7)\n" +
            "b.position = 0\n" +
            "return b:ReadInt(), b.position, b.length");
        Assert.Equal(new object?[] { 7.0, 4.0, 4.0 }, r);
    }

    [Fact]
    public void Overloads_are_chosen_by_the_arguments()
    {
        // A Lua string serves as the byte array. The first call writes two bytes, 'ab'; the second
        // starts at offset 1 and writes two, 'xy', giving 97, 98, 120, 121.
        var r = Run(
            "local b = RyEngine.Common.ByteArray.New()\n" +
            "b:WriteBytes('abcd', 2)\n" +
            "b:WriteBytes('wxyz', 1, 2)\n" +
            "b.position = 0\n" +
            "return b.length, b:ReadByte(), b:ReadByte(), b:ReadByte(), b:ReadByte()");
        Assert.Equal(new object?[] { 4.0, 97.0, 98.0, 120.0, 121.0 }, r);
        var e = Assert.Throws<LuaException>(() => Run("RyEngine.Common.ByteArray.New():WriteBytes(true)"));
        Assert.Contains("no overload of ByteArray.WriteBytes", e.Message);
    }

    [Fact]
    public void An_indexer_answers_by_key_through_geti_and_through_get_Item()
    {
        // Indexes follow C# and start at 0. The list item goes from 'a' to 'b' through the bracket
        // form and to 'c' through '.seti', and Count stays 1 because both replace the item.
        var r = Run(
            "local b = RyEngine.Common.ByteArray.New()\n" +
            "b:WriteByte(9)\n" +
            "local L = System.Collections.Generic.List_string\n" +
            "local l = L.New()\n" +
            "l:Add('a')\n" +
            "l[0] = 'b'\n" +
            "L['.seti'](l, 0, 'c')\n" +
            "return b[0], b:get_Item(0), RyEngine.Common.ByteArray['.geti'](b, 0), l:get_Item(0), L['.geti'](l, 0), l.Count");
        Assert.Equal(new object?[] { 9.0, 9.0, 9.0, "c", "c", 1.0 }, r);
        // Reading b[0] works, but assigning to it from a script raises an error.
        Assert.Throws<LuaException>(() => Run("local b = RyEngine.Common.ByteArray.New(); b[0] = 1"));
    }

    [Fact]
    public void Hot_fix_results_and_their_kinds_read_as_the_program_defines_them()
    {
        // Enum members are plain numbers in Lua, so == compares them by value.
        var r = Run(
            "return HotFixResult.New().type == HotFixResultType.continueOp,\n" +
            "  HotFixResultType.IntToEnum(0) == HotFixResultType.returnOp, HotFixResultType.returnOp");
        Assert.Equal(new object?[] { true, true, (double)(int)HotFixResultType.returnOp }, r);
    }

    [Fact]
    public void The_singleton_table_and_the_registry_statics_are_one_registry()
    {
        var saved = HotFixManager.maxInjectIdx;
        try
        {
            HotFixManager.maxInjectIdx = 17;
            // C# writes 17 first, so reading 23 afterwards proves that the script's assignment
            // reached the same static. The instance returned to C# is the registry object itself,
            // not a wrapper.
            var r = Run(
                "local inst = RyEngine.Common.RySingleton_HotFixManager.Instance\n" +
                "HotFixManager.maxInjectIdx = 23\n" +
                "return inst, inst == HotFixManager.Instance, inst.maxInjectIdx");
            Assert.Same(HotFixManager.Instance, r[0]);
            Assert.Equal(true, r[1]);
            Assert.Equal(23.0, r[2]);
            Assert.Equal(23, HotFixManager.maxInjectIdx);
        }
        finally
        {
            HotFixManager.maxInjectIdx = saved;
        }
    }

    [Fact]
    public void A_message_record_id_reads_as_its_constant_and_cannot_be_changed()
    {
        Assert.Equal(258.0, Run("return stUserPreLogin.__value")[0]);
        Assert.Throws<LuaException>(() => Run("stUserPreLogin.__value = 1"));
        // Looked up by name through reflection, so the test compiles and passes whether or not the
        // assembly contains this record.
        if (typeof(ByteArray).Assembly.GetType("RyEngine.stClientIsReady") != null)
            Assert.Equal(515.0, Run("return stClientIsReady.__value")[0]);
    }

    [Fact]
    public void A_counted_array_of_items_is_made_once_the_item_record_exists()
    {
        // Without the item record the array type must be absent too, and its global reads as nil.
        // With the record, New must produce an object.
        if (typeof(ByteArray).Assembly.GetType("RyEngine.stItem") == null)
        {
            Assert.Null(Run("return ZeroArrayStruct_stItem")[0]);
            return;
        }
        Assert.NotNull(Run("return ZeroArrayStruct_stItem.New()")[0]);
    }

    [Fact]
    public void A_script_function_made_into_a_callback_is_called_by_the_program()
    {
        // Covers both ways to pass a callback: wrapped in System.Action_string, and as a bare
        // function that is converted at the call. The '!' tells the second pass from the first.
        var r = Run(
            "local seen = {}\n" +
            "local l = System.Collections.Generic.List_string.New()\n" +
            "l:Add('x') l:Add('y')\n" +
            "l:ForEach(System.Action_string(function(s) seen[#seen + 1] = s end))\n" +
            "l:ForEach(function(s) seen[#seen + 1] = s .. '!' end)\n" +
            "return table.concat(seen, ',')");
        Assert.Equal("x,y,x!,y!", r[0]);
    }

    [Fact]
    public void Value_records_change_in_place_and_keep_their_nested_types()
    {
        // ServerSettingStruct is a value type, so a binding that handed out a copy on each access
        // would lose these assignments. The uint field reads as a double in Lua, yet the record
        // returned to C# still holds 12u.
        var r = Run(
            "local s = RyEngine.Common.PlayerPreference.ServerSettingStruct.New()\n" +
            "s.hpId = 12\n" +
            "s.boUseHp = true\n" +
            "return s.hpId, s.boUseHp, s");
        Assert.Equal(12.0, r[0]);
        Assert.Equal(true, r[1]);
        var record = Assert.IsType<PlayerPreference.ServerSettingStruct>(r[2]);
        Assert.Equal(12u, record.hpId);
    }

    [Fact]
    public void Objects_of_types_not_offered_to_the_scripts_have_no_members()
    {
        // The object itself can be stored in a global; it is indexing it that fails.
        _lua["settings"] = new ClientSettingsProbe();
        var e = Assert.Throws<LuaException>(() => Run("return settings.Secret"));
        Assert.Contains("index", e.Message);
    }

    /// <summary>
    /// The type and its property are both public, so the refusal comes from the missing
    /// registration and not from C# accessibility.
    /// </summary>
    public sealed class ClientSettingsProbe
    {
        public string Secret => "hidden";
    }
}
