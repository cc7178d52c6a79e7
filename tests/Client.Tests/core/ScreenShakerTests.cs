using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class ScreenShakerTests
{
    private static Camera MainCamera()
    {
        var obj = new SceneObject("camera") { Tag = "MainCamera" };
        return obj.AddComponent<Camera>();
    }

    private static ScreenShaker Shaker()
    {
        var shaker = ScreenShaker.Instance;
        shaker.flag = false;
        return shaker;
    }

    [Fact]
    public void A_shake_with_no_strength_uses_the_default_and_a_second_within_its_time_is_ignored()
    {
        using var host = new HeadlessHost();
        var camera = MainCamera();
        var shaker = Shaker();

        shaker.StartShake(0, 0);
        var shake = shaker.Current!;
        Assert.Same(camera.Transform, shake.Transform);
        Assert.Equal(new Vector3(2, 3, 0), shake.Strength);
        Assert.Equal((0.8f, 25, 90f, true), (shake.Duration, shake.Vibrato, shake.Randomness, shake.FadeOut));
        Assert.True(shaker.flag);

        host.Step(0.1f, 7);
        shaker.StartShake(5, 5);
        Assert.Same(shake, shaker.Current);
        Assert.Equal(new Vector3(2, 3, 0), shaker.Current!.Strength);

        host.Step(0.1f, 2);
        Assert.True(shake.IsComplete);
        Assert.False(shaker.flag);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);

        shaker.StartShake(5, 1);
        Assert.NotSame(shake, shaker.Current);
        Assert.Equal(new Vector3(5, 1, 0), shaker.Current!.Strength);
    }

    [Fact]
    public void A_shake_cut_short_by_its_camera_going_away_frees_the_shaker()
    {
        using var host = new HeadlessHost();
        var camera = MainCamera();
        var shaker = Shaker();
        shaker.StartShake(1, 1);
        host.Step(0.1f);

        camera.SceneObject.DestroyNow();
        host.Step(0.1f);
        Assert.False(shaker.flag);

        var next = MainCamera();
        shaker.StartShake(0, 0);
        Assert.True(shaker.flag);
        Assert.Same(next.Transform, shaker.Current!.Transform);
    }

    [Fact]
    public void Without_a_main_camera_nothing_starts_and_nothing_is_left_busy()
    {
        using var host = new HeadlessHost();
        var shaker = Shaker();
        new SceneObject("side camera").AddComponent<Camera>();

        shaker.StartShake(0, 0);

        Assert.False(shaker.flag);
    }
}
