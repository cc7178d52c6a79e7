using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.core;

/// <summary>The client's own random draws under a seed in the settings: repeated run to run, one stream per purpose.</summary>
[Collection(HostCollection.Name)]
public sealed class ClientRandomTests : IDisposable
{
    private const int Seed = 42;

    public ClientRandomTests()
    {
        // Fresh first: a reset of everything would drop the seeded settings too.
        Fresh.Client();
        var json = File.ReadAllText(TestSettings.FilePath).TrimEnd().TrimEnd('}') + $", \"WorldRandomSeed\": {Seed}}}";
        ClientSettings.Use(ClientSettings.Parse(json, "seeded test settings"));
    }

    public void Dispose() => Fresh.Client();

    private static int[] Draws(Func<int> draw) => Enumerable.Range(0, 24).Select(_ => draw()).ToArray();

    [Fact]
    public void A_seeded_stream_repeats_and_each_purpose_has_its_own()
    {
        var tips = ClientRandom.New("loading tips");
        var again = ClientRandom.New("loading tips");
        var ports = ClientRandom.New("server ports");
        var first = Draws(() => tips.Next(1000));

        Assert.Equal(first, Draws(() => again.Next(1000)));
        Assert.NotEqual(first, Draws(() => ports.Next(1000)));
        // The world's stream is the seed's own, as a seeded world always drew.
        var world = new Random(Seed);
        Assert.Equal(Draws(() => world.Next(1000)), Draws(() => WorldRandom.Range(0, 1000)));
    }

    [Fact]
    public void Port_picks_and_loading_tips_repeat_from_a_fresh_start()
    {
        var entry = new ServerItemInfo();
        foreach (var port in new[] { "9001", "9002", "9003", "9004" })
            entry.AddPort(port);
        var picks = Enumerable.Range(0, 24).Select(_ => entry.GetPort()).ToArray();
        var tips = Draws(() => new LoadingDialog().m_random.Next(1000));

        ClientState.Reset(nameof(ServerItemInfo) + " ports");
        Assert.Equal(picks, Enumerable.Range(0, 24).Select(_ => entry.GetPort()));
        Assert.True(picks.Distinct().Count() > 1, "the picks spread over the ports");
        Assert.Equal(tips, Draws(() => new LoadingDialog().m_random.Next(1000)));
    }
}
