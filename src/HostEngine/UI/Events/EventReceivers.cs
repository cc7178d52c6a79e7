namespace HostEngine;

// Receivers of pointer and selection events: components that implement them get the events of their
// object while enabled.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

public interface ISelectHandler
{
    void OnSelect(PointerEvent? e);
}

public interface IDeselectHandler
{
    void OnDeselect(PointerEvent? e);
}

/// <summary>Called every frame on the selected object (text fields read their keys here).</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(PointerEvent? e);
}
