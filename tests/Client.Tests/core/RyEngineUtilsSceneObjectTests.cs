using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class RyEngineUtilsSceneObjectTests
{
    public sealed class Marker : Component
    {
        public int Value;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    [Fact]
    public void Get_or_add_adds_one_component_and_then_returns_it()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("obj");

        var first = RyEngineUtils.GetOrAddComponent<Marker>(obj);
        var second = RyEngineUtils.GetOrAddComponent<Marker>(obj);
        var byType = RyEngineUtils.GetOrAddComponent(obj, typeof(Marker));

        Assert.Same(first, second);
        Assert.Same(first, byType);
        Assert.Single(obj.GetComponents<Marker>());
        Assert.Null(RyEngineUtils.GetOrAddComponent(null, typeof(Marker)));
    }

    [Fact]
    public void Clone_copies_an_object_or_a_components_object()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("template");
        Child(template, "inner");
        var marker = template.AddComponent<Marker>();
        marker.Value = 4;

        var copy = RyEngineUtils.Clone(template);
        var markerCopy = RyEngineUtils.Clone(marker);

        Assert.NotSame(template, copy);
        Assert.Equal("inner", Assert.Single(copy.Transform.Children).SceneObject.Name);
        Assert.Equal(4, copy.GetComponent<Marker>()!.Value);
        Assert.NotSame(marker, markerCopy);
        Assert.Equal(4, markerCopy.Value);
        Assert.Throws<ArgumentException>(() => RyEngineUtils.Clone(new object()));
    }

    [Fact]
    public void Layers_reach_the_deepest_descendant_parent_before_children()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var deep = Child(Child(a, "a1"), "a1x");
        var b = Child(root, "b");
        b.SetActive(false);

        RyEngineUtils.setLayerInChildren(root, 5, false, -1);
        Assert.All(new[] { root, a, deep, b }, o => Assert.Equal(5, o.Layer));

        RyEngineUtils.setLayerInChildren(root, 6, true, 3);
        Assert.All(new[] { root, a, deep, b }, o => Assert.Equal(6, o.Layer));

        RyEngineUtils.SetLayerRecursively(a, 2);
        Assert.Equal((6, 2, 2, 6), (root.Layer, a.Layer, deep.Layer, b.Layer));
    }

    [Fact]
    public void Set_parent_and_align_resets_the_childs_place_but_not_its_turn_and_does_nothing_without_a_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent") { Layer = 4 };
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("child");
        var grandchild = Child(child, "grandchild");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalRotation = turn;
        child.Transform.LocalScale = new Vector3(2, 2, 2);

        RyEngineUtils.SetParentAndAlign(child, null);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);

        RyEngineUtils.SetParentAndAlign(child, parent);
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
        Assert.Equal(turn, child.Transform.LocalRotation);
        Assert.Equal((4, 4), (child.Layer, grandchild.Layer));
    }

    [Fact]
    public void Deferred_destruction_of_the_children_waits_for_the_end_of_the_frame_and_spares_the_target()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        var children = new[] { Child(target, "a"), Child(target, "b"), Child(target, "c") };
        var grandchild = Child(children[0], "a1");

        RyEngineUtils.DestroyAllChilds(target, destroyImmediate: false);
        Assert.Equal(3, target.Transform.ChildCount);
        Assert.All(children, c => Assert.False(c.IsDestroyed));

        host.Step(0.02f);
        Assert.Equal(0, target.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(target.IsDestroyed);

        var again = Child(target, "d");
        RyEngineUtils.DestroyAllChilds(target, destroyImmediate: true);
        Assert.True(again.IsDestroyed);
        Assert.Equal(0, target.Transform.ChildCount);
        Assert.False(target.IsDestroyed);
    }

    [Fact]
    public void The_stack_trace_check_lowers_full_traces_only()
    {
        using var host = new HeadlessHost();
        HostLog.SetStackTraceMode(LogKind.Info, StackTraceMode.Full);
        HostLog.SetStackTraceMode(LogKind.Warning, StackTraceMode.None);
        HostLog.SetStackTraceMode(LogKind.Assert, StackTraceMode.ScriptOnly);

        RyEngineUtils.CheckStackTraceType();

        Assert.Equal(StackTraceMode.ScriptOnly, HostLog.GetStackTraceMode(LogKind.Error));
        Assert.Equal(StackTraceMode.ScriptOnly, HostLog.GetStackTraceMode(LogKind.Exception));
        Assert.Equal(StackTraceMode.ScriptOnly, HostLog.GetStackTraceMode(LogKind.Info));
        Assert.Equal(StackTraceMode.None, HostLog.GetStackTraceMode(LogKind.Warning));
        Assert.Equal(StackTraceMode.ScriptOnly, HostLog.GetStackTraceMode(LogKind.Assert));
    }
}
