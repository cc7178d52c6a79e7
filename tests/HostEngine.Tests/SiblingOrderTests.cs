using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// Children and top-level objects keep the order a plain list would give them through long runs of adds,
/// removals, moves and position reads, including reads made while the siblings are being walked.
/// </summary>
[Collection(HostCollection.Name)]
public class SiblingOrderTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Siblings_keep_the_order_of_a_plain_list(int seed, bool topLevel)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var parent = topLevel ? null : new SceneObject("parent").Transform;
        var model = new List<Transform>();
        var made = 0;

        for (var step = 0; step < 2000; step++)
        {
            var op = model.Count < 4 ? 0 : random.Next(6);
            switch (op)
            {
                case 0 or 1:
                    var obj = new SceneObject("o" + made++);
                    obj.Transform.SetParent(parent);
                    model.Add(obj.Transform);
                    break;
                case 2:
                    var gone = model[random.Next(model.Count)];
                    model.Remove(gone);
                    gone.SceneObject.DestroyNow();
                    break;
                case 3:
                    // Away and back again: it comes back last.
                    var at = random.Next(model.Count);
                    var moved = model[at];
                    moved.SetParent(topLevel ? model[(at + 1) % model.Count] : null);
                    moved.SetParent(parent);
                    model.Remove(moved);
                    model.Add(moved);
                    break;
                case 4:
                    var shifted = model[random.Next(model.Count)];
                    var index = random.Next(-1, model.Count + 1);
                    shifted.SetSiblingIndex(index);
                    model.Remove(shifted);
                    model.Insert(Math.Clamp(index, 0, model.Count), shifted);
                    break;
                default:
                    var probe = model[random.Next(model.Count)];
                    Assert.Equal(model.IndexOf(probe), probe.GetSiblingIndex());
                    break;
            }
            if (step % 97 == 0)
                Assert.Equal(model, WalkReadingPositions(parent == null ? Scenes.RootObjects.Select(o => o.Transform) : parent.Children, model));
        }

        Assert.Equal(model, Siblings(parent));
        for (var i = 0; i < model.Count; i++)
            Assert.Equal(i, model[i].GetSiblingIndex());
    }

    private static List<Transform> Siblings(Transform? parent) =>
        parent == null ? Scenes.RootObjects.Select(o => o.Transform).ToList() : [.. parent.Children];

    // A position read in the middle of a walk may tidy the list up; the walk must not lose its place.
    private static List<Transform> WalkReadingPositions(IEnumerable<Transform> siblings, List<Transform> model)
    {
        var seen = new List<Transform>();
        foreach (var sibling in siblings)
        {
            seen.Add(sibling);
            _ = model[^1].GetSiblingIndex();
        }
        return seen;
    }
}
