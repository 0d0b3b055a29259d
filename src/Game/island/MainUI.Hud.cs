using Engine.Assets;
using System.Collections;
using Engine;
using Engine.UI;
using Orvanta;

// The heads-up display: the dandelion counter, the memory bar, the 55-memory banner, the travel texts,
// the heads-up groups and the pictures in the sky.
public partial class MainUI
{
    public const float MemoryProgressVisibleSeconds = 90f;
    public const float TextFadeSeconds = 3f;
    public const float PlanetTextSeconds = 15f;
    public const float TimeTextSeconds = 16f;
    public static readonly Color MemoryFillColor = new Color32(126, 156, 197, 255);

    public Text? ownDandelionText;
    public GameObject? memorySeedProgressUI;
    public Text? memorySeedProgressTitle;
    public Text? memorySeedProgressText;
    public Image? memorySeedProgressFillBG;
    public Image? memorySeedProgressFill;
    /// <summary>The heads-up groups; 0 and 1 hide after idle, the story shows or hides single ones by index.</summary>
    public CanvasGroup[] dialogHidingGroups = [];
    public Button? achievementButton;
    public Transform? achievementIconGo;
    public Image? loginBonusDot;
    public Button? planetHintChina;
    public Button? visitorHintChina;
    public Text? planetText;
    public Text? timeText;
    public Text? memoryUnlockTitle;
    public Text? memoryUnlockContent;
    /// <summary>The glow under the 55-memory banner.</summary>
    public HintEffectPlayer? hintEffect;
    /// <summary>The full-screen picture; its parent object is the panel.</summary>
    public Image? CG;

    private Routine? timeTextFade;
    private Routine? planetTextFade;
    private Routine? memoryProgressFade;
    private Routine? bannerFade;
    private Routine? glowFade;

