/*
 * Checks how the singleton base classes find, create and replace their one instance. Reading
 * Instance returns the stored component, adopts one already in the scene, or creates a persistent
 * object named "[NodeSingleton]" plus the type name. Once quitting has begun, a stored reference
 * is returned even though it is destroyed. The listener singleton that is no component is checked
 * for being constructed once when two threads ask for it together.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class NodeSingletonTests : IDisposable
{
    // The probes' quit flags and instances stay otherwise.
    public void Dispose() => Fresh.Client();

    /// <summary>
    /// Counts only live root objects with exactly this name, so 1 stands for a single creation and
    /// 0 for none.
    /// </summary>
    private static int CountNamed(string name) =>
        Scenes.RootObjects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void The_first_read_creates_one_persistent_object_that_later_reads_and_scene_loads_keep()
    {
        using var host = new HeadlessHost();
        Scenes.Register("Next", _ => { });

        var hub = NodeSingleton<NodeEvent>.Instance;
        Assert.Same(hub, NodeEvent.Instance);
        Assert.Same(hub, NodeEvent.Instance);
        Assert.Equal(1, CountNamed("[NodeSingleton]NodeEvent"));
        Assert.Equal("[NodeSingleton]NodeEvent", hub.SceneObject.Name);
        Assert.True(hub.SceneObject.IsPersistent);

        Scenes.Load("Next");
        Assert.False(hub.IsDestroyed);
        Assert.Same(hub, NodeEvent.Instance);
        Assert.Equal(1, CountNamed("[NodeSingleton]NodeEvent"));
    }

    [Fact]
    public void A_component_already_in_the_scene_is_adopted_and_made_persistent()
    {
        using var host = new HeadlessHost();
        // The component has to be placed before the first read of Instance, which would otherwise
        // create an object of its own.
        var placed = new SceneObject("placed").AddComponent<NodeEvent>();

        Assert.Same(placed, NodeEvent.Instance);
        Assert.Equal(0, CountNamed("[NodeSingleton]NodeEvent"));
        Assert.True(placed.SceneObject.IsPersistent);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_read()
    {
        using var host = new HeadlessHost();
        var first = NodeEvent.Instance;
        // Destroys at once, without a step, so the very next read already meets a destroyed
        // instance.
        first.SceneObject.DestroyNow();

        var second = NodeEvent.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, CountNamed("[NodeSingleton]NodeEvent"));
    }

    // These two types exist only here: their quitting flags stay set for the rest of the test run.
    public sealed class QuitProbe : NodeSingleton<QuitProbe>
    {
    }

    public sealed class NeverMadeProbe : NodeSingleton<NeverMadeProbe>
    {
    }

    [Fact]
    public void Once_quitting_has_begun_the_stored_reference_comes_back_and_nothing_is_created()
    {
        using var host = new HeadlessHost(); // a fresh run, so only the probe gets a quit step here
        var probe = QuitProbe.Instance;

        // Quitting destroys the probe, yet Instance goes on returning that same reference. Code
        // that reads the singleton during shutdown therefore has to expect a destroyed object.
        host.Quit();

        Assert.True(probe.IsDestroyed);
        Assert.Same(probe, QuitProbe.Instance);
        Assert.Equal(0, CountNamed("[NodeSingleton]QuitProbe"));
        // a type whose component never existed got no quit step and may still be made during shutdown
        Assert.False(NeverMadeProbe.Instance.IsDestroyed);
    }

    public sealed class Counted : MsgListenerSingleton<Counted>
    {
        /// <summary>
        /// Static and not reset, so the expected count of 1 holds only while a single test reads
        /// Counted.Instance.
        /// </summary>
        public static int Constructed;

        public Counted()
        {
            Interlocked.Increment(ref Constructed);
            // Keeps the constructor busy long enough for the second thread to ask for the instance
            // while the first is still making it.
            Thread.Sleep(50);
        }
    }

    [Fact]
    public void Two_first_readers_of_a_listener_singleton_construct_it_once()
    {
        Counted? a = null, b = null;
        // Releases both threads together, so that their first reads overlap. The joins below make
        // sure that a and b are both assigned before they are compared.
        using var start = new Barrier(2);
        var t1 = new Thread(() => { start.SignalAndWait(); a = Counted.Instance; });
        var t2 = new Thread(() => { start.SignalAndWait(); b = Counted.Instance; });
        t1.Start();
        t2.Start();
        t1.Join();
        t2.Join();

        Assert.Same(a, b);
        Assert.Equal(1, Counted.Constructed);
    }

    public sealed class NodeListenerSingleton : NodeMsgListenerSingleton<NodeListenerSingleton>
    {
    }

    [Fact]
    public void A_listener_component_singleton_follows_the_same_rules()
    {
        using var host = new HeadlessHost();
        var instance = NodeListenerSingleton.Instance;

        Assert.Same(instance, NodeListenerSingleton.Instance);
        // The base class is a different one here, but the object's name carries the same prefix as
        // for a plain NodeSingleton.
        Assert.Equal("[NodeSingleton]NodeListenerSingleton", instance.SceneObject.Name);
        Assert.True(instance.SceneObject.IsPersistent);
    }
}
