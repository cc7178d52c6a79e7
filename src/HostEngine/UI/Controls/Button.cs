namespace HostEngine;

/// <summary>A selectable whose click (left button, while interactable) runs its listeners.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        OnClick.Invoke();
    }
}