    public void UpdateDandelion()
    {
        if (ownDandelionText != null && GameSave.currentSave is { } save)
            ownDandelionText.text = save.ownDandelion.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowUI() => SetGroups([0, 1], true);

    public void HideUI() => SetGroups([0, 1], false);

    public void ShowDialogHidingGroups(int[] groups) => SetGroups(groups, true);

    public void HideDialogHidingGroups(int[] groups) => SetGroups(groups, false);

    private void SetGroups(int[] groups, bool show)
    {
        foreach (var index in groups)
        {
            if ((uint)index >= (uint)dialogHidingGroups.Length || dialogHidingGroups[index] is not { } group) continue;
            group.alpha = show ? 1f : 0f;
            group.interactable = show;
            group.blocksRaycasts = show;
        }
    }

    /// <summary>Whether the counter and the window buttons show (the group the player always has).</summary>
    public bool HudShown => dialogHidingGroups.Length > 1 && dialogHidingGroups[1].alpha > 0f;

    // ---- the memory bar ----

    /// <summary>Owned against all memories; hidden with none owned, or with an empty memory table (no fill to divide by).</summary>
    public void RefreshMemoryProgress()
    {
        int owned = GameSave.currentSave?.TotalMemoryCount ?? 0;
        int total = MemoryData.memoryList.Count;
        if (owned <= 0 || total <= 0)
        {
            memorySeedProgressUI?.SetActive(false);
            return;
        }
        StopRoutine(memoryProgressFade);
        memoryProgressFade = null;
        memorySeedProgressUI?.SetActive(true);
        SetAlpha(memorySeedProgressTitle, 1f);
        SetAlpha(memorySeedProgressText, 1f);
        if (memorySeedProgressFillBG != null) memorySeedProgressFillBG.color = new Color(1f, 1f, 1f, 0.8f);
        if (memorySeedProgressFill != null)
        {
            memorySeedProgressFill.color = MemoryFillColor;
            memorySeedProgressFill.fillAmount = Math.Min(1f, owned / (float)total);
        }
        if (memorySeedProgressText != null) memorySeedProgressText.text = owned + "/" + total;
        // Earlier schedules stay: the bar fades 90 s after the first of several refreshes.
        Invoke(CancelMemoryProgress, MemoryProgressVisibleSeconds);
    }

    public void CancelMemoryProgress()
    {
        StopRoutine(memoryProgressFade);
        memoryProgressFade = StartRoutine(FadeMemoryProgress());
    }

    private IEnumerator FadeMemoryProgress()
    {
        float a = 1f;
        while (true)
        {
            yield return null;
            a -= Time.deltaTime / TextFadeSeconds;
            if (!(a > 0f)) break;
            SetAlpha(memorySeedProgressTitle, a);
            SetAlpha(memorySeedProgressText, a);
            SetAlpha(memorySeedProgressFill, a);
            SetAlpha(memorySeedProgressFillBG, 0.8f * a);
        }
        memorySeedProgressUI?.SetActive(false);
        memoryProgressFade = null;
    }

    // ---- the 55-memory banner ----

    public void StartMemoryUnlock(int numberLeft)
    {
        if (memoryUnlockContent != null)
        {
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(memoryUnlockContent);
            memoryUnlockContent.text = Format("MemoryUnlockUntilLeft", numberLeft);
        }
        StopRoutine(bannerFade);
        bannerFade = StartRoutine(BannerIn());
        StopRoutine(glowFade);
        glowFade = StartRoutine(GlowIn());
        PlayAudio("HintsTo55");
        Invoke(CancelHintEffect, 5f);
        Invoke(CancelMemoryUnlock, 10f);
    }

    public void CancelMemoryUnlock()
    {
        StopRoutine(bannerFade);
        bannerFade = StartRoutine(BannerOut());
    }

    public void CancelHintEffect()
    {
        StopRoutine(glowFade);
        glowFade = StartRoutine(GlowOut());
    }

    public bool BannerShown => memoryUnlockContent != null && memoryUnlockContent.gameObject.activeSelf;

    private IEnumerator BannerIn()
    {
        SetBanner(true, 0f, 0f);
        // The content follows the title half a fade behind.
        for (float a = -1f; a < 1.5f; a += Time.deltaTime / TextFadeSeconds)
        {
            SetBanner(true, a, a - 0.5f);
            yield return null;
        }
        SetBanner(true, 1f, 1f);
    }

    private IEnumerator BannerOut()
    {
        for (float a = 1f; a > -0.5f; a -= Time.deltaTime / TextFadeSeconds)
        {
            SetBanner(true, a, a + 0.5f);
            yield return null;
        }
        SetBanner(false, 0f, 0f);
    }

    private void SetBanner(bool shown, float title, float content)
    {
        memoryUnlockTitle?.gameObject.SetActive(shown);
        memoryUnlockContent?.gameObject.SetActive(shown);
        // The banner speaks in the memory bar's colours: its title as the bar's title, its text as the bar's count.
        Tint(memoryUnlockTitle, memorySeedProgressTitle, Math.Clamp(title, 0f, 1f));
        Tint(memoryUnlockContent, memorySeedProgressText, Math.Clamp(content, 0f, 1f));
    }

    private IEnumerator GlowIn()
    {
        if (hintEffect == null) yield break;
        hintEffect.Reset();
        hintEffect.gameObject.SetActive(true);
        for (float a = 0f; a < 1f; a += Time.deltaTime)
        {
            SetAlpha(hintEffect.sRenderer, a);
            yield return null;
        }
        SetAlpha(hintEffect.sRenderer, 1f);
    }

    private IEnumerator GlowOut()
    {
        if (hintEffect == null) yield break;
        for (float a = 1f; a > 0f; a -= Time.deltaTime)
        {
            SetAlpha(hintEffect.sRenderer, a);
            yield return null;
        }
        hintEffect.gameObject.SetActive(false);
    }

    // ---- the travel texts ----

    /// <summary>The running travel's planet and time left, for a few seconds after it starts.</summary>
    public void ShowText()
    {
        CancelInvoke(CancelPlanetText);
        CancelInvoke(CancelTimeText);
        CancelInvoke(UpdateTimeText);
        StopRoutine(planetTextFade);
        StopRoutine(timeTextFade);
        planetTextFade = timeTextFade = null;
        foreach (var text in new[] { planetText, timeText })
        {
            if (text == null) continue;
            text.gameObject.SetActive(true);
            text.color = Color.white;
            LocalizationManager.Instance?.ChangeFontAndLineSpacing(text);
        }
        if (planetText != null && GameSave.currentSave?.currentTravel is { } travel)
            planetText.text = L(PlanetData.TryGetPlanet(travel.targetPlanet, out var planet) ? planet.name : travel.targetPlanet);
        InvokeRepeating(UpdateTimeText, 0f, 0.5f);
        Invoke(CancelPlanetText, PlanetTextSeconds);
        Invoke(CancelTimeText, TimeTextSeconds);
    }

    public void UpdateTimeText()
    {
        if (timeText == null || GameSave.currentSave?.currentTravel is not { } travel) return;
        timeText.text = TravelTimeText(travel.TimeLeft());
    }

    /// <summary>Hours, minutes and seconds left, each at least 0; hours count the whole span, so a day and more reads right.</summary>
    public static string TravelTimeText(TimeSpan left)
    {
        var pattern = LocalizationManager.Instance is { } lm
            ? lm.GetValue(TimeTextPieces)
            : "{0:00}Hour {1:00}Minute {2:00}Second";
        return SingleSpaced(SafeFormat(pattern, Math.Max(0, (int)Math.Floor(left.TotalHours)), Math.Max(0, left.Minutes), Math.Max(0, left.Seconds)));
    }

    /// <summary>
    /// Runs of blanks made one: the unit words carry blanks on both sides for the texts that join them bare,
    /// so the texts that also put a blank before each number would show two.
    /// </summary>
    internal static string SingleSpaced(string text)
    {
        while (text.Contains("  ", StringComparison.Ordinal)) text = text.Replace("  ", " ", StringComparison.Ordinal);
        return text;
    }

    // Keys and placeholders in turn; a placeholder is no key, so it passes through as itself.
    private static readonly string[] TimeTextPieces = ["{0:00}", "Hour", " {1:00}", "Minute", " {2:00}", "Second"];

    internal static string SafeFormat(string pattern, params object[] values)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, values); }
        catch (FormatException) { return pattern; }
    }

    public void CancelPlanetText()
    {
        StopRoutine(planetTextFade);
        planetTextFade = StartRoutine(FadeText(planetText, false));
    }

    public void CancelTimeText()
    {
        StopRoutine(timeTextFade);
        timeTextFade = StartRoutine(FadeText(timeText, true));
    }

    private IEnumerator FadeText(Text? text, bool stopsUpdates)
    {
        if (text == null) yield break;
        for (float a = 1f; a > 0f; a -= Time.deltaTime / TextFadeSeconds)
        {
            SetAlpha(text, a);
            yield return null;
        }
        text.gameObject.SetActive(false);
        if (stopsUpdates) CancelInvoke(UpdateTimeText);
    }

    // ---- pictures, hints, the sky ----

    public void UpdateChinaHint()
    {
        var save = GameSave.currentSave;
        planetHintChina?.gameObject.SetActive(save?.planetGuideEnabled == true);
        visitorHintChina?.gameObject.SetActive(save?.friendGuideEnabled == true);
    }

    public void ShowCG(Sprite? sprite)
    {
        if (CG == null) return;
        CG.transform.parent?.gameObject.SetActive(sprite != null);
        CG.sprite = sprite;
    }

    /// <summary>The travel's target planet in the sky, or the home planet while no travel runs.</summary>
    public void SetTravelPlanetView()
    {
        if (homePlanetRenderer == null) return;
        var travel = GameSave.currentSave?.currentTravel;
        homePlanetRenderer.sprite = travel == null
            ? homePlanetSprite
            : GlobalManager.Instance?.planetBundle?.LoadSprite(travel.targetPlanet);
    }

    private static void Tint(Graphic? graphic, Graphic? like, float a)
    {
        if (graphic == null) return;
        var c = like?.color ?? graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, a);
    }

    private static void SetAlpha(Graphic? graphic, float a)
    {
        if (graphic == null) return;
        var c = graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, a);
    }
}
