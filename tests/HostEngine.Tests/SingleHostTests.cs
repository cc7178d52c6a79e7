/*
 * Checks that only one host can be live at a time: a second is refused without harm to the first,
 * and disposing makes room for the next.
 */
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class SingleHostTests
{
    [Fact]
    public void A_second_live_host_is_refused_and_the_first_keeps_its_run()
    {
        using var first = new HeadlessHost();
        var kept = new SceneObject("kept");

        var refused = Assert.Throws<InvalidOperationException>(() => new HeadlessHost());

        Assert.Contains("still live", refused.Message, StringComparison.Ordinal);
        Assert.False(kept.IsDestroyed);
        Assert.True(first.Step(0.016f));
    }

    [Fact]
    public void Once_disposed_a_host_makes_way_for_the_next_and_a_second_dispose_leaves_it_alone()
    {
        var first = new HeadlessHost();
        first.Dispose();

        using var next = new HeadlessHost();
        // The old host is disposed again while the next one is live, and this late call must not
        // shut the new run down.
        first.Dispose();

        Assert.True(HostApp.IsRunning);
        Assert.True(next.Step(0.016f));
    }
}
