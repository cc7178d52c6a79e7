/*
 * Tests the rotation shake at two levels. The first test reads offsets straight from a
 * ShakeRotationTween by normalized time, without stepping the host; the others start shakes
 * through TweenShakeRotation and advance them with host.Step. Together they fix the shape of the
 * swing and which callbacks follow completion, a kill or the loss of the object.
 */
using System.Globalization;
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Tweening;

[Collection(HostCollection.Name)]
public class ShakeRotationTweenTests
{
    /// <summary>
    /// Limits per axis in degrees. The zero Z lets the test prove that an axis without strength
    /// stays still.
    /// </summary>
    private static readonly Vector3 Strength = new(2f, 3f, 0f);

    /// <summary>
    /// Returns degrees. Abs treats a quaternion and its negative as one rotation, and Clamp keeps a
    /// dot product rounded just above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void The_swings_stay_within_the_strength_alternate_fade_and_return_to_the_start()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("cam").Transform;
        var shake = new ShakeRotationTween(t, 0.8f, Strength, 25, 90f, fadeOut: true, seed: 7);

        Assert.Equal(Vector3.Zero, shake.OffsetAt(0f));
        Assert.Equal(Vector3.Zero, shake.OffsetAt(1f));
        // 0.8 times 25 gives 20 points, and they split the run into 21 equal spans, so point i
        // lies at i / 21.
        var peaks = Enumerable.Range(1, 20).Select(i => shake.OffsetAt(i / 21f)).ToArray();  // the 20 turning points
        Assert.All(peaks, p => Assert.True(MathF.Abs(p.X) <= 2f && MathF.Abs(p.Y) <= 3f && p.Z == 0f, p.ToString()));
        for (var i = 1; i < peaks.Length; i++)
            Assert.True(MathF.Sign(peaks[i].Y) != MathF.Sign(peaks[i - 1].Y), $"points {i - 1} and {i} swing to one side");
        // By the last point the fade must have cut the 3 degree swing to a twentieth, 0.15
        // degrees.
        Assert.True(MathF.Abs(peaks[^1].Y) <= 3f / 20f);

        var same = new ShakeRotationTween(t, 0.8f, Strength, 25, 90f, fadeOut: true, seed: 7);
        // peaks[5] was taken at 6 / 21 because the range starts at 1. The comparison is exact, so
        // one seed must give identical offsets.
        Assert.Equal(peaks[5], same.OffsetAt(6 / 21f));
    }

    [Fact]
    public void A_running_shake_turns_the_transform_and_completion_puts_it_back()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("cam").Transform;
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        t.LocalRotation = start;
        var completed = 0;
        var killed = 0;
        var shake = t.TweenShakeRotation(0.8f, Strength, 25, 90f, true, seed: 3);
        shake.OnComplete(() => completed++).OnKill(() => killed++);

        host.Step(0.1f);
        host.Step(0.1f);
        var turned = AngleBetween(start, t.LocalRotation);
        // Strengths of 2 and 3 degrees combine to at most about 3.61, hence the upper bound; the
        // lower one proves that the transform moved.
        Assert.True(turned is > 0.01f and < 3.7f, turned.ToString(CultureInfo.InvariantCulture));

        // Brings the total to 0.9 s, one step past the end, so rounding in the summed steps cannot
        // leave the shake unfinished.
        host.Step(0.1f, 7);
        Assert.True(shake.IsComplete);
        Assert.True(AngleBetween(start, t.LocalRotation) < 1e-3f);
        // Running to the end raises the completion callback only, not the kill one.
        Assert.Equal((1, 0), (completed, killed));
    }

    [Fact]
    public void A_shake_whose_object_goes_away_or_that_is_killed_calls_its_kill_callbacks_only()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("gone").Transform;
        var kept = new SceneObject("kept").Transform;
        var log = new List<string>();
        gone.TweenShakeRotation(0.8f, Strength).OnKill(() => log.Add("gone killed")).OnComplete(() => log.Add("gone completed"));
        var stopped = kept.TweenShakeRotation(0.8f, Strength);
        stopped.OnKill(() => log.Add("kept killed")).OnComplete(() => log.Add("kept completed"));

        host.Step(0.1f);
        gone.SceneObject.DestroyNow();
        stopped.Kill();
        host.Step(0.1f);
        // A second Kill must not log again.
        stopped.Kill();

        // The object called gone is destroyed first but logged last, so its kill callback comes
        // from a later step and not from DestroyNow itself.
        Assert.Equal(["kept killed", "gone killed"], log);
        Assert.False(stopped.IsActive);
    }
}
