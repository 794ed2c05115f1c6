using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The sheep: a cloud of wool with a cream face, about 1.0 long and 0.85 tall, hooves at the root, facing right.
/// Loops "Idle", "Idle_1", "Run", "Idle_Sad", "Washing", "Drier_Left", "Drier_Right", "Drier_Up_down", "Happy_Jump";
/// once "Be-e-e-e" (then "Idle") and "Eating" (then "Idle_1"). The dryer's states are named for the way the air
/// pushes the sheep: "Drier_Left" comes from behind it (the wool and ears stream forward), "Drier_Right" from in
/// front (they stream back), "Drier_Up_down" from above or below (the ears flap, the body shivers).
/// </summary>
public static class SheepRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Bleat = "Be-e-e-e", Idle1 = "Idle_1", Run = "Run", Eating = "Eating", Sad = "Idle_Sad",
        Washing = "Washing", DrierLeft = "Drier_Left", DrierRight = "Drier_Right", DrierUpDown = "Drier_Up_down", HappyJump = "Happy_Jump";

    /// <summary>The body and the head, for things that must follow the sheep's animation (foam, drops, dirt, wool).</summary>
    public const string BodyPart = Body, HeadPart = Head;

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

        AddStates(b, l, open, happy);
        return b.Finish(Idle, new Vector2(0.95f, 0.75f), new Vector2(0.02f, 0.42f));
    }

    static void AddStates(RigBuilder b, FourLegs l, Engine.Sprite open, Engine.Sprite happy)
    {
        var closed = b.Load("common/eye_closed");
        var sad = b.Load("eye_sad");
        var smile = b.Load("mouth_smile");
        var grin = b.Load("mouth_open");
        var chew = b.Load("mouth_chew");
        var frown = b.Load("mouth_sad");
        var oh = b.Load("mouth_oh");
        float bodyY = l.Body.Y, neckY = l.Neck.Y;

        // Content: a look down at the grass and up again, a little skip of the tail, one ear turning, two blinks.
        b.Loop(Idle1, 4.4f)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Flow(Head, Rotation, (0, 0), (0.7f, -12), (1.6f, -11), (2.3f, 8), (3.3f, 9), (4.0f, 1), (4.4f, 0))
            .Wave(Tail, Rotation, l.TailAngle, 18, 4)
            .Flow(EarFront, Rotation, (0, l.EarAngle), (2.2f, l.EarAngle), (2.4f, l.EarAngle + 22), (3.2f, l.EarAngle + 18), (3.5f, l.EarAngle), (4.4f, l.EarAngle))
            .Wave(EarBack, Rotation, -l.EarAngle, 4, 1)
            .Swap(Mouth, (0, smile))
            .Blinks(open, closed, Eyes, 1.1f, 3.6f);

        // A bouncy run: all four legs swing in pairs, the woolly body bounces high and rocks, ears and tail fly.
        b.Loop(Run, 0.44f)
            .Wave(Legs[3], Rotation, 0, 38, 1)
            .Wave(Legs[1], Rotation, 0, 38, 1, 0.1f)
            .Wave(Legs[2], Rotation, 0, 38, 1, 0.5f)
            .Wave(Legs[0], Rotation, 0, 38, 1, 0.6f)
            .Shape(Body, PosY, t => bodyY + 0.05f * MathF.Abs(MathF.Sin(2 * MathF.PI * t / 0.44f)))
            .Shape(Body, ScaleY, t => 1 + 0.04f * MathF.Cos(4 * MathF.PI * t / 0.44f))
            .Wave(Body, Rotation, 0, 3.5f, 1, 0.25f)
            .Wave(Head, Rotation, -5, 6, 2, 0.15f)
            .Wave(EarFront, Rotation, l.EarAngle + 20, 10, 2)
            .Wave(EarBack, Rotation, -l.EarAngle - 20, 10, 2)
            .Wave(Tail, Rotation, l.TailAngle + 25, 12, 2)
            .Swap(Mouth, (0, grin));

        // Head down into the bucket, five quick nibbles that bob the head, the eyes closing with delight; then up.
        b.Once(Eating, 2.8f, Idle1)
            .Flow(Head, Rotation, (0, 0), (0.3f, -24), (2.4f, -22), (2.8f, 0))
            .Shape(Head, PosY, t => neckY - (t > 0.3f && t < 2.4f ? 0.012f * MathF.Abs(MathF.Sin((t - 0.3f) / 2.1f * 5 * MathF.PI)) : 0))
            .Swap(Mouth, (0, chew), (0.35f, smile), (0.55f, chew), (0.8f, smile), (1.0f, chew), (1.25f, smile), (1.45f, chew),
                (1.7f, smile), (1.9f, chew), (2.15f, smile), (2.4f, chew), (2.6f, smile))
            .Shape(Mouth, ScaleY, t => 1 + 0.25f * MathF.Abs(MathF.Sin(t / 2.8f * 6 * MathF.PI)))
            .Wave(Tail, Rotation, l.TailAngle, 22, 5)
            .Wave(Body, ScaleY, 1, 0.015f, 2)
            .Swap(Eyes[0], (0, open), (0.5f, happy), (2.3f, open))
            .Swap(Eyes[1], (0, open), (0.5f, happy), (2.3f, open));

        // Itchy and unhappy: head hanging, ears drooping, sad eyes, a shake through the wool now and then, tail down.
        b.Loop(Sad, 2.4f)
            .Wave(Head, Rotation, -14, 3, 1)
            .Shape(Body, PosX, t => l.Body.X + (t > 1.2f && t < 1.8f ? 0.008f * MathF.Sin((t - 1.2f) / 0.6f * 6 * MathF.PI) : 0))
            .Wave(Body, ScaleY, 0.97f, 0.01f, 2)
            .Key(EarFront, Rotation, (0, l.EarAngle - 35), (2.4f, l.EarAngle - 35))
            .Key(EarBack, Rotation, (0, -l.EarAngle + 35), (2.4f, -l.EarAngle + 35))
            .Wave(Tail, Rotation, l.TailAngle - 20, 6, 1)
            .Swap(Mouth, (0, frown))
            .Swap(Eyes[0], (0, sad)).Swap(Eyes[1], (0, sad));

        // Enjoying the brush: eyes squeezed shut, a dreamy sway, the head leaning into it, the tail wagging fast.
        b.Loop(Washing, 2)
            .Wave(Body, Rotation, 0, 3, 1)
            .Wave(Head, Rotation, 6, 8, 1, 0.15f)
            .Wave(Body, ScaleY, 1, 0.025f, 2)
            .Wave(Tail, Rotation, l.TailAngle, 28, 5)
            .Wave(EarFront, Rotation, l.EarAngle + 10, 6, 1, 0.3f)
            .Wave(EarBack, Rotation, -l.EarAngle - 10, 6, 1, 0.3f)
            .Swap(Mouth, (0, smile))
            .Swap(Eyes[0], (0, happy)).Swap(Eyes[1], (0, happy));

        // Warm air from behind: leaning forward into it, ears and tail fluttering forward, eyes shut, a round "oh".
        b.Loop(DrierLeft, 0.6f)
            .Wave(Body, Rotation, -3, 0.8f, 3)
            .Wave(Head, Rotation, -8, 2, 3)
            .Wave(EarFront, Rotation, l.EarAngle - 30, 9, 3)
            .Wave(EarBack, Rotation, -l.EarAngle + 30, 9, 3, 0.3f)
            .Wave(Tail, Rotation, l.TailAngle - 35, 10, 3)
            .Swap(Mouth, (0, oh))
            .Swap(Eyes[0], (0, closed)).Swap(Eyes[1], (0, closed));

        // Warm air from in front: leaning back, head up, ears and tail streaming back, eyes shut.
        b.Loop(DrierRight, 0.6f)
            .Wave(Body, Rotation, 3, 0.8f, 3)
            .Wave(Head, Rotation, 12, 2, 3)
            .Wave(EarFront, Rotation, l.EarAngle + 35, 9, 3)
            .Wave(EarBack, Rotation, -l.EarAngle - 35, 9, 3, 0.3f)
            .Wave(Tail, Rotation, l.TailAngle + 30, 10, 3)
            .Swap(Mouth, (0, oh))
            .Swap(Eyes[0], (0, closed)).Swap(Eyes[1], (0, closed));

        // Air from above or below: the ears flap up and down, the wool shivers, a blissful smile.
        b.Loop(DrierUpDown, 0.5f)
            .Wave(EarFront, Rotation, l.EarAngle, 28, 2)
            .Wave(EarBack, Rotation, -l.EarAngle, 28, 2, 0.5f)
            .Wave(Body, ScaleY, 1, 0.025f, 4)
            .Wave(Body, ScaleX, 1, 0.012f, 4, 0.5f)
            .Wave(Head, Rotation, 2, 2, 2)
            .Wave(Tail, Rotation, l.TailAngle, 20, 4)
            .Swap(Mouth, (0, smile))
            .Swap(Eyes[0], (0, closed)).Swap(Eyes[1], (0, closed));

        // Jumps for joy: crouch, spring up with the legs tucked and kicking, land with a squash of the wool.
        var hop = RigClip.Hop(0.18f, 0.62f, 0.2f);
        var j = b.Loop(HappyJump, 0.85f)
            .Shape(Body, PosY, t => bodyY + hop(t) - (t < 0.18f ? 0.035f * MathF.Sin(t / 0.18f * MathF.PI) : 0)
                - (t > 0.62f ? 0.035f * MathF.Sin((t - 0.62f) / 0.23f * MathF.PI) : 0))
            .Flow(Body, ScaleY, (0, 1), (0.1f, 0.9f), (0.24f, 1.08f), (0.45f, 1), (0.66f, 0.9f), (0.78f, 1.03f), (0.85f, 1))
            .Flow(Head, Rotation, (0, 0), (0.14f, -8), (0.32f, 18), (0.55f, 12), (0.7f, -4), (0.85f, 0))
            .Flow(Tail, Rotation, (0, l.TailAngle), (0.3f, l.TailAngle + 40), (0.6f, l.TailAngle + 20), (0.85f, l.TailAngle))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.3f, l.EarAngle + 30), (0.62f, l.EarAngle - 15), (0.85f, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.3f, -l.EarAngle - 30), (0.62f, -l.EarAngle + 15), (0.85f, -l.EarAngle))
            .Swap(Mouth, (0, grin))
            .Swap(Eyes[0], (0, happy)).Swap(Eyes[1], (0, happy));
        for (int i = 0; i < 4; i++)
        {
            float tuck = i % 2 == 1 ? 35 : -35;
            j.Shape(Legs[i], PosY, t => l.HipY + hop(t));
            j.Flow(Legs[i], Rotation, (0, 0), (0.18f, 0), (0.38f, tuck), (0.55f, tuck * 0.4f), (0.66f, 0), (0.85f, 0));
        }
    }
}
