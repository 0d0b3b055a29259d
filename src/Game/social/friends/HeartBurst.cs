using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>A few hearts that rise and fade from a point of a window; each play starts them afresh.</summary>
public sealed class HeartBurst : Component
{
    public const float Seconds = 1.4f;
    public Image[] hearts = [];
    private float age = Seconds;

    public bool IsPlaying => age < Seconds;

    public void Play()
    {
        age = 0f;
        Show();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        age += Time.deltaTime;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < hearts.Length; i++)
        {
            var heart = hearts[i];
            // Each heart starts a little later and drifts to its own side.
            float t = Math.Clamp((age - i * 0.12f) / (Seconds - 0.4f), 0f, 1f);
            bool visible = IsPlaying && t > 0f && t < 1f;
            heart.gameObject.SetActive(visible);
            if (!visible) continue;
            float side = (i % 2 == 0 ? -1f : 1f) * (30f + 20f * i);
            heart.rectTransform.anchoredPosition = new Vector2(side * t, 40f + 220f * t);
            heart.color = heart.color with { a = 1f - t * t };
            heart.transform.localScale = new Vector3(0.6f + 0.5f * t);
        }
    }
}
