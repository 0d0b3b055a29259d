using System.Collections;
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.UI;
using Orvanta;
using Tavrin.Rhythm;

// The end of the song and the way out: the results, the record of the best completion, leaving and restarting.
public partial class RGPlayer
{
    /// <summary>Seconds the results stay after the count before the song leaves by itself.</summary>
    public const float ResultsHoldSeconds = 2f;
    /// <summary>The count closes this share of the remaining gap each frame.</summary>
    public const float ScoreEase = 0.15f;

    // ---- the results view, set by the scene builder ----
    public RectTransform? endingParent;
    public ValueAnimation? badEnding;
    public ValueAnimation? normalEnding;
    public ValueAnimation? perfectEnding;
    public Text? endingScore;
    public ValueAnimation? endingScoreAnimation;
    public ValueAnimation? perfectText;

    /// <summary>The effect the rate earns: below one half bad, a whole rate perfect, normal between.</summary>
    public static EndingKind EndingFor(float rate) =>
        rate < 0.5f ? EndingKind.Bad : NearlyEqual(rate, 1f) ? EndingKind.Perfect : EndingKind.Normal;

    public enum EndingKind { Bad, Normal, Perfect }

    public void ShowEnding()
    {
        if (ended) return;
        ended = true;
        playing = false;
        UpdatePlayPauseState();
        foreach (var butterfly in Butterflies) butterfly?.Pause();
        ClearRebates();
        playInfoRoot?.gameObject.SetActive(false);
        endingParent?.gameObject.SetActive(true);
        perfectText?.gameObject.SetActive(false);

        var rate = GetPercentScore();
        var effect = EndingFor(rate) switch
        {
            EndingKind.Bad => badEnding,
            EndingKind.Perfect => perfectEnding,
            _ => normalEnding,
        };
        if (effect is not null)
        {
            effect.gameObject.SetActive(true);
            effect.Restart();
        }
        var allPerfect = perfectCount >= maxCombo;
        StartRoutine(ShowScore(rate, allPerfect ? ShowPerfectBanner : null));

        Log.Info("Song complete rate " + rate.ToString(CultureInfo.InvariantCulture) + " at frame " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
        // Kept before the count, so leaving during it loses nothing.
        if (GameSave.currentSave is { } save)
        {
            save.AddMusicGameRecord(loadedProjectName, rate);
            GameSave.Save(save);
        }
        SessionEnded?.Invoke(this);
    }

    private void ShowPerfectBanner()
    {
        if (perfectText is null) return;
        perfectText.gameObject.SetActive(true);
        perfectText.Restart();
    }

    /// <summary>Counts the shown score up to <paramref name="percent"/>, then leaves after a short hold.</summary>
    public IEnumerator ShowScore(float percent, Action? end)
    {
        SetEndingScore(0f);
        if (endingScoreAnimation is { } intro)
        {
            var done = false;
            intro.onComplete.RemoveAllListeners();
            intro.onComplete.AddListener(() => done = true);
            intro.Restart();
            // The intro is a short pop; a removed view must not keep the results here.
            var waited = 0f;
            while (!done && !intro.IsDestroyed && (waited += Time.unscaledDeltaTime) < LoadTimeout) yield return null;
        }
        var c = 0f;
        while (!NearlyEqual(c, 1f))
        {
            c = Math.Clamp(c + (1f - c) * ScoreEase, 0f, 1f);
            SetEndingScore(percent * c);
            yield return null;
        }
        end?.Invoke();
        Log.Info("Song results counted at frame " + Time.frameCount.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(ResultsHoldSeconds);
        ExitPlayer(false);
    }

    /// <summary>The score last shown by the count (0..1).</summary>
    public float shownEndingScore { get; private set; }

    private void SetEndingScore(float value)
    {
        shownEndingScore = value;
        if (endingScore is not null) endingScore.text = value.ToString("P2", CultureInfo.CurrentCulture);
    }

    private static bool NearlyEqual(float a, float b) => Math.Abs(a - b) <= 1e-6f * Math.Max(Math.Abs(a), Math.Abs(b));

    public void Restart() => ExitPlayer(true);

    public void Leave() => ExitPlayer(false);

    /// <summary>The leave and restart buttons, and the end of the results: a playing song is paused first.</summary>
    public void ExitPlayer(bool restart)
    {
        if (tutorialMode || loading) return;
        if (playing) TogglePlay();
        Metronome.Instance?.Stop();
        endingParent?.gameObject.SetActive(false);
        foreach (var effect in new[] { badEnding, normalEnding, perfectEnding })
            if (effect is not null) { effect.Stop(); effect.gameObject.SetActive(false); }
        StartRoutine(UnloadSession(restart));
    }
}
