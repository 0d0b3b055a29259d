using Engine;
using Engine.UI;

/// <summary>
/// The island's hint glow: its own clock <see cref="t"/> runs every frame into the material's "_T", which
/// sweeps a soft pulse through the glow. <see cref="Reset"/> starts the sweep over each time the glow shows.
/// </summary>
public class HintEffectPlayer : Component
{
    public const string TimeProperty = "_T";
    /// <summary>Seconds of one pulse of the glow.</summary>
    public const float PulseSeconds = 2f;

    public float t;
    public Image? sRenderer;
    private float initialT;

    protected override void Start()
    {
        initialT = t;
        if (sRenderer != null && sRenderer.material?.name != GlowName) sRenderer.material = GlowMaterial();
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        sRenderer?.material?.SetFloat(TimeProperty, t);
    }

    public void Reset() => t = initialT;

    /// <summary>The glow breathes between two thirds and full strength, brightest at the start of each pulse.</summary>
    private const string GlowName = "Hint Glow";

    private static Material GlowMaterial() => new(GlowName, false, (m, c) =>
    {
        float phase = m.GetFloat(TimeProperty) / PulseSeconds * MathF.Tau;
        float strength = 2f / 3f + 1f / 6f * (1f + MathF.Cos(phase));
        return new Color(c.r, c.g, c.b, c.a * strength);
    });
}
