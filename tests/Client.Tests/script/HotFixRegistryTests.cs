/*
 * Exercises the hook registry: the flat table of injected keys, the table of custom hooks, the
 * calls into their handlers and the shared result object. The registry is static, so the
 * constructor empties the key table and switches it off before each test, and Dispose renews the
 * client state afterwards. Most tests load a good table first and then a bad one, to show that a
 * refused list leaves the earlier table in use. LogHook catches logged errors by hooking the log
 * method through the same registry.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.script;

[Collection(RegistryCollection.Name)]
public sealed class HotFixRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test, so each one starts switched off and with no key
    /// table.
    /// </summary>
    public HotFixRegistryTests()
    {
        HotFixManager.IsPlaying = false;
        HotFixManager.sInjectHotFixFuncs = null;
        HotFixManager.maxInjectIdx = 0;
    }

    public void Dispose()
    {
        Fresh.Client();
    }

    [Fact]
    public void Key_list_builds_a_flat_table_and_the_switch_gates_every_test()
    {
        // The table is as long as the largest key plus one, 410002 + 1 = 410003, and the repeated
        // key does no harm.
        HotFixManager.InitInjectHotFixFuncNames("405001,410002,405001");
        Assert.Equal(410003, HotFixManager.maxInjectIdx);
        Assert.Equal(410003, HotFixManager.sInjectHotFixFuncs!.Length);
        // The key is set, but the answer is false for as long as IsPlaying is off.
        Assert.False(HotFixManager.HasHotFix(405001));

        HotFixManager.IsPlaying = true;
        Assert.True(HotFixManager.HasHotFix(405001));
        Assert.True(HotFixManager.HasHotFix(410002));
        // A gap between two keys, the index just past the end, zero and a negative key all answer
        // false instead of throwing.
        Assert.False(HotFixManager.HasHotFix(405002));
        Assert.False(HotFixManager.HasHotFix(410003));
        Assert.False(HotFixManager.HasHotFix(0));
        Assert.False(HotFixManager.HasHotFix(-1));
    }

    /// <summary>
    /// In the second list the first piece is good, so the error comes after parsing has begun; even
    /// then nothing of the new list may show.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("1, 2x")]
    public void A_malformed_piece_is_a_format_error_and_keeps_the_table(string list)
    {
        HotFixManager.InitInjectHotFixFuncNames("7");
        var before = HotFixManager.sInjectHotFixFuncs;
        Assert.Throws<FormatException>(() => HotFixManager.InitInjectHotFixFuncNames(list));
        Assert.Same(before, HotFixManager.sInjectHotFixFuncs);
        // Still 8, from key 7 of the earlier list.
        Assert.Equal(8, HotFixManager.maxInjectIdx);
    }

    [Fact]
    public void A_negative_key_is_an_index_error_and_keeps_the_table()
    {
        HotFixManager.InitInjectHotFixFuncNames("7");
        var before = HotFixManager.sInjectHotFixFuncs;
        // Key 5 is valid and comes first, yet it must not reach the table in use when -3 fails.
        Assert.Throws<IndexOutOfRangeException>(() => HotFixManager.InitInjectHotFixFuncNames("5,-3"));
        Assert.Same(before, HotFixManager.sInjectHotFixFuncs);
    }

    [Fact]
    public void Key_limits_empty_pieces_and_empty_text()
    {
        // 1048576 is the largest key accepted; the next one up is logged and its whole list is
        // dropped, key 3 included.
        HotFixManager.InitInjectHotFixFuncNames("1048576");
        Assert.Equal(1048577, HotFixManager.maxInjectIdx);

        var logged = new List<object?[]>();
        using (new LogHook(logged))
            HotFixManager.InitInjectHotFixFuncNames("3,1048577");
        Assert.Equal(1048577, HotFixManager.maxInjectIdx);
        Assert.Equal("injectHotFixFuncs 索引过大", Assert.Single(logged)[0]);

        HotFixManager.InitInjectHotFixFuncNames("0");
        Assert.Equal(1, HotFixManager.maxInjectIdx);
        Assert.True(HotFixManager.sInjectHotFixFuncs![0]);
        // Empty pieces are no format error, unlike the malformed ones above.
        HotFixManager.InitInjectHotFixFuncNames(",,");
        Assert.Single(HotFixManager.sInjectHotFixFuncs!);

        // Empty text and null leave the length at 1.
        HotFixManager.InitInjectHotFixFuncNames("");
        HotFixManager.InitInjectHotFixFuncNames(null);
        Assert.Equal(1, HotFixManager.maxInjectIdx);
    }

    [Fact]
    public void InvokeHotFix_returns_null_for_a_set_flag_while_switched_off_and_calls_the_invoker_otherwise()
    {
        var calls = 0;
        HotFixManager.SetInvokeInjectHotFix((_, _) => { calls++; return HotFixResult.getSharedResult(); });
        HotFixManager.InitInjectHotFixFuncNames("5");
        // The flag for 5 is set but the registry is off, so the invoker isn't reached.
        Assert.Null(HotFixManager.InvokeHotFix(5, Array.Empty<object>()));
        Assert.Equal(0, calls);
        // Key 4 has no flag, and the invoker is called all the same: callers are expected to ask
        // HasHotFix first.
        Assert.NotNull(HotFixManager.InvokeHotFix(4, Array.Empty<object>()));
        Assert.Equal(1, calls);
        // The table has six slots, so 6 is outside it. HasHotFix answers false for such a key, but
        // this call throws.
        Assert.Throws<IndexOutOfRangeException>(() => HotFixManager.InvokeHotFix(6, Array.Empty<object>()));
    }

    [Fact]
    public void Custom_hook_table_registers_main_plus_sub()
    {
        var manager = HotFixManager.Instance;
        manager.InitHotFixFuncNames("{\"12\":{\"1\":0}}");
        Assert.True(manager.IsHotFix(12, 1));
        // Hooks are stored under main + sub, so 11 + 2 finds the entry made by 12 + 1, while 12 +
        // 2 = 14 is free.
        Assert.True(manager.IsHotFix(11, 2));
        Assert.False(manager.IsHotFix(12, 2));
        Assert.False(manager.IsHotFix(-5, 5));

        // A table without any sub keys is valid and replaces the old one, leaving no hooks.
        manager.InitHotFixFuncNames("{\"52\":{}}");
        Assert.False(manager.IsHotFix(52, 1));
        Assert.False(manager.IsHotFix(0, 0));

        manager.InitHotFixFuncNames("{\"52\":{\"1\":true},\"500\":{\"1\":true}}");
        var fired = new List<(int, int, object?[])>();
        HotFixManager.SetCallHotFixFunc((m, s, a) => fired.Add((m, s, a)));
        manager.ProcessHotFixFunc(500, 1, new object[] { "text" });
        // 9 + 1 = 10 isn't registered, so the call is dropped; Single below would throw had it
        // come through.
        manager.ProcessHotFixFunc(9, 1, new object[] { "dropped" });
        Assert.Equal((500, 1), (fired.Single().Item1, fired.Single().Item2));
    }

    [Fact]
    public void A_forwarded_message_reaches_only_a_registered_custom_hook_and_costs_nothing_otherwise()
    {
        HotFixManager.Instance.InitHotFixFuncNames("{\"12\":{\"1\":0}}");
        var fired = new List<(int, int, object?[])>();
        HotFixManager.SetCallHotFixFunc((m, s, a) => fired.Add((m, s, a)));
        byte[] bytes = [1, 2, 3];
        ClientCmdHooks.Forward(12, 1, bytes);
        // The handler gets the very same array as its only argument, not a copy.
        Assert.Same(bytes, fired.Single().Item3.Single());

        // One call before measuring, so that first-call costs don't count as allocations.
        ClientCmdHooks.Forward(52, 1, bytes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            ClientCmdHooks.Forward(52, 1, bytes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(fired);
    }

    /// <summary>
    /// Both levels of keys must be plain decimal integers within int range. The cases cover a wrong
    /// shape, stray or doubled minus signs, empty, spaced and hexadecimal keys, and numbers past
    /// either end of int: -2147483649 is one below the smallest.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":{\"1\":1}}")]
    [InlineData("{\"1\":5}")]
    [InlineData("not json")]
    [InlineData("{\"1-2\":{\"1\":1}}")]
    [InlineData("{\"12\":{\"1-\":1}}")]
    [InlineData("{\"--1\":{\"1\":1}}")]
    [InlineData("{\"-\":{\"1\":1}}")]
    [InlineData("{\"\":{\"1\":1}}")]
    [InlineData("{\" 12\":{\"1\":1}}")]
    [InlineData("{\"12\":{\"0x1\":1}}")]
    [InlineData("{\"99999999999\":{\"1\":1}}")]
    [InlineData("{\"12\":{\"-2147483649\":1}}")]
    public void A_malformed_custom_table_is_a_format_error_and_keeps_the_table(string table)
    {
        var manager = HotFixManager.Instance;
        manager.InitHotFixFuncNames("{\"12\":{\"1\":0}}");
        Assert.Throws<FormatException>(() => manager.InitHotFixFuncNames(table));
        // The hook from the good table still answers after the error.
        Assert.True(manager.IsHotFix(12, 1));
    }

    /// <summary>
    /// These keys parse, a leading plus included, but the sums are out of bounds: 1048577 is too
    /// large, -4 is negative, and 2147483647 + 1 doesn't fit an int. They are logged, not thrown.
    /// </summary>
    [Theory]
    [InlineData("{\"1048576\":{\"1\":0}}")]
    [InlineData("{\"-5\":{\"1\":0}}")]
    [InlineData("{\"+2147483647\":{\"1\":0}}")]
    public void A_custom_index_outside_the_bound_is_logged_and_keeps_the_table(string table)
    {
        var manager = HotFixManager.Instance;
        manager.InitHotFixFuncNames("{\"12\":{\"1\":0}}");
        var logged = new List<object?[]>();
        using (new LogHook(logged))
            manager.InitHotFixFuncNames(table);
        Assert.Single(logged);
        Assert.True(manager.IsHotFix(12, 1));
    }

    [Fact]
    public void Shared_result_is_one_instance_reset_on_every_read()
    {
        var first = HotFixResult.getSharedResult();
        first.type = HotFixResultType.returnOp;
        first.result = 3;
        // Reading again clears the object that first also points to, so a result must be used
        // before the next read.
        var second = HotFixResult.getSharedResult();
        Assert.Same(first, second);
        Assert.Equal(HotFixResultType.continueOp, second.type);
        Assert.Null(second.result);
    }

    /// <summary>Catches what reaches the error entry point, the way a script replacement would.</summary>
    private sealed class LogHook : IDisposable
    {
        /// <summary>
        /// The registry key of the log method that this hook takes over.
        /// </summary>
        private const int LogErrorKey = 351002;
        private readonly bool[]? _table;
        private readonly int _max;
        private readonly bool _playing;

        public LogHook(List<object?[]> sink)
        {
            _table = HotFixManager.sInjectHotFixFuncs;
            _max = HotFixManager.maxInjectIdx;
            _playing = HotFixManager.IsPlaying;
            // Long enough for the log key and for every key already set: with no earlier table it
            // has 351003 slots.
            var table = new bool[Math.Max(LogErrorKey + 1, _table?.Length ?? 0)];
            _table?.CopyTo(table, 0);
            table[LogErrorKey] = true;
            HotFixManager.sInjectHotFixFuncs = table;
            // Without the switch the flag would be ignored and nothing caught.
            HotFixManager.IsPlaying = true;
            HotFixManager.SetInvokeInjectHotFix((key, args) =>
            {
                // Other hooked keys get the same answer but aren't recorded.
                if (key == LogErrorKey)
                    sink.Add(args);
                return new HotFixResult { type = HotFixResultType.returnOp };
            });
        }

        /// <summary>
        /// The log key's slot tells whose table is in place. If the code under test installed its
        /// own, that one is the result to be checked and stays; the switch goes back in either
        /// case.
        /// </summary>
        public void Dispose()
        {
            // Only restore when the code under test left the table alone.
            if (HotFixManager.sInjectHotFixFuncs is { Length: > LogErrorKey } t && t[LogErrorKey])
            {
                HotFixManager.sInjectHotFixFuncs = _table;
                HotFixManager.maxInjectIdx = _max;
            }
            HotFixManager.IsPlaying = _playing;
        }
    }
}
