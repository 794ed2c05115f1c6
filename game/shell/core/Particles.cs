using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// How a particle system behaves, as one value: the presets below are the game's kinds of particles, and a scene
/// varies one with <c>with { … }</c> instead of setting a system up line by line. The defaults are the engine's.
/// </summary>
public sealed record ParticlePreset
{
    public Color[] Colors { get; init; } = { Color.White };
    public float EmissionRate { get; init; } = 10;
    public int Burst { get; init; }
    public float Lifetime { get; init; } = 2;
    public Vector2 EmitBox { get; init; }
    public Vector2 VelocityMin { get; init; } = new(-0.2f, 0.2f);
    public Vector2 VelocityMax { get; init; } = new(0.2f, 0.6f);
    public Vector2 Gravity { get; init; } = new(0, -0.5f);
    public float SizeMin { get; init; } = 1;
    public float SizeMax { get; init; } = 1;
    public float SpinMax { get; init; } = 180;
    public bool FadeOut { get; init; } = true;
    public AnimationCurve? SizeOverLife { get; init; }
    public int MaxParticles { get; init; } = 200;
    public bool PlayOnCreate { get; init; } = true;
    public float Duration { get; init; }

    /// <summary>Adds a particle system that behaves so to the object, drawing the pictures at <paramref name="art"/>.</summary>
    public ParticleSystem AddTo(GameObject o, params string[] art)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.Sprites = art.Select(a => o.World.Resources.LoadSprite(a)).ToArray();
        p.Colors = Colors; p.EmissionRate = EmissionRate; p.Burst = Burst; p.Lifetime = Lifetime; p.EmitBox = EmitBox;
        p.VelocityMin = VelocityMin; p.VelocityMax = VelocityMax; p.Gravity = Gravity;
        p.SizeMin = SizeMin; p.SizeMax = SizeMax; p.SpinMax = SpinMax; p.FadeOut = FadeOut; p.SizeOverLife = SizeOverLife;
        p.MaxParticles = MaxParticles; p.PlayOnCreate = PlayOnCreate; p.Duration = Duration;
        return p;
    }
}

/// <summary>The game's kinds of particles.</summary>
public static class Particles
{
    /// <summary>A burst of drops flung up that fall back fast: mud from the feet, splashes. Played by the scene.</summary>
    public static readonly ParticlePreset Splash = new()
    {
        Burst = 14, EmissionRate = 0, PlayOnCreate = false, Lifetime = 0.6f, EmitBox = new Vector2(0.5f, 0.05f),
        VelocityMin = new Vector2(-1.2f, 0.8f), VelocityMax = new Vector2(1.2f, 1.9f),
        Gravity = new Vector2(0, -5.5f), SizeMin = 0.8f, SizeMax = 1.6f, SpinMax = 0,
    };

    /// <summary>Soap bubbles drifting up over an animal; silent until a tool that rubs turns the rate up.</summary>
    public static readonly ParticlePreset Bubbles = new()
    {
        EmissionRate = 0, EmitBox = new Vector2(0.9f, 0.5f), Lifetime = 1.8f,
        VelocityMin = new Vector2(-0.15f, 0.2f), VelocityMax = new Vector2(0.15f, 0.55f),
        Gravity = new Vector2(0, 0.05f), SizeMin = 0.7f, SizeMax = 1.6f, SpinMax = 0,
    };

    /// <summary>Water falling from a shower head or a can; silent until the tool is held.</summary>
    public static readonly ParticlePreset Spray = new()
    {
        EmissionRate = 0, EmitBox = new Vector2(0.3f, 0.02f), Lifetime = 0.55f,
        VelocityMin = new Vector2(-0.25f, -2.4f), VelocityMax = new Vector2(0.25f, -1.6f),
        Gravity = new Vector2(0, -2), SizeMin = 0.9f, SizeMax = 1.4f, SpinMax = 0, MaxParticles = 60,
    };

    /// <summary>Sparkles rising slowly along the bottom of the screen in a finale. Played by the scene.</summary>
    public static readonly ParticlePreset RisingSparkles = new()
    {
        Colors = new[] { Color.White, Color.FromHex("#FFF3B0"), Color.FromHex("#FFD6E0") },
        EmissionRate = 12, EmitBox = new Vector2(4.6f, 0.1f), Lifetime = 2.8f, PlayOnCreate = false,
        VelocityMin = new Vector2(-0.2f, 0.5f), VelocityMax = new Vector2(0.2f, 1.1f),
        Gravity = new Vector2(0, 0.05f), SizeMin = 0.4f, SizeMax = 0.9f, SpinMax = 120,
    };

    /// <summary>The star burst of a stage done (<see cref="Stars"/>).</summary>
    public static readonly ParticlePreset StarBurst = new()
    {
        Colors = new[] { Color.White, Color.FromHex("#FFF3B0") },
        Burst = 14, EmissionRate = 0, Lifetime = 1.0f, PlayOnCreate = false,
        VelocityMin = new Vector2(-1.1f, -0.6f), VelocityMax = new Vector2(1.1f, 1.4f),
        Gravity = new Vector2(0, -2.2f), SizeMin = 0.5f, SizeMax = 1.1f, SpinMax = 240,
        SizeOverLife = new AnimationCurve((0, 0.3f), (0.15f, 1.1f), (1, 0.6f)),
    };

    /// <summary>Confetti falling over the whole screen for a few seconds at the end of a mini-game.</summary>
    public static readonly ParticlePreset Confetti = new()
    {
        EmitBox = new Vector2(7, 0.1f), EmissionRate = 70, Burst = 40, Duration = 3.5f, Lifetime = 4.5f, MaxParticles = 400,
        VelocityMin = new Vector2(-0.25f, -0.7f), VelocityMax = new Vector2(0.25f, -0.2f),
        Gravity = new Vector2(0, -0.35f), SizeMin = 1.2f, SizeMax = 2.2f, SpinMax = 300, FadeOut = true, PlayOnCreate = false,
    };
}
