/*
 * Checks list behaviour at its edges: loading and clearing the background picture, destroying a
 * list with a parked template, building a row from an unsuitable template, and copying a row. A
 * test opens a UiStage, builds its objects beneath the stage's canvas with the ListStage helpers,
 * then calls the list or row directly without stepping a frame. Where atlases are needed they are
 * opened before the stage, so `using` disposes them after it.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;
using static Client.Tests.ui.lists.ListStage;

namespace Client.Tests.ui.lists;

[Collection(HostCollection.Name)]
public class ListWidgetTests
{
    [Fact]
    public void The_background_picture_loads_into_the_content_image_and_needs_both_names()
    {
        using var atlases = new AtlasBundles();
        atlases.Add("ui_lists", ("listpanel", 0, 0, 8, 8));
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Vertical);
        var image = list.Content!.SceneObject.AddComponent<Image>();

        list.picName = "listpanel";
        Assert.Null(image.Sprite);
        list.atlasName = "ui_lists";
        list.LoadSprite();

        Assert.Equal("listpanel", image.Sprite?.Name);
        Assert.Equal(RyEngineUtils.hasBgColor, image.Color);
        Assert.Same(image, list.contentImage);
        list.SetSprite(null);
        Assert.Null(image.Sprite);
        // Clearing the sprite leaves the image almost transparent. The comparer looks at alpha
        // alone, and its tolerance of 0.001 still tells 1/255 (about 0.0039) from 0.
        Assert.Equal(new Color(1f, 1f, 1f, 1f / 255f), image.Color, (a, b) => MathF.Abs(a.A - b.A) < 1e-3f);
        list.raycastTarget = false;
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void A_destroyed_list_forgets_its_parked_cells_and_its_parked_objects_go_with_it()
    {
        using var stage = new UiStage();
        var list = MakeList(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Vertical);
        var template = MakeCell("template", new Vector2(300, 100), stage.Canvas.Transform);
        list.SetTemplatePanel(template);

        list.SceneObject.DestroyNow();

        Assert.Equal(0, list.removedRtfDict.Count);
        // The template was created under the canvas, so its destruction along with the list shows
        // that SetTemplatePanel made it the list's own.
        Assert.True(template.IsDestroyed);
    }

    [Fact]
    public void A_row_template_of_another_kind_raises_and_records_no_row()
    {
        using var stage = new UiStage();
        var list = MakeList<RyExpandListView>(stage.Canvas.Transform, "list", new Vector2(300, 300), Group.Vertical);
        list.SetTemplatePanel(MakeCell("plain", new Vector2(300, 40), stage.Canvas.Transform));

        Assert.Throws<NullReferenceException>(() => list.GetExPanelPanel(true, 1, 0, "A", true));

        // After the exception listPanels is empty while Count reads 1, so the two cannot be taken
        // as equal at this point.
        Assert.Empty(list.listPanels);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void A_row_copies_itself_as_a_row()
    {
        using var stage = new UiStage();
        var cell = MakeCell("row", new Vector2(300, 100), stage.Canvas.Transform);
        var row = cell.SceneObject.GetComponent<RyPanel>()!.CloneInfinityItem()!;
        // The source is switched off first, so an active copy proves that CloneMe does not carry
        // the inactive state over.
        row.SceneObject.SetActive(false);

        var copy = row.CloneMe();
        var bound = row.CloneInfinityItem()!;

        Assert.NotSame(row, copy);
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.Null(copy.Transform.Parent);
        Assert.Same(bound.SceneObject.GetComponent<RyPanel>(), bound.targetContainer);
        Assert.Null(copy.rect);
    }
}
