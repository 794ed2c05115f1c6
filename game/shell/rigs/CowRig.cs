using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The cow: white with dark patches and a pink muzzle, about 1.2 long and 0.85 tall, hooves at the root,
/// facing right. States "Idle" (loop) and "Mu-u-u-u" (once, then "Idle").
/// </summary>
public static class CowRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Moo = "Mu-u-u-u";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.28f, LegX = new[] { -0.25f, 0.32f, -0.35f, 0.2f },
        Body = new(-0.04f, 0.42f), Neck = new(0.34f, 0.06f), HeadScale = 1.2f,
        EarBack = new(-0.02f, 0.22f), EarFront = new(0.27f, 0.22f), EarAngle = 15,
        EyeBack = new(0.05f, 0.19f), EyeFront = new(0.19f, 0.19f), Mouth = new(0.13f, -0.055f),
        Tail = new(-0.43f, 0.1f), TailAngle = -10, ShadowWidth = 1.0f,
    };

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "cow", x, y, z, scale);
        FourLegged.Build(b, Layout);
        FourLegged.Idle(b, Layout);
        var l = Layout;
        var open = b.Load("common/eye");
        var happy = b.Load("common/eye_happy");

        // Dip and breathe in, lift the head, "mu" pulses four times with the eyes shut, then settle back.
        b.Once(Moo, 2.3f, Idle)
            .Flow(Head, Rotation, (0, 0), (0.25f, -7), (0.55f, 22), (0.8f, 20), (1.1f, 23), (1.4f, 20), (1.65f, 22), (2.0f, -3), (2.3f, 0))
            .Shape(Head, PosY, t => l.Neck.Y + (t > 0.55f && t < 1.7f ? 0.004f * MathF.Sin((t - 0.55f) * 50) : 0))
            .Flow(Body, ScaleY, (0, 1), (0.3f, 1.04f), (0.55f, 0.99f), (1.65f, 0.97f), (2.0f, 1.01f), (2.3f, 1))
            .Flow(Body, ScaleX, (0, 1), (0.3f, 0.98f), (0.55f, 1.01f), (2.3f, 1))
            .Shape(Mouth, ScaleY, t => t < 0.5f || t > 1.7f ? 1 : 1 + 0.25f * MathF.Abs(MathF.Sin((t - 0.5f) / 1.2f * 4 * MathF.PI)))
            .Swap(Mouth, (0, b.Load("mouth_smile")), (0.5f, b.Load("mouth_open")), (1.7f, b.Load("mouth_smile")))
            .Swap(Eyes[0], (0, open), (0.55f, happy), (1.75f, open))
            .Swap(Eyes[1], (0, open), (0.55f, happy), (1.75f, open))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.3f, 5), (0.65f, 40), (1.6f, 35), (1.95f, 8), (2.3f, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.3f, -5), (0.65f, -40), (1.6f, -35), (1.95f, -8), (2.3f, -l.EarAngle))
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.4f, -18), (0.8f, 25), (1.3f, 10), (1.8f, 22), (2.3f, l.TailAngle));

        return b.Finish(Idle, new Vector2(1.1f, 0.75f), new Vector2(0.03f, 0.4f));
    }
}
