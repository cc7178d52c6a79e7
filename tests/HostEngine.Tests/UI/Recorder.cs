namespace HostEngine.Tests.UI;

/// <summary>Receives every pointer event of its object and writes it into a shared journal.</summary>
public class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal { get; set; } = [];

    public void OnPointerEnter(PointerEvent e) => Journal.Add(Name + ".enter");

    public void OnPointerExit(PointerEvent e) => Journal.Add(Name + ".exit");

    public void OnPointerDown(PointerEvent e) => Journal.Add(Name + ".down");

    public void OnPointerUp(PointerEvent e) => Journal.Add(Name + ".up");

    public void OnPointerClick(PointerEvent e) => Journal.Add(Name + ".click");

    public void OnBeginDrag(PointerEvent e) => Journal.Add(Name + ".begin");

    public void OnDrag(PointerEvent e) => Journal.Add(Name + ".drag");

    public void OnEndDrag(PointerEvent e) => Journal.Add(Name + ".end");

    public void OnScroll(PointerEvent e) => Journal.Add(Name + ".scroll");
}

/// <summary>Only takes presses.</summary>
public class PressOnly : Component, IPointerDownHandler
{
    public List<string> Journal { get; set; } = [];

    public void OnPointerDown(PointerEvent e) => Journal.Add(Name + ".down");
}

/// <summary>Refuses every hit.</summary>
public class RefuseHits : Component, IRaycastFilter
{
    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => false;
}

/// <summary>A graphic whose public hit test refuses everything while the filter the event system asks accepts.</summary>
public class SplitTestImage : Image, IRaycastFilter
{
    public override bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => false;

    bool IRaycastFilter.IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => screenPoint.X < 640;
}
