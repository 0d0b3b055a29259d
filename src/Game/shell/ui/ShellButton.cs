using Engine;
using Engine.UI;

/// <summary>
/// A tap target of the shell's own panels (language chooser, voice-pack panel): runs its click
/// listeners when tapped while interactable.
/// </summary>
public class ShellButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly ClickEvent onClick = new();

    /// <summary>How much the selected button grows, so the keyboard's place shows on any face.</summary>
    public const float SelectedScale = 1.08f;

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        transform.localScale = new System.Numerics.Vector3(SelectedScale, SelectedScale, 1f);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        transform.localScale = System.Numerics.Vector3.One;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left || !IsInteractable() || !isActiveAndEnabled) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        Press();
    }

    /// <summary>What a tap does (also for keyboard submit and tests).</summary>
    public void Press() => onClick.Invoke();

    /// <summary>Click listeners, run in the order they were added.</summary>
    public sealed class ClickEvent
    {
        private readonly List<Action> listeners = [];

        public int Count => listeners.Count;
        public void AddListener(Action action) { if (action != null) listeners.Add(action); }
        public void RemoveListener(Action action) => listeners.Remove(action);
        public void RemoveAllListeners() => listeners.Clear();

        public void Invoke()
        {
            foreach (var action in listeners.ToArray())
            {
                try { action(); }
                catch (Exception e) { Log.Error($"Button action failed: {e}"); }
            }
        }
    }
}
