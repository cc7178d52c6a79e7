/*
 * Checks how RySlider clamps a written or dragged value, shows it as text, places bar and fill by
 * it and reports it to listeners. SliderScene builds the slider with its bar, fill and optional
 * text on a UiStage and collects the reported ratios in Heard. A test writes slider properties or
 * drags through Stage, then compares the slider, its child widgets and Heard. Setup writes are
 * reported too, so some tests clear Heard before the step they examine.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class SliderTests
{
    private sealed class SliderScene : IDisposable
    {
        public SliderScene(bool withText = true)
        {
            Stage = new UiStage();
            // With a threshold of 1, the 5 unit moves of the vertical test still count as a drag.
            Stage.Events.DragThreshold = 1;
            Slider = Stage.Add<RySlider>("slider", new Vector2(400, 40));
            var bar = Child("bar", new Vector2(40, 40));
            bar.AddComponent<Image>();
            Bar = bar.AddComponent<RyButton>();
            Fill = Child("fill", new Vector2(400, 40)).AddComponent<Image>();
            Fill.Type = ImageType.Filled;
            if (withText)
            {
                Text = Child("value", new Vector2(100, 40)).AddComponent<Text>();
                Slider.text = Text;
            }
            // Keeps the ratios in order of arrival; the cast throws if customdata holds anything
            // but a float.
            Slider.AddRatioChanged(args => Heard.Add((float)args.customdata!));
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public RySlider Slider { get; }

        public RyButton Bar { get; }

        public Image Fill { get; }

        public Text? Text { get; }

        public List<float> Heard { get; } = [];

        public RectTransform BarRect => (RectTransform)Bar.Transform;

        /// <summary>Screen point at a local x of the slider measured from its left edge.</summary>
        public static Vector2 AtLocalX(float x) => new(UiStage.Centre.X - 200 + x, UiStage.Centre.Y);

        private SceneObject Child(string name, Vector2 size)
        {
            var obj = UiObjects.NewUiObject(name, Slider.Transform);
            var rt = (RectTransform)obj.Transform;
            rt.SizeDelta = size;
            // The bar and fill are laid out from the track's left edge.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            // With anchor and pivot both at the left edge, AnchoredPosition.X is the distance from
            // the track's left edge to the child's: at 27 the 40 wide bar covers local x 27 to 67.
            rt.Pivot = new Vector2(0, 0.5f);
            return obj;
        }

        public void Dispose() => Stage.Dispose();
    }

    /// <summary>
    /// Ratios outside 0 to 1 are clamped, so 1.5 gives 100% and -2 gives 0%. The 0.125 row settles
    /// the rounding rule: 12.5 lies midway and goes to the even 12, where rounding away from zero
    /// would give 13.
    /// </summary>
    [Theory]
    [InlineData(0.7f, "70%")]
    [InlineData(1.5f, "100%")]
    [InlineData(0.125f, "12%")]
    [InlineData(-2f, "0%")]
    public void Percent_mode_shows_the_value_rounded_half_to_even(float value, string shown)
    {
        using var scene = new SliderScene();
        Assert.Equal(string.Empty, scene.Text!.Value);
        Assert.False(scene.Slider.hasSetValue);

        scene.Slider.value = value;
        Assert.Equal(shown, scene.Text.Value);
        Assert.True(scene.Slider.hasSetValue);
        Assert.Equal(Math.Clamp(value, 0, 1), scene.Fill.FillAmount);
        // The bar travels from 27 to 372, hence 345 units for a full ratio; 0.7 puts it at 27 +
        // 241.5 = 268.5.
        Assert.Equal(27 + Math.Clamp(value, 0, 1) * 345, scene.BarRect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Real_value_mode_scales_to_the_range_maximum_and_a_missing_text_keeps_the_count()
    {
        using (var scene = new SliderScene())
        {
            scene.Slider.sliderType = SliderFormatType.realvalue;
            scene.Slider.formatText = "{0}";
            scene.Slider.value = 0.5f;
            Assert.Equal(50, scene.Slider.GetCount());
            Assert.Equal("50", scene.Text!.Value);
            scene.Slider.value = 0f;
            Assert.Equal(0, scene.Slider.GetCount());

            scene.Slider.value = 0.5f;
            scene.Heard.Clear();
            // A minimum above the maximum is refused: nothing is reported and the count stays at
            // 50.
            scene.Slider.SetValueBorder(5, 3);
            Assert.Empty(scene.Heard);
            Assert.Equal(50, scene.Slider.GetCount());
            // A valid range keeps the ratio but reports it again, and the count becomes 0.5 * 50 =
            // 25.
            scene.Slider.SetValueBorder(0, 50);
            Assert.Equal([0.5f], scene.Heard);
            Assert.Equal(25, scene.Slider.GetCount());
        }
        using (var scene = new SliderScene(withText: false))
        {
            scene.Slider.sliderType = SliderFormatType.realvalue;
            scene.Slider.count = 7;
            scene.Slider.value = 0.5f;
            // Without a text widget a value write does not recompute the count, so the 7 stored by
            // hand stays.
            Assert.Equal(7, scene.Slider.GetCount());
        }
    }

    [Fact]
    public void Every_value_write_notifies_even_when_unchanged()
    {
        using var scene = new SliderScene();
        scene.Slider.value = 0.4f;
        scene.Slider.value = 0.4f;
        Assert.Equal([0.4f, 0.4f], scene.Heard);
    }

    [Fact]
    public void A_drag_started_on_the_bar_moves_it_under_the_pointer_and_sets_the_value()
    {
        using var scene = new SliderScene();
        scene.Slider.value = 0f;
        scene.Heard.Clear();
        // The bar rests at 27, so local x 47 is its middle. The two moves add up to 253 and take
        // it to 280, short of the 372 limit.
        scene.Stage.Drag(SliderScene.AtLocalX(47), new Vector2(100, 0), new Vector2(153, 0));

        Assert.Equal(280, scene.BarRect.AnchoredPosition.X, 3);
        Assert.Equal((280f - 27f) / (372f - 27f), scene.Slider.value, 5);
        Assert.Equal(scene.Slider.value, scene.Heard[^1]);
        Assert.False(scene.Slider.isDraging);

        // A drag that starts off the bar moves nothing.
        scene.Heard.Clear();
        // The bar now covers 280 to 320, so a press at 380 misses it.
        scene.Stage.Drag(SliderScene.AtLocalX(380), new Vector2(-200, 0));
        Assert.Empty(scene.Heard);
    }

    [Fact]
    public void A_vertical_slider_takes_the_pointer_height_and_places_the_bar_along_y()
    {
        using var scene = new SliderScene();
        scene.Slider.isVertical = true;
        // Borders 0 and 40 make the bar's y equal to 40 times the ratio.
        scene.Slider.sliderBorder = new Vector2(0, 40);
        scene.Slider.value = 0f;
        Assert.Equal(0, scene.BarRect.AnchoredPosition.Y, 3);
        scene.Slider.value = 0.5f;
        Assert.Equal(20, scene.BarRect.AnchoredPosition.Y, 3);

        // Pressed on the bar, 40 above the track's lower edge, and dragged down to 30 above it.
        scene.Stage.Drag(SliderScene.AtLocalX(20) + new Vector2(0, 20), new Vector2(0, -5), new Vector2(0, -5));
        Assert.Equal(0.75f, scene.Slider.value, 3);
        Assert.Equal(30, scene.BarRect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Equal_borders_make_a_drag_give_zero_instead_of_nan()
    {
        using var scene = new SliderScene();
        // Equal borders leave a span of zero, and dividing by it would give NaN or infinity; the
        // drag has to settle on 0.
        scene.Slider.sliderBorder = new Vector2(27, 27);
        scene.Slider.value = 0f;
        scene.Stage.Drag(SliderScene.AtLocalX(47), new Vector2(100, 0));
        Assert.Equal(0f, scene.Slider.value);
        Assert.Equal("0%", scene.Text!.Value);
        Assert.False(float.IsNaN(scene.Fill.FillAmount));
    }

    [Fact]
    public void A_disabled_slider_ignores_drags_and_shows_bar_and_fill_gray()
    {
        using var scene = new SliderScene();
        var gray = new Material(Shader.Get("UI/Gray"));
        // This material is static, so it is set before the slider is disabled and cleared in the
        // finally block; otherwise later tests would inherit it.
        RyEngineUtils.GrayMaterial = gray;
        try
        {
            scene.Slider.value = 0f;
            scene.Slider.SetEnabled(false);
            var barImage = scene.Bar.SceneObject.GetComponent<Image>()!;
            Assert.Same(gray, barImage.Material);
            Assert.Same(gray, scene.Fill.Material);
            scene.Heard.Clear();
            scene.Stage.Drag(SliderScene.AtLocalX(47), new Vector2(100, 0));
            Assert.Empty(scene.Heard);

            scene.Slider.SetEnabled(true);
            Assert.False(barImage.HasCustomMaterial);
            Assert.False(scene.Fill.HasCustomMaterial);
        }
        finally
        {
            RyEngineUtils.GrayMaterial = null;
        }
    }
}
