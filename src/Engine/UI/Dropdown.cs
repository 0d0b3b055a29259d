/*
 * Keeps an index into a list of options, mirrors that option in a caption, and builds a temporary
 * list of toggle rows when opened. A click or submit leads to Show, which creates a full-screen
 * blocker under the root canvas and the list under this control. A row's toggle calls
 * OnItemChosen, which stores the index, removes both objects through Hide and takes the selection
 * back. The value setter and SetValueWithoutNotify share Set, which limits the index and decides
 * whether listeners are told.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Shows the chosen option in <see cref="captionText"/> and, when tapped or submitted, opens a list of
/// all options below itself (drawn above everything, closed by a choice or a tap outside it).
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public sealed class OptionData
    {
        public OptionData() { }
        public OptionData(string text) => this.text = text;
        public OptionData(string text, Sprite? image) { this.text = text; this.image = image; }
        public OptionData(Sprite? image) => this.image = image;

        public string text { get; set; } = "";
        public Sprite? image { get; set; }
    }

    public sealed class DropdownEvent : UIEvent<int> { }

    /// <summary>
    /// Set keeps this within the list, but options is public and may shrink afterwards, so code
    /// that reads it must allow for an index past the end.
    /// </summary>
    private int current;
    private GameObject? list, blocker;
    private readonly List<Toggle> items = [];

    public List<OptionData> options { get; set; } = [];
    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }
    /// <summary>Font, size and colour of the list's labels; the caption's when not set.</summary>
    public Text? itemText { get; set; }
    public float itemHeight { get; set; } = 40f;
    public Color listColor { get; set; } = new(0.15f, 0.15f, 0.25f, 0.95f);
    public DropdownEvent onValueChanged { get; set; } = new();

    public bool IsExpanded => list.Exists();

    /// <summary>The chosen option's index (0 when there are no options).</summary>
    public int value
    {
        get => current;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>
    /// Clamps instead of refusing: with three options, 7 becomes 2 and -1 becomes 0. The caption is
    /// refreshed even when the index stays the same, but listeners run only on a change, and after
    /// current is stored, so they read the new value.
    /// </summary>
    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        bool changed = v != current;
        current = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        // With no option at the index, the caption is blanked and its image switched off.
        var o = current < options.Count ? options[current] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null)
        {
            captionImage.sprite = o?.image;
            captionImage.enabled = o?.image != null;
        }
    }

    public void AddOptions(IEnumerable<string> texts) { options.AddRange(texts.Select(t => new OptionData(t))); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> data) { options.AddRange(data); RefreshShownValue(); }
    public void AddOptions(IEnumerable<Sprite> sprites) { options.AddRange(sprites.Select(s => new OptionData(s))); RefreshShownValue(); }

    public void ClearOptions()
    {
        options.Clear();
        current = 0;
        RefreshShownValue();
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        // The blocker hangs under the root canvas, not under this object, so without this call it
        // would outlive a disabled dropdown and go on catching taps.
        Hide();
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (AcceptsPointer(eventData) && eventData.button == InputButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (AcceptsSubmit(eventData)) Show();
    }
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list with the current option ticked and selected.</summary>
    public void Show()
    {
        if (!isActiveAndEnabled || !IsInteractable() || IsExpanded) return;
        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null) return;
        var style = itemText ?? captionText;

        // A full-screen catcher under the list closes it on a tap outside.
        blocker = UIObject.Create("Blocker", root.transform);
        blocker.rectTransform().Stretch();
        var bc = blocker.AddComponent<Canvas>();
        bc.overrideSorting = true;
        bc.sortingOrder = 29999;
        blocker.AddComponent<Image>().color = Color.clear;
        blocker.AddComponent<Button>().onClick.AddListener(Hide);

        list = UIObject.Create("Dropdown List", transform);
        var lc = list.AddComponent<Canvas>();
        lc.overrideSorting = true;
        // One above the blocker, so a tap on a row reaches the row and not the catcher.
        lc.sortingOrder = 30000;
        var lrt = list.rectTransform();
        // Anchored to this control's bottom edge with its own top as pivot, the list hangs
        // directly below at the same width; three options at 40 units make it 120 high.
        lrt.anchorMin = new Vector2(0, 0);
        lrt.anchorMax = new Vector2(1, 0);
        lrt.pivot = new Vector2(0.5f, 1);
        lrt.sizeDelta = new Vector2(0, itemHeight * options.Count);
        lrt.anchoredPosition = Vector2.Zero;
        list.AddComponent<Image>().color = listColor;

        items.Clear();
        Toggle? chosen = null;
        for (int i = 0; i < options.Count; i++)
        {
            // Each lambda needs its own copy, because closures in a for loop share one i: with
            // three options, every row would otherwise report 3.
            int index = i;
            var item = UIObject.Create($"Item {i}: {options[i].text}", list.transform);
            var rt = item.rectTransform();
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(0, itemHeight);
            rt.anchoredPosition = new Vector2(0, -itemHeight * i);
            var bg = item.AddComponent<Image>();
            bg.color = new Color(1, 1, 1, 0.08f);
            var label = UIObject.Create("Item Label", item.transform).AddComponent<Text>();
            label.rectTransform.Stretch();
            label.rectTransform.offsetMin = new Vector2(12, 0);
            label.text = options[i].text;
            label.alignment = TextAnchor.MiddleLeft;
            if (style != null) { label.font = style.font; label.fontSize = style.fontSize; label.color = style.color; }
            var toggle = item.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            toggle.SetIsOnWithoutNotify(i == current);
            // The toggle's new state is ignored, so switching off the row already ticked also
            // counts as a choice and closes the list.
            toggle.onValueChanged.AddListener(_ => OnItemChosen(index));
            items.Add(toggle);
            if (i == current) chosen = toggle;
        }
        chosen?.Select();
    }

    private void OnItemChosen(int index)
    {
        value = index;
        Hide();
        // Listeners run during the assignment above and may have disabled this control, so it
        // takes the selection back only if still active.
        if (isActiveAndEnabled) Select();
    }

    public void Hide()
    {
        if (list != null) GameObject.Destroy(list);
        if (blocker != null) GameObject.Destroy(blocker);
        // Clearing the fields makes IsExpanded false at once, so Show can open a new list.
        list = blocker = null;
        items.Clear();
    }
}
