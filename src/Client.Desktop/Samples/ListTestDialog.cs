/*
 * Fills the dialog's list, grid and accordion from panels found by numeric id in its own template.
 * LoadokInit drives it: after the base call, each Fill method looks up its widget and template
 * panel, hands the template to the widget, asks for the items and then colours or fills them. A
 * widget or template that is missing skips only its own section.
 */
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The lists' sample screen: eight coloured cells in a vertical list whose cells each hold a horizontal strip,
/// a grid of nine tiles, an accordion of two groups, a forwarding panel holding a button and a picture, and a
/// guide-window panel over a button.
/// </summary>
public sealed class ListTestDialog : RyDialog
{
    public const string DialogName = "ListTestDialog";

    public const uint ListId = 10;
    public const uint CellId = 11;
    public const uint StripId = 12;
    public const uint ChipId = 13;
    public const uint GridId = 20;
    public const uint TileId = 21;
    public const uint ExpandId = 30;
    public const uint RowId = 31;
    public const uint ForwardId = 40;
    public const uint GuideId = 50;
    public const uint GuideButtonId = 51;

    public const int CellCount = 8;

    /// <summary>The cells' colours, in cell order; each channel 0 or 1 apart from the last two, so they stay apart on screen.</summary>
    public static readonly Color[] CellColours =
    [
        new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f),
        new(0f, 1f, 1f), new(1f, 0f, 1f), new(1f, 1f, 1f), new(1f, 0.5f, 0f),
    ];

    public RyListView? List => getListView(ListId);

    public RyListView? Grid => getListView(GridId);

    public RyExpandListView? Expand => getExpandListView(ExpandId);

    public RyPanel? Forward => getPanel(ForwardId);

    public RyPanel? Guide => getPanel(GuideId);

    public override void LoadokInit(SceneObject? obj)
    {
        base.LoadokInit(obj);
        FillList();
        FillGrid();
        FillExpand();
        // Independent of the three fills, and skipped with a null panel; the guide window below
        // needs both the panel and the button's rect.
        Forward?.SetRaycastTargetAll(true);
        if (Guide is { } guide && getButton(GuideButtonId)?.recttransform is { } target)
            guide.SetWindow(target, -50f, 30f, 100f, 60f);
    }

    private void FillList()
    {
        if (List is not { } list || CellTemplate(CellId) is not { } template)
            return;
        // The template is set before any cells are requested, here and for the strip, grid and
        // accordion alike.
        list.SetTemplatePanel(template);
        var cells = list.GetAllCellItemForLua(CellCount);
        for (var i = 0; i < cells.Count; i++)
        {
            // The modulo keeps the index inside the palette if CellCount grows past its eight
            // colours; at eight, it changes nothing.
            Paint(cells[i], CellColours[i % CellColours.Length]);
            // Strip and chip are looked up in the cell rather than the dialog, so each strip gets
            // the chip of its own cell. Unlike CellTemplate, this adds no RyPanelEx: a chip
            // without one leaves the strip unfilled.
            if (cells[i].getListView(StripId) is { } strip && cells[i].getPanel(ChipId)?.getComponent<RyPanelEx>() is { } chip)
            {
                strip.SetTemplatePanel(chip);
                strip.GetAllCellItemForLua(6);
            }
        }
    }

    private void FillGrid()
    {
        if (Grid is not { } grid || CellTemplate(TileId) is not { } template)
            return;
        grid.SetTemplatePanel(template);
        var tiles = grid.GetAllCellItemGridLayoutForLua(9);
        // Starts three colours into the palette: tile 0 takes index 3, tile 5 wraps to index 0,
        // and tile 8 is back at index 3, so the first and last tiles match.
        for (var i = 0; i < tiles.Count; i++)
            Paint(tiles[i], CellColours[(i + 3) % CellColours.Length]);
    }

    private void FillExpand()
    {
        // The row must itself be a RyExpandListPanel; any other component under that id leaves the
        // accordion empty.
        if (Expand is not { } expand || getComponent(RowId) is not RyExpandListPanel row)
            return;
        expand.SetExpandListTemplate(row);
        // Each heading passes true with index 0 and comes before its rows, which pass false, the
        // same group number and indexes from 1. ExpandFirst runs once both groups exist.
        expand.GetExPanelPanel(true, 1, 0, "A", true);
        expand.GetExPanelPanel(false, 1, 1, "A1", true);
        expand.GetExPanelPanel(false, 1, 2, "A2", true);
        expand.GetExPanelPanel(true, 2, 0, "B", true);
        expand.GetExPanelPanel(false, 2, 1, "B1", true);
        expand.ExpandFirst();
    }

    /// <summary>
    /// Reuses the panel's RyPanelEx or adds one, so a plain panel can serve as a template; null
    /// only when no panel has the id.
    /// </summary>
    private RyPanelEx? CellTemplate(uint id) => getPanel(id) is { } panel ? panel.getComponent<RyPanelEx>() ?? panel.addComponent<RyPanelEx>() : null;

    private static void Paint(RyPanelEx cell, Color colour)
    {
        if (cell.IsDestroyed)
            return;
        // Looks at direct children only: a Swatch nested deeper keeps its colour.
        foreach (var child in cell.Transform.Children)
        {
            if (child.Name == "Swatch" && child.SceneObject.GetComponent<Image>() is { } swatch)
                swatch.Color = colour;
        }
    }
}
