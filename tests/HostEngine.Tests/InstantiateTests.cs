/*
 * Tests copying of scene objects and components. Small component types carry members of different
 * kinds, and the tests compare source and copy to see which values are copied deeply, shared,
 * redirected into the copy or left out. They also check when the copy wakes: its values are in
 * place before OnAwake runs, and a copy of an inactive object stays asleep until it is activated.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class InstantiateTests
{
    /// <summary>
    /// Each member stands for one case of copying: plain values, references inside and outside the
    /// tree, collections, a delegate, a marked field, members without a setter and an object of no
    /// known type.
    /// </summary>
    public sealed class Linked : Component
    {
        public int Number;
        public string? Text { get; set; }
        public SceneObject? Other;
        public Linked? Peer;
        public SceneObject? Outside;
        public List<Linked> Peers = [];
        public int[] Values = [];
        public Action? Callback;
        [NotCopied] public int RunTimeCount;
        /// <summary>
        /// Starts at -1, which differs from the default Number of 0, so a component that never woke
        /// can be told from one that woke with nothing set.
        /// </summary>
        public int NumberSeenAtAwake = -1;
        public readonly List<string> Names = [];
        public StringWriter Own { get; } = new();
        public object? Shared;

        protected override void OnAwake() => NumberSeenAtAwake = Number;
    }

    [Serializable]
    public sealed class Settings
    {
        public int Id;
    }

    public sealed class WithRecord : Component
    {
        public Settings Values = new();
        public Texture2D? Picture;
    }

    [Fact]
    public void A_serialisable_record_is_the_copy_s_own_and_assets_stay_shared()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("source").AddComponent<WithRecord>();
        source.Values.Id = 3;
        source.Picture = Texture2D.White;

        var copy = SceneObject.Instantiate(source);
        // Changed only after the copy, so a shared record would show 4 on the source as well.
        copy.Values.Id = 4;

        Assert.NotSame(source.Values, copy.Values);
        Assert.Equal((3, 4), (source.Values.Id, copy.Values.Id));
        Assert.Same(source.Picture, copy.Picture);
    }

    [Fact]
    public void A_copy_repeats_the_tree_and_its_component_values_with_inner_references_pointing_into_the_copy()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("root") { Layer = 5, Tag = Tags.Untagged };
        root.Transform.Position = new Vector3(1, 2, 3);
        var child = new SceneObject("child");
        // With keepWorld off the child's local position is kept, not its world position, so the
        // parent's place adds to it.
        child.Transform.SetParent(root.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = root.AddComponent<Linked>();
        var b = child.AddComponent<Linked>();
        a.Number = 7;
        a.Text = "seven";
        a.Other = child;
        a.Peer = b;
        a.Outside = outside;
        a.Peers.Add(b);
        a.Values = [1, 2];
        a.Callback = () => { };
        a.RunTimeCount = 9;
        a.Names.Add("n");
        var shared = new object();
        a.Shared = shared;
        b.Enabled = false;

        var copy = root.Instantiate();

        Assert.NotSame(root, copy);
        Assert.Equal("root", copy.Name);
        Assert.Equal(5, copy.Layer);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var childCopy = Assert.Single(copy.Transform.Children).SceneObject;
        Assert.Equal("child", childCopy.Name);
        // The parent's (1, 2, 3) plus the child's local (0, 1, 0).
        Assert.Equal(new Vector3(1, 3, 3), childCopy.Transform.Position);

        var a2 = copy.GetComponent<Linked>()!;
        var b2 = childCopy.GetComponent<Linked>()!;
        Assert.Equal(7, a2.Number);
        // The source woke when it was added, with Number still 0. The 7 can therefore only come
        // from the copy's own OnAwake, run after its fields were filled.
        Assert.Equal(7, a2.NumberSeenAtAwake);
        Assert.Equal("seven", a2.Text);
        // References to objects within the copied tree are redirected to their counterparts, also
        // inside lists; a reference to an object outside the tree keeps its target.
        Assert.Same(childCopy, a2.Other);
        Assert.Same(b2, a2.Peer);
        Assert.Same(outside, a2.Outside);
        Assert.Same(b2, Assert.Single(a2.Peers));
        Assert.NotSame(a.Peers, a2.Peers);
        Assert.Equal([1, 2], a2.Values);
        Assert.NotSame(a.Values, a2.Values);
        // Delegates are left out of a copy, so the copy does not call handlers set on the source.
        Assert.Null(a2.Callback);
        Assert.Equal(0, a2.RunTimeCount);
        // The list field is readonly, yet its contents arrive in a list that belongs to the copy.
        Assert.Equal(["n"], a2.Names);
        Assert.NotSame(a.Names, a2.Names);
        Assert.NotSame(a.Own, a2.Own);
        // A plain object is neither an asset nor a serialisable record, and only its reference is
        // carried over.
        Assert.Same(shared, a2.Shared);
        Assert.False(b2.Enabled);
        Assert.False(b2.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_copy_answers_its_counterpart_on_a_top_level_copy_that_stays_inactive_and_asleep()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        var probe = child.AddComponent<Probe>();
        // Switched off after the probe was added, so the source has already been awake while the
        // copy has not.
        child.SetActive(false);
        var journal = new List<string>();

        var copied = SceneObject.Instantiate(probe);
        // Set while the copy is still asleep. Had it woken during Instantiate, "p.awake" would be
        // missing from this journal.
        copied.Journal = journal;

        Assert.NotSame(probe, copied);
        Assert.False(copied.SceneObject.ActiveSelf);
        // Copying a child gives an object with no parent, and the source stays where it was under
        // its root.
        Assert.Null(copied.SceneObject.Transform.Parent);
        Assert.Same(root, child.Transform.Parent!.SceneObject);
        copied.SceneObject.SetActive(true);
        Assert.Equal(["p.awake", "p.enabled"], journal);
    }
}
