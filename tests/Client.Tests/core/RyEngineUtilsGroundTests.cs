using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class RyEngineUtilsGroundTests
{
    // A floor of 20 x 20 at height 0 around the origin.
    private static NavMesh Floor() => new(
        [new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10), new Vector3(-10, 0, 10)],
        [0, 1, 2, 0, 2, 3]);

    private static void GroundBox(string layer, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(layer) { Layer = Layers.IndexOf(layer) };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void A_point_over_a_hole_far_from_the_mesh_is_returned_unchanged()
    {
        using var host = new HeadlessHost();
        Navigation.Active = Floor();
        var far = new Vector3(500, 7, 500);

        Assert.Equal(far, RyEngineUtils.toNavMeshPoint(far));
        Assert.Equal(7f, RyEngineUtils.navMeshHeight(far));
    }

    [Fact]
    public void The_point_takes_the_ground_height_then_snaps_to_the_mesh_and_other_layers_are_ignored()
    {
        using var host = new HeadlessHost();
        GroundBox("Ground", new Vector3(0, 1, 0), new Vector3(4, 2, 4));   // top at y 2
        GroundBox("Water", new Vector3(0, 50, 0), new Vector3(4, 2, 4));

        Assert.Equal(2f, RyEngineUtils.navMeshHeight(new Vector3(1, -30, 1)));
        // No mesh: the dropped point itself.
        Assert.Equal(new Vector3(1, 2, 1), RyEngineUtils.toNavMeshPoint(new Vector3(1, -30, 1)));

        Navigation.Active = Floor();
        Assert.Equal(new Vector3(1, 0, 1), RyEngineUtils.toNavMeshPoint(new Vector3(1, -30, 1)));
        Assert.Equal(new Vector3(10, 0, 3), RyEngineUtils.toNavMeshPoint(new Vector3(60, 9, 3)));
    }
}
