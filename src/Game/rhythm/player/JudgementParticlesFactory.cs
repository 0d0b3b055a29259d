using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

/// <summary>
/// The nine judgement effects, one particle system each on a still layer over the notes. Every note view
/// points at the same nine and bursts them where it stands, so a screen full of judgements costs nine
/// systems, not nine per pooled view. Sizes and speeds are in canvas units.
/// </summary>
public static class JudgementParticlesFactory
{
    public sealed record Effects(
        ParticleSystem PerfectYellow, ParticleSystem PerfectGreen, ParticleSystem PerfectPurple,
        ParticleSystem PerfectLeft, ParticleSystem PerfectRight,
        ParticleSystem NormalYellow, ParticleSystem NormalGreen, ParticleSystem NormalPurple,
        ParticleSystem Poor);

    private static readonly Color Yellow = new(1f, 0.86f, 0.48f, 1f);
    private static readonly Color Green = new(0.58f, 0.95f, 0.8f, 1f);
    private static readonly Color Purple = new(0.78f, 0.62f, 1f, 1f);
    private static readonly Color Grey = new(0.62f, 0.6f, 0.74f, 0.9f);
    private const float SwipeDrift = 640f;
    private const int MaxParticlesEach = 400;

    public static Effects Build(Transform canvas, Vector2 canvasSize, AssetArchive? art)
    {
        var layer = UiBuild.Rect("Judgement Effects", canvas, Vector2.Zero, canvasSize).transform;
        Sprite? spark = art?.LoadSprite("Particle_Spark"), star = art?.LoadSprite("Particle_Star"), shard = art?.LoadSprite("Particle_Shard");
        return new Effects(
            PerfectYellow: Burst(layer, "perfectYellowParticle", star, Yellow, 18, speed: 340f, size: 76f, life: 0.45f),
            PerfectGreen: Burst(layer, "perfectGreenParticle", spark, Green, 18, speed: 320f, size: 70f, life: 0.4f),
            PerfectPurple: Burst(layer, "perfectPurpleParticle", spark, Purple, 18, speed: 320f, size: 70f, life: 0.4f),
            PerfectLeft: Drift(layer, "perfectLeftParticle", star, -SwipeDrift),
            PerfectRight: Drift(layer, "perfectRightParticle", star, SwipeDrift),
            NormalYellow: Burst(layer, "normalYellowParticle", spark, Yellow, 10, speed: 220f, size: 52f, life: 0.35f),
            NormalGreen: Burst(layer, "normalGreenParticle", spark, Green, 10, speed: 220f, size: 52f, life: 0.35f),
            NormalPurple: Burst(layer, "normalPurpleParticle", spark, Purple, 10, speed: 220f, size: 52f, life: 0.35f),
            Poor: Falling(layer, shard));
    }

    private static ParticleSystem Make(Transform layer, string name, Sprite? sprite, Color color, int burst, float speed, float size, float life)
    {
        var go = UIObject.Create(name, layer);
        go.rectTransform().sizeDelta = Vector2.Zero;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0f;
        // The layer stands still, so local space keeps the canvas's scale and the bursts stay where they were made.
        ps.simulateInWorldSpace = false;
        ps.maxParticles = MaxParticlesEach;
        ps.sprite = sprite;
        ps.startColor = color;
        ps.burstCount = burst;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = life;
        ps.randomness = 0.35f;
        ps.shapeRadius = 18f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetimeEnd = 0.4f;
        return ps;
    }

    private static ParticleSystem Burst(Transform layer, string name, Sprite? sprite, Color color, int burst, float speed, float size, float life) =>
        Make(layer, name, sprite, color, burst, speed, size, life);

    /// <summary>White stars that fly off the way the swipe went.</summary>
    private static ParticleSystem Drift(Transform layer, string name, Sprite? star, float drift)
    {
        var ps = Make(layer, name, star, Color.white, 12, speed: 160f, size: 64f, life: 0.45f);
        ps.startVelocity = new Vector3(drift, 0f, 0f);
        ps.shapeRadius = 30f;
        return ps;
    }

    /// <summary>Grey shards that drop away from a missed note.</summary>
    private static ParticleSystem Falling(Transform layer, Sprite? shard)
    {
        var ps = Make(layer, "poorParticle", shard, Grey, 10, speed: 220f, size: 38f, life: 0.6f);
        ps.gravity = new Vector3(0f, -1400f, 0f);
        ps.startVelocity = new Vector3(0f, 120f, 0f);
        ps.sizeOverLifetimeEnd = 0.8f;
        return ps;
    }
}
