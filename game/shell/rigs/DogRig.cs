using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The dog: a tan puppy with floppy brown ears, about 0.75 long and 0.7 tall, paws at the root, facing right.
/// States "Idle" (loop: wagging), "Barking" (once, then "Idle": two barks) and "Run" (loop: a bouncy run on the spot,
/// the scene moves it).
/// </summary>
public static class DogRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Barking = "Barking", Run = "Run";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.19f, LegX = new[] { -0.17f, 0.17f, -0.22f, 0.12f },
        Body = new(-0.02f, 0.3f), Neck = new(0.2f, 0.1f), HeadScale = 1.3f,
        EarBack = new(-0.03f, 0.28f), EarFront = new(0.19f, 0.29f), EarAngle = 8,
        EyeBack = new(0.045f, 0.2f), EyeFront = new(0.15f, 0.21f), Mouth = new(0.225f, 0.055f),
        Tail = new(-0.27f, 0.08f), TailAngle = 0, ShadowWidth = 0.7f,
    };

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "dog", x, y, z, scale);
        FourLegged.Build(b, Layout);
        var l = Layout;
        var open = b.Load("common/eye");
        var happy = b.Load("common/eye_happy");
        var smile = b.Load("mouth_smile");
        var bark = b.Load("mouth_open");

        // A happy dog: the tail wags fast, the body pants a little, one blink.
        b.Loop(Idle, 2.4f)
            .Wave(Tail, Rotation, 0, 24, 8)
            .Wave(Body, ScaleY, 1, 0.015f, 6)
            .Wave(Head, Rotation, 0, 3, 1)
            .Wave(EarFront, Rotation, l.EarAngle, 4, 2)
            .Wave(EarBack, Rotation, -l.EarAngle, 4, 2)
            .Blinks(open, b.Load("common/eye_closed"), Eyes, 1.1f);

        // Crouch back, then two barks thrust forward; the ears fly up on each and fall back after.
        static float Woof(float t, float at) => t < at || t > at + 0.3f ? 0 : MathF.Sin((t - at) / 0.3f * MathF.PI);
        b.Once(Barking, 1.5f, Idle)
            .Shape(Body, PosX, t => l.Body.X - (t < 0.25f ? 0.03f * MathF.Sin(t / 0.25f * MathF.PI / 2) : 0.03f * (1 - MathF.Min(1, (t - 0.25f) / 0.2f)))
                + 0.03f * (Woof(t, 0.3f) + Woof(t, 0.75f)) - (t > 1.1f ? 0 : 0))
            .Shape(Body, ScaleY, t => 1 - (t < 0.25f ? 0.06f * MathF.Sin(t / 0.25f * MathF.PI) : 0) + 0.05f * (Woof(t, 0.3f) + Woof(t, 0.75f)))
            .Shape(Head, Rotation, t => 10 * (Woof(t, 0.3f) + Woof(t, 0.75f)) - (t < 0.25f ? 6 * MathF.Sin(t / 0.25f * MathF.PI) : 0))
            .Shape(EarFront, Rotation, t => l.EarAngle + 35 * (Woof(t - 0.05f, 0.3f) + Woof(t - 0.05f, 0.75f)))
            .Shape(EarBack, Rotation, t => -l.EarAngle - 35 * (Woof(t - 0.05f, 0.3f) + Woof(t - 0.05f, 0.75f)))
            .Shape(Mouth, ScaleY, t => 1 + 0.3f * (Woof(t, 0.3f) + Woof(t, 0.75f)))
            .Swap(Mouth, (0, smile), (0.3f, bark), (0.6f, smile), (0.75f, bark), (1.05f, smile))
            .Swap(Eyes[0], (0, open), (0.3f, happy), (1.1f, open))
            .Swap(Eyes[1], (0, open), (0.3f, happy), (1.1f, open))
            .Wave(Tail, Rotation, 0, 24, 5);

        // A puppy's run: quick strides, a big bob, ears streaming back, mouth open.
        var faces = new Faces(open, b.Load("common/eye_closed"), happy, open, smile, bark, smile, smile);
        Gallop(b, l, faces, Run, 0.45f, 38, 0.08f, 0.035f, 3, -4, 4, 25, 20);

        return b.Finish(Idle, new Vector2(0.7f, 0.6f), new Vector2(0.03f, 0.3f));
    }
}
