/*
 * Checks the direction and distance maths of RyEngineUtils, which works on plain values and needs
 * no host. CalculateDirection numbers a delta with y pointing up from 0 to 7, clockwise from up,
 * and SectorOf assigns an angle in radians to the same eight sectors. CalcTitleDir gives such a
 * number for two grid cells, where y grows downward. The remaining tests fix how distance, range
 * and line checks treat diagonals and extreme coordinates.
 */
using System.Numerics;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class RyEngineUtilsGridTests
{
    /// <summary>
    /// No movement counts as up. A delta of (0.01, -5) is about a tenth of a degree off straight
    /// down, so either sign of x gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, 2)]
    [InlineData(1, -1, 3)]
    [InlineData(0, -1, 4)]
    [InlineData(-1, -1, 5)]
    [InlineData(-1, 0, 6)]
    [InlineData(-1, 1, 7)]
    [InlineData(0, 0, 0)]
    [InlineData(0.01f, -5, 4)]
    [InlineData(-0.01f, -5, 4)]
    public void Deltas_map_to_the_eight_directions_clockwise_from_up(float dx, float dy, byte expected)
    {
        Assert.Equal(expected, RyEngineUtils.CalculateDirection(dx, dy));
    }

    /// <summary>
    /// Each bound is the upper end of its sector, so up runs from just above -PI/8 to PI/8
    /// inclusive. Down spans the wrap, holding both PI and -PI, and NaN falls back to up.
    /// </summary>
    [Theory]
    [InlineData(RyEngineUtils.PI18, DirectionType.UP)]
    [InlineData(RyEngineUtils.PI38, DirectionType.RightUp)]
    [InlineData(RyEngineUtils.PI58, DirectionType.Right)]
    [InlineData(RyEngineUtils.PI78, DirectionType.RightDown)]
    [InlineData(MathF.PI, DirectionType.Down)]
    [InlineData(-MathF.PI, DirectionType.Down)]
    [InlineData(-RyEngineUtils.PI78, DirectionType.Down)]
    [InlineData(-RyEngineUtils.PI58, DirectionType.LeftDown)]
    [InlineData(-RyEngineUtils.PI38, DirectionType.Left)]
    [InlineData(-RyEngineUtils.PI18, DirectionType.LeftUp)]
    [InlineData(float.NaN, DirectionType.UP)]
    public void An_angle_on_a_bound_belongs_to_the_sector_of_the_smaller_angles(float theta, DirectionType expected)
    {
        Assert.Equal(expected, RyEngineUtils.SectorOf(theta));
    }

    [Fact]
    public void Deltas_either_side_of_the_first_bound_fall_into_the_two_sectors_and_straight_down_is_down()
    {
        // No float delta comes out of the arc cosine exactly on the bound; the bound itself is covered above.
        var below = RyEngineUtils.PI18 - 1e-5f;
        var above = RyEngineUtils.PI18 + 1e-5f;
        // The angle is measured from up, so sine supplies x and cosine supplies y; negating x
        // mirrors the delta to the left side.
        Assert.Equal((byte)DirectionType.UP, RyEngineUtils.CalculateDirection(MathF.Sin(below), MathF.Cos(below)));
        Assert.Equal((byte)DirectionType.RightUp, RyEngineUtils.CalculateDirection(MathF.Sin(above), MathF.Cos(above)));
        Assert.Equal((byte)DirectionType.LeftUp, RyEngineUtils.CalculateDirection(-MathF.Sin(above), MathF.Cos(above)));
        Assert.Equal((byte)DirectionType.Down, RyEngineUtils.CalculateDirection(0, -3));
        // The constants must equal the double result rounded to float exactly, because the bound
        // cases above compare against them directly.
        Assert.Equal((float)(Math.PI / 8), RyEngineUtils.PI18);
        Assert.Equal((float)(3 * Math.PI / 8), RyEngineUtils.PI38);
        Assert.Equal((float)(5 * Math.PI / 8), RyEngineUtils.PI58);
        Assert.Equal((float)(7 * Math.PI / 8), RyEngineUtils.PI78);
    }

    [Theory]
    [InlineData(5, 5, 5, 4, DirectionType.UP)]
    [InlineData(5, 5, 6, 6, DirectionType.RightDown)]
    [InlineData(5, 5, 4, 5, DirectionType.Left)]
    public void Grid_directions_take_y_as_growing_downward(int sx, int sy, int tx, int ty, DirectionType expected)
    {
        // Going from (5, 5) to (5, 4) lowers y, which is up on the grid.
        Assert.Equal((byte)expected, RyEngineUtils.CalcTitleDir(sx, sy, tx, ty));
    }

    [Fact]
    public void Grid_distance_range_and_line_tests_use_the_larger_difference_a_square_and_the_diagonals()
    {
        // The larger of 3 and 7 is the distance, so a diagonal step costs the same as a straight
        // one and a range covers a square, corners included.
        Assert.Equal(7, RyEngineUtils.GetDistance(0, 0, 3, -7));
        Assert.True(RyEngineUtils.IsInRange(0, 0, 2, -2, 2));
        Assert.False(RyEngineUtils.IsInRange(0, 0, 3, 0, 2));
        // Two cells share a line when the differences are equal in size or one of them is zero; 1
        // and 2 meet neither condition.
        Assert.True(RyEngineUtils.IsOnSameLine(0, 0, 3, -3));
        Assert.False(RyEngineUtils.IsOnSameLine(0, 0, 1, 2));
        Assert.True(RyEngineUtils.IsOnSameLine(4, 4, 4, 4));
        Assert.True(RyEngineUtils.IsOnSameLine(4, 0, 4, 9));
        // The vector overload returns the squared length, 1 + 4 + 4 = 9, not the root 3, so
        // callers must compare it with a squared limit.
        Assert.Equal(9f, RyEngineUtils.GetDistance(Vector3.Zero, new Vector3(1, 2, 2)));
        // Far-apart cells do not wrap round to a small or negative distance.
        Assert.Equal(int.MaxValue, RyEngineUtils.GetDistance(int.MinValue, 0, int.MaxValue, 0));
        // In 32-bit arithmetic this difference would wrap to 1 and wrongly pass a range of 5.
        Assert.False(RyEngineUtils.IsInRange(int.MinValue, 0, int.MaxValue, 0, 5));
    }
}
