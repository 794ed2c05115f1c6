using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The cow: white with dark patches and a pink muzzle, about 1.2 long and 0.85 tall, hooves at the root,
/// facing right. Loops "Idle", "Idle_1", "Run", "Walk", "Idle_Open_Mouth", "Idle_Sad_Scared", "Washing", "Happy",
/// "Happy_Jump"; once "Mu-u-u-u" (then "Idle") and "Eating" (then "Idle_1").
/// </summary>
public static class CowRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Moo = "Mu-u-u-u", Idle1 = "Idle_1", Run = "Run", Walk = "Walk", Eating = "Eating",
        OpenMouth = "Idle_Open_Mouth", SadScared = "Idle_Sad_Scared", Washing = "Washing", Happy = "Happy", HappyJump = "Happy_Jump";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.28f, LegX = new[] { -0.25f, 0.32f, -0.35f, 0.2f },
        Body = new(-0.04f, 0.42f), Neck = new(0.34f, 0.06f), HeadScale = HeadScale,
        EarBack = new(-0.02f, 0.22f), EarFront = new(0.27f, 0.22f), EarAngle = 15,
        EyeBack = new(0.05f, 0.19f), EyeFront = new(0.19f, 0.19f), Mouth = new(0.13f, -0.055f),
        Tail = new(-0.43f, 0.1f), TailAngle = -10, ShadowWidth = 1.0f,
    };

    /// <summary>The neck joint, where the head part sits, relative to the root at scale 1 (facing right).</summary>
    public static readonly Vector2 NeckAtRest = Layout.Body + Layout.Neck;
    public const float HeadScale = 1.2f;

    /// <summary>The body and the head, for things that must follow the cow's animation (foam, drops, dirt).</summary>
    public const string BodyPart = Body, HeadPart = Head;

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "cow", x, y, z, scale);
        FourLegged.Build(b, Layout);
        FourLegged.Idle(b, Layout);
        var l = Layout;
        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");
        var sad = b.Load("eye_sad");
        var smile = b.Load("mouth_smile");
        var grin = b.Load("mouth_open");
        var chew = b.Load("mouth_chew");
        var frown = b.Load("mouth_sad");
        float bodyY = l.Body.Y, neckY = l.Neck.Y;

        // Dip and breathe in, lift the head, "mu" pulses four times with the eyes shut, then settle back.
        b.Once(Moo, 2.3f, Idle)
            .Flow(Head, Rotation, (0, 0), (0.25f, -7), (0.55f, 22), (0.8f, 20), (1.1f, 23), (1.4f, 20), (1.65f, 22), (2.0f, -3), (2.3f, 0))
            .Shape(Head, PosY, t => neckY + (t > 0.55f && t < 1.7f ? 0.004f * MathF.Sin((t - 0.55f) * 50) : 0))
            .Flow(Body, ScaleY, (0, 1), (0.3f, 1.04f), (0.55f, 0.99f), (1.65f, 0.97f), (2.0f, 1.01f), (2.3f, 1))
            .Flow(Body, ScaleX, (0, 1), (0.3f, 0.98f), (0.55f, 1.01f), (2.3f, 1))
            .Shape(Mouth, ScaleY, t => t < 0.5f || t > 1.7f ? 1 : 1 + 0.25f * MathF.Abs(MathF.Sin((t - 0.5f) / 1.2f * 4 * MathF.PI)))
            .Swap(Mouth, (0, smile), (0.5f, grin), (1.7f, smile))
            .Swap(Eyes[0], (0, open), (0.55f, happy), (1.75f, open))
            .Swap(Eyes[1], (0, open), (0.55f, happy), (1.75f, open))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.3f, 5), (0.65f, 40), (1.6f, 35), (1.95f, 8), (2.3f, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.3f, -5), (0.65f, -40), (1.6f, -35), (1.95f, -8), (2.3f, -l.EarAngle))
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.4f, -18), (0.8f, 25), (1.3f, 10), (1.8f, 22), (2.3f, l.TailAngle));

        var f = Faces.Load(b);

        // A calm look about: the head turns down to sniff, up to look around; one ear turns after a sound; a slow blink.
        LookAbout(b, l, f, Idle1, 5, 0.015f, new[] { (0f, 0f), (0.8f, -10f), (1.8f, -9f), (2.5f, 6f), (3.4f, 8f), (4.2f, 1f), (5f, 0f) }, 16, 3, 2.4f, 24, 1.3f, 3.9f);

        // Gallop: front and back pairs swing against each other, the body rocks and bobs, ears and tail fly back.
        Gallop(b, l, f, Run, 0.5f, 34, 0.12f, 0.04f, 3, -4, 5, -12, -40);

        // An easy walk: diagonal legs together, a small bob twice a stride, the head nodding with the steps.
        b.Loop(Walk, 1.2f)
            .Wave(Legs[3], Rotation, 0, 20, 1)
            .Wave(Legs[0], Rotation, 0, 20, 1)
            .Wave(Legs[1], Rotation, 0, 20, 1, 0.5f)
            .Wave(Legs[2], Rotation, 0, 20, 1, 0.5f)
            .Shape(Body, PosY, t => bodyY + 0.015f * MathF.Abs(MathF.Sin(2 * MathF.PI * t / 1.2f)))
            .Wave(Head, Rotation, 0, 4, 2, 0.2f)
            .Wave(Tail, Rotation, l.TailAngle, 12, 1)
            .Swap(Mouth, (0, smile));

        // Head down to the food, four big chews that nod the head, the eyes closing with delight.
        Eat(b, l, f, Eating, 2, Idle1, new[] { (0f, 0f), (0.25f, -14f), (1.7f, -12f), (2f, 0f) }, 4, 0.01f, 20, (0.5f, 1.7f));

        // Waiting for the hay: head stretched up and forward, mouth wide open, ears up, an eager little sway.
        b.Loop(OpenMouth, 1.2f)
            .Wave(Head, Rotation, 12, 3, 2)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Wave(Body, Rotation, 1, 1.5f, 1)
            .Wave(EarFront, Rotation, l.EarAngle + 18, 5, 2, 0.2f)
            .Wave(EarBack, Rotation, -l.EarAngle - 18, 5, 2, 0.2f)
            .Wave(Tail, Rotation, l.TailAngle, 18, 2)
            .Shape(Mouth, ScaleY, t => 1.1f + 0.1f * MathF.Sin(2 * MathF.PI * t / 0.6f))
            .Swap(Mouth, (0, grin))
            .Blinks(open, closed, Eyes, 0.7f);

        // Unhappy and itchy: head low, ears drooping, sad eyes, a shiver through the body, the tail swatting at flies.
        Sad(b, l, f, SadScared, 2, 12, 0.006f, 8, 40)
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.3f, -45), (0.55f, 25), (0.8f, l.TailAngle), (1.2f, l.TailAngle), (1.45f, -45), (1.7f, 20), (2, l.TailAngle));

        // Enjoying the wash: eyes squeezed shut, a dreamy sway of body and head, the tail going round.
        FourLegged.Washing(b, l, f, Washing, 2.5f, 4, 0.02f, 25, 4, 8);

        // Pleased: a bounce on the knees, a big smile, the head tossing, the tail swinging high.
        b.Loop(Happy, 1)
            .Shape(Body, PosY, t => bodyY - 0.025f * MathF.Abs(MathF.Sin(2 * MathF.PI * t)))
            .Wave(Body, ScaleY, 1, -0.03f, 2)
            .Wave(Head, Rotation, 8, 6, 1)
            .Wave(Tail, Rotation, l.TailAngle + 15, 25, 2)
            .Wave(EarFront, Rotation, l.EarAngle + 10, 10, 2)
            .Wave(EarBack, Rotation, -l.EarAngle - 10, 10, 2)
            .Swap(Mouth, (0, grin))
            .Swap(Eyes[0], (0, happy)).Swap(Eyes[1], (0, happy));

        // Jumps for joy: crouch, spring up with all four legs kicking, land with a squash; the body leaves the ground.
        JumpForJoy(b, l, f, HappyJump, new Jump(0.9f, 0.2f, 0.65f, 0.16f, 0.03f, 28, -50, 25, 16));

        return b.Finish(Idle, new Vector2(1.1f, 0.75f), new Vector2(0.03f, 0.4f));
    }
}
