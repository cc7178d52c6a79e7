/*
 * Checks scene loading, lookups of objects and components, and the fixed tables of layers and
 * tags. The loading tests go through Scenes.Load, with a scene registered in code, a broken file
 * on disk, or a name that nobody knows, and then look at which objects live on. Scenes keeps its
 * state in static members, so the tests that need objects start a HeadlessHost first and read the
 * results from Scenes or from the objects themselves.
 */
using Xunit;

namespace HostEngine.Tests;

[Collection(HostCollection.Name)]
public class SceneTests
{
    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_destroys_the_others()
    {
        using var host = new HeadlessHost();
        // The callback runs when the scene is loaded, not here, and the object it makes becomes a
        // root of the new scene.
        Scenes.Register("Login", scene => _ = new SceneObject("login root"));
        var keeper = new SceneObject("keeper");
        var keeperChild = new SceneObject("keeper child");
        keeperChild.Transform.SetParent(keeper.Transform);
        keeperChild.MarkPersistent(); // marks the whole tree from its top
        var loser = new SceneObject("loser");
        Scene? announced = null;
        Scenes.Loaded += s => announced = s;

        var scene = Scenes.Load("Login");

        Assert.NotNull(scene);
        // The returned scene, the announced one and the active one must be the same instance, so a
        // listener can use what it is given as the current scene.
        Assert.Same(scene, announced);
        Assert.Same(scene, Scenes.Active);
        Assert.Equal("Login", scene!.Name);
        Assert.True(loser.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(keeperChild.IsDestroyed);
        Assert.True(keeper.IsPersistent);
        Assert.NotNull(Scenes.Find("login root"));
        // The keeper survives the load but is not among the new scene's roots, so code that walks
        // those roots does not meet persistent objects.
        Assert.Equal(["login root"], scene.GetRootObjects().Select(o => o.Name));
    }

    /// <summary>
    /// The first four texts have sound JSON syntax but hold half of a surrogate pair, which is no
    /// valid character, in a property name, an object's name, a tag and a component type. The last
    /// is cut off inside an array. These are raw strings, so the escapes reach the parser unread by
    /// C#.
    /// </summary>
    [Theory]
    [InlineData("""{"name":null,"\uD800roots":[],"settings":{}}""")]
    [InlineData("""{"roots":[{"name":"\uDC00"}]}""")]
    [InlineData("""{"roots":[{"name":"a","tag":"\uD800"}]}""")]
    [InlineData("""{"roots":[{"name":"a","components":[{"type":"\uD800"}]}]}""")]
    [InlineData("""{"roots":[],"settings":{},"settings":[""")]
    public void A_scene_file_that_is_not_good_text_is_refused_with_one_line_and_the_scene_stays_empty(string text)
    {
        var root = Directory.CreateTempSubdirectory("scene-text-").FullName;
        try
        {
            // The host is declared inside the try, so it is disposed before the outer finally
            // deletes the folder it works in.
            using var host = new HeadlessHost(HostPaths.UnderRoot(root));
            // The content path comes from the running host, so the folder can be made only after
            // the host has started.
            var folder = Directory.CreateDirectory(Path.Combine(HostApp.Paths.Content, Scenes.BuiltInFolder)).FullName;
            File.WriteAllText(Path.Combine(folder, "bad.json"), text);
            var lines = new List<(string Text, LogKind Kind)>();
            void Collect(string line, string trace, LogKind kind) => lines.Add((line, kind));
            // Listening starts just before the load, so the single line demanded below cannot be
            // mixed up with messages from the host's start.
            HostLog.MessageLogged += Collect;
            try
            {
                var scene = Scenes.Load("bad");

                // A broken file still gives a scene, only an empty one; null is kept for a name
                // that is not known at all.
                Assert.Empty(scene!.GetRootObjects());
            }
            finally
            {
                HostLog.MessageLogged -= Collect;
            }
            var (line, kind) = Assert.Single(lines);
            Assert.Equal(LogKind.Error, kind);
            Assert.StartsWith("scene bad is not valid JSON: ", line);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Loading_an_unknown_scene_changes_nothing()
    {
        using var host = new HeadlessHost();
        var active = Scenes.Active;
        var obj = new SceneObject("stays");

        // The name is checked before anything is torn down: the call gives null, the active scene
        // stays and its objects live on.
        Assert.Null(Scenes.Load("nowhere"));
        Assert.Same(active, Scenes.Active);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Lookups_by_name_and_path_see_inactive_objects_only_on_request()
    {
        using var host = new HeadlessHost();
        var top = new SceneObject("Top");
        var mid = new SceneObject("Mid");
        mid.Transform.SetParent(top.Transform);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(mid.Transform);
        var probe = leaf.AddComponent<Probe>();
        // Only the middle object is switched off. The leaf's own switch stays on, but it counts as
        // inactive through its parent, which is what the lookups below have to notice.
        mid.SetActive(false);

        Assert.Null(Scenes.Find("Leaf"));
        Assert.Same(leaf, Scenes.Find("Leaf", includeInactive: true));
        Assert.Null(Scenes.Find("Top/Mid/Leaf"));
        Assert.Same(leaf, Scenes.Find("Top/Mid/Leaf", includeInactive: true));
        // Finding by path from a transform takes no account of activity, unlike the lookups
        // through Scenes.
        Assert.Same(leaf.Transform, top.Transform.Find("Mid/Leaf"));
        Assert.Null(top.GetComponentInChildren<Probe>());
        Assert.Same(probe, top.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(Scenes.FindComponent<Probe>());
        Assert.Same(probe, Scenes.FindComponent<Probe>(includeInactive: true));
        Assert.Equal("Top/Mid/Leaf", leaf.Transform.GetPath());
    }

    [Fact]
    public void Components_are_found_by_class_and_by_interface_and_removed()
    {
        using var host = new HeadlessHost();
        // Components are added in the order given, after the transform: index 0 is the transform,
        // 1 the probe and 2 the marked one.
        var obj = new SceneObject("o", typeof(Probe), typeof(Marked));
        var probe = obj.GetComponent<Probe>()!;

        Assert.Same(obj.Transform, obj.Components[0]);
        Assert.Same(probe, obj.GetComponent(typeof(Probe)));
        Assert.Equal(3, obj.GetComponents<Component>().Length);
        Assert.Same(obj.Components[2], obj.GetComponent<IMarker>());

        obj.RemoveComponent(probe);
        Assert.True(probe.IsDestroyed);
        Assert.Null(obj.GetComponent<Probe>());
        // The probe can still be read after removal, and its last journal entry shows that it was
        // told of its destruction.
        Assert.Equal("p.destroyed", probe.Journal[^1]);
    }

    public interface IMarker
    {
    }

    private sealed class Marked : Component, IMarker
    {
    }

    [Theory]
    [InlineData("Ground", 2)]
    [InlineData("Hero", 4)]
    [InlineData("Npc", 6)]
    [InlineData("nothing", -1)]
    public void Layers_come_from_the_fixed_table(string name, int index)
    {
        Assert.Equal(index, Layers.IndexOf(name));
        // An unknown name gives -1, which has no name to look up and no mask: C# would take 1 <<
        // -1 as 1 << 31. For a known one such as Hero, index 4 gives mask 16.
        if (index >= 0)
        {
            Assert.Equal(name, Layers.NameOf(index));
            Assert.Equal(1 << index, Layers.Mask(name));
        }
    }

    [Fact]
    public void Tags_outside_the_table_are_refused_and_ids_are_unique()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Tag = "Player";
        Assert.True(a.CompareTag("Player"));
        // The refusal comes before the value is stored, so the object keeps the tag it had.
        Assert.Throws<ArgumentException>(() => b.Tag = "NoSuchTag");
        Assert.Equal(Tags.Untagged, b.Tag);
        Assert.NotEqual(a.Id, b.Id);
        Assert.NotEqual(a.Transform.Id, b.Transform.Id);
    }
}
