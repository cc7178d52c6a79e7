/*
 * Drives an AssetPump directly, with no manager, host or frame loop around it. Messages go in
 * through PostAtlas and PostPack, Step drains them on the calling thread, and Sink records the
 * names in the order they are finished. One test swaps in a stopwatch that moves only when it is
 * read, so the time limit gives the same result on any machine. The other posts from two real
 * threads while the test thread steps, to show that nothing is lost, repeated or reordered.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>The pump without a manager, a host or a frame: only its queues, its budget and the sink it hands to.</summary>
public class AssetPumpAloneTests
{
    private sealed class Sink : IAssetPumpSink
    {
        public List<string> Finished { get; } = [];

        public void FinishAtlas(ResourceManager.PVRLoadMsg msg) => Finished.Add(msg.name);

        public void FinishSlice(BundlePackThreadEvent evt) => Finished.Add(evt.resName);
    }

    private sealed class TickingStopwatch(double perRead) : IStopwatch
    {
        private double _elapsed;

        public bool IsRunning => true;

        /// <summary>
        /// Reading the time is what advances it, so the number of reads decides when a time limit
        /// is passed, not real time.
        /// </summary>
        public double ElapsedMilliseconds => _elapsed += perRead;

        public void Restart() => _elapsed = 0;

        public void Stop()
        {
        }
    }

    private static ResourceManager.PVRLoadMsg Atlas(string name) => new(null, new LoadPVRThreadEvent(), name);

    /// <summary>
    /// With 0 ms a read only the count limit applies and six atlases finish. With 4 ms the reads
    /// give 4, 8, 12, and three finish.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(4, 3)]
    public void A_step_finishes_the_atlases_its_limits_allow_then_every_pack_result_and_the_rest_wait_in_order(double msPerRead, int first)
    {
        var pump = new AssetPump { Stopwatch = new TickingStopwatch(msPerRead) };
        var sink = new Sink();
        for (var i = 0; i < 8; i++)
            pump.PostAtlas(Atlas("a" + i));
        pump.PostPack(new BundlePackThreadEvent { resName = "p0" });
        pump.PostPack(new BundlePackThreadEvent { resName = "p1" });

        pump.Step(sink);

        Assert.Equal([.. Enumerable.Range(0, first).Select(i => "a" + i), "p0", "p1"], sink.Finished);
        sink.Finished.Clear();
        pump.Step(sink);
        // The second step is bound by the same limits: after six, two of the eight remain; after
        // three, five remain but again only three finish.
        Assert.Equal(Enumerable.Range(first, Math.Min(8 - first, first)).Select(i => "a" + i), sink.Finished);
    }

    [Fact]
    public void Results_posted_by_workers_while_the_main_thread_steps_are_each_finished_once_in_the_order_posted()
    {
        const int perWorker = 3000;
        var pump = new AssetPump();
        var sink = new Sink();
        var atlasWorker = new Thread(() =>
        {
            for (var i = 0; i < perWorker; i++)
                pump.PostAtlas(Atlas("a" + i));
        });
        var packWorker = new Thread(() =>
        {
            for (var i = 0; i < perWorker; i++)
                pump.PostPack(new BundlePackThreadEvent { resName = "p" + i });
        });
        atlasWorker.Start();
        packWorker.Start();
        // Only this thread calls Step, so the plain list in Sink needs no lock.
        while (atlasWorker.IsAlive || packWorker.IsAlive)
            pump.Step(sink);
        atlasWorker.Join();
        packWorker.Join();
        // Results may still be queued when the workers end. One step more than the whole quotient
        // covers a last, partly filled batch.
        for (var i = 0; i <= perWorker / AssetPump.AtlasesPerStep; i++)
            pump.Step(sink);

        // How atlases and pack results interleave depends on thread timing, so order is checked
        // within each kind.
        Assert.Equal(Enumerable.Range(0, perWorker).Select(i => "a" + i), sink.Finished.Where(n => n[0] == 'a'));
        Assert.Equal(Enumerable.Range(0, perWorker).Select(i => "p" + i), sink.Finished.Where(n => n[0] == 'p'));
        Assert.Empty(pump.AtlasStage);
    }
}
