using System.Numerics;
using Xunit;

namespace HostEngine.Tests.UI;

[Collection(HostCollection.Name)]
public class LayoutTests
{
    private static Vector2 TopLeftOf(RectTransform child)
    {
        var r = child.Rect;
        var p = child.LocalPosition;
        return new Vector2(p.X + r.XMin, p.Y + r.YMax);
    }

    [Fact]
    public void A_three_column_grid_starts_the_fourth_child_on_row_two()
    {
        using var ui = new UiScene();
        var grid = ui.Add<GridLayoutGroup>("grid", new Vector2(400, 400));
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var children = Enumerable.Range(0, 7).Select(i => ui.AddRect("cell" + i, new Vector2(1, 1), parent: grid.Transform)).ToArray();
        ui.Frame();

        var gridTopLeft = new Vector2(-200, 200);
        Assert.Equal(gridTopLeft, TopLeftOf(children[0]));
        Assert.Equal(gridTopLeft + new Vector2(110, 0), TopLeftOf(children[1]));
        Assert.Equal(gridTopLeft + new Vector2(0, -60), TopLeftOf(children[3]));
        Assert.Equal(gridTopLeft + new Vector2(0, -120), TopLeftOf(children[6]));
        Assert.Equal(new Vector2(100, 50), children[6].Rect.Size);
        Assert.Equal(320f, grid.PreferredWidth);
        Assert.Equal(170f, grid.PreferredHeight);
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_spacing_and_a_fitter_sizes_to_them()
    {
        using var ui = new UiScene();
        var group = ui.Add<VerticalLayoutGroup>("list", new Vector2(200, 10));
        group.Spacing = 4;
        group.Padding = new RectOffset(5, 5, 3, 2);
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var fitter = group.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = ui.AddRect("a", new Vector2(50, 10), parent: group.Transform);
        var b = ui.AddRect("b", new Vector2(50, 20), parent: group.Transform);
        var hidden = ui.AddRect("hidden", new Vector2(50, 99), parent: group.Transform);
        hidden.SceneObject.SetActive(false);
        ui.Frame();

        Assert.Equal(3 + 10 + 4 + 20 + 2, group.RectTransform.Rect.Height, 3);
        var top = group.RectTransform.Rect.YMax;
        Assert.Equal(new Vector2(-95, top - 3), TopLeftOf(a));
        Assert.Equal(new Vector2(-95, top - 17), TopLeftOf(b));
        Assert.Equal(190f, b.Rect.Width, 3);

        // Adding a child relays out at the next frame.
        ui.AddRect("c", new Vector2(50, 30), parent: group.Transform);
        ui.Frame();
        Assert.Equal(39 + 4 + 30, group.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void A_label_with_a_fitter_takes_its_texts_preferred_size_immediately()
    {
        using var ui = new UiScene();
        var label = ui.Add<Text>("label", new Vector2(10, 10));
        label.FontSize = 10;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Value = "abcdef";
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildImmediate(label.RectTransform);
        Assert.Equal(new Vector2(30, 10), label.RectTransform.Rect.Size);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -150f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, -50f, 5f)]
    [InlineData(TextAnchor.LowerRight, 50f, 0f)]
    public void Child_alignment_places_the_row_inside_the_group(TextAnchor alignment, float left, float top)
    {
        using var ui = new UiScene();
        var row = ui.Add<HorizontalLayoutGroup>("row", new Vector2(300, 20));
        row.ChildAlignment = alignment;
        row.Spacing = 20;
        var a = ui.AddRect("a", new Vector2(40, 10), parent: row.Transform);
        ui.AddRect("b", new Vector2(40, 10), parent: row.Transform);
        ui.Frame();
        Assert.Equal(new Vector2(left, top), TopLeftOf(a));
    }

    [Fact]
    public void Flexible_children_share_the_room_left_over()
    {
        using var ui = new UiScene();
        var row = ui.Add<HorizontalLayoutGroup>("row", new Vector2(300, 20));
        row.ChildControlWidth = true;
        var fixedOne = ui.AddRect("fixed", new Vector2(10, 10), parent: row.Transform);
        var element = fixedOne.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 100;
        var flexible = ui.AddRect("flex", new Vector2(10, 10), parent: row.Transform);
        flexible.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var ignored = ui.AddRect("ignored", new Vector2(10, 10), parent: row.Transform);
        ignored.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Frame();
        Assert.Equal(100f, fixedOne.Rect.Width, 3);
        Assert.Equal(200f, flexible.Rect.Width, 3);
        Assert.Equal(10f, ignored.Rect.Width, 3);
    }
}
