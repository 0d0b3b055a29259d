/*
 * Edits a string while the control has focus and shows it through a Text, a placeholder and a
 * caret image. Text changes go through SetText, which applies the line and length rules, clips the
 * caret, refreshes the visuals and then notifies. ActivateInputField and DeactivateInputField
 * switch the focus, reached from clicks, submits, selection changes and keys. OnUpdateSelected
 * turns a frame's input into edits, and LateUpdate only blinks the caret.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry. It takes focus when tapped, selected or submitted; while
/// focused it reads the frame's typed text (<see cref="Input.inputString"/>), with backspace,
/// delete, the arrows, Home and End, and ends editing on Return (single line), Escape or losing the selection.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler, IUpdateSelectedHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

    public sealed class OnChangeEvent : UIEvent<string> { }
    public sealed class SubmitEvent : UIEvent<string> { }

    private string value = "";
    private int limit;
    /// <summary>
    /// Index in value where the next character goes, from 0 to value.Length.
    /// </summary>
    private int caret;
    private bool focused;
    private Image? caretImage;
    /// <summary>
    /// Restarted when the caret moves or focus begins, so the caret is visible right after either.
    /// </summary>
    private float blinkStart;

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    public LineType lineType { get; set; } = LineType.SingleLine;
    public bool readOnly { get; set; }
    public float caretBlinkRate { get; set; } = 0.85f;
    public int caretWidth { get; set; } = 2;
    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public OnChangeEvent onValueChanged { get; set; } = new();
    public SubmitEvent onEndEdit { get; set; } = new();
    public SubmitEvent onSubmit { get; set; } = new();

    public bool multiLine => lineType != LineType.SingleLine;
    public bool isFocused => focused;

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            // Cutting the text this way raises onValueChanged.
            if (limit > 0 && this.value.Length > limit) SetText(this.value[..limit], true);
        }
    }

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    public int caretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, this.value.Length); blinkStart = Time.unscaledTime; }
    }

    private void SetText(string? input, bool notify)
    {
        input ??= "";
        // Line breaks go before the limit is applied, so they don't use it up: with limit 3,
        // "a\nbcd" becomes "abc", not "ab".
        if (!multiLine) input = input.Replace("\r", "").Replace("\n", "");
        if (limit > 0 && input.Length > limit) input = input[..limit];
        // Unchanged text raises no event but still refreshes, which fills a textComponent assigned
        // since the last refresh.
        if (input == value) { Refresh(); return; }
        value = input;
        caret = Math.Min(caret, value.Length);
        Refresh();
        // Comes last, so listeners see the new text, a valid caret and updated visuals.
        if (notify) onValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (focused) DeactivateInputField();
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        // Returning when already focused keeps a second click from sending the caret to the end.
        if (!isActiveAndEnabled || !IsInteractable() || focused) return;
        // OnSelect also leads here, during a selection change; alreadySelecting then prevents a
        // nested one.
        if (EventSystem.current is { } es && es.currentSelectedGameObject != gameObject && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
        focused = true;
        caret = value.Length;
        blinkStart = Time.unscaledTime;
        Refresh();
    }

    public void DeactivateInputField()
    {
        // Return, Escape, deselecting and disabling can follow one another; this check keeps
        // onEndEdit to once per edit.
        if (!focused) return;
        // Cleared before the event, so a listener sees isFocused false and can activate the field
        // again.
        focused = false;
        Refresh();
        onEndEdit.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (AcceptsPointer(eventData) && eventData.button == InputButton.Left) ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (AcceptsSubmit(eventData) && !focused) ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>While focused, the frame's keys edit the text and are used up (no navigation meanwhile).</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        eventData.Use();
        var typed = Input.inputString;
        // Backspace and Return can arrive both as typed characters and as key presses; these flags
        // keep one press from acting twice.
        bool typedBackspace = typed.Contains('\b'), typedReturn = typed.Contains('\n') || typed.Contains('\r');
        // Checked before the typed text, so characters from the same frame are dropped. The text
        // is kept as it stands, not restored.
        if (Input.GetKeyDown(KeyCode.Escape)) { DeactivateInputField(); return; }
        foreach (char ch in typed)
        {
            // Return or a change listener may have ended the edit; the remaining characters are
            // then ignored.
            if (!focused) return;
            if (ch == '\b') Backspace();
            else if (ch is '\n' or '\r') Return();
            else if (!char.IsControl(ch)) Insert(ch);
        }
        if (!focused) return;
        if (!typedBackspace && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (!typedReturn && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) Return();
        if (!focused) return;
        if (Input.GetKeyDown(KeyCode.Delete) && !readOnly && caret < value.Length) SetText(value.Remove(caret, 1), true);
        // The caretPosition setter clamps, so moving past either end is harmless.
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = caret - 1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = value.Length;
        // The caretPosition setter does not move the caret image, so it is placed here.
        Refresh();
    }

    private void Insert(char ch)
    {
        if (readOnly || (limit > 0 && value.Length >= limit)) return;
        // Remembered because SetText runs listeners, which may change the text or the caret; the
        // setter below clamps the result to whatever text remains.
        int at = caret;
        SetText(value.Insert(at, ch.ToString()), true);
        caretPosition = at + 1;
    }

    private void Backspace()
    {
        if (readOnly || caret == 0) return;
        int at = caret - 1;
        SetText(value.Remove(at, 1), true);
        // SetText only clips the caret to the new length: removing "b" from "abcd" with the caret
        // at 2 would leave it at 2, so it is set to 1.
        caretPosition = at;
    }

    private void Return()
    {
        // Only MultiLineNewline takes the key as text. The other types raise onSubmit first and
        // onEndEdit after it, even when readOnly.
        if (lineType == LineType.MultiLineNewline) { Insert('\n'); return; }
        onSubmit.Invoke(value);
        DeactivateInputField();
    }

    protected internal override void LateUpdate()
    {
        if (caretImage is null) return;
        // Even half-periods show the caret. At rate 0.85 each lasts about 0.59 seconds: after 0.3
        // the product is 0.51, phase 0, shown; after 0.7 it is 1.19, phase 1, hidden. A rate of 0
        // or less keeps it lit.
        bool show = focused && (caretBlinkRate <= 0 || (int)((Time.unscaledTime - blinkStart) * caretBlinkRate * 2) % 2 == 0);
        caretImage.enabled = show;
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = value;
        if (placeholder != null) placeholder.enabled = value.Length == 0 && !focused;
        PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (textComponent is not { } t || !t.Exists()) return;
        if (caretImage is null)
        {
            // The caret object is created on first focus, so a field that is never edited has
            // none.
            if (!focused) return;
            var go = UIObject.Create("Caret", t.transform);
            caretImage = go.AddComponent<Image>();
            caretImage.raycastTarget = false;
        }
        caretImage.color = caretColor;
        caretImage.enabled = focused;
        if (!focused) return;
        var r = t.rectTransform.rect;
        string before = value[..Math.Min(caret, value.Length)];
        // LastIndexOf gives -1 on the first line, which makes the start 0. For "ab\ncd" before the
        // caret, the start is 3, line is 1 and only "cd" is measured.
        int lineStart = before.LastIndexOf('\n') + 1;
        int line = before.Count(c => c == '\n');
        float x = TextLayout.Measure(before[lineStart..], t.activeFont, t.fontSize);
        var rt = caretImage.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(caretWidth, t.fontSize * 1.2f);
        rt.anchoredPosition = new Vector2(Math.Min(x, r.width), -line * t.fontSize * 1.2f * t.lineSpacing);
    }
}
