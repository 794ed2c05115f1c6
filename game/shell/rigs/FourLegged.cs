using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>Where the parts of a four-legged animal sit (world units; the hooves or paws at the root's y = 0).</summary>
public sealed record FourLegs
{
    public float HipY;
    /// <summary>x of the far back, far front, near back and near front legs.</summary>
    public float[] LegX = { -0.25f, 0.3f, -0.35f, 0.2f };
    public Vector2 Body;
    /// <summary>The neck joint on the body, where the head turns.</summary>
    public Vector2 Neck;
    public float HeadScale = 1;
    public Vector2 EarBack, EarFront;
    public float EarAngle;
    public Vector2 EyeBack, EyeFront, Mouth;
    public Vector2 Tail;
    public float TailAngle;
    public float ShadowWidth = 1;
}

/// <summary>
/// The shared skeleton of the cow, sheep, horse and dog: four legs from the hips, a body, a tail and a head
/// on the body, ears, eyes and a mouth on the head. Each animal brings its own pictures (leg, body, tail,
/// head, ear, mouth_smile, mouth_open) and its own states.
/// </summary>
public static class FourLegged
{
    public const string Body = "body", Head = "body/head", Tail = "body/tail", Mouth = "body/head/mouth";
    public const string EarBack = "body/head/ear_back", EarFront = "body/head/ear_front";
    public static readonly string[] Legs = { "leg_back_far", "leg_front_far", "leg_back", "leg_front" };
    public static readonly string[] Eyes = { "body/head/eye_back", "body/head/eye_front" };

    public static void Build(RigBuilder b, FourLegs l)
    {
        b.Shadow(l.ShadowWidth, (l.LegX.Min() + l.LegX.Max()) / 2);
        var far = Color.FromHex("#D2CCC6");
        for (int i = 0; i < 4; i++)
        {
            var leg = b.Part(b.Root, Legs[i], "leg", l.LegX[i], l.HipY, i < 2 ? 0.004f : 0.003f);
            if (i < 2) leg.GetComponent<SpriteRenderer>()!.Color = far;
        }
        var body = b.Part(b.Root, "body", "body", l.Body.X, l.Body.Y, 0);
        b.Part(body, "tail", "tail", l.Tail.X, l.Tail.Y, 0.003f, l.TailAngle);
        var head = b.Part(body, "head", "head", l.Neck.X, l.Neck.Y, -0.002f);
        head.LocalScale = new Vector3(l.HeadScale, l.HeadScale, 1);
        b.Part(head, "ear_back", "ear", l.EarBack.X, l.EarBack.Y, 0.001f, -l.EarAngle);
        b.Part(head, "ear_front", "ear", l.EarFront.X, l.EarFront.Y, 0.001f, l.EarAngle).LocalScale = new Vector3(-1, 1, 1);
        b.Part(head, "eye_back", "common/eye", l.EyeBack.X, l.EyeBack.Y, -0.001f);
        b.Part(head, "eye_front", "common/eye", l.EyeFront.X, l.EyeFront.Y, -0.001f);
        b.Part(head, "mouth", "mouth_smile", l.Mouth.X, l.Mouth.Y, -0.001f);
    }

    /// <summary>
    /// The calm loop every animal shares: slow breaths, a nod, the tail swinging, an ear flick and one blink.
    /// Every wave starts at rest, so a once-state that ends in the rest pose hands over without a jump.
    /// </summary>
    public static RigClip Idle(RigBuilder b, FourLegs l, float length = 4, float tailSwing = 14)
    {
        float flick = length * 0.6f;
        return b.Loop("Idle", length)
            .Wave(Body, ScaleY, 1, 0.015f, 2)
            .Wave(Body, PosY, l.Body.Y, 0.005f, 2)
            .Wave(Head, Rotation, 0, 2.5f, 1)
            .Wave(Tail, Rotation, l.TailAngle, tailSwing, 2)
            .Key(EarFront, Rotation, (0, l.EarAngle), (flick, l.EarAngle), (flick + 0.1f, l.EarAngle + 20), (flick + 0.22f, l.EarAngle - 7), (flick + 0.4f, l.EarAngle))
            .Wave(EarBack, Rotation, -l.EarAngle, 3, 2)
            .Blinks(b.Load("common/eye"), b.Load("common/eye_closed"), Eyes, length * 0.42f);
    }

    /// <summary>The faces every four-legged animal makes: the shared eyes and the animal's own eye and mouths.</summary>
    public sealed record Faces(Sprite Open, Sprite Closed, Sprite Happy, Sprite Sad, Sprite Smile, Sprite Grin, Sprite Chew, Sprite Frown)
    {
        public static Faces Load(RigBuilder b) => new(b.Load("common/eye"), b.Load("common/eye_closed"), b.Load("common/eye_happy"),
            b.Load("eye_sad"), b.Load("mouth_smile"), b.Load("mouth_open"), b.Load("mouth_chew"), b.Load("mouth_sad"));
    }

    static RigClip EyesAre(this RigClip c, Sprite eye) => c.Swap(Eyes[0], (0, eye)).Swap(Eyes[1], (0, eye));

    /// <summary>
    /// A calm look about: a slow breath, the head through <paramref name="head"/> (down to sniff, up to look around),
    /// the tail swinging, one ear turning at <paramref name="earTurn"/> (up by <paramref name="earUp"/>), blinks.
    /// </summary>
    public static RigClip LookAbout(RigBuilder b, FourLegs l, Faces f, string name, float length, float breath, (float t, float v)[] head,
        float tailSwing, int tailCycles, float earTurn, float earUp, params float[] blinks) =>
        b.Loop(name, length)
            .Wave(Body, ScaleY, 1, breath, 2)
            .Flow(Head, Rotation, head)
            .Wave(Tail, Rotation, l.TailAngle, tailSwing, tailCycles)
            .Flow(EarFront, Rotation, (0, l.EarAngle), (earTurn, l.EarAngle), (earTurn + 0.2f, l.EarAngle + earUp), (earTurn + 1, l.EarAngle + earUp * 0.83f),
                (earTurn + 1.3f, l.EarAngle), (length, l.EarAngle))
            .Wave(EarBack, Rotation, -l.EarAngle, 4, 1)
            .Swap(Mouth, (0, f.Smile))
            .Blinks(f.Open, f.Closed, Eyes, blinks);

    /// <summary>
    /// A run: front and back pairs swing against each other by <paramref name="swing"/>°, the far legs a little after
    /// the near ones; the body bobs by <paramref name="bob"/> twice a stride and rocks; ears and tail fly by the offsets.
    /// </summary>
    public static RigClip Gallop(RigBuilder b, FourLegs l, Faces f, string name, float length, float swing, float farLag, float bob, float rock,
        float headRest, float headNod, float earsBack, float tailLift)
    {
        float bodyY = l.Body.Y;
        return b.Loop(name, length)
            .Wave(Legs[3], Rotation, 0, swing, 1)
            .Wave(Legs[1], Rotation, 0, swing, 1, farLag)
            .Wave(Legs[2], Rotation, 0, swing, 1, 0.5f)
            .Wave(Legs[0], Rotation, 0, swing, 1, 0.5f + farLag)
            .Shape(Body, PosY, t => bodyY + bob * MathF.Abs(MathF.Sin(2 * MathF.PI * t / length)))
            .Wave(Body, Rotation, 0, rock, 1, 0.25f)
            .Wave(Head, Rotation, headRest, headNod, 2, 0.15f)
            .Wave(EarFront, Rotation, l.EarAngle + earsBack, 8, 2)
            .Wave(EarBack, Rotation, -l.EarAngle - earsBack, 8, 2)
            .Wave(Tail, Rotation, l.TailAngle + tailLift, 10, 2)
            .Swap(Mouth, (0, f.Grin));
    }

    /// <summary>
    /// Eating, once: the head goes down through <paramref name="head"/>, <paramref name="chews"/> big chews nod it by
    /// <paramref name="nod"/> and swap the mouth, the eyes close with delight between <paramref name="delight"/>'s times.
    /// </summary>
    public static RigClip Eat(RigBuilder b, FourLegs l, Faces f, string name, float length, string next, (float t, float v)[] head, int chews,
        float nod, float tailSwing, (float from, float to) delight)
    {
        float neckY = l.Neck.Y;
        float beat = length / (2 * chews);
        var mouth = new (float, Sprite)[2 * chews];
        for (int i = 0; i < mouth.Length; i++) mouth[i] = (i * beat, i % 2 == 0 ? f.Chew : f.Smile);
        float Chew(float t) => MathF.Abs(MathF.Sin(t / length * chews * MathF.PI));
        return b.Once(name, length, next)
            .Flow(Head, Rotation, head)
            .Shape(Head, PosY, t => neckY - nod * Chew(t))
            .Swap(Mouth, mouth)
            .Shape(Mouth, ScaleY, t => 1 + 0.2f * Chew(t))
            .Wave(Tail, Rotation, l.TailAngle, tailSwing, chews)
            .Wave(Body, ScaleY, 1, 0.015f, 2)
            .Swap(Eyes[0], (0, f.Open), (delight.from, f.Happy), (delight.to, f.Open))
            .Swap(Eyes[1], (0, f.Open), (delight.from, f.Happy), (delight.to, f.Open));
    }

    /// <summary>Unhappy: head low, ears drooping by <paramref name="droop"/>, sad eyes and mouth, a shiver; the tail is the animal's own.</summary>
    public static RigClip Sad(RigBuilder b, FourLegs l, Faces f, string name, float length, float headDown, float shiver, int shivers, float droop) =>
        b.Loop(name, length)
            .Wave(Head, Rotation, -headDown, 3, 1)
            .Wave(Body, PosX, l.Body.X, shiver, shivers)
            .Wave(Body, ScaleY, 0.98f, 0.01f, 2)
            .Key(EarFront, Rotation, (0, l.EarAngle - droop), (length, l.EarAngle - droop))
            .Key(EarBack, Rotation, (0, -l.EarAngle + droop), (length, -l.EarAngle + droop))
            .Swap(Mouth, (0, f.Frown))
            .EyesAre(f.Sad);

    /// <summary>Enjoying a wash: eyes squeezed shut, a dreamy sway by <paramref name="sway"/>°, the head leaning in, the tail going round.</summary>
    public static RigClip Washing(RigBuilder b, FourLegs l, Faces f, string name, float sway, float headLean, float breath, float tailSwing, int tailCycles, float earsUp) =>
        b.Loop(name, 2)
            .Wave(Body, Rotation, 0, sway, 1)
            .Wave(Head, Rotation, headLean, 7, 1, 0.15f)
            .Wave(Body, ScaleY, 1, breath, 2)
            .Wave(Tail, Rotation, l.TailAngle, tailSwing, tailCycles)
            .Wave(EarFront, Rotation, l.EarAngle + earsUp, 6, 1, 0.3f)
            .Wave(EarBack, Rotation, -l.EarAngle - earsUp, 6, 1, 0.3f)
            .Swap(Mouth, (0, f.Smile))
            .EyesAre(f.Happy);

    /// <summary>How a jump for joy goes: its length, when the hooves leave and touch the ground, how high, the crouch, the legs' kick.</summary>
    public sealed record Jump(float Length, float TakeOff, float Land, float Height, float Crouch, float Kick, float TailSwing, float EarFlap, float HeadUp);

    /// <summary>
    /// Jumps for joy: crouch, spring up with all four legs kicking, land with a squash; the body leaves the ground,
    /// head, ears and tail follow through.
    /// </summary>
    public static RigClip JumpForJoy(RigBuilder b, FourLegs l, Faces f, string name, Jump j)
    {
        float bodyY = l.Body.Y, len = j.Length, up = j.TakeOff, down = j.Land;
        var hop = RigClip.Hop(up, down, j.Height);
        float after = len - down;
        var c = b.Loop(name, len)
            .Shape(Body, PosY, t => bodyY + hop(t) - (t < up ? j.Crouch * MathF.Sin(t / up * MathF.PI) : 0)
                - (t > down ? j.Crouch * MathF.Sin((t - down) / after * MathF.PI) : 0))
            .Flow(Body, ScaleY, (0, 1), (up * 0.6f, 0.92f), (up + 0.05f, 1.07f), (len * 0.55f, 1), (down + 0.05f, 0.92f), (down + after * 0.65f, 1.02f), (len, 1))
            .Flow(Head, Rotation, (0, 0), (up * 0.75f, -6), (len * 0.38f, j.HeadUp), (len * 0.66f, j.HeadUp * 0.6f), (down + after * 0.4f, -4), (len, 0))
            .Flow(Tail, Rotation, (0, l.TailAngle), (len * 0.33f, l.TailAngle + j.TailSwing), (len * 0.66f, l.TailAngle + j.TailSwing * 0.5f), (len, l.TailAngle))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (len * 0.33f, l.EarAngle - j.EarFlap), (down, l.EarAngle + j.EarFlap * 0.6f), (len, l.EarAngle))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (len * 0.33f, -l.EarAngle + j.EarFlap), (down, -l.EarAngle - j.EarFlap * 0.6f), (len, -l.EarAngle))
            .Swap(Mouth, (0, f.Grin))
            .EyesAre(f.Happy);
        for (int i = 0; i < 4; i++)
        {
            // Legs ride up with the body while in the air, the front pair kicks forward and the back pair back.
            float kick = i % 2 == 1 ? j.Kick : -j.Kick;
            c.Shape(Legs[i], PosY, t => l.HipY + hop(t));
            c.Flow(Legs[i], Rotation, (0, 0), (up, 0), (up + (down - up) * 0.45f, kick), (up + (down - up) * 0.9f, kick * 0.5f), (down + after * 0.2f, 0), (len, 0));
        }
        return c;
    }
}
