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
}
