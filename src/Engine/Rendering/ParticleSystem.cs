using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: particles are emitted at a rate or in bursts from a circle or a box, fly with a
/// start speed under gravity, and change colour and size over their life. Drawn as sprites or discs.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float startSize;
    }

    // Particles draw from their own stream: how sparks scatter must not move the game's draws.
    private static readonly Random scatter = new();
    private static float Scatter(float min, float max) => min + (float)scatter.NextDouble() * (max - min);

    private Particle[] particles = [];
    private int count;
    private float emitAccumulator;
    private float elapsed;

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    public bool isStopped => !isPlaying && !isPaused;
    public bool isEmitting => isPlaying && (loop || elapsed < duration);
    public bool isAlive => isEmitting || count > 0;
    public int particleCount => count;
    public float time => elapsed;

    public bool playOnAwake { get; set; } = true;
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 1f;
    public float startSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;
    public int maxParticles { get; set; } = 1000;
    public float shapeRadius { get; set; }
    /// <summary>When not zero, particles are born anywhere in this box (centred on the object) instead of the circle.</summary>
    public Vector2 shapeBox { get; set; }
    public Vector3 gravity { get; set; }
    /// <summary>Particles stay where they were born (world) or move with the object (local).</summary>
    public bool simulateInWorldSpace { get; set; } = true;
    /// <summary>Colour multiplier from birth to death.</summary>
    public Color colorOverLifetimeStart { get; set; } = Color.white;
    public Color colorOverLifetimeEnd { get; set; } = Color.white;
    /// <summary>Size multiplier from birth to death.</summary>
    public float sizeOverLifetimeStart { get; set; } = 1f;
    public float sizeOverLifetimeEnd { get; set; } = 1f;
    /// <summary>Drawn for each particle; discs when null.</summary>
    public Sprite? sprite { get; set; }
    public bool useUnscaledTime { get; set; }

    protected internal override void Start()
    {
        if (playOnAwake && !isPlaying && !isPaused) Play();
    }

    public void Play()
    {
        if (!isPlaying && !isPaused) elapsed = 0;
        isPlaying = true;
        isPaused = false;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        isPaused = false;
        emitAccumulator = 0;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    public Particle[] GetParticles() => particles[..count];

    private void Spawn()
    {
        int cap = Math.Max(0, maxParticles);
        if (count >= cap) return;
        if (particles.Length <= count) Array.Resize(ref particles, Math.Min(cap, Math.Max(16, particles.Length * 2)));
        float angle = Scatter(0f, MathF.PI * 2);
        float r = shapeRadius * MathF.Sqrt(Scatter(0f, 1f));
        var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
        var origin = shapeBox == Vector2.Zero
            ? dir * r
            : new Vector3(Scatter(-0.5f, 0.5f) * shapeBox.X, Scatter(-0.5f, 0.5f) * shapeBox.Y, 0);
        if (simulateInWorldSpace) origin = transform.TransformPoint(origin);
        particles[count++] = new Particle
        {
            position = origin,
            velocity = dir * startSpeed,
            lifetime = Math.Max(1e-3f, startLifetime),
            startSize = startSize,
        };
    }

    protected internal override void Update()
    {
        if (isPaused) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (isPlaying)
        {
            elapsed += dt;
            if (isEmitting)
            {
                emitAccumulator += rateOverTime * dt;
                int n = (int)emitAccumulator;
                emitAccumulator -= n;
                Emit(n);
            }
            else if (!loop) isPlaying = false;
        }
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    protected internal override void Submit(RenderContext ctx)
    {
        if (count == 0) return;
        var m = simulateInWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float t = p.age / p.lifetime;
            var color = startColor * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            float size = p.startSize * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t);
            var c = Vector3.Transform(p.position, m);
            var center = ctx.Project(c);
            float half = Vector2.Distance(center, ctx.Project(c + new Vector3(size / 2, 0, 0)));
            if (sprite is null)
                ctx.Draw(new DrawItem { Kind = DrawKind.Circle, Owner = this, Color = color, Center = center, Radius = half });
            else
                ctx.Draw(new DrawItem
                {
                    Kind = DrawKind.Sprite, Owner = this, Color = color, Texture = sprite.texture, Source = sprite.rect, FillAmount = 1f,
                    P0 = center + new Vector2(-half, -half), P1 = center + new Vector2(half, -half),
                    P2 = center + new Vector2(half, half), P3 = center + new Vector2(-half, half),
                });
        }
    }
}
