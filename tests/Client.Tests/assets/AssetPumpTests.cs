/*
 * Checks how ResourceManager's finished background work is delivered by the host's frame step, and
 * how its byte buffers are pooled. Atlas and pack results are posted through the manager, then
 * host.Step delivers them and the callbacks record the order. The pool tests need no host: they
 * call getPoolBytes and setPoolBytes and look into the static bytesPool. Because the pool and the
 * file stream manager are shared by the whole process, the class belongs to the host collection,
 * whose tests do not run in parallel with one another.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public class AssetPumpTests
{
    private sealed class StepStopwatch : IStopwatch
    {
        /// <summary>
        /// Milliseconds added by each read of the elapsed time; left at zero, time stands still.
        /// </summary>
        public double PerRead;
        private double _elapsed;

        public bool IsRunning => true;

        public double ElapsedMilliseconds => _elapsed += PerRead;

        public void Restart() => _elapsed = 0;

        public void Stop()
        {
        }
    }

    /// <summary>
    /// Posts count atlas messages without stepping, so they are still queued on return. Each
    /// callback adds its own index to delivered, which makes the delivery order visible.
    /// </summary>
    private static ResourceManager.PVRLoadMsg[] QueueAtlases(ResourceManager resources, List<int> delivered, int count)
    {
        var msgs = new ResourceManager.PVRLoadMsg[count];
        for (var i = 0; i < count; i++)
        {
            // The callbacks run after the loop has ended and would all see the final value of i,
            // so each captures its own copy.
            var n = i;
            var evt = new LoadPVRThreadEvent { cachedName = "atlas" + i, options = LoadOptions.UnManagedRes };
            evt.callbacks.Add((_, _) => delivered.Add(n));
            var buffer = ResourceManager.getPoolBytes(52);
            "PVR\u0003"u8.CopyTo(buffer.bytes);
            resources.OnLoadPvr(buffer, evt, "atlas" + i);
        }
        return msgs;
    }

    [Fact]
    public void At_most_six_atlases_are_made_a_frame_and_the_rest_follow_in_order()
    {
        using var host = new AssetHost();
        var delivered = new List<int>();
        QueueAtlases(host.Resources, delivered, 10);
        // Ten are queued: the first frame delivers 0 to 5, the second the remaining four.
        host.Host.Step(0.01f);
        Assert.Equal([0, 1, 2, 3, 4, 5], delivered);
        host.Host.Step(0.01f);
        Assert.Equal(Enumerable.Range(0, 10), delivered);
    }

    [Fact]
    public void The_atlas_stage_stops_after_the_atlas_that_passes_ten_milliseconds()
    {
        using var host = new AssetHost();
        // The reads give 4, 8 and 12. Eight is still under ten, so a third atlas is made; twelve
        // is over, so atlases 3 and 4 wait.
        host.Resources.atlasStopwatch = new StepStopwatch { PerRead = 4 };
        var delivered = new List<int>();
        QueueAtlases(host.Resources, delivered, 5);
        host.Host.Step(0.01f);
        Assert.Equal([0, 1, 2], delivered);
    }

    /// <summary>
    /// Capacity is the first multiple of 524288 strictly above the length: 524287 fits in one step,
    /// while exactly 524288 already takes two. The requested length is kept separately in maxSize.
    /// </summary>
    [Theory]
    [InlineData(1u, 524288, 1)]
    [InlineData(0u, 524288, 0)]
    [InlineData(524287u, 524288, 524287)]
    [InlineData(524288u, 1048576, 524288)]
    public void Pool_buffers_come_in_steps_of_512_KiB(uint length, int capacity, int size)
    {
        var buffer = ResourceManager.getPoolBytes(length);
        Assert.Equal((capacity, size), (buffer.bytes.Length, buffer.maxSize));
        ResourceManager.setPoolBytes(buffer);
    }

    /// <summary>
    /// Both lengths sit one byte below a step, so they land in buckets of exactly 1 MiB and 4 MiB.
    /// All five buffers return to the smaller bucket, but the larger one keeps four.
    /// </summary>
    [Theory]
    [InlineData(1024 * 1024 - 1, 5)]
    [InlineData(4 * 1024 * 1024 - 1, 4)]
    public void Large_buffers_stay_pooled_at_most_four_of_a_size(int length, int kept)
    {
        var buffers = Enumerable.Range(0, 5).Select(_ => ResourceManager.getPoolBytes((uint)length)).ToArray();
        var bucket = (uint)buffers[0].bytes.Length;
        // The pool is static and may hold buffers from earlier tests. Emptying the bucket first
        // makes the later count reflect only the five returned here.
        lock (ResourceManager.bytesPool)
            ResourceManager.bytesPool[bucket].Clear();
        foreach (var buffer in buffers)
            ResourceManager.setPoolBytes(buffer);
        lock (ResourceManager.bytesPool)
        {
            Assert.Equal(kept, ResourceManager.bytesPool[bucket].Count);
            ResourceManager.bytesPool[bucket].Clear();
        }
        // A buffer the pool turns away has its byte array emptied, so the number of empty ones
        // must equal the number not kept.
        Assert.Equal(5 - kept, buffers.Count(b => b.bytes.Length == 0));
    }

    [Fact]
    public void A_buffer_of_a_capacity_no_bucket_has_is_cleared()
    {
        // No step of 512 KiB gives a capacity of 777, so there is no bucket to return this buffer
        // to.
        var stranger = new ByteArray(777);
        ResourceManager.setPoolBytes(stranger);
        Assert.Empty(stranger.bytes);
    }

    [Fact]
    public void The_frame_step_sweeps_first_then_atlases_then_pack_results_then_file_completions()
    {
        using var host = new AssetHost();
        var order = new List<string>();
        var resources = host.Resources;
        // Registers a waiter by hand under the same name as the pack result below, so that
        // finishing the result has a callback to run.
        resources.dicAsyncFileLoading["slice"] = new Queue<AsyncLoadData>([new AsyncLoadData((_, _) => order.Add("slice"), null)]);
        // The pack result is posted before the atlas, yet the atlas is expected first, so the
        // order comes from the stages and not from posting.
        resources.OnBundlePackLoad(new BundlePackThreadEvent { resName = "slice", pakType = BundlePackType.TypeBytes, obj = new byte[1] });
        var evt = new LoadPVRThreadEvent { options = LoadOptions.UnManagedRes };
        evt.callbacks.Add((_, _) => order.Add("atlas"));
        var buffer = ResourceManager.getPoolBytes(4);
        resources.OnLoadPvr(buffer, evt, "x");
        var folder = Path.Combine(host.Root, "files");
        AssetHost.Write(folder, "f.bin", new byte[8]);
        FileStreamManager.Instance.AddFileOperate(new AsyncFileOperate { LoadPath = folder + "/", resName = "f.bin", callback = _ => order.Add("file") });
        // No frame is stepped while nothing has been delivered, which gives the file read up to
        // 500 short sleeps to end before the first step. The results then compete for the same
        // frame.
        for (var i = 0; i < 500 && FileStreamManager.Instance.IsBusy && !order.Contains("file"); i++)
        {
            if (order.Count == 0)
                Thread.Sleep(1);
            else
                host.Host.Step(0.01f);
        }
        host.Run(() => order.Contains("file"));
        Assert.Equal(["atlas", "slice", "file"], order.Take(3));
    }
}
