/*
 * Tests two sprite animations by stepping the host's clock by hand and reading what is shown after
 * each step. RyAnimation takes its frames by name from an atlas and is set up by AnimScene, whose
 * Run records a timeline that FirstShown searches. UIAnimation plays a given sprite array on an
 * Image and is set up by UiAnimScene. Expected times follow from the step length, so changing a
 * step or a frame count means working the numbers out again.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class AnimationTests
{
    // A binary fraction keeps the game clock exact, so frame boundaries fall where the arithmetic says.
    private const float Tick = 1f / 64f;

    private sealed class AnimScene : IDisposable
    {
        public AnimScene()
        {
            Stage = new UiStage();
            Atlases = new AtlasBundles();
            // fire_1 to fire_8 sit side by side, 20 wide and 11 to 18 high: fire_3 starts at x =
            // 40 and is 13 high. The differing heights let a test notice a size left over from
            // another frame. The spin sprite lies at y = 100, clear of that row.
            var sprites = Enumerable.Range(1, 8).Select(i => ($"fire_{i}", (float)(i - 1) * 20, 0f, 20f, 10f + i))
                .Append(("spin", 0f, 100f, 32f, 32f)).ToArray();
            Atlases.Add("ui_anim", sprites);
            Anim = Stage.Add<RyAnimation>("anim", new Vector2(10, 10));
            Anim.atlasName = "ui_anim";
        }

        public UiStage Stage { get; }

        public AtlasBundles Atlases { get; }

        public RyAnimation Anim { get; }

        /// <summary>Runs frames and returns, for each frame, the seconds since the first and the sprite shown after it.</summary>
        public List<(float At, string? Sprite)> Run(int frames)
        {
            var seen = new List<(float, string?)>();
            for (var i = 0; i < frames; i++)
            {
                Stage.Host.Step(Tick);
                // The first step is recorded at time 0, so times count from the first frame and
                // not from the start of the clock.
                seen.Add((i * Tick, Anim.Sprite?.Name));
            }
            return seen;
        }

        public void Dispose()
        {
            // The atlases go first, which unloads their bundles and puts back the sprite manager's
            // previous road while the stage still exists.
            Atlases.Dispose();
            Stage.Dispose();
        }
    }

    /// <summary>
    /// The default of -1 lets a sprite shown at time 0 count. If the name never appears, First
    /// throws and the test fails.
    /// </summary>
    private static float FirstShown(List<(float At, string? Sprite)> seen, string name, float after = -1f) =>
        seen.First(s => s.Sprite == name && s.At > after).At;

    [Fact]
    public void Frame_names_are_the_animation_name_and_one_to_max_count()
    {
        using var scene = new AnimScene();

        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 3;
        Assert.Equal(["fire_1", "fire_2", "fire_3"], scene.Anim.singleIndxStrs!);

        scene.Anim.maxCount = 0;
        Assert.Empty(scene.Anim.singleIndxStrs!);

        scene.Anim.maxCount = RyAnimation.MaxFrames;
        Assert.Equal("fire_4096", scene.Anim.singleIndxStrs![^1]);
        // A count no atlas holds is refused before any name is made, and the frames stay as they were.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Anim.maxCount = uint.MaxValue);
        Assert.Equal(RyAnimation.MaxFrames, scene.Anim.maxCount);
        Assert.Equal((int)RyAnimation.MaxFrames, scene.Anim.singleIndxStrs!.Length);
    }

    [Fact]
    public void Eight_frames_of_the_default_delay_show_one_per_tenth_and_start_over_at_nine_tenths()
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 8;

        // 70 steps of 1/64 s reach 1.08 s, just past the restart at 0.9 s. A tenth is not a whole
        // number of ticks (7 ticks are 0.109 s), hence the tolerance of one tick.
        var seen = scene.Run(70);

        Assert.Equal(0.1f, FirstShown(seen, "fire_1"), Tick);
        Assert.Equal(0.8f, FirstShown(seen, "fire_8"), Tick);
        // Skips the first showing of fire_1 near 0.1 s, so that the restart is found.
        Assert.Equal(0.9f, FirstShown(seen, "fire_1", after: 0.5f), Tick);
        // Frames of different heights keep the pivot of their own sprite and their native size.
        Assert.Equal(scene.Anim.Sprite!.Rect.Size, scene.Anim.sizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), scene.Anim.recttransform!.Pivot);
    }

    [Theory]
    [InlineData(2u, 1, false)]
    [InlineData(0u, 0, true)]
    public void Play_counts_end_with_one_end_action_and_a_cleared_sprite_and_zero_plays_forever(uint times, int ends, bool stillPlaying)
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 2;
        var called = 0;

        scene.Anim.Play(times, () => called++);
        // 200 steps are about 3.1 s, far more than two passes of two frames at 0.1 s each need.
        scene.Run(200);

        Assert.Equal((ends, stillPlaying), (called, scene.Anim.isPlaying));
        Assert.Equal(stillPlaying, scene.Anim.Sprite != null);
        // Checks that the end action is released, which matters only in the case that ends.
        Assert.Null(stillPlaying ? null : scene.Anim.EndplayFun);
    }

    /// <summary>
    /// With no delay the sprite stays null, since the first frame is never reached. The second run
    /// repeats the check in rotation mode.
    /// </summary>
    [Fact]
    public void A_zero_delay_advances_neither_frames_nor_rotation()
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 8;
        scene.Anim.delay = 0;

        scene.Run(40);
        scene.Anim.isRotating = true;
        scene.Run(40);

        Assert.Equal((0, null, Quaternion.Identity), (scene.Anim.index, scene.Anim.Sprite, scene.Anim.recttransform!.LocalRotation));
    }

    /// <summary>
    /// Reads the turn about z as 2·atan2(z, w) and folds it into -180 up to 180. A quaternion and
    /// its negative mean the same turn: 30° may come out as -330, and (-330 + 540) % 360 - 180
    /// gives 30 again. Rounding to two places lets the caller compare exactly. It holds only for
    /// turns purely about z.
    /// </summary>
    private static float ZAngle(Quaternion q)
    {
        var deg = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        deg = ((deg % 360f) + 540f) % 360f - 180f;
        return MathF.Round(deg, 2);
    }

    [Theory]
    [InlineData(true, -30f)]
    [InlineData(false, 30f)]
    public void Rotation_mode_shows_one_sprite_and_turns_a_step_just_after_each_delay(bool clockwise, float step)
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "spin";
        scene.Anim.SetIsRotating(true);
        scene.Anim.isClockwise = clockwise;
        scene.Anim.Play();
        var rt = scene.Anim.recttransform!;

        // The first frame only starts the clock: the step comes 7 ticks (109 ms) later.
        scene.Run(7);
        var before = ZAngle(rt.LocalRotation);
        scene.Run(1);
        var first = ZAngle(rt.LocalRotation);
        // 15 frames in all make 14 ticks, or 219 ms, so the second step has just been taken.
        scene.Run(7);

        Assert.Equal((0f, step, 2 * step), (before, first, ZAngle(rt.LocalRotation)));
        Assert.Equal("spin", scene.Anim.Sprite?.Name);
    }

    [Fact]
    public void Stop_clears_the_sprite_except_in_rotation_mode_and_an_empty_name_stops()
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 8;
        scene.Run(20);
        var names = scene.Anim.singleIndxStrs;
        var current = scene.Anim.Sprite;
        Assert.NotNull(current);

        // Setting the same name again must not rebuild the names, so the array stays the same
        // object.
        scene.Anim.animName = "fire";
        Assert.Same(names, scene.Anim.singleIndxStrs);
        // Unlike Stop, this keeps the current sprite on screen, though the index goes back to 0.
        scene.Anim.StopIdledAtCurFrame();
        Assert.Equal((current, 0), (scene.Anim.Sprite, scene.Anim.index));
        scene.Anim.Stop();
        Assert.Null(scene.Anim.Sprite);

        scene.Anim.animName = "spin";
        scene.Anim.SetIsRotating(true);
        scene.Anim.Play();
        scene.Anim.Stop();
        Assert.Equal("spin", scene.Anim.Sprite?.Name);

        scene.Anim.Play();
        scene.Anim.animName = "";
        Assert.False(scene.Anim.isPlaying);
    }

    [Fact]
    public void Hiding_stops_and_showing_plays_again_from_the_first_cycle()
    {
        using var scene = new AnimScene();
        scene.Anim.animName = "fire";
        scene.Anim.maxCount = 2;
        // 0.625 s is longer than one pass of two frames, so the play count of 0 after showing
        // again means a fresh start.
        scene.Run(40);

        scene.Anim.SetVisible(false);
        Assert.Equal((false, false, null), (scene.Anim.SceneObject.ActiveSelf, scene.Anim.isPlaying, scene.Anim.Sprite));
        scene.Anim.SetVisible(true);
        Assert.Equal((true, true, 0u), (scene.Anim.SceneObject.ActiveSelf, scene.Anim.isPlaying, scene.Anim.curPlayCount));
    }

    /// <summary>
    /// Four frames, f0 to f3, each 20 wide and 10 to 13 high, with the animation on the same object
    /// as its Image. The caller owns the returned stage and has to dispose it.
    /// </summary>
    private static (UiStage Stage, UIAnimation Anim, Image Image, Sprite[] Frames) UiAnimScene()
    {
        var stage = new UiStage();
        var texture = UiStage.Texture(128, 32);
        var frames = Enumerable.Range(0, 4).Select(i => UiStage.MakeSprite(texture, new Rect(i * 20, 0, 20, 10 + i), $"f{i}")).ToArray();
        var image = stage.Add<Image>("uianim", new Vector2(5, 5));
        var anim = image.SceneObject.AddComponent<UIAnimation>();
        anim.SetFrames(frames);
        return (stage, anim, image, frames);
    }

    [Fact]
    public void A_replayed_pass_shows_every_frame_twice_then_finishes_once()
    {
        var (stage, anim, image, _) = UiAnimScene();
        using var _s = stage;
        // One replay means two passes in all, hence eight names in the expected list.
        anim.replayTimes = 1;
        var finished = 0;
        anim.animFinish = () => finished++;
        var shown = new List<string>();

        for (var i = 0; i < 120; i++)
        {
            stage.Host.Step(1f / 60f);
            var name = image.Sprite!.Name;
            // Records a name only when it changes, so a frame held over several steps counts once,
            // while the return from f3 to f0 is kept.
            if (shown.Count == 0 || shown[^1] != name)
                shown.Add(name);
        }

        Assert.Equal(["f0", "f1", "f2", "f3", "f0", "f1", "f2", "f3"], shown);
        Assert.Equal((1, false, true), (finished, anim.playing, image.SceneObject.ActiveSelf));
        Assert.Equal(new Vector2(20, 13), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_hitch_advances_at_most_a_thirtieth_and_frames_outside_the_list_change_nothing()
    {
        var (stage, anim, image, frames) = UiAnimScene();
        using var _s = stage;
        stage.Frame();
        var before = anim.stateTime;

        // One step of a whole second may move the state time by only 0.033 s, so a stall does not
        // skip frames.
        stage.Host.Step(1f);
        Assert.Equal(0.033f, anim.stateTime - before, 4);

        anim.SetFrame(2);
        // Valid indexes are 0 to 3. Both 4 and -1 must leave f2 on the image.
        anim.SetFrame(4);
        anim.SetFrame(-1);
        Assert.Same(frames[2], image.Sprite);
    }

    [Fact]
    public void Auto_hide_and_auto_destroy_act_when_the_last_pass_ends()
    {
        var (stage, anim, image, _) = UiAnimScene();
        using var _s = stage;
        anim.autoHide = true;
        anim.autoDestory = true;

        // 40 steps of 1/60 s are about 0.67 s, enough for the single pass to end.
        stage.Host.Step(1f / 60f, 40);

        Assert.True(image.SceneObject.IsDestroyed);
    }
}
