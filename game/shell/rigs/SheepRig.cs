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
        // The coat after a haircut waits on the body, behind everything the body carries.
        b.Part(b.Root.Find(Body)!, ShornCoat, "body_shorn", 0, 0, 0.0001f).SetActive(false);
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

        AddStates(b, l);
        return b.Finish(Idle, new Vector2(0.95f, 0.75f), new Vector2(0.02f, 0.42f));
    }

    /// <summary>The sheep after its haircut: a trimmer, pinker coat of short curls (every state plays on as before).</summary>
    public static void Shear(Engine.GameObject rig)
    {
        if (rig.Find(Body) is not { } body || body.Find(ShornCoat) is not { } coat) return;
        if (body.GetComponent<Engine.SpriteRenderer>() is { } wool) wool.Drawing = false;
        coat.SetActive(true);
    }

    const string ShornCoat = "shorn";

    static void AddStates(RigBuilder b, FourLegs l)
    {
        var f = Faces.Load(b);
        var oh = b.Load("mouth_oh");

        // Content: a look down at the grass and up again, the tail skipping, one ear turning, two blinks.
        LookAbout(b, l, f, Idle1, 4.4f, 0.02f, new[] { (0f, 0f), (0.7f, -12f), (1.6f, -11f), (2.3f, 8f), (3.3f, 9f), (4.0f, 1f), (4.4f, 0f) }, 18, 4, 2.2f, 22, 1.1f, 3.6f);

        // A bouncy run: the legs swing in pairs, the woolly body bounces high and squashes at each landing.
        Gallop(b, l, f, Run, 0.44f, 38, 0.1f, 0.05f, 3.5f, -5, 6, 20, 25)
            .Shape(Body, ScaleY, t => 1 + 0.04f * MathF.Cos(4 * MathF.PI * t / 0.44f));

        // Head down into the bucket, six quick nibbles that bob the head, the eyes closing with delight; then up.
        Eat(b, l, f, Eating, 2.8f, Idle1, new[] { (0f, 0f), (0.3f, -24f), (2.4f, -22f), (2.8f, 0f) }, 6, 0.012f, 22, (0.5f, 2.3f));

        // Itchy and unhappy: head hanging, ears drooping, sad eyes, a shake through the wool, the tail tucked down.
        Sad(b, l, f, Sad, 2.4f, 14, 0.005f, 6, 35)
            .Wave(Tail, Rotation, l.TailAngle - 20, 6, 1);

        // Enjoying the brush: eyes squeezed shut, a dreamy sway, the head leaning into it, the tail wagging fast.
        FourLegged.Washing(b, l, f, Washing, 3, 6, 0.025f, 28, 5, 10);

        // Warm air from behind: leaning forward into it, ears and tail fluttering forward, eyes shut, a round "oh".
        Blown(b, l, f, DrierLeft, -1, oh);
        // Warm air from in front: leaning back, head up, ears and tail streaming back, eyes shut.
        Blown(b, l, f, DrierRight, 1, oh);

        // Air from above or below: the ears flap up and down, the wool shivers, a blissful smile.
        b.Loop(DrierUpDown, 0.5f)
            .Wave(EarFront, Rotation, l.EarAngle, 28, 2)
            .Wave(EarBack, Rotation, -l.EarAngle, 28, 2, 0.5f)
            .Wave(Body, ScaleY, 1, 0.025f, 4)
            .Wave(Body, ScaleX, 1, 0.012f, 4, 0.5f)
            .Wave(Head, Rotation, 2, 2, 2)
            .Wave(Tail, Rotation, l.TailAngle, 20, 4)
            .Swap(Mouth, (0, f.Smile))
            .Swap(Eyes[0], (0, f.Closed)).Swap(Eyes[1], (0, f.Closed));

        // Jumps for joy: crouch, spring up with the legs tucked and kicking, land with a squash of the wool.
        JumpForJoy(b, l, f, HappyJump, new Jump(0.85f, 0.18f, 0.62f, 0.2f, 0.035f, 35, 40, -30, 18));
    }

    /// <summary>Warm air from one side (<paramref name="from"/> −1 behind, 1 in front): the sheep leans against it, ears and tail stream away.</summary>
    static void Blown(RigBuilder b, FourLegs l, Faces f, string name, float from, Engine.Sprite mouth) =>
        b.Loop(name, 0.6f)
            .Wave(Body, Rotation, 3 * from, 0.8f, 3)
            .Wave(Head, Rotation, from > 0 ? 12 : -8, 2, 3)
            .Wave(EarFront, Rotation, l.EarAngle + 32 * from, 9, 3)
            .Wave(EarBack, Rotation, -l.EarAngle - 32 * from, 9, 3, 0.3f)
            .Wave(Tail, Rotation, l.TailAngle + 32 * from, 10, 3)
            .Swap(Mouth, (0, mouth))
            .Swap(Eyes[0], (0, f.Closed)).Swap(Eyes[1], (0, f.Closed));
}
