/*
 * Pushes a monster over a flat mesh with the different kinds of rush and checks its facing,
 * timing, end point and callback. RushStage sets up the mesh and the monster, a test starts the
 * rush, and FramesUntilDone steps until the rush state goes. The active mesh is static, so the
 * stage has to be disposed before another test relies on it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.movement;

[Collection(HostCollection.Name)]
public sealed class RushTests
{
    /// <summary>A monster on a flat 32 × 32 mesh at height 0, with its rush component.</summary>
    private sealed class RushStage : IDisposable
    {
        private readonly MoverStage _stage = new();

        public RushStage(Vector3 at)
        {
            // One cell per unit: 32 × 32 = 1024 cells, with the same flag and height 0 throughout,
            // so neither walls nor slopes disturb a rush.
            var grid = new GameMapInfo { usWidth = 32, usHeight = 32, usWorldWidth = 32, usWorldHeight = 32, flags = Enumerable.Repeat((byte)3, 1024).ToArray(), heights = new float[1024] };
            Navigation.Active = new GridNavMesh(new HeightGrid(32, 32, grid.heights, Vector3.Zero, Vector2.One), grid.flags);
            Body.Position = at;
            Body.Rotation = Quaternion.Identity;
            Rush = _stage.Monster.VisualRushCtrl!;
        }

        public Monster Monster => _stage.Monster;

        public Transform Body => _stage.Monster.gameObject!.Transform;

        public DwVisualObjRushCtrl Rush { get; }

        public bool Rushing => _stage.State.IsRush;

        /// <summary>Frames stepped until the rush state goes.</summary>
        public int FramesUntilDone(List<Vector3>? track = null)
        {
            // Counting starts at 1, so the result includes the frame in which the rush ended. A
            // rush still going after 599 frames throws instead of looping on.
            for (var frames = 1; frames < 600; frames++)
            {
                _stage.Step();
                track?.Add(Body.Position);
                if (!Rushing)
                    return frames;
            }
            throw new InvalidOperationException("the rush never ended");
        }

        public void Step() => _stage.Step();

        public void Dispose()
        {
            Navigation.Active = null;
            _stage.Dispose();
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"{actual} is not within {within} of {expected}");

    [Fact]
    public void A_knock_back_faces_away_slides_fast_then_slow_and_ends_on_the_mesh()
    {
        using var stage = new RushStage(new Vector3(5, 0, 5));
        var track = new List<Vector3>();

        // One unit at speed 2 takes 0.5 s, which the frame count below allows for with a small
        // margin.
        stage.Monster.BeDirveOffMove(new Vector3(6, 0, 5), 2f, VisualObjRushType.BeHitBack);

        Assert.True(stage.Rushing);
        // The slide goes towards +X while the body looks towards -X, so it moves backwards.
        Near(new Vector3(-1, 0, 0), stage.Body.Forward);
        var frames = stage.FramesUntilDone(track);
        Assert.InRange(frames * MoverStage.Frame, 0.48f, 0.55f);
        // The entry near the half of the 0.5 s. An even slide would have covered about 0.5 of the
        // unit there, so asking for more than 0.8 proves the fast start.
        var half = track[(int)(0.25f / MoverStage.Frame)];
        Assert.True(half.X - 5f > 0.8f, $"only {half.X - 5f} of the way after half the time");
        Near(new Vector3(6, 0, 5), stage.Body.Position);
    }

    [Fact]
    public void A_charge_faces_its_end_and_a_target_above_is_reached_at_the_own_height_then_dropped()
    {
        using var stage = new RushStage(new Vector3(5, 2, 5));
        var track = new List<Vector3>();
        var done = 0;

        stage.Rush.Rush(VisualObjRushType.ChongFeng, new Vector3(5, 9, 15), 20f, 0f, 0f, () => done++);

        Near(Vector3.UnitZ, stage.Body.Forward);
        // From (5, 2, 5) to (5, 9, 15) the distance is 10 because the height is ignored; with it,
        // it would be about 12.2. At speed 20 that gives the 0.5 s checked next.
        Assert.Equal(10f, stage.Rush.m_rushDistance, 3);
        Assert.Equal(0.5f, stage.Rush.m_fRushTime, 3);
        var frames = stage.FramesUntilDone(track);
        Assert.InRange(frames * MoverStage.Frame, 0.48f, 0.55f);
        // The end's height of 9 must never show: the body stays between its own height of 2 and
        // the mesh at 0.
        Assert.All(track, p => Assert.InRange(p.Y, 0f, 2f));
        Near(new Vector3(5, 0, 15), stage.Body.Position);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_rush_to_the_own_position_ends_on_the_next_frame_and_a_dead_charge_stays()
    {
        using var stage = new RushStage(new Vector3(5, 0, 5));
        var done = 0;
        stage.Rush.Rush(VisualObjRushType.BeHitBack, new Vector3(5, 0, 5), 2f, 0f, 0f, () => done++);
        // A rush of no length still enters the state, and the callback waits for the next frame.
        Assert.True(stage.Rushing);
        stage.Step();
        Assert.False(stage.Rushing);
        Assert.Equal(1, done);

        // Five units at speed 20 would take 0.25 s. The dead monster neither moves, nor leaves the
        // rush state, nor runs the second callback, so the count stays at 1.
        stage.Monster.actionState!.IsDeath = true;
        stage.Rush.Rush(VisualObjRushType.BHQ, new Vector3(5, 0, 10), 20f, 0f, 0f, () => done++);
        for (var i = 0; i < 60; i++)
            stage.Step();
        Near(new Vector3(5, 0, 5), stage.Body.Position);
        Assert.True(stage.Rushing);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A hit back at speed 0 is put straight at its end, X = 6. The other three kinds stay at X = 5
    /// although their speed is 3.
    /// </summary>
    [Theory]
    [InlineData(VisualObjRushType.BeHitBack, 0f, 6f)]
    [InlineData(VisualObjRushType.UnKnow, 3f, 5f)]
    [InlineData(VisualObjRushType.BeHitDeadFly, 3f, 5f)]
    [InlineData(VisualObjRushType.RUSH_FLY, 3f, 5f)]
    public void Still_kinds_and_speed_zero_end_at_once_with_the_callback(VisualObjRushType type, float speed, float endX)
    {
        using var stage = new RushStage(new Vector3(5, 0, 5));
        var done = 0;

        stage.Rush.Rush(type, new Vector3(6, 0, 5), speed, 0f, 0f, () => done++);

        Assert.False(stage.Rushing);
        Assert.Equal(1, done);
        Near(new Vector3(endX, 0, 5), stage.Body.Position);
        // Dividing the distance by a speed of 0 would give infinity, which the rush time must not
        // keep.
        Assert.True(float.IsFinite(stage.Rush.m_fRushTime));
    }
}
