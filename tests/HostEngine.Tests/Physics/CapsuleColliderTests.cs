/*
 * Checks raycasts against capsule colliders: where a ray enters, the normal there, and how axis,
 * scale, short heights and enabled state change the result. Capsule builds the object under test,
 * and Physics.Raycast searches the colliders of the current host's scene. The expected values
 * follow from treating the capsule as a straight side closed by two half balls. Where a test
 * reuses the same place, it destroys the earlier capsule first.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Physics;

[Collection(HostCollection.Name)]
public class CapsuleColliderTests
{
    /// <summary>
    /// Height is the full length including both caps, so the straight side is height - 2 * radius
    /// long: 2 for the defaults.
    /// </summary>
    private static CapsuleCollider Capsule(Vector3 position, float height = 3f, float radius = 0.5f, Vector3 centre = default)
    {
        var obj = new SceneObject("capsule");
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Height = height;
        capsule.Radius = radius;
        capsule.Center = centre;
        return capsule;
    }

    // Height 3 and radius 0.5 about a centre 1 up: the side runs from y 0 to y 2, the caps reach -0.5 and 2.5.
    public static TheoryData<string, Vector3, Vector3, float, float?, Vector3> Rays => new()
    {
        { "side", new(0, 1, -10), Vector3.UnitZ, float.PositiveInfinity, 9.5f, -Vector3.UnitZ },
        { "top cap", new(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, 7.5f, Vector3.UnitY },
        { "top cap off its centre", new(0.3f, 10, 0), -Vector3.UnitY, float.PositiveInfinity, 7.6f, new(0.6f, 0.8f, 0) },
        { "bottom cap", new(0, -10, 0), Vector3.UnitY, float.PositiveInfinity, 9.5f, -Vector3.UnitY },
        { "slanted onto the side", new(-10, 11, 0), new(1, -1, 0), float.PositiveInfinity, 9.5f * MathF.Sqrt(2), -Vector3.UnitX },
        { "passing beside", new(0.6f, 10, 0), -Vector3.UnitY, float.PositiveInfinity, null, default },
        { "pointing away", new(0, 1, -10), -Vector3.UnitZ, float.PositiveInfinity, null, default },
        { "starting inside", new(0, 1, 0), Vector3.UnitZ, float.PositiveInfinity, null, default },
        { "too short", new(0, 1, -10), Vector3.UnitZ, 9f, null, default },
    };

    /// <summary>
    /// A null distance in a row means that no hit is expected. The cap row at x 0.3 meets the ball
    /// sqrt(0.25 - 0.09) = 0.4 above the cap's centre, at y 2.4, hence 7.6 from y 10 and the normal
    /// (0.6, 0.8). The slanted row covers 9.5 in X and in Y, meeting the side at y 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_side_or_a_cap_where_it_enters(string _, Vector3 origin, Vector3 direction, float maxDistance, float? distance, Vector3 normal)
    {
        using var host = new HeadlessHost();
        var capsule = Capsule(Vector3.Zero, centre: new Vector3(0, 1, 0));

        var hit = HostEngine.Physics.Raycast(origin, direction, out var found, maxDistance);

        Assert.Equal(distance.HasValue, hit);
        // After a miss there is no collider, point or normal to compare.
        if (!hit)
            return;
        Assert.Same(capsule, found.Collider);
        Assert.Equal(distance!.Value, found.Distance, 3);
        // The slanted row passes a direction that is not of unit length, so it is normalised here;
        // distances are in world units and not in multiples of the direction.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance.Value, found.Point) < 1e-3f);
        Assert.True(Vector3.Distance(normal, found.Normal) < 1e-3f, $"normal {found.Normal}");
    }

    [Fact]
    public void The_axis_the_object_scale_and_a_height_below_two_radii_shape_the_capsule()
    {
        using var host = new HeadlessHost();
        // Along X, 4 long: the side runs from x 3.5 to 6.5 about the object at x 5.
        var lying = Capsule(new Vector3(5, 0, 0), height: 4f);
        // Direction 0 lays the axis along X. At x 6.2 the ray meets the straight side at the full
        // radius; x 6.8 is 0.3 past its end, where the cap has dropped to 0.4.
        lying.Direction = 0;
        Assert.True(HostEngine.Physics.Raycast(new Vector3(6.2f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.True(HostEngine.Physics.Raycast(new Vector3(6.8f, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(0.4f, hit.Point.Y, 3);
        lying.SceneObject.DestroyNow();

        // Scaled by 2: radius 1 and the side 4 tall in the world.
        var scaled = Capsule(new Vector3(0, 0, 0));
        scaled.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        // The doubled radius puts the near side at z -1, 9 from the ray's start.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        // Half of the doubled height of 6.
        Assert.Equal(3f, hit.Point.Y, 3);
        // Has to go before the ball is made at the same place: the larger capsule would enclose it
        // and take the hits.
        scaled.SceneObject.DestroyNow();

        // Shorter than its width: a ball of the radius.
        Capsule(Vector3.Zero, height: 0.4f, radius: 0.5f);
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        // At x 0.3 a ball of radius 0.5 reaches 0.4 towards the ray, which shows that the sides
        // are round and not flattened by the small height.
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0.3f, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal(-0.4f, hit.Point.Z, 3);
    }

    /// <summary>
    /// The far capsule is created before the near one, so the hit is decided by distance and not by
    /// the order of creation. Obstacles are then taken away one by one, once through the component
    /// and once through its object, until the box is reached; enabling the near capsule again must
    /// bring it back into the search.
    /// </summary>
    [Fact]
    public void The_nearest_of_two_colliders_is_hit_and_a_disabled_capsule_is_passed_through()
    {
        using var host = new HeadlessHost();
        var far = Capsule(new Vector3(0, 0, 5));
        var near = Capsule(new Vector3(0, 0, 2));
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0, 0, 8);

        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);

        far.SceneObject.SetActive(false);
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);

        near.Enabled = true;
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Same(near, hit.Collider);
    }
}
