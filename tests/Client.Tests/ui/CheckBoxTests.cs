/*
 * Tests how RyCheckBox and RyCheckboxGroup answer clicks, values set from code, disabling and
 * picture names. BoxScene lays out a stage with an atlas, a row of boxes below a group and, if
 * asked, a loose box outside it. Listen records what a box's handlers hear in Heard, and Click
 * sends a click through the stage to a box's place. Some tests call OnPointerClick directly
 * instead, where only the box's own answer matters.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the swap of the static GrayMaterial
/// below depends on.
/// </summary>
[Collection(HostCollection.Name)]
public class CheckBoxTests
{
    private sealed class BoxScene : IDisposable
    {
        private readonly List<RyCheckBox> _boxes = [];

        public BoxScene(int grouped, bool withLoose = false)
        {
            Stage = new UiStage();
            Atlases = new AtlasBundles();
            // The two names differ by the final "s" only, the pair that the picture test switches
            // between.
            Atlases.Add("ui_widgets", ("tab", 0, 0, 20, 10), ("tabs", 20, 0, 30, 12));
            if (grouped > 0)
            {
                var groupObj = UiObjects.NewUiObject("group", Stage.Canvas.RectTransform);
                // Boxes are 40 wide and 100 apart: three of them sit at -200, -100 and 0, and the
                // loose one at 300, so a click can hit only one.
                for (var i = 0; i < grouped; i++)
                    _boxes.Add(NewBox($"box{i}", (RectTransform)groupObj.Transform, new Vector2(-200 + 100 * i, 0)));
                // The group component comes last, when its boxes are already below it.
                Group = groupObj.AddComponent<RyCheckboxGroup>();
            }
            // The loose box hangs on the canvas, outside the group, and is last in the list: index
            // 0 without a group, index 3 after three grouped boxes.
            if (withLoose)
                _boxes.Add(NewBox("loose", Stage.Canvas.RectTransform, new Vector2(300, 0)));
            Stage.Frame();
        }

        public UiStage Stage { get; }

        public AtlasBundles Atlases { get; }

        /// <summary>
        /// Null when the scene was made with no grouped boxes.
        /// </summary>
        public RyCheckboxGroup? Group { get; }

        public List<RyCheckBox> Boxes => _boxes;

        public List<(string Box, bool State)> Heard { get; } = [];

        /// <summary>
        /// Name and state are copied out during the call, so the list does not hold on to the event
        /// arguments.
        /// </summary>
        public void Listen(RyCheckBox box) =>
            box.AddChecked(args => Heard.Add((((RyCheckBox)args.target!).Name, (bool)args.customdata!)));

        /// <summary>
        /// A box's position counts from the middle of the canvas, so adding the stage's centre
        /// gives the point to press.
        /// </summary>
        public void Click(RyCheckBox box) => Stage.Click(UiStage.Centre + box.position);

        private static RyCheckBox NewBox(string name, RectTransform parent, Vector2 at)
        {
            var obj = UiObjects.NewUiObject(name, parent);
            var rt = (RectTransform)obj.Transform;
            rt.SizeDelta = new Vector2(40, 40);
            rt.AnchoredPosition = at;
            obj.AddComponent<Image>();
            var box = obj.AddComponent<RyCheckBox>();
            box.atlasName = "ui_widgets";
            return box;
        }

        public void Dispose()
        {
            Atlases.Dispose();
            Stage.Dispose();
        }
    }

    [Fact]
    public void A_loose_box_toggles_on_each_click_and_notifies_once_while_a_set_from_code_is_silent()
    {
        using var scene = new BoxScene(0, withLoose: true);
        var box = scene.Boxes[0];
        scene.Listen(box);

        scene.Click(box);
        scene.Click(box);
        // The box is unchecked again after two clicks, so this is a real change, yet Heard must
        // still hold two entries.
        box.isChecked = true;

        Assert.Equal([("loose", true), ("loose", false)], scene.Heard);
        Assert.True(box.isChecked);
    }

    [Fact]
    public void In_a_group_a_click_checks_one_box_its_handlers_hear_true_twice_and_the_others_uncheck_silently()
    {
        using var scene = new BoxScene(3, withLoose: true);
        Assert.Equal(3, scene.Group!.checkboxes.Count);
        foreach (var box in scene.Boxes)
            scene.Listen(box);
        // One box is checked beforehand so that the click has something to uncheck. Heard is
        // cleared afterwards, leaving only what the click causes.
        scene.Boxes[0].isChecked = true;
        scene.Heard.Clear();

        scene.Click(scene.Boxes[1]);

        // One click gives two notices from the clicked box. The lack of ("box0", false) shows that
        // box0 was unchecked silently.
        Assert.Equal([("box1", true), ("box1", true)], scene.Heard);
        // The fourth value is the loose box, which the group does not touch.
        Assert.Equal([false, true, false, false], scene.Boxes.Select(b => b.isChecked));
    }

    [Fact]
    public void Clicking_the_checked_box_of_a_group_leaves_it_checked_and_the_others_unchecked()
    {
        using var scene = new BoxScene(3);
        scene.Boxes[2].isChecked = true;

        // On a loose box this click would uncheck it; in a group the checked box has to stay
        // checked.
        scene.Click(scene.Boxes[2]);

        Assert.Equal([false, false, true], scene.Boxes.Select(b => b.isChecked));
    }

    [Fact]
    public void Inactive_boxes_below_the_group_are_members_too()
    {
        var stage = new UiStage();
        try
        {
            var groupObj = UiObjects.NewUiObject("group", stage.Canvas.RectTransform);
            var hidden = UiObjects.NewUiObject("hidden", (RectTransform)groupObj.Transform).AddComponent<RyCheckBox>();
            hidden.SetVisible(false);
            var shown = UiObjects.NewUiObject("shown", (RectTransform)groupObj.Transform).AddComponent<RyCheckBox>();
            var group = groupObj.AddComponent<RyCheckboxGroup>();
            stage.Frame();

            // The order matters: the hidden box is checked first, and only a group that counts it
            // as a member will uncheck it when the shown one is checked.
            hidden.isChecked = true;
            shown.isChecked = true;

            Assert.Equal(2, group.checkboxes.Count);
            Assert.Equal((false, true), (hidden.isChecked, shown.isChecked));
        }
        finally
        {
            stage.Dispose();
        }
    }

    [Theory]
    [InlineData(false, "tab")]
    [InlineData(true, "tabs")]
    public void The_picture_is_the_name_with_an_s_while_checked(bool check, string expected)
    {
        using var scene = new BoxScene(0, withLoose: true);
        var box = scene.Boxes[0];

        box.picName = "tab";
        box.isChecked = check;

        // A picture that did not load gives null here and fails as a mismatch, not as an
        // exception.
        Assert.Equal(expected, box.bgImage!.Sprite?.Name);
    }

    [Fact]
    public void A_handler_is_held_once_and_adding_without_one_is_not_implemented()
    {
        using var scene = new BoxScene(0, withLoose: true);
        var box = scene.Boxes[0];
        var calls = 0;
        RyCheckBoxChecked handler = _ => calls++;
        // The same delegate is added twice, and the one click below must call it once.
        box.AddChecked(handler);
        box.AddChecked(handler);

        box.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });

        Assert.Equal(1, calls);
        Assert.Throws<NotImplementedException>(() => box.AddChecked());
    }

    [Fact]
    public void A_disabled_box_is_gray_and_ignores_clicks_until_enabled_again()
    {
        using var scene = new BoxScene(0, withLoose: true);
        var box = scene.Boxes[0];
        // The gray material is static, so the old one is kept and put back in the finally block
        // for the tests that follow.
        var gray = RyEngineUtils.GrayMaterial;
        var grayMaterial = new Material(Shader.Get("UI/Gray"));
        RyEngineUtils.GrayMaterial = grayMaterial;
        try
        {
            box.SetEnabled(false);
            box.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });
            Assert.Equal((false, true), (box.isChecked, box.bgImage!.HasCustomMaterial));
            Assert.Same(grayMaterial, box.bgImage.Material);

            box.SetEnabled(true);
            // This single click must check the box. Had the click on the disabled box counted,
            // this one would have unchecked it again.
            box.OnPointerClick(new PointerEvent(0) { Button = PointerButton.Left });
            Assert.True(box.isChecked);
            Assert.False(box.bgImage.HasCustomMaterial);
        }
        finally
        {
            RyEngineUtils.GrayMaterial = gray;
        }
    }
}
