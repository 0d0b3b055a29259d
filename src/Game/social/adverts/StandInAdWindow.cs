using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The stand-in advert: a short film (a sweep across a drawn screen) that must play to its end before
/// "Watch" can take the reward. It reports once, after it has closed, so what the reward opens shows on top.
/// </summary>
public sealed class StandInAdWindow : UIWindow
{
    /// <summary>How long the stand-in film plays, in seconds of real time.</summary>
    public const float FilmSeconds = 3f;

    public Text? status;
    public Image? progress;
    public RectTransform? sweep;
    public float sweepWidth;
    public Button? watchButton;
    public Button? closeButton;

    private string placement = "";
    private Action<string, bool>? finished;
    private float played;

    public string Placement => placement;
    public bool FilmOver => played >= FilmSeconds;

    public override System.Collections.IEnumerator OnStart()
    {
        watchButton?.onClick.AddListener(Watch);
        closeButton?.onClick.AddListener(Skip);
        onBackPressedCloseWindow = false;
        yield return null;
    }

    public void Play(string placementName, Action<string, bool> onFinished)
    {
        placement = placementName;
        finished = onFinished;
        played = 0f;
        ShowProgress();
        SetBackPress(Skip);
        OpenWindow();
    }

    protected override void Update()
    {
        base.Update();
        if (!open || FilmOver) return;
        played = Math.Min(FilmSeconds, played + Time.unscaledDeltaTime);
        ShowProgress();
    }

    private void ShowProgress()
    {
        float part = played / FilmSeconds;
        if (progress != null) progress.fillAmount = part;
        if (sweep != null) sweep.anchoredPosition = sweep.anchoredPosition with { X = (part - 0.5f) * sweepWidth };
        if (watchButton != null) watchButton.interactable = FilmOver;
        if (status != null)
        {
            var lm = LocalizationManager.Instance;
            status.text = FilmOver
                ? lm?.GetValue("StandInAdReady") ?? "StandInAdReady"
                : lm?.FormatValues("StandInAdPlaying", (int)MathF.Ceiling(FilmSeconds - played)) ?? "StandInAdPlaying";
        }
    }

    public void Watch()
    {
        if (!open || animating || !FilmOver) return;
        End(true);
    }

    public void Skip()
    {
        if (!open || animating) return;
        End(false);
    }

    private void End(bool watched)
    {
        var report = finished;
        var name = placement;
        finished = null;
        onWindowClosed = () => report?.Invoke(name, watched);
        CloseWindow();
    }
}
