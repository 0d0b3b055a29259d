using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// An image button that cycles through named states, shows a sprite per state and raises the new
/// state's name when clicked (the settings switches, the song's pause button).
/// </summary>
public class UIStateButton : Button
{
    public sealed class StateChangedEvent : UIEvent<string> { }

    public int defaultStateIndex;
    public string[]? stateName;
    public Sprite?[] stateSprites = [];
    public StateChangedEvent onStateChanged = new();
    /// <summary>Clicks leave the state alone: the owner sets it.</summary>
    public bool controlThroughScript;
    /// <summary>The state's name before the last change.</summary>
    public string lastState { get; private set; } = "";
    public int stateIndex;

    private int StateCount => stateName?.Length ?? 0;

    protected override void Start()
    {
        base.Start();
        lastState = "";
        if (stateName != null)
        {
            stateIndex = Math.Clamp(defaultStateIndex, 0, StateCount);
            ShowSprite();
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerClick(eventData);
        if (controlThroughScript) return;
        NextState();
        onStateChanged.Invoke(GetCurrentState());
    }

    public string GetCurrentState() => stateIndex >= 0 && stateIndex < StateCount ? stateName![stateIndex] : "";

    public void NextState()
    {
        // Without states there is nothing to cycle through.
        if (StateCount == 0) return;
        lastState = GetCurrentState();
        stateIndex = (stateIndex + 1) % StateCount;
        ShowSprite();
    }

    public void SetCurrentState(string state)
    {
        if (stateName == null) return;
        int index = Array.IndexOf(stateName, state);
        if (index < 0) return;
        stateIndex = index;
        ShowSprite();
    }

    public void SetCurrentState(int index)
    {
        if (index < 0 || index >= StateCount) return;
        stateIndex = index;
        ShowSprite();
    }

    private void ShowSprite()
    {
        if (image == null) return;
        image.sprite = stateIndex >= 0 && stateIndex < stateSprites.Length ? stateSprites[stateIndex] : null;
    }
}
