using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A judgement popup, pooled: fades in rising a little, stays half a second, fades out, and waits invisible for its note.</summary>
public sealed class RGPlayerPNMText : Component
{
    public const float AppearSeconds = 0.25f;
    public const float StaySeconds = 0.5f;
    public const float Rise = 40f;

    public Text? text;
    /// <summary>A dark copy under the text, so the word reads over bright scenery.</summary>
    public Text? shadow;
    public Color shadowColor = new(0.05f, 0.04f, 0.14f, 0.85f);
    public Color perfectColor = new(1f, 0.86f, 0.48f, 1f);
    public Color normalColor = new(0.58f, 0.9f, 0.78f, 1f);
    // A warm coral, so the miss reads on the purple lanes as clearly as the other two words.
    public Color missedColor = new(1f, 0.56f, 0.58f, 1f);
    public Routine? currentRunning;

    public void Hide() => SetAlpha(0f);

    public void Recycle() => RGPlayer.Instance?.Recycle(this);

    public void ShowPerfect(Vector2 at) => Show(at, "PERFECT", perfectColor);
    public void ShowNormal(Vector2 at) => Show(at, "NORMAL", normalColor);
    public void ShowMissed(Vector2 at) => Show(at, "MISSED", missedColor);

    private void Show(Vector2 at, string key, Color color)
    {
        if (text is null) return;
        var rect = gameObject.GetComponent<RectTransform>()!;
        rect.anchoredPosition = at;
        text.text = LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
        if (shadow is not null) shadow.text = text.text;
        if (currentRunning is { } running) StopRoutine(running);
        text.color = new Color(color.r, color.g, color.b, 0f);
        currentRunning = StartRoutine(Appear(rect, AppearSeconds));
    }

    private IEnumerator Appear(RectTransform rect, float time)
    {
        var target = rect.anchoredPosition + new Vector2(0f, Rise);
        for (var t = 0f; t < time;)
        {
            t += Time.deltaTime;
            SetAlpha(Math.Clamp(t / time, 0f, 1f));
            rect.anchoredPosition += (target - rect.anchoredPosition) * Math.Clamp(t / time, 0f, 1f);
            yield return null;
        }
        yield return new WaitForSeconds(StaySeconds);
        for (var t = 0f; t < AppearSeconds;)
        {
            t += Time.deltaTime;
            SetAlpha(1f - Math.Clamp(t / AppearSeconds, 0f, 1f));
            yield return null;
        }
    }

    private void SetAlpha(float a)
    {
        if (text is null) return;
        var c = text.color;
        text.color = new Color(c.r, c.g, c.b, a);
        if (shadow is not null) shadow.color = new Color(shadowColor.r, shadowColor.g, shadowColor.b, shadowColor.a * a);
    }
}
