/*
 * Keeps a list of registered toggles and, when one reports through NotifyToggleOn that it is on,
 * turns the others off, with or without their callbacks.
 */
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t) => toggles.Exists(x => x != t && x.isOn);

    internal void NotifyToggleOn(Toggle t, bool notify = true)
    {
        // Walks a copy, because a callback may register or unregister toggles, and changing the
        // list during the loop would throw.
        foreach (var other in toggles.ToArray())
        {
            if (other == t || !other.isOn) continue;
            if (notify) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => toggles.Exists(x => x.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(x => x.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Lifts the rule while the loop runs, then puts the caller's setting back.
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }
}
