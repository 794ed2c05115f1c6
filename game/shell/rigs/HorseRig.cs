using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The horse: brown with a dark mane and tail, about 1.4 long and 1.2 tall, hooves at the root, facing right.
/// States "Idle" (loop) and "Happy" (once, then "Idle": rears a little and swishes its tail).
/// </summary>
public static class HorseRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Happy = "Happy";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.42f, LegX = new[] { -0.22f, 0.26f, -0.3f, 0.18f },
        Body = new(-0.03f, 0.55f), Neck = new(0.26f, 0.08f),
        EarBack = new(0.2f, 0.53f), EarFront = new(0.3f, 0.54f), EarAngle = 90,
        EyeBack = new(0.215f, 0.45f), EyeFront = new(0.305f, 0.455f), Mouth = new(0.4f, 0.255f),
        Tail = new(-0.38f, 0.12f), TailAngle = 0, ShadowWidth = 1.0f,
    };

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "horse", x, y, z, scale);
        FourLegged.Build(b, Layout);
        FourLegged.Idle(b, Layout, 4, 10);
        var l = Layout;
        var open = b.Load("common/eye");
        var happy = b.Load("common/eye_happy");
        string front = Legs[3], frontFar = Legs[1], back = Legs[2], backFar = Legs[0];

        // Sink onto the hind legs, rise with the front hooves tucked, kick them twice, land with a bounce; the
        // tail swishes after the body and the head tosses.
        b.Once(Happy, 2.0f, Idle)
            .Flow(Body, Rotation, (0, 0), (0.25f, -3), (0.6f, 12), (1.2f, 11), (1.5f, -2), (1.7f, 1), (2.0f, 0))
            .Flow(Body, PosY, (0, l.Body.Y), (0.25f, l.Body.Y - 0.03f), (0.6f, l.Body.Y + 0.05f), (1.2f, l.Body.Y + 0.05f), (1.5f, l.Body.Y - 0.02f), (2.0f, l.Body.Y))
            .Flow(front, PosY, (0, l.HipY), (0.25f, l.HipY), (0.6f, l.HipY + 0.16f), (1.2f, l.HipY + 0.16f), (1.5f, l.HipY), (2.0f, l.HipY))
            .Flow(frontFar, PosY, (0, l.HipY), (0.25f, l.HipY), (0.6f, l.HipY + 0.15f), (1.2f, l.HipY + 0.15f), (1.5f, l.HipY), (2.0f, l.HipY))
            .Flow(front, Rotation, (0, 0), (0.25f, 0), (0.6f, 50), (0.8f, 25), (1.0f, 55), (1.2f, 30), (1.5f, 0), (2.0f, 0))
            .Flow(frontFar, Rotation, (0, 0), (0.25f, 0), (0.6f, 30), (0.8f, 50), (1.0f, 25), (1.2f, 45), (1.5f, 0), (2.0f, 0))
            .Flow(back, Rotation, (0, 0), (0.25f, 6), (0.6f, -8), (1.2f, -8), (1.5f, 3), (2.0f, 0))
            .Flow(backFar, Rotation, (0, 0), (0.25f, 6), (0.6f, -6), (1.2f, -6), (1.5f, 3), (2.0f, 0))
            .Flow(Head, Rotation, (0, 0), (0.25f, -6), (0.65f, 14), (0.9f, 6), (1.15f, 14), (1.5f, -5), (2.0f, 0))
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.35f, -25), (0.75f, 35), (1.1f, -15), (1.45f, 25), (1.75f, -5), (2.0f, l.TailAngle))
            .Swap(Mouth, (0, b.Load("mouth_smile")), (0.5f, b.Load("mouth_open")), (1.45f, b.Load("mouth_smile")))
            .Swap(Eyes[0], (0, open), (0.55f, happy), (1.5f, open))
            .Swap(Eyes[1], (0, open), (0.55f, happy), (1.5f, open))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.3f, l.EarAngle - 15), (0.7f, l.EarAngle + 20), (1.5f, l.EarAngle + 10), (2.0f, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.3f, -l.EarAngle + 15), (0.7f, -l.EarAngle - 20), (1.5f, -l.EarAngle - 10), (2.0f, -l.EarAngle));

        return b.Finish(Idle, new Vector2(1.0f, 1.0f), new Vector2(0.03f, 0.55f));
    }
}
