using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Butterflies drifting up from a spot beside the lanes, at <see cref="rateOverTime"/> a second while it
/// plays. Each flutters sideways and fades at the end of its short life; a pause freezes them in place.
/// </summary>
public sealed class ButterflyEmitter : Component
{
    public const int Capacity = 24;
    public const float Lifetime = 3f;
    public const float RiseSpeed = 90f;
    public const float Spread = 140f;

    public float rateOverTime;
    public readonly List<Image> butterflies = [];
    public bool isPlaying { get; private set; }

    private readonly float[] age = new float[Capacity];
    private readonly Vector2[] origin = new Vector2[Capacity];
    private float pending;
    private readonly Random random = new(5);

    public int aliveCount { get; private set; }

    public void Play() => isPlaying = true;

    public void Pause() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying) return;
        pending += rateOverTime * Time.deltaTime;
        for (var i = 0; i < butterflies.Count; i++)
        {
            var b = butterflies[i];
            if (!b.gameObject.activeSelf)
            {
                if (pending < 1f) continue;
                pending -= 1f;
                Spawn(i);
                continue;
            }
            age[i] += Time.deltaTime;
            if (age[i] >= Lifetime)
            {
                b.gameObject.SetActive(false);
                aliveCount--;
                continue;
            }
            var t = age[i];
            var flutter = MathF.Sin(t * 5f + i) * 24f;
            b.rectTransform.anchoredPosition = origin[i] + new Vector2(flutter, t * RiseSpeed);
            // Wings beat by squeezing the picture sideways.
            b.rectTransform.localScale = new Vector3(0.55f + 0.45f * MathF.Abs(MathF.Cos(t * 12f)), 1f, 1f);
            var fade = Math.Clamp(Math.Min(t / 0.3f, (Lifetime - t) / 0.6f), 0f, 1f);
            b.color = new Color(1f, 1f, 1f, fade);
        }
        // A rate above what the flock can show does not pile up.
        pending = Math.Min(pending, 1f);
    }

    private void Spawn(int i)
    {
        age[i] = 0f;
        origin[i] = new Vector2((float)(random.NextDouble() * 2 - 1) * Spread, (float)random.NextDouble() * 60f);
        var b = butterflies[i];
        b.rectTransform.anchoredPosition = origin[i];
        b.color = new Color(1f, 1f, 1f, 0f);
        b.gameObject.SetActive(true);
        aliveCount++;
    }
}
