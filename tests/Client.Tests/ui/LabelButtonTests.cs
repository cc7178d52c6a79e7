using System.Numerics;
using HostEngine;
using RyEngine;
using TestSupport;
using Xunit;

namespace Client.Tests.ui;

[Collection(HostCollection.Name)]
public class LabelButtonTests
{
    private static readonly PointerEvent Left = new(-1) { Button = PointerButton.Left };
    private static readonly PointerEvent Right = new(-2) { Button = PointerButton.Right };

    /// <summary>
    /// The font and size are set before the text, because setting the text also fits the rect to
    /// it. The 200 by 40 given first therefore does not last: "abcd" ends up 40 by 24.
    /// </summary>
    private static RyLabelButton NewButton(Transform parent, string text = "press", int fontSize = 20)
    {
        var obj = UiObjects.NewUiObject("labelButton", parent);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(200, 40);
        var button = obj.AddComponent<RyLabelButton>();
        button.Font = new Font("fixed", new FixedFontProvider(), defaultSize: 20);
        button.FontSize = fontSize;
        button.RaycastTarget = true;
        button.Value = text;
        return button;
    }

    private sealed class ButtonScene : IDisposable
    {
        public ButtonScene(string text = "press", int fontSize = 20)
        {
            Stage = new UiStage();
            Button = NewButton(Stage.Canvas.RectTransform, text, fontSize);
            Button.AddEventListener(_ => Heard.Add("click"));
            // Game time starts at 0, and the first click needs 0.2 s behind it.
            Stage.Host.Step(1f);
        }

        public UiStage Stage { get; }

        public RyLabelButton Button { get; }

        public List<string> Heard { get; } = [];

