/*
 * Checks how DownloadManager limits its speed while a game is running. Worker builds a manager
 * with a StepClock in place of real time, and the tests play reads by starting the clock and
 * calling EndRead. As the clock moves by fixed steps and only records sleeps, the expected numbers
 * are exact and no test waits.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.assets;

[Collection(HostCollection.Name)]
public sealed class DownloadBandwidthTests : IDisposable
{
    // Each read takes 5 ms of active time; sleeps are recorded, not slept.
    private sealed class StepClock : IDownloadClock
    {
        private bool _running;

        public long ElapsedMilliseconds { get; private set; }

        public List<int> Sleeps { get; } = [];

        public void Start() => _running = true;

        public void Stop()
        {
            // Only a running clock gains time, so a second Stop adds nothing.
            if (_running)
                ElapsedMilliseconds += 5;
            _running = false;
        }

        /// <summary>
        /// Also stops the clock, so the next read has to start it again.
        /// </summary>
        public void Reset() => (ElapsedMilliseconds, _running) = (0, false);

        public void Sleep(int milliseconds) => Sleeps.Add(milliseconds);
    }

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static (DownloadManager Worker, StepClock Clock) Worker(bool inGame)
    {
        var worker = new SceneObject("downloads").AddComponent<DownloadManager>();
        var clock = new StepClock();
        worker.st = clock;
        worker.IsInGame = () => inGame;
        return (worker, clock);
    }

    [Fact]
    public void In_game_the_first_window_allows_the_share_of_the_starting_speed_and_the_seventh_read_closes_it()
    {
        var (worker, clock) = Worker(inGame: true);
        Assert.Equal((1, 2048000L, 102400L, 0.6f), (worker.MaxDownLoadNum, worker.perSecondSize, worker.lastSpeed, worker.keepNetSpeed));
        for (var i = 0; i < 6; i++)
        {
            clock.Start();
            worker.EndRead(DownloadManager.ReadSize);
        }
        // Six reads of 10240 bytes make 61440, exactly 0.6 * 102400, and reaching the limit does
        // not close the window.
        Assert.Equal(6L * 10240, worker.nowDownSIze);
        Assert.True(worker.nowDownSIze <= 0.6 * 102400);
        Assert.Empty(clock.Sleeps);

        clock.Start();
        worker.EndRead(DownloadManager.ReadSize);

        // The seventh read brings 71680 bytes in 7 * 5 = 35 ms, which is 71680 * 1000 / 35 =
        // 2048000 bytes a second.
        Assert.Equal(2048000L, worker.lastSpeed);
        // The rest of the second is slept: 1000 - 35 = 965 ms. Then bytes and clock start again at
        // zero.
        Assert.Equal([965], clock.Sleeps);
        Assert.Equal(0L, worker.nowDownSIze);
        Assert.Equal(0L, clock.ElapsedMilliseconds);
    }

    [Fact]
    public void Out_of_game_nothing_sleeps()
    {
        var (worker, clock) = Worker(inGame: false);
        // 300 reads make 3072000 bytes, more than perSecondSize, and still nothing sleeps and the
        // speed keeps its starting value.
        for (var i = 0; i < 300; i++)
        {
            clock.Start();
            worker.EndRead(DownloadManager.ReadSize);
        }
        Assert.Empty(clock.Sleeps);
        Assert.Equal(102400L, worker.lastSpeed);
    }
}
