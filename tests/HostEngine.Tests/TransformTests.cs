/*
 * Checks how a Transform handles parents, world and local values, sibling order and replacement by
 * a derived type. Each test starts a HeadlessHost before it makes its first SceneObject and
 * disposes it on leaving, so keep that order in new tests. The two reparenting tests share
 * TurnedParent, and Near compares positions within a small distance because rotated values pick up
 * rounding.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so two hosts from this
/// collection are not alive together.
/// </summary>
[Collection(HostCollection.Name)]
public class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The quarter turn about Y maps local +Z to world +X and local +X to world -Z. Together with
    /// the offset of 10, this makes local and world values differ clearly, so a mix-up of the two
    /// cannot pass.
    /// </summary>
    private static Transform TurnedParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        return parent;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Reparenting_that_keeps_world_values_leaves_the_child_in_place()
    {
        using var host = new HeadlessHost();
        var parent = TurnedParent();
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 1);
        child.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        child.SetParent(parent, keepWorld: true);

        Near(new Vector3(10, 0, 1), child.Position);
        Near(new Vector3(10, 0, 1), parent.TransformPoint(child.LocalPosition));
        // The world offset from the parent is (0, 0, 1), which the inverse turn makes (-1, 0, 0).
        // Abs drops the sign, so this line checks only the axis and length; the TransformPoint
        // check above covers the direction.
        Near(new Vector3(1, 0, 0), Vector3.Abs(child.LocalPosition)); // one unit off the parent, turned into its frame
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as equal.
        Assert.True(Quaternion.Dot(child.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f)) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void Reparenting_that_keeps_local_values_moves_the_child_with_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = TurnedParent();
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(10, 0, 1);

        child.SetParent(parent, keepWorld: false);

        Near(new Vector3(10, 0, 1), child.LocalPosition);
        // The parent turns (10, 0, 1) into (1, 0, -10) and adds its own position, giving (11, 0,
        // -10). That is about 11 units from where the child stood.
        Near(parent.TransformPoint(new Vector3(10, 0, 1)), child.Position);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 1), child.Position) > 1f);
    }

    [Fact]
    public void World_values_follow_the_whole_parent_chain()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        a.LocalScale = new Vector3(2, 2, 2);
        b.LocalPosition = new Vector3(1, 0, 0);
        c.LocalPosition = new Vector3(0, 1, 0);

        // The scale of a applies to both offsets below it: 2 * ((1, 0, 0) + (0, 1, 0)).
        Near(new Vector3(2, 2, 0), c.Position);
        a.Position = new Vector3(0, 0, 5);
        Near(new Vector3(2, 2, 5), c.Position);

        // Setting a world position solves back through the chain: (0, 0, 0) less a's position is
        // (0, 0, -5), halved by the scale is (0, 0, -2.5), and less b's offset is (-1, 0, -2.5).
        c.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, c.Position);
        Near(new Vector3(-1, 0, -2.5f), c.LocalPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        var names = new[] { "x", "y", "z" };
        foreach (var name in names)
            new SceneObject(name).Transform.SetParent(root);

        Assert.Equal(names, root.Children.Select(t => t.SceneObject.Name));
        root.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], root.Children.Select(t => t.SceneObject.Name));
        Assert.Equal(2, root.Find("y")!.GetSiblingIndex());
        // Index 1 is the place after the move: z leaves the front, x slides down to 0 and z lands
        // between x and y.
        root.GetChild(0).SetSiblingIndex(1);
        Assert.Equal(["x", "z", "y"], root.Children.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
        // The refused calls must leave the existing links as they were.
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void A_derived_transform_takes_the_place_of_the_plain_one()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        new SceneObject("kid").Transform.SetParent(obj.Transform);

        // The new component has to take over the local position, the parent, the slot in the
        // parent's child list and the children's Parent link. Adding the same type again returns
        // the present one.
        var layout = obj.AddComponent<LayoutTransform>();

        Assert.Same(layout, obj.Transform);
        Assert.Same(layout, obj.GetComponent<Transform>());
        Assert.Equal(new Vector3(1, 2, 3), layout.LocalPosition);
        Assert.Same(parent, layout.Parent);
        Assert.Same(layout, parent.GetChild(0));
        Assert.Same(layout, layout.GetChild(0).Parent);
        Assert.Same(layout, obj.AddComponent<LayoutTransform>());
    }

    public sealed class LayoutTransform : Transform
    {
    }
}
