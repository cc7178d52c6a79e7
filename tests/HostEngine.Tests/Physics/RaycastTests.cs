/*
 * Casts rays at box colliders in a headless scene and checks which box is hit, where, and with
 * what normal. Each test opens its own HeadlessHost before making objects, and Box builds a scene
 * object with one collider on a named layer. Expected values follow from the boxes' half sizes, so
 * a changed position or size means working the asserted numbers out again.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Physics;

[Collection(HostCollection.Name)]
public class RaycastTests
{
    private static readonly int Ground = Layers.Mask("Ground");

    private static BoxCollider Box(Vector3 position, Vector3 size, string layer = "Ground")
    {
        var obj = new SceneObject("box") { Layer = Layers.IndexOf(layer) };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_downward_ray_hits_the_top_of_the_nearest_box_on_the_asked_layers()
    {
        using var host = new HeadlessHost();
        var low = Box(new Vector3(0, 0, 0), new Vector3(10, 4, 10));       // top at 2
        Box(new Vector3(0, 5, 0), new Vector3(10, 2, 10), "Water");          // top at 6, other layer
        var origin = new Vector3(1, 500, 1);

        // The Water box tops out at 6 and lies nearer the origin, but the mask leaves it out. The
        // ray goes on to the low box: 500 - 2 = 498.
        Assert.True(HostEngine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, Ground));
        Assert.Same(low, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 4);
        Assert.Equal(498f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // With no mask given the Water box counts too, so the nearest top is now 6.
        Assert.True(HostEngine.Physics.Raycast(origin, -Vector3.UnitY, out hit));
        Assert.Equal(6f, hit.Point.Y, 4);
        // The Ground box lies 498 away, beyond the 400 limit, so the ray reports no hit.
        Assert.False(HostEngine.Physics.Raycast(origin, -Vector3.UnitY, out _, 400f, Ground));
    }

    [Fact]
    public void Turned_and_scaled_boxes_are_hit_in_their_own_space()
    {
        using var host = new HeadlessHost();
        var box = Box(new Vector3(0, 0, 0), Vector3.One);
        box.Transform.LocalScale = new Vector3(2, 4, 2);                       // 4 tall: top at 2
        // The quarter turn about X lays the scaled y side along z. The box then spans z -2 to 2
        // and y -1 to 1, so the ray at z 1.5 lands on y 1 and the one at z 2.5 passes by.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // now 4 deep in z, 2 tall

        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 10, 1.5f), -Vector3.UnitY, out var hit, float.PositiveInfinity, Ground));
        Assert.Equal(1f, hit.Point.Y, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-4f);
        Assert.False(HostEngine.Physics.Raycast(new Vector3(0, 10, 2.5f), -Vector3.UnitY, out _, float.PositiveInfinity, Ground));
    }

    [Fact]
    public void Inactive_disabled_destroyed_and_surrounding_boxes_are_not_hit()
    {
        using var host = new HeadlessHost();
        var origin = new Vector3(0, 50, 0);
        var inactive = Box(Vector3.Zero, Vector3.One);
        inactive.SceneObject.SetActive(false);
        var disabled = Box(Vector3.Zero, Vector3.One);
        disabled.Enabled = false;
        Box(Vector3.Zero, Vector3.One).SceneObject.DestroyNow();
        // This box spans y 48 to 52 around the origin at 50. A ray that begins inside a box does
        // not report that box.
        Box(new Vector3(0, 50, 0), new Vector3(4, 4, 4));                    // the ray starts inside it

        Assert.False(HostEngine.Physics.Raycast(origin, -Vector3.UnitY, out _, float.PositiveInfinity, Ground));

        // Switching the object back on is enough to make its collider hittable again; the other
        // three boxes still give no hit.
        inactive.SceneObject.SetActive(true);
        Assert.True(HostEngine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, Ground));
        Assert.Same(inactive, hit.Collider);
    }
}
