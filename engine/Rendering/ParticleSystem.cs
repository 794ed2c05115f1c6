/*
 * Simulates short-lived particles in a fixed pool whose live entries fill the front, up to
 * `count`. Play resets the timers and emits the burst; each Tick then emits what is due, ages and
 * moves the particles and closes the gaps left by expired ones. AddTo turns the survivors into
 * draw items at the depth it is given, without changing them.
 */
using System.Numerics;

namespace Farm.Engine;

/// <summary>
/// Simple world-space particles: emitted from a box around the object at <see cref="EmissionRate"/> per second
/// (and <see cref="Burst"/> at once when it starts playing), moving with a start velocity under gravity,
/// spinning and fading out. Uses the world's seeded random source, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    public ParticleSystem() { drawKind = DrawKind.Particles; }

    public Sprite[] Sprites = Array.Empty<Sprite>();
    public Color[] Colors = { Color.White };
    public float EmissionRate = 10;
    public int Burst;
    public float Lifetime = 2;
    public Vector2 EmitBox = Vector2.Zero;
    public Vector2 VelocityMin = new(-0.2f, 0.2f), VelocityMax = new(0.2f, 0.6f);
    public Vector2 Gravity = new(0, -0.5f);
    public float SizeMin = 1, SizeMax = 1;
    /// <summary>
    /// Degrees per second; each particle draws its own rate between minus and plus this value.
    /// </summary>
    public float SpinMax = 180;
    public bool FadeOut = true;
    /// <summary>Size multiplier over a particle's life; null keeps it.</summary>
    public AnimationCurve? SizeOverLife;
    public int MaxParticles = 200;
    public bool PlayOnCreate = true;
    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until stopped.</summary>
    public float Duration;

    struct Particle
    {
        public Vector2 Pos, Vel;
        public float Age, Life, Rot, Spin, Size;
        public int SpriteIndex, ColorIndex;
    }

    /// <summary>
    /// Sized from MaxParticles when first allocated, so changing that field later does not resize
    /// it.
    /// </summary>
    [NotCopied] Particle[]? pool;
    [NotCopied] int count;
    [NotCopied] float emitDebt;
    [NotCopied] bool playing;
    [NotCopied] float playedFor;

    public bool IsPlaying => playing;
    public int ParticleCount => count;

    protected override void OnCreate()
    {
        pool = new Particle[Math.Max(1, MaxParticles)];
        if (PlayOnCreate) Play();
    }

    /// <summary>
    /// Restarts the timers but keeps particles still alive, so a repeated call adds its burst to
    /// them.
    /// </summary>
    public void Play()
    {
        pool ??= new Particle[Math.Max(1, MaxParticles)];
        playing = true;
        playedFor = 0;
        emitDebt = 0;
        for (int i = 0; i < Burst; i++) Emit();
    }

    /// <summary>
    /// Without `clear`, live particles play out their remaining life in Tick.
    /// </summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    void Emit()
    {
        // A full pool drops the new particle, and Tick still spends its debt, so no backlog builds
        // up.
        if (pool == null || count >= pool.Length || Sprites.Length == 0) return;
        var r = World.Random;
        var p = Object.Position;
        pool[count++] = new Particle
        {
            Pos = new Vector2(p.X + r.Range(-EmitBox.X / 2, EmitBox.X / 2), p.Y + r.Range(-EmitBox.Y / 2, EmitBox.Y / 2)),
            Vel = new Vector2(r.Range(VelocityMin.X, VelocityMax.X), r.Range(VelocityMin.Y, VelocityMax.Y)),
            Life = Lifetime * r.Range(0.8f, 1f),
            Rot = r.Range(0f, 360f),
            Spin = r.Range(-SpinMax, SpinMax),
            Size = r.Range(SizeMin, SizeMax),
            SpriteIndex = r.Range(0, Sprites.Length - 1),
            ColorIndex = r.Range(0, Colors.Length - 1),
        };
    }

    internal void Tick(float dt)
    {
        if (pool == null) return;
        // Time is counted only when Duration is above 0; the tick that reaches it emits nothing.
        if (playing && Duration > 0 && (playedFor += dt) >= Duration) playing = false;
        if (playing && EmissionRate > 0)
        {
            // Carries the fraction between ticks: at rate 10 and dt 0.016 the debt grows by 0.16,
            // so the seventh tick reaches 1.12, emits one and keeps 0.12.
            emitDebt += EmissionRate * dt;
            while (emitDebt >= 1) { emitDebt -= 1; Emit(); }
        }
        // `w` never passes `i`, so survivors slide down in order without overwriting unread
        // entries.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var q = pool[i];
            q.Age += dt;
            if (q.Age >= q.Life) continue;
            q.Vel += Gravity * dt;
            q.Pos += q.Vel * dt;
            q.Rot += q.Spin * dt;
            pool[w++] = q;
        }
        count = w;
    }

    internal void AddTo(DrawList list, float z)
    {
        if (pool == null) return;
        for (int i = 0; i < count; i++)
        {
            ref var q = ref pool[i];
            var s = Sprites[q.SpriteIndex];
            float t = q.Age / q.Life;
            float size = q.Size * (SizeOverLife?.Evaluate(t) ?? 1);
            var c = Colors[q.ColorIndex];
            // Full alpha up to 70% of life, then a linear fall: at t = 0.85 half remains.
            if (FadeOut && t > 0.7f) c = c.WithAlpha(c.A * (1 - (t - 0.7f) / 0.3f));
            // Read before Next(), which advances the count.
            int place = list.NextOrder;
            list.Next() = new DrawItem
            {
                Sprite = s,
                Position = q.Pos,
                Rotation = q.Rot * MathF.PI / 180,
                Size = new Vector2(s.Width * size, s.Height * size),
                Color = c,
                Z = z,
                Order = place,
            };
        }
    }
}
