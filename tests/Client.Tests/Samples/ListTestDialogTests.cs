/*
 * Builds the sample list dialog from its shipped JSON template on a headless UI stage, runs one
 * frame and checks the cells, sprites and positions that result.
 */
using System.Numerics;
using Client.Tests.ui;
using ClientDesktop;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.Samples;

[Collection(HostCollection.Name)]
public class ListTestDialogTests
{
    [Fact]
    public void The_sample_dialog_fills_its_lists_from_the_template()
    {
        using var atlases = new AtlasBundles();
        atlases.Add("ui_lists", ("listpanel", 0, 0, 8, 8), ("listpanels", 8, 0, 8, 8), ("listsub", 16, 0, 8, 8), ("listsubs", 24, 0, 8, 8));
        using var stage = new UiStage();
        // The component types have to be known before Instantiate builds the object from the
        // template.
        ComponentTypes.RegisterAssembly(typeof(RyDialog).Assembly);
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ui", "prefabs", "ListTestDialog.json"));
        var obj = new TemplateAsset(ListTestDialog.DialogName, json).Instantiate(stage.Canvas.Transform);
        var dialog = new ListTestDialog();

        dialog.LoadokInit(obj);
        stage.Frame();

        Assert.Equal(ListTestDialog.CellCount, dialog.List!.Count);
        Assert.All(dialog.List.cells, c => Assert.Equal(6, c.SceneObject.GetComponentInChildren<RyListView>()!.Count));
        Assert.Equal(9, dialog.Grid!.Count);
        Assert.Equal(5, dialog.Expand!.listPanels.Count);
        Assert.Equal("listpanels", dialog.Expand.listPanels[0].Sprite?.Name);
        Assert.True(dialog.Forward!.raycastTargetAll);
        Assert.True(dialog.Guide!.useWindownDraw);
        Assert.Equal("listpanel", dialog.Guide.Sprite?.Name);
        // Eight cells spaced 100 apart give a content height of 800, with the last cell at -700.
        Assert.Equal(800f, dialog.List.Content!.SizeDelta.Y);
        // Position, visibility and colour are compared as text. For i = 0 the product is negative
        // zero, which prints as "-0", so the first cell's Y has to be negative zero too.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => $"{-100f * i} True {ListTestDialog.CellColours[i]}"),
            dialog.List.cells.Select(c => $"{c.AnchoredPosition.Y} {c.SceneObject.ActiveInHierarchy} {c.Transform.Children[0].SceneObject.GetComponent<Image>()!.Color}"));
    }
}
