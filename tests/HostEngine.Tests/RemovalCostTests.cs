using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// Removing one of many per-frame components, top-level objects or children touches a number of list entries
/// that does not grow with how many there are: a scene spawns and removes things every frame.
/// </summary>
[Collection(HostCollection.Name)]
public class RemovalCostTests
{
    private const int Rounds = 300;

    // Entries touched per removal, over a run of removals and adds; a search or a shift would touch about N/2.
    private const double Bound = 4;

    [Theory]
    [InlineData(10)]
    [InlineData(1000)]
    [InlineData(20000)]
    public void Switching_a_component_off_touches_a_bounded_number_of_phase_entries(int count)
    {
        using var host = new HeadlessHost();
        var tickers = new List<Ticker>();
        for (var i = 0; i < count; i++)
            tickers.Add(new SceneObject("t" + i).AddComponent<Ticker>());
        host.Step(0.01f);
        var before = World.Updates.Touched;

        for (var round = 0; round < Rounds; round++)
        {
            var ticker = tickers[round * 7919 % count];
            ticker.Enabled = false;
            ticker.Enabled = true;
        }

        Assert.InRange((World.Updates.Touched - before) / (double)Rounds, 1, Bound);
        Assert.Equal(count, World.Updates.Count);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(1000, false)]
    [InlineData(20000, false)]
    [InlineData(10, true)]
    [InlineData(20000, true)]
    public void Destroying_one_of_many_siblings_touches_a_bounded_number_of_entries(int count, bool topLevel)
    {
        using var host = new HeadlessHost();
        var parent = topLevel ? null : new SceneObject("parent").Transform;
        Func<long> touched = parent == null ? () => World.Roots.Touched : () => parent.ChildList.Touched;
        var live = new List<SceneObject>();
        for (var i = 0; i < count; i++)
            live.Add(Make(parent));
        var before = touched();

        for (var round = 0; round < Rounds; round++)
        {
            var at = round * 7919 % live.Count;
            live[at].DestroyNow();
            live[at] = Make(parent);
        }

        Assert.InRange((touched() - before) / (double)Rounds, 1, Bound);
        Assert.Equal(count, parent?.ChildCount ?? Scenes.RootObjects.Count);
    }

    private static SceneObject Make(Transform? parent)
    {
        var obj = new SceneObject("o");
        obj.AddComponent<Ticker>();
        obj.Transform.SetParent(parent);
        return obj;
    }

    private sealed class Ticker : Component
    {
        protected override void OnUpdate()
        {
        }
    }
}
