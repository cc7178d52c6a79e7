/*
 * Checks how MessageTable routes a raw message by its id: a script key that is taken over gets the
 * first say, otherwise the typed handler runs, and an id without an entry yields false.
 * HookStandIn plays the script side and records its calls.
 */
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.net;

[Collection(RegistryCollection.Name)]
public sealed class MessageTableTests
{
    private sealed class Handler : ClientCmdBase
    {
        public override void msgParse(byte[] bytes)
        {
        }
    }

    [Fact]
    public void The_key_is_asked_before_the_record_is_read_and_unlisted_ids_are_left_to_the_caller()
    {
        var seen = new List<uint>();
        var table = new MessageTable().On<stMapDelCreature>(stMapDelCreature.__value, 990001, m => seen.Add(m.objid));
        var handler = new Handler();
        using var keys = HookStandIn.TakingOver([990001], 990001);

        // Taken over: the payload is not read, so one too short for its record does no harm.
        Assert.True(table.TryDispatch(handler, [0x03, 0x08]));
        // Ends the takeover, so the same kind of message now reaches the typed handler; the using
        // declaration disposes keys a second time when the test ends.
        keys.Dispose();
        Assert.True(table.TryDispatch(handler, new stMapDelCreature { objid = 7 }.GetData()));
        Assert.False(table.TryDispatch(handler, new stMapAddItem().GetData()));

        Assert.Equal([7u], seen);
        Assert.Equal([990001], keys.Calls.Select(c => c.Key));
        Assert.Same(handler, keys.Calls[0].Args[0]);
    }

    [Fact]
    public void An_id_listed_twice_is_refused()
    {
        var table = new MessageTable().Ignored(stServerCfg.__value);

        // The id is already taken by Ignored, and asking for a different kind of entry does not
        // change that.
        var error = Assert.Throws<InvalidOperationException>(() => table.ScriptsOnly(stServerCfg.__value, 1));
        Assert.Contains(stServerCfg.__value.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message, StringComparison.Ordinal);
    }
}
