using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The sheep: a cloud of wool with a cream face, about 1.0 long and 0.85 tall, hooves at the root, facing right.
/// States "Idle" (loop) and "Be-e-e-e" (once, then "Idle").
/// </summary>
public static class SheepRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Bleat = "Be-e-e-e";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.24f, LegX = new[] { -0.2f, 0.27f, -0.29f, 0.17f },
        Body = new(-0.03f, 0.42f), Neck = new(0.32f, 0.08f), HeadScale = 1.25f,
        EarBack = new(-0.02f, 0.19f), EarFront = new(0.22f, 0.19f), EarAngle = -25,
        EyeBack = new(0.04f, 0.16f), EyeFront = new(0.16f, 0.16f), Mouth = new(0.10f, 0.005f),
        Tail = new(-0.44f, 0.06f), TailAngle = 0, ShadowWidth = 0.9f,
    };

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "sheep", x, y, z, scale);
        FourLegged.Build(b, Layout);
        FourLegged.Idle(b, Layout, 3.6f, 10);
        var l = Layout;
        var open = b.Load("common/eye");
        var happy = b.Load("common/eye_happy");

        // Crouch a little, throw the head up, and a trembling "be-e-e-e": the head shakes and the wool jiggles with it.
        static float Tremble(float t) => t > 0.5f && t < 1.6f ? MathF.Sin((t - 0.5f) * 2 * MathF.PI * 9) : 0;
        b.Once(Bleat, 2.1f, Idle)
            .Flow(Head, Rotation, (0, 0), (0.25f, -8), (0.5f, 18), (1.6f, 16), (1.85f, -3), (2.1f, 0))
            .Shape(Head, PosX, t => l.Neck.X + 0.006f * Tremble(t))
            .Flow(Body, ScaleY, (0, 1), (0.25f, 0.95f), (0.5f, 1.04f), (1.6f, 1.0f), (1.85f, 0.98f), (2.1f, 1))
            .Shape(Body, ScaleX, t => 1 + 0.015f * Tremble(t))
            .Shape(Mouth, ScaleY, t => 1 + 0.2f * Tremble(t))
            .Swap(Mouth, (0, b.Load("mouth_smile")), (0.45f, b.Load("mouth_open")), (1.62f, b.Load("mouth_smile")))
            .Swap(Eyes[0], (0, open), (0.5f, happy), (1.65f, open))
            .Swap(Eyes[1], (0, open), (0.5f, happy), (1.65f, open))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.25f, l.EarAngle - 10), (0.55f, l.EarAngle + 30), (1.6f, l.EarAngle + 25), (1.9f, l.EarAngle - 5), (2.1f, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.25f, -l.EarAngle + 10), (0.55f, -l.EarAngle - 30), (1.6f, -l.EarAngle - 25), (1.9f, -l.EarAngle + 5), (2.1f, -l.EarAngle))
            .Shape(Tail, Rotation, t => l.TailAngle + 20 * Tremble(t));

        return b.Finish(Idle, new Vector2(0.95f, 0.75f), new Vector2(0.02f, 0.42f));
    }
}
