using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The horse: brown with a dark mane and tail, about 1.4 long and 1.2 tall, hooves at the root, facing right.
/// States "Idle" (loop), "Happy" (once, then "Idle": rears a little and swishes its tail), "Transit_Idle_to_Brush"
/// (once, holds its end: turns the head to the child and bares its big teeth), "Washing_Teeth" (loop, the teeth
/// held out, the head rocking under the brush), "Wearing_Seat" (once, then "Idle": a shiver and a proud look back
/// at the saddle) and "Walk" (loop 1.0, walks on the spot; the scene moves it).
/// </summary>
public static class HorseRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Happy = "Happy", ToBrush = "Transit_Idle_to_Brush", WashingTeeth = "Washing_Teeth",
        WearingSeat = "Wearing_Seat", Walk = "Walk";

    /// <summary>How much larger the mouth shows its teeth while they are brushed.</summary>
    public const float TeethScale = 2.6f;
    /// <summary>The head's turn towards the child while its teeth are brushed.</summary>
    const float BrushTilt = -14;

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

        Brushing(b, l);
        Saddled(b, l);
        Walking(b, l);
        return b.Finish(Idle, new Vector2(1.0f, 1.0f), new Vector2(0.03f, 0.55f));
    }

    /// <summary>The head dips towards the child and the mouth opens wide on its teeth; the brushing rocks it gently.</summary>
    static void Brushing(RigBuilder b, FourLegs l)
    {
        var teeth = b.Load("mouth_teeth");
        var open = b.Load("common/eye");
        var happy = b.Load("common/eye_happy");
        b.Once(ToBrush, 1.0f, null)
            .Flow(Head, Rotation, (0, 0), (0.35f, 4), (1.0f, BrushTilt))
            .Flow(Mouth, ScaleX, (0, 1), (0.4f, 1), (1.0f, TeethScale))
            .Flow(Mouth, ScaleY, (0, 1), (0.4f, 1), (1.0f, TeethScale))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.5f, l.EarAngle + 12), (1.0f, l.EarAngle + 6))
            .Swap(Mouth, (0, b.Load("mouth_open")), (0.45f, teeth));
        b.Loop(WashingTeeth, 1.2f)
            .Wave(Head, Rotation, BrushTilt, 3, 2)
            .Wave(Mouth, ScaleX, TeethScale, 0.06f, 2)
            .Wave(Mouth, ScaleY, TeethScale, 0.06f, 2, 0.25f)
            .Wave(Tail, Rotation, l.TailAngle, 18, 2)
            .Wave(EarFront, Rotation, l.EarAngle + 6, 8, 2)
            .Swap(Mouth, (0, teeth))
            .Swap(Eyes[0], (0, happy), (1.0f, open))
            .Swap(Eyes[1], (0, happy), (1.0f, open));
    }

    /// <summary>A shiver from the withers to the tail, a look back at the saddle, a proud nod.</summary>
    static void Saddled(RigBuilder b, FourLegs l)
    {
        b.Once(WearingSeat, 1.6f, Idle)
            .Flow(Body, Rotation, (0, 0), (0.15f, 2), (0.3f, -2), (0.45f, 2), (0.6f, 0), (1.6f, 0))
            .Flow(Head, Rotation, (0, 0), (0.5f, 18), (0.95f, 20), (1.3f, -6), (1.6f, 0))
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.3f, 30), (0.6f, -20), (1.0f, 20), (1.6f, l.TailAngle))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.4f, l.EarAngle + 20), (1.2f, l.EarAngle + 20), (1.6f, l.EarAngle))
            .Swap(Mouth, (0, b.Load("mouth_smile")));
    }

    /// <summary>Four-beat walk on the spot: the diagonal pairs swing together, the body bobs, the head nods.</summary>
    static void Walking(RigBuilder b, FourLegs l)
    {
        const float length = 1.0f;
        float bodyY = l.Body.Y;
        b.Loop(Walk, length)
            .Wave(Legs[3], Rotation, 0, 22, 1)
            .Wave(Legs[0], Rotation, 0, 22, 1)
            .Wave(Legs[1], Rotation, 0, 22, 1, 0.5f)
            .Wave(Legs[2], Rotation, 0, 22, 1, 0.5f)
            .Shape(Body, PosY, t => bodyY + 0.018f * MathF.Abs(MathF.Sin(2 * MathF.PI * t / length)))
            .Wave(Head, Rotation, 0, 4, 2)
            .Wave(Tail, Rotation, l.TailAngle, 10, 2, 0.25f);
    }
}
