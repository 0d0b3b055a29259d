namespace Engine.UI;

/// <summary>
/// What a family of controls asks before it reacts, set once per family instead of overridden in each
/// control. Every answer defaults to the plain control's: a control without a gate accepts everything.
/// </summary>
public interface ISelectableGate
{
    /// <summary>The control was created (Awake) or is being destroyed.</summary>
    void Created(Selectable control) { }
    void Destroyed(Selectable control) { }

    bool AcceptsPointer(Selectable control, PointerEventData eventData) => true;
    bool AcceptsSubmit(Selectable control, BaseEventData eventData) => true;

    /// <summary>The neighbour navigation settles on, given the one found and a step on from any control.</summary>
    Selectable? ChooseNeighbour(Selectable control, Selectable? found, Func<Selectable, Selectable?> step) => found;

    /// <summary>The control became the selected one, before it shows it.</summary>
    void Selected(Selectable control) { }
}
