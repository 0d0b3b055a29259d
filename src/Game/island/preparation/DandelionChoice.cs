/*
 * Draws one dandelion option and turns a tap into the window's new choice. The window calls
 * SetData once and then SetSelected and SetView on each redraw; a tap sets the window's
 * preparationDandelion and asks it to redraw, which is how the previously chosen entry loses its
 * border. The pulse tween is made on first need and kept until the component is destroyed.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta;

/// <summary>One dandelion option of the picker: locked, affordable or not, and selected or waiting (a gentle pulse).</summary>
public class DandelionChoice : Component
{
    public const float WaitingScale = 1.05f;
    /// <summary>
    /// Seconds for one direction; the yoyo loop makes a full swell and return take 1.6.
    /// </summary>
    public const float WaitingPeriod = 0.8f;

    public Button? dandelionButton;
    public GameObject? showLocked;
    public GameObject? showNeedDandelion;
    public Text? needDandelionAmount;
    public GameObject? border;
    public Material grayMat = Material.Grey;
    public ChooseDandelionWindow? fromWindow;
    public PreparationData? data;

    private Tween? waiting;

    protected override void OnDestroy() => waiting?.Kill();

    public void SetData(ChooseDandelionWindow window, PreparationData row) => (fromWindow, data) = (window, row);

    public void SetView(bool unlocked, bool dandelionEnough, string amountText)
    {
        if (dandelionButton != null)
        {
            var usable = unlocked && dandelionEnough;
            dandelionButton.interactable = usable;
            if (dandelionButton.targetGraphic is { } face) face.material = usable ? Material.Default : grayMat;
            dandelionButton.onClick.RemoveAllListeners();
            dandelionButton.onClick.AddListener(Choose);
        }
        showLocked?.SetActive(!unlocked);
        showNeedDandelion?.SetActive(unlocked);
        if (needDandelionAmount != null) needDandelionAmount.text = amountText;
    }

    public void SetSelected(bool selected)
    {
        border?.SetActive(selected);
        if (selected)
        {
            waiting?.Pause();
            // Pausing leaves the scale wherever the pulse stood, so it is set back to 1.
            transform.localScale = System.Numerics.Vector3.One;
            return;
        }
        if (data is null || !GameSave.IsDandelionSlotUnlocked(data)) return;
        // Reused because redraws keep coming through here; a new tween each time would pile
        // several pulses onto one transform.
        waiting ??= transform.DOScale(WaitingScale, WaitingPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        waiting.Play();
    }

    // A tap on the selected option changes nothing.
    private void Choose()
    {
        if (fromWindow is null || data is null || fromWindow.preparationDandelion == data) return;
        fromWindow.preparationDandelion = data;
        fromWindow.UpdateView();
    }
}
