using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: particles are emitted at a rate or in bursts from a circle or a box, fly with a
/// start speed under gravity, and change colour and size over their life. Drawn as sprites or discs.
/// Under a canvas they are drawn by it, in hierarchy order and in the canvas's units.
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
    private static Random scatter = new();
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
    /// <summary>Particles one <see cref="BurstAt"/> emits.</summary>
    public int burstCount { get; set; } = 10;
    public float shapeRadius { get; set; }
    /// <summary>When not zero, particles are born anywhere in this box (centred on the object) instead of the circle.</summary>
    public Vector2 shapeBox { get; set; }
    public Vector3 gravity { get; set; }
    /// <summary>Added to every particle's outward start speed: a burst that drifts one way.</summary>
    public Vector3 startVelocity { get; set; }
    /// <summary>The start speed and size of each particle vary by up to this fraction either way.</summary>
    public float randomness { get; set; }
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

    /// <summary>Emits <paramref name="n"/> particles from the shape moved to <paramref name="localPosition"/>, so one system serves bursts in many places.</summary>
    public void EmitAt(Vector3 localPosition, int n)
    {
        emitAt = localPosition;
        Emit(n);
        emitAt = Vector3.Zero;
    }

    /// <summary>One burst of <see cref="burstCount"/> particles at <paramref name="localPosition"/>.</summary>
    public void BurstAt(Vector3 localPosition) => EmitAt(localPosition, burstCount);

    private Vector3 emitAt;

    // The shape's offset for the particle being born, in the space the particles live in.
    private Vector3 EmitOffset() =>
        emitAt == Vector3.Zero ? Vector3.Zero : simulateInWorldSpace ? transform.TransformPoint(emitAt) - transform.TransformPoint(Vector3.Zero) : emitAt;

    private float Vary() => randomness > 0f ? 1f + Scatter(-randomness, randomness) : 1f;

    /// <summary>Restarts the particles' stream, so a review shows the same scatter every run.</summary>
    public static void SeedScatter(int seed) => scatter = new Random(seed);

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
            position = origin + EmitOffset(),
            velocity = dir * (startSpeed * Vary()) + startVelocity,
            lifetime = Math.Max(1e-3f, startLifetime),
            startSize = startSize * Vary(),
        };
    }

    protected internal override void Update()
    {
        if (isPaused) return;
        Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Moves the system on by <paramref name="seconds"/> at once, paused or not, as a frame of that length would.</summary>
    public void Simulate(float seconds) => Advance(seconds);

    private void Advance(float dt)
    {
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

    // Under a canvas the particles fade with the groups above them, as the canvas's graphics do.
    protected internal override void Submit(RenderContext ctx)
    {
        if (count > 0) Submit(ctx, UI.CanvasGroup.Effective(transform).alpha);
    }

    /// <summary>Draws the live particles, their alpha times <paramref name="alpha"/>.</summary>
    internal void Submit(RenderContext ctx, float alpha)
    {
        if (count == 0) return;
        var m = simulateInWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            float t = p.age / p.lifetime;
            var color = startColor * Color.LerpUnclamped(colorOverLifetimeStart, colorOverLifetimeEnd, t);
            color.a *= alpha;
            float size = p.startSize * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t);
            var center = ctx.Project(Vector3.Transform(p.position, m));
            // The size is in the space the particles live in, so a scaled parent scales them too.
            float half = Vector2.Distance(center, ctx.Project(Vector3.Transform(p.position + new Vector3(size / 2, 0, 0), m)));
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
