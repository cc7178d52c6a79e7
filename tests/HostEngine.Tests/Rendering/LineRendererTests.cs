/*
 * Checks a line renderer's point list, its world and local space modes, its copies and the list of
 * enabled renderers. One renderer is carried through all the steps, so each block depends on the
 * state left by the one before.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Rendering;

[Collection(HostCollection.Name)]
public class LineRendererTests
{
    [Fact]
    public void Points_are_kept_within_the_count_follow_their_object_in_local_space_and_travel_with_a_copy()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("line");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var line = obj.AddComponent<LineRenderer>();
        Assert.Contains(line, LineRenderer.All);

        line.PositionCount = 3;
        // Four points are given for a count of 3, and the fourth is dropped. Writing at index 3 or
        // -1 does nothing, and reading past the end gives zero.
        line.SetPositions([new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(9f, 9f, 9f)]);
        line.SetPosition(3, new Vector3(5f, 5f, 5f));
        line.SetPosition(-1, new Vector3(5f, 5f, 5f));
        Assert.Equal(3, line.Positions.Length);
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        // World space is the starting mode, so the object's place is ignored here. In local space
        // the quarter turn about Y sends +Z to +X, and adding the position gives 10 + 1 = 11.
        Assert.Equal(new Vector3(0f, 0f, 1f), line.WorldPosition(0));
        line.UseWorldSpace = false;
        var turned = line.WorldPosition(0);
        Assert.True(Vector3.Distance(new Vector3(11f, 0f, 0f), turned) < 1e-5f, $"a local point turns and moves with its object: {turned}");

        // Shrinking drops the last points; growing again brings them back at the origin, not as they were.
        line.PositionCount = 1;
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1));
        // The count is held between 0 and MaxPositions, so huge or negative values are clamped
        // instead of throwing.
        line.PositionCount = int.MaxValue;
        Assert.Equal(LineRenderer.MaxPositions, line.PositionCount);
        line.PositionCount = -4;
        Assert.Equal(0, line.PositionCount);

        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(2f, 3f, 4f));
        var copy = obj.Instantiate().GetComponent<LineRenderer>()!;
        // Changing the original after copying shows that the copy holds its own points.
        line.SetPosition(1, Vector3.One);
        Assert.Equal(new Vector3(2f, 3f, 4f), copy.GetPosition(1));
        Assert.False(copy.UseWorldSpace);

        line.Enabled = false;
        Assert.DoesNotContain(line, LineRenderer.All);
        Assert.Contains(copy, LineRenderer.All);
    }
}