        public void Dispose() => Stage.Dispose();
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 2)]
    public void A_second_left_click_within_a_fifth_of_a_second_of_game_time_is_ignored(float gap, int handled)
    {
        using var scene = new ButtonScene();
        scene.Button.OnPointerClick(Left);
        // The first click lands at 1 s. A gap of 0.1 s is inside the 0.2 s interval and the second
        // click is dropped; 0.25 s is outside it and both are handled.
        scene.Stage.Host.Step(gap);
        scene.Button.OnPointerClick(Left);
        Assert.Equal(handled, scene.Heard.Count);
    }

    [Fact]
    public void A_handler_that_throws_leaves_the_shared_click_arguments_empty()
    {
        using var scene = new ButtonScene();
        RyClickArgs? seen = null;
        scene.Button.AddEventListener(a =>
        {
            // Keeps a reference to the argument object itself, so the check below sees its state
            // after the exception has passed through SimulateClick.
            seen = a;
            throw new InvalidOperationException("handler failed");
        });

        Assert.Throws<InvalidOperationException>(() => scene.Button.SimulateClick(Left));
        Assert.NotNull(seen);
        // The fields are cleared even though the handler threw; otherwise the next user of the
        // shared object would see this click's data.
        Assert.Equal((null, null, null), (seen.eventData, seen.target, seen.customdata));
    }

    [Fact]
    public void A_closed_gate_stops_the_tip_and_the_handler_and_keeps_the_last_click_time()
    {
        using var scene = new ButtonScene();
        scene.Button.globalTipId = 9;
        var asked = new List<(string, uint)>();
        scene.Button.ID = 31;
        // The gate receives the dialog name registered with it and the button's ID, and returning
        // false refuses the click.
        scene.Button.SetClickCheckFunc((dialog, id) =>
        {
            asked.Add((dialog, id));
            return false;
        }, "ShopDialog");
        scene.Button.OnPointerClick(Left);
        Assert.Empty(scene.Heard);
        // A refused click does not start the interval, so lastClicked keeps its initial 0 although
        // game time is already at 1.
        Assert.Equal(0f, scene.Button.lastClicked);
        Assert.Equal([("ShopDialog", 31u)], asked);

        // Simulated clicks skip the gate and the interval.
        scene.Button.SimulateClick(Left);
        scene.Button.SimulateClick(Left);
        Assert.Equal(["click", "click"], scene.Heard);
    }

    [Fact]
    public void A_tip_is_asked_for_before_the_handler_runs()
    {
        using var ui = new UiManagerStage();
        var order = new List<string>();
        // Stands in for the hook that shows tips; args[1] carries the tip id, so the shared list
        // records tips and clicks in the order they happen.
        using var tips = new HookStandIn([400008], (_, args) =>
        {
            order.Add("tip " + args[1]);
            return HookStandIn.Return(null);
        });
        var button = NewButton(ui.Manager.m_dialogRoot!.Transform);
        button.AddEventListener(_ => order.Add("click"));
        ui.Step(1f);

        // No tip id is set yet, so this click reaches only the handler. The 0.3 s step below then
        // clears the click interval for the second one.
        button.OnPointerClick(Left);
        button.globalTipId = 9;
        ui.Step(0.3f);
        button.OnPointerClick(Left);

        Assert.Equal(["click", "tip 9", "click"], order);
    }

    [Fact]
    public void The_right_button_does_nothing_and_the_left_one_scales_the_label_and_calls_its_lists()
    {
        using var scene = new ButtonScene();
        var downs = 0;
        var ups = 0;
        RyClickHandler down = _ => downs++;
        scene.Button.AddDownEventListerForLua(down);
        // Adding the same handler again has no effect, which is why downs ends at 1 and not 2.
        scene.Button.AddDownEventListerForLua(down);
        scene.Button.AddUpEventListerForLua(_ => ups++);

        scene.Button.OnPointerDown(Right);
        scene.Stage.Host.Step(0.05f);
        scene.Button.OnPointerUp(Right);
        scene.Button.OnPointerClick(Right);
        Assert.Equal(Vector3.One, scene.Button.Transform.LocalScale);
        Assert.Equal((0, 0), (downs, ups));
        Assert.Empty(scene.Heard);

        scene.Button.OnPointerDown(Left);
        // The scale is read after a short step of game time, not straight after the pointer event.
        scene.Stage.Host.Step(0.05f);
        Assert.Equal(new Vector3(0.95f), scene.Button.Transform.LocalScale);
        scene.Button.OnPointerUp(Left);
        scene.Stage.Host.Step(0.05f);
        Assert.Equal(Vector3.One, scene.Button.Transform.LocalScale);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void A_new_text_resizes_the_rect_to_the_text_and_the_same_text_does_not()
    {
        using var scene = new ButtonScene("abcd");
        Assert.Equal(new Vector2(40, 24), scene.Button.recttransform!.SizeDelta);

        // A size set by hand shows whether a resize happened: it survives setting the same text
        // and is replaced by 80 by 24 for eight glyphs.
        scene.Button.recttransform.SizeDelta = new Vector2(300, 50);
        scene.Button.text = "abcd";
        Assert.Equal(new Vector2(300, 50), scene.Button.recttransform.SizeDelta);
        scene.Button.text = "abcdefgh";
        Assert.Equal(new Vector2(80, 24), scene.Button.recttransform.SizeDelta);

        // With resizing off, "ab" would need only 20 units, yet the rect stays at 80.
        scene.Button.SetResizeWithText(false);
        scene.Button.text = "ab";
        Assert.Equal(new Vector2(80, 24), scene.Button.recttransform.SizeDelta);
    }

    [Theory]
    [InlineData(18, 22f)]
    [InlineData(30, 30f)]
    public void The_underline_lies_from_a_hundredth_below_to_eight_hundredths_above_the_text_box_bottom(int fontSize, float s)
    {
        using var scene = new ButtonScene("abc", fontSize);
        scene.Button.undeline = true;
        scene.Stage.Frame();
        var mesh = scene.Button.Mesh;
        // Three glyph quads come first and the underline quad last, so its corners are vertices 12
        // to 15.
        Assert.Equal(4 * 4, mesh.VertexCount);
        var size = scene.Button.tmprect.Size;
        var y0 = -0.5f * size.Y;
        var quad = Enumerable.Range(12, 4).Select(i => mesh.GetVertex(i).Position).ToArray();
        // The thickness scales with the font size, but with no less than 22. Size 18 therefore
        // gives a top edge 1.76 above the bottom of the box and a lower edge 0.22 below it; size
        // 30 gives 2.4 and 0.3.
        Assert.Equal(y0 + 0.08f * s, quad[0].Y, 3);
        Assert.Equal(y0 - 0.01f * s, quad[3].Y, 3);
        Assert.Equal((-0.5f * size.X, 0.5f * size.X), (quad[0].X, quad[1].X));
    }

    // The rect is 200 wide with its pivot in the middle; "abc" at size 20 is 30 wide.
    [Theory]
    [InlineData(TextAnchor.MiddleRight, 70f)]
    [InlineData(TextAnchor.MiddleLeft, -100f)]
    [InlineData(TextAnchor.LowerCenter, -15f)]
    public void The_underline_starts_where_the_alignment_puts_the_text(TextAnchor alignment, float x0)
    {
        using var scene = new ButtonScene("abc");
        // The constructor has already shrunk the rect to the 30 units of "abc", where every
        // alignment would start at the same x. Resizing goes off first, then the width is put back
        // to 200.
        scene.Button.SetResizeWithText(false);
        scene.Button.recttransform!.SizeDelta = new Vector2(200, 40);
        scene.Button.Alignment = alignment;
        scene.Button.undeline = true;
        scene.Stage.Frame();
        var mesh = scene.Button.Mesh;
        // Right-aligned text starts at 100 - 30 = 70, left-aligned at -100 and centred at -15.
        // Vertex 13 is the right end of the same edge.
        Assert.Equal(x0, mesh.GetVertex(12).Position.X, 3);
        Assert.Equal(x0 + 30f, mesh.GetVertex(13).Position.X, 3);
    }

    [Fact]
    public void An_empty_text_gives_an_empty_mesh_even_with_the_underline_on()
    {
        using var scene = new ButtonScene();
        scene.Button.undeline = true;
        scene.Button.text = string.Empty;
        scene.Stage.Frame();
        // The underline must not add a quad of its own when there are no glyphs.
        Assert.Equal(0, scene.Button.Mesh.VertexCount);
    }

    [Fact]
    public void A_clone_is_a_parentless_copy_with_its_children()
    {
        using var scene = new ButtonScene("copy me");
        UiObjects.NewUiObject("child", scene.Button.Transform);
        var clone = scene.Button.Clone();
        Assert.NotSame(scene.Button, clone);
        // The source button sits under the canvas, but the copy has no parent, so a caller has to
        // attach it.
        Assert.Null(clone.Transform.Parent);
        Assert.Equal("copy me", clone.text);
        Assert.Equal(1, clone.Transform.ChildCount);
    }
}
