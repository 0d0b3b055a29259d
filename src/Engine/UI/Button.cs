namespace Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when tapped, clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public ButtonClickedEvent onClick { get; set; } = new();

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!AcceptsPointer(eventData) || eventData.button != InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!AcceptsSubmit(eventData)) return;
        Press();
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // Show the press briefly, as a tap would.
        DoStateTransition(SelectionState.Pressed, true);
        Invoke(() => DoStateTransition(currentSelectionState, false), colors.fadeDuration);
    }
}
