using System.Numerics;
using HostEngine;
using RyEngine;

namespace Client.Tests.ui.lists;

/// <summary>A widget that notes every pointer event it gets, by name, in one shared log.</summary>
public class ProbeWidget : RyImage, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string>? Log { get; set; }

    public void OnPointerDown(PointerEvent e) => Log?.Add("down " + Name);

    public void OnPointerUp(PointerEvent e) => Log?.Add("up " + Name);

    public void OnPointerClick(PointerEvent e) => Log?.Add("click " + Name);

    public void OnBeginDrag(PointerEvent e) => Log?.Add("begin " + Name);

    public void OnDrag(PointerEvent e) => Log?.Add("drag " + Name);

    public void OnEndDrag(PointerEvent e) => Log?.Add("end " + Name);
}

/// <summary>A check box that notes its clicks.</summary>
public class ProbeCheckBox : RyCheckBox
{
    public List<string>? Log { get; set; }

    public override void OnPointerClick(PointerEvent eventData)
    {
        Log?.Add("click " + Name);
        base.OnPointerClick(eventData);
    }
}

/// <summary>
/// Lists on a <see cref="UiStage"/>: a list object with its hit-area image, a rect mask and the list, its content
/// anchored at the top left with a layout group, and cells that are panels with a sub-container.
/// </summary>
public static class ListStage
{
    public enum Group
    {
        None,
        Vertical,
        Horizontal,
        Grid,
    }

    /// <summary>A list of <paramref name="size"/> centred at <paramref name="position"/> (from the parent's centre).</summary>
    public static T MakeList<T>(Transform parent, string name, Vector2 size, Group group, Vector2? position = null) where T : RyListView, new()
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        obj.AddComponent<Image>();
        obj.AddComponent<RectMask>();
        var content = (RectTransform)UiObjects.NewUiObject("Content", rt).Transform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(size.X, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        switch (group)
        {
            case Group.Vertical:
                content.SceneObject.AddComponent<VerticalLayoutGroup>();
                break;
            case Group.Horizontal:
                content.SceneObject.AddComponent<HorizontalLayoutGroup>();
                break;
            case Group.Grid:
                content.SceneObject.AddComponent<GridLayoutGroup>();
                break;
        }
        var list = obj.AddComponent<T>();
        list.Content = content;
        list.MovementType = ScrollMovement.Unrestricted;
        list.Inertia = false;
        list.Vertical = group != Group.Horizontal;
        list.Horizontal = group == Group.Horizontal;
        return list;
    }

    public static RyListView MakeList(Transform parent, string name, Vector2 size, Group group, Vector2? position = null) =>
        MakeList<RyListView>(parent, name, size, group, position);

    /// <summary>A free cell: a panel with a sub-container, anchored at the top left as the layout groups place them.</summary>
    public static RyPanelEx MakeCell(string name, Vector2 size, Transform? parent = null)
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = size;
        obj.AddComponent<RyPanel>();
        return obj.AddComponent<RyPanelEx>();
    }

    /// <summary>A probe widget in a cell, centred at <paramref name="local"/> from the cell's top-left corner.</summary>
    public static ProbeWidget AddProbe(Component cell, string name, Vector2 local, Vector2 size, List<string> log)
    {
        var obj = UiObjects.NewUiObject(name, cell.Transform);
        var rt = (RectTransform)obj.Transform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = local;
        var probe = obj.AddComponent<ProbeWidget>();
        probe.Log = log;
        return probe;
    }

    public static PointerEvent Left(Vector2 at, Vector2 delta = default) =>
        new(-1) { Button = PointerButton.Left, Position = at, PressPosition = at, Delta = delta };
}
