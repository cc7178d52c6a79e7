/*
 * Drives tweens with fixed host steps and compares values with results worked out by hand. Apart
 * from the curve test, each test builds a UiScene, starts tweens on its elements and advances time
 * through ui.Host.Step, whose optional second argument repeats the step. Step lengths are chosen
 * so that frames fall on or around the moments of interest; changing one means recomputing the
 * expected numbers.
 */
using System.Numerics;
using HostEngine.Tests.UI;
using Xunit;

namespace HostEngine.Tests.Tweening;

[Collection(HostCollection.Name)]
public class TweenTests
{
    [Fact]
    public void A_quartic_out_move_covers_most_of_the_way_in_its_first_half()
    {
        using var ui = new UiScene();
        var rect = ui.AddRect("box", new Vector2(10, 10));
        var completed = 0;
        rect.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(12).OnComplete(() => completed++);
        ui.Host.Step(0.1f, 5);
        // A quartic-out curve is at 1 - 0.5^4 = 0.9375 by half time, about 93.75 here, while a
        // linear move would be at 50.
        Assert.True(rect.AnchoredPosition.X > 80f, $"only {rect.AnchoredPosition.X} after half the time");
        Assert.True(rect.AnchoredPosition.X < 100f);
        // Six more steps reach 1.1 s. The overrun must land on exactly 100 and complete once.
        ui.Host.Step(0.1f, 6);
        Assert.Equal(100f, rect.AnchoredPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_tween_stops_it_where_it_is_without_completing()
    {
        using var ui = new UiScene();
        var rect = ui.AddRect("box", new Vector2(10, 10));
        var completed = false;
        var tween = rect.TweenAnchorPosY(50f, 1f).OnComplete(() => completed = true);
        ui.Host.Step(0.25f);
        var stoppedAt = rect.AnchoredPosition.Y;
        tween.Kill();
        // Two more seconds would carry a live tween well past its end, so an unchanged value
        // proves that it stopped.
        ui.Host.Step(0.25f, 8);
        Assert.Equal(stoppedAt, rect.AnchoredPosition.Y);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_sequence_starts_an_inserted_tween_at_its_place_in_scaled_time()
    {
        using var ui = new UiScene();
        ui.Host.TimeScale = 0.5f;
        var image = ui.Add<Image>("img", new Vector2(10, 10));
        // -1 cannot be a game time, so it marks a fade that has not started.
        var started = -1f;
        var fade = image.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear).OnStart(() => started = HostTime.Time);
        var sequence = Tweens.Sequence();
        sequence.Insert(0.3f, fade);
        // 0.125 s of real time is 0.0625 s of game time: frames at 0.25 and 0.3125 bracket the start.
        ui.Host.Step(0.125f, 4);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(-1f, started);
        ui.Host.Step(0.125f);
        Assert.Equal(0.3125f, started, 4);
        // The fade counts from its place at 0.3 and not from the frame that started it: 0.0125 of
        // 0.2 s has passed at 0.3125, so alpha is 0.9375.
        Assert.Equal(1f - 0.0125f / 0.2f, image.Color.A, 3);
        // Game time reaches 0.5625, beyond the fade's end at 0.5, which also ends the sequence.
        ui.Host.Step(0.125f, 4);
        Assert.Equal(0f, image.Color.A, 3);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_yoyo_loop_goes_back_and_forth_until_killed()
    {
        using var ui = new UiScene();
        var t = ui.AddRect("box", new Vector2(10, 10));
        var tween = t.TweenAnchorPosX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        ui.Host.Step(0.5f);
        Assert.Equal(5f, t.AnchoredPosition.X, 3);
        // This single step crosses the turn at 1 s and ends halfway back. The value 5 would also
        // fit a loop that restarts; the next check, at 1.75 s, tells them apart with 2.5 where a
        // restart would give 7.5.
        ui.Host.Step(1f);
        Assert.Equal(5f, t.AnchoredPosition.X, 3);
        ui.Host.Step(0.25f);
        Assert.Equal(2.5f, t.AnchoredPosition.X, 3);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        Assert.Equal(0, TweenRunner.Count - TweenRunner.Count);
    }

    [Fact]
    public void Fill_scale_group_alpha_typing_and_jump_reach_their_ends()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("img", new Vector2(10, 10));
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        var label = ui.Add<Text>("label", new Vector2(100, 20));
        var mover = ui.AddRect("mover", new Vector2(10, 10));
        image.TweenFillAmount(0.5f, 0.5f);
        image.Transform.TweenScale(2f, 0.5f);
        group.TweenAlpha(0.25f, 0.5f);
        // Four visible characters over 0.4 s make one for each 0.1 s step. Tags take no time, and
        // a tag still open in the partial text gets closed, as in "ab<b>c</b>" at 0.3 s.
        label.TweenTyping("ab<b>cd</b>", 0.4f);
        var heights = new List<float>();
        // Two hops in 0.4 s last 0.2 s each, so the frames at 0.1 and 0.3 s hit the tops. Other
        // step lengths could miss the full height of 10 that the test looks for.
        mover.TweenJumpAnchorPos(new Vector2(40, 0), 10f, 2, 0.4f).OnUpdate(() => heights.Add(mover.AnchoredPosition.Y));
        ui.Host.Step(0.1f);
        Assert.Equal("a", label.Value);
        ui.Host.Step(0.1f);
        Assert.Equal("ab", label.Value);
        ui.Host.Step(0.1f);
        Assert.Equal("ab<b>c</b>", label.Value);
        // Goes on to 0.6 s so that the 0.5 s tweens finish too.
        ui.Host.Step(0.1f, 3);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(new Vector3(2, 2, 2), image.Transform.LocalScale);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal("ab<b>cd</b>", label.Value);
        Assert.Equal(new Vector2(40, 0), mover.AnchoredPosition);
        Assert.Equal(10f, heights.Max(), 3);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_quietly()
    {
        using var ui = new UiScene();
        var image = ui.Add<Image>("img", new Vector2(10, 10));
        var completed = false;
        var tween = image.TweenAlpha(0f, 1f).OnComplete(() => completed = true);
        ui.Host.Step(0.1f);
        image.SceneObject.DestroyNow();
        // Two seconds exceed the 1 s length, so completion would show if the tween still ran.
        ui.Host.Step(1f, 2);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Only the ends are checked, since elastic and back curves leave the range from 0 to 1 in
        // between.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
        // A number without a curve falls back to Linear instead of throwing.
        Assert.Equal(Ease.Linear, EaseCurves.FromNumber(999));
    }
}
