/*
 * Holds an on/off state that clicks and submits flip, shows it through a check mark and can share
 * it with a group. Flip goes through isOn to Set, which may refuse the change on the group's
 * behalf, then stores it and informs the group, the check mark and the listeners in that order.
 * Group membership follows the enabled state: OnEnable registers and OnDisable unregisters.
 */
namespace Engine.UI;

/// <summary>An on/off control; <see cref="graphic"/> (the check mark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public sealed class ToggleEvent : UIEvent<bool> { }

    private bool on;
    private ToggleGroup? toggleGroup;

    public ToggleEvent onValueChanged { get; set; } = new();
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => toggleGroup;
        set
        {
            toggleGroup?.UnregisterToggle(this);
            toggleGroup = value;
            // A toggle that isn't active yet only remembers its group; OnEnable registers it
            // later.
            if (value != null && isActiveAndEnabled) value.RegisterToggle(this);
            if (on && value != null && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // Setting the state it already has does nothing, so listeners hear only of real changes.
        if (on == value) return;
        // The last one on in a group that needs one stays on.
        if (!value && toggleGroup is { allowSwitchOff: false } g && g.isActiveAndEnabled && isActiveAndEnabled
            && !g.AnyOtherOn(this)) return;
        // Stored before anyone is told, so code that reads isOn during the calls below sees the
        // new state.
        on = value;
        if (on && toggleGroup != null && isActiveAndEnabled) toggleGroup.NotifyToggleOn(this, notify);
        ShowCheck();
        if (notify) onValueChanged.Invoke(on);
    }

    private void ShowCheck()
    {
        if (graphic != null) graphic.enabled = on;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (toggleGroup != null)
        {
            toggleGroup.RegisterToggle(this);
            // A toggle that was switched on while disabled has not told the group yet, so it does
            // so here.
            if (on) toggleGroup.NotifyToggleOn(this, false);
        }
        ShowCheck();
    }

    protected internal override void OnDisable()
    {
        toggleGroup?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (AcceptsPointer(eventData) && eventData.button == InputButton.Left) Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (AcceptsSubmit(eventData)) Flip();
    }
}
