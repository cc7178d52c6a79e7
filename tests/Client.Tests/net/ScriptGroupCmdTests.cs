/*
 * Feeds messages whose first byte is the group number through handlers taken from the dispatch
 * table, and checks what reaches Lua. Each test starts a ScriptFixture with Lua text that
 * registers hooks, calls msgParse once, then compares the notes in Seen and expects no logged
 * error. Some groups are checked through a two-level custom hook, the others through a single
 * injected key, and the last test runs both kinds with neither registered.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.net;

/// <summary>
/// The command groups that belong to the scripts, through the dispatch table's handlers: without the script's
/// hook nothing happens, with it the script gets the message whole.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ScriptGroupCmdTests
{
    /// <summary>
    /// Notes the argument count first, then one entry per argument: strings as hex, so raw bytes
    /// compare exactly, and other values as their type name. Lua numbers come back as doubles,
    /// hence 1.0 and 2.0 in the expectations.
    /// </summary>
    private const string Helpers = """
        function noteAll(...)
          note(select('#', ...))
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            if type(v) == 'string' then note(hex(v)) else note(type(v)) end
          end
        end
        """;

    // Another group's hook and an unrelated key are registered, so the tables exist and hooks are switched on.
    private const string Unrelated = """
        LuaBridge.injectHandlers[201000] = function() note('201000') return HotFixResult.getSharedResult() end
        LuaBridge.customHandlers[500] = { [1] = function() note('500/1') end }
        """;

    /// <summary>
    /// The 0x00 in the middle and the bytes above 0x7F would show a string cut at a zero or
    /// converted as text on its way into Lua.
    /// </summary>
    private static byte[] Message(byte main) => [main, 0x21, 0xA0, 0x00, 0xFF];

    private static ClientCmdBase Handler(byte main)
    {
        ClientCmdManager.Instance.InitAllCmd();
        return ClientCmdManager.Instance.GetClientCmd(main)!;
    }

    /// <summary>
    /// Each row is the group, then the outer and inner key of its hook. The outer key need not
    /// equal the group: 8 arrives at 12/1 and 56 at 11/1.
    /// </summary>
    public static TheoryData<byte, int, int> CustomHooks() => new()
    {
        { 8, 12, 1 }, { 9, 9, 1 }, { 10, 10, 1 }, { 52, 52, 1 }, { 56, 11, 1 },
    };

    public static TheoryData<byte, int> Keys() => new()
    {
        { 50, 209001 }, { 51, 213000 }, { 53, 205001 }, { 55, 208001 },
    };

    [Theory]
    [MemberData(nameof(CustomHooks))]
    public void A_forwarded_group_reaches_its_custom_hook_with_the_bytes_as_the_only_argument(byte main, int hookMain, int hookSub)
    {
        using var scripts = new ScriptFixture(Helpers + "\n" + Unrelated + "\n" +
            $"LuaBridge.customHandlers[{hookMain}] = {{ [{hookSub}] = noteAll }}");
        var message = Message(main);

        Handler(main).msgParse(message);

        Assert.Equal([1.0, Convert.ToHexString(message)], scripts.Seen);
        Assert.Empty(scripts.Errors);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_keyed_group_reaches_its_key_with_the_handler_and_the_bytes(byte main, int key)
    {
        using var scripts = new ScriptFixture(Helpers + "\n" + Unrelated + "\n" +
            $"LuaBridge.injectHandlers[{key}] = function(...) noteAll(...) return HotFixResult.getSharedResult() end");
        var message = Message(main);

        Handler(main).msgParse(message);

        Assert.Equal([2.0, "userdata", Convert.ToHexString(message)], scripts.Seen);
        Assert.Empty(scripts.Errors);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(52)]
    [InlineData(56)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(53)]
    [InlineData(55)]
    public void Without_the_scripts_hook_a_group_message_is_dropped_and_no_key_is_even_asked(byte main)
    {
        using var scripts = new ScriptFixture(Helpers + "\n" + Unrelated);
        var consulted = new List<int>();
        // Notes the key, then passes the call on to the engine, so behaviour is unchanged. An
        // empty list therefore means no key was looked up, not merely that no hook answered.
        HotFixManager.SetInvokeInjectHotFix((key, args) =>
        {
            consulted.Add(key);
            return LuaEngine.Instance.InvokeInjectHotFix(key, args);
        });

        Handler(main).msgParse(Message(main));

        Assert.Empty(scripts.Seen);
        Assert.Empty(consulted);
        Assert.Empty(scripts.Errors);
    }
}
