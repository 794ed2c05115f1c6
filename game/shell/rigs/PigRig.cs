using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The pig: a round pink body on four short legs, a big head with floppy ears and a snout, a curly tail; about
/// 1.2 wide and 1.25 tall at scale 1, feet at the root, facing right (a negative x scale turns it about).
/// States: "Idle", "Sleeping", "Wake_Up 0" (then "Idle"), "Run", "Jumping" (four hops landing every 0.4 s, then
/// Idle), "Washing", "Happy", "Open_Mouth_Idle", "Eating" (then Idle).
/// Squash and stretch go on "rig" about the feet, so the root's own scale stays free for turning and sizing.
/// </summary>
public static class PigRig
{
    /// <summary>The pig's parts live with the rest of its art in assets/art/pig.</summary>
    const string ArtFolder = "../pig";

    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Sleeping = "Sleeping", WakeUp = "Wake_Up 0", Run = "Run", Jumping = "Jumping",
        Washing = "Washing", Happy = "Happy", OpenMouth = "Open_Mouth_Idle", Eating = "Eating";

    public const string Body = "rig/body", Head = "rig/body/head";
    const string EarFront = Head + "/ear_front", EarBack = Head + "/ear_back";
    const string EyeFront = Head + "/eye_front", EyeBack = Head + "/eye_back";
    const string Snout = Head + "/snout", Mouth = Head + "/mouth", Tail = Body + "/tail";
    const string LegFN = "rig/leg_front_near", LegFF = "rig/leg_front_far", LegBN = "rig/leg_back_near", LegBF = "rig/leg_back_far";
    const string Zzz1 = "rig/zzz1", Zzz2 = "rig/zzz2";
    static readonly string[] Eyes = { EyeBack, EyeFront };
    static readonly string[] Legs = { LegFN, LegFF, LegBN, LegBF };

    const float BodyX = -0.05f, BodyY = 0.2f, HeadX = 0.3f, HeadY = 0.32f;
    const float EarFrontRest = -14, EarBackRest = 16;
    /// <summary>Sleeping: the body lies low on folded legs and the head rests.</summary>
    const float LyingY = 0.12f, TuckedLeg = 0.45f, RestingHead = -9;

    /// <summary>Where the mouth is on the head part (head-local), for food and the scene's mouth target.</summary>
    public static readonly Vector2 MouthOnHead = new(0.23f, 0.08f);

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, ArtFolder, x, y, z, scale);
        b.Shadow(1.0f, 0.02f);
        var rig = b.Joint(b.Root, "rig", 0, 0);
        var shade = Color.FromHex("#E6C4CE");
        b.Part(rig, "leg_back_far", "leg", -0.3f, 0.21f, 0.004f).GetComponent<SpriteRenderer>()!.Color = shade;
        b.Part(rig, "leg_front_far", "leg", 0.27f, 0.21f, 0.004f).GetComponent<SpriteRenderer>()!.Color = shade;
        b.Part(rig, "leg_back_near", "leg", -0.2f, 0.19f, 0.002f);
        b.Part(rig, "leg_front_near", "leg", 0.17f, 0.19f, 0.002f);
        var body = b.Part(rig, "body", "body", BodyX, BodyY, 0);
        b.Part(body, "tail", "tail", -0.45f, 0.36f, 0.001f);
        var head = b.Part(body, "head", "head", HeadX, HeadY, -0.002f);
        b.Part(head, "ear_back", "ear", -0.1f, 0.5f, 0.001f, EarBackRest).GetComponent<SpriteRenderer>()!.Color = shade;
        b.Part(head, "ear_front", "ear", 0.17f, 0.52f, -0.0012f, EarFrontRest);
        b.Part(head, "eye_back", "eye", -0.03f, 0.34f, -0.001f);
        b.Part(head, "eye_front", "eye", 0.16f, 0.35f, -0.001f);
        b.Part(head, "snout", "snout", 0.32f, 0.2f, -0.0011f);
        b.Part(head, "mouth", "mouth_smile", MouthOnHead.X, MouthOnHead.Y, -0.0011f);
        foreach (var (zname, zx, zy) in new[] { ("zzz1", 0.7f, 1.1f), ("zzz2", 0.86f, 1.22f) })
            b.Part(rig, zname, "zzz", zx, zy, -0.01f).GetComponent<SpriteRenderer>()!.Color = Color.White.WithAlpha(0);

        var open = b.Load("eye");
        var closed = b.Load("eye_closed");
        var happy = b.Load("eye_happy");
        var smile = b.Load("mouth_smile");
        var grin = b.Load("mouth_open");
        var chew = b.Load("mouth_chew");

        // Breathing, a nod, the tail wagging, a flick of the front ear and one blink.
        b.Loop(Idle, 2.4f)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Wave(Head, Rotation, 0, 2.5f, 1)
            .Wave(Tail, Rotation, 0, 14, 3)
            .Flow(EarFront, Rotation, (0, EarFrontRest), (1.5f, EarFrontRest), (1.6f, EarFrontRest - 16), (1.75f, EarFrontRest + 5), (1.95f, EarFrontRest), (2.4f, EarFrontRest))
            .Wave(EarBack, Rotation, EarBackRest, 3, 1, 0.25f)
            .Blinks(open, closed, Eyes, 0.9f);

        // Lying on folded legs, head down, eyes shut; a slow deep breath and two Zs floating up one after the other.
        var sleep = b.Loop(Sleeping, 3.2f)
            .Key(Body, PosY, (0, LyingY))
            .Wave(Body, ScaleY, 1, 0.04f, 1)
            .Wave(Body, ScaleX, 1, -0.015f, 1)
            .Wave(Head, Rotation, RestingHead, 2, 1, 0.1f)
            .Key(EarFront, Rotation, (0, EarFrontRest + 22))
            .Key(EarBack, Rotation, (0, EarBackRest + 12))
            .Swap(EyeBack, (0, closed)).Swap(EyeFront, (0, closed));
        foreach (var leg in Legs) sleep.Key(leg, ScaleY, (0, TuckedLeg));
        foreach (var (zPart, low, start) in new[] { (Zzz1, 1.1f, 0.1f), (Zzz2, 1.22f, 1.1f) })
        {
            float end = start + 2f, high = low + 0.25f;
            sleep.Flow(zPart, Alpha, (0, 0), (start, 0), (start + 0.5f, 1), (end - 0.5f, 0.9f), (end, 0), (3.2f, 0))
                .Flow(zPart, PosY, (0, low), (start, low), (end, high), (3.2f, high))
                .Flow(zPart, ScaleX, (0, 0.6f), (start, 0.6f), (end, 1.15f), (3.2f, 1.15f))
                .Flow(zPart, ScaleY, (0, 0.6f), (start, 0.6f), (end, 1.15f), (3.2f, 1.15f));
        }

        // Blinks awake, sinks a little (anticipation), stretches up with a big yawn, shakes its head, settles into "Idle".
        var wake = b.Once(WakeUp, 1.7f, Idle)
            .Flow(Body, PosY, (0, LyingY), (0.35f, LyingY - 0.02f), (0.7f, BodyY + 0.03f), (1.0f, BodyY), (1.7f, BodyY))
            .Flow("rig", ScaleY, (0, 1), (0.35f, 0.92f), (0.75f, 1.1f), (1.05f, 0.97f), (1.3f, 1), (1.7f, 1))
            .Flow("rig", ScaleX, (0, 1), (0.35f, 1.06f), (0.75f, 0.95f), (1.05f, 1.02f), (1.3f, 1), (1.7f, 1))
            .Flow(Head, Rotation, (0, RestingHead), (0.35f, RestingHead - 3), (0.75f, 12), (1.0f, 8), (1.12f, -7), (1.26f, 6), (1.4f, -3), (1.55f, 0), (1.7f, 0))
            .Flow(EarFront, Rotation, (0, EarFrontRest + 22), (0.5f, EarFrontRest + 22), (0.85f, EarFrontRest - 10), (1.15f, EarFrontRest + 8), (1.45f, EarFrontRest - 3), (1.7f, EarFrontRest))
            .Flow(EarBack, Rotation, (0, EarBackRest + 12), (0.55f, EarBackRest + 12), (0.9f, EarBackRest - 8), (1.2f, EarBackRest + 7), (1.5f, EarBackRest - 2), (1.7f, EarBackRest))
            .Flow(Tail, Rotation, (0, 0), (0.8f, 0), (1.1f, 25), (1.3f, -15), (1.5f, 8), (1.7f, 0))
            .Swap(EyeBack, (0, closed), (0.25f, open), (0.6f, closed), (1.0f, open))
            .Swap(EyeFront, (0, closed), (0.25f, open), (0.6f, closed), (1.0f, open))
            .Swap(Mouth, (0, smile), (0.55f, grin), (1.0f, smile));
        foreach (var leg in Legs) wake.Flow(leg, ScaleY, (0, TuckedLeg), (0.4f, TuckedLeg), (0.7f, 1.05f), (0.9f, 1), (1.7f, 1));

        // Quick trot: diagonal legs swing together, the body bobs twice a cycle, head and ears trail behind the bob.
        b.Loop(Run, 0.4f)
            .Wave(LegFN, Rotation, 0, 32, 1)
            .Wave(LegBF, Rotation, 0, 32, 1)
            .Wave(LegFF, Rotation, 0, 32, 1, 0.5f)
            .Wave(LegBN, Rotation, 0, 32, 1, 0.5f)
            .Shape(Body, PosY, t => BodyY + 0.035f * MathF.Abs(MathF.Sin(2 * MathF.PI * t / 0.4f)))
            .Wave(Body, Rotation, -2, 2, 2, 0.25f)
            .Wave(Head, Rotation, 1, 3, 2, 0.1f)
            .Wave(EarFront, Rotation, EarFrontRest - 6, 10, 2, 0.05f)
            .Wave(EarBack, Rotation, EarBackRest + 6, 10, 2, 0.05f)
            .Wave(Tail, Rotation, 0, 16, 2)
            .Swap(Mouth, (0, grin));

        // Four hops in the mud: squash on landing, stretch on take-off, legs tucked and ears flying in the air.
        const float hopLength = 0.4f, landAll = 4 * hopLength;
        b.Once(Jumping, 1.85f, Idle)
            .Shape("rig", PosY, t => HopsY(t, hopLength, landAll))
            .Shape("rig", ScaleY, t => HopsSquash(t, hopLength, landAll, 1))
            .Shape("rig", ScaleX, t => HopsSquash(t, hopLength, landAll, -0.6f))
            .Shape(LegFN, Rotation, t => 28 * Airborne(t, hopLength, landAll))
            .Shape(LegFF, Rotation, t => 24 * Airborne(t, hopLength, landAll))
            .Shape(LegBN, Rotation, t => -28 * Airborne(t, hopLength, landAll))
            .Shape(LegBF, Rotation, t => -24 * Airborne(t, hopLength, landAll))
            .Shape(EarFront, Rotation, t => EarFrontRest - 22 * Airborne(t - 0.05f, hopLength, landAll))
            .Shape(EarBack, Rotation, t => EarBackRest + 20 * Airborne(t - 0.05f, hopLength, landAll))
            .Shape(Head, Rotation, t => 6 * Airborne(t, hopLength, landAll))
            .Wave(Tail, Rotation, 0, 18, 4)
            .Swap(Mouth, (0, grin))
            .Swap(EyeBack, (0, happy)).Swap(EyeFront, (0, happy));

        // Eyes squeezed shut with pleasure, a dreamy sway, the tail going like mad.
        b.Loop(Washing, 2.0f)
            .Wave(Body, Rotation, 0, 3, 1)
            .Wave(Head, Rotation, 2, 6, 1, 0.15f)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Wave(Tail, Rotation, 0, 20, 5)
            .Wave(EarFront, Rotation, EarFrontRest + 6, 6, 1, 0.3f)
            .Wave(EarBack, Rotation, EarBackRest + 6, 6, 1, 0.3f)
            .Swap(EyeBack, (0, happy)).Swap(EyeFront, (0, happy))
            .Swap(Mouth, (0, smile));

        // A joyful hop with a big grin.
        var hop = RigClip.Hop(0.12f, 0.52f, 0.16f);
        b.Loop(Happy, 0.8f)
            .Shape("rig", PosY, hop)
            .Flow("rig", ScaleY, (0, 1), (0.08f, 0.86f), (0.16f, 1.1f), (0.32f, 1), (0.52f, 0.88f), (0.62f, 1.03f), (0.8f, 1))
            .Flow("rig", ScaleX, (0, 1), (0.08f, 1.09f), (0.16f, 0.94f), (0.32f, 1), (0.52f, 1.08f), (0.62f, 0.98f), (0.8f, 1))
            .Flow(LegFN, Rotation, (0, 0), (0.3f, 25), (0.52f, 0), (0.8f, 0))
            .Flow(LegFF, Rotation, (0, 0), (0.3f, 20), (0.52f, 0), (0.8f, 0))
            .Flow(LegBN, Rotation, (0, 0), (0.3f, -25), (0.52f, 0), (0.8f, 0))
            .Flow(LegBF, Rotation, (0, 0), (0.3f, -20), (0.52f, 0), (0.8f, 0))
            .Flow(EarFront, Rotation, (0, EarFrontRest), (0.2f, EarFrontRest - 20), (0.5f, EarFrontRest + 10), (0.65f, EarFrontRest - 4), (0.8f, EarFrontRest))
            .Flow(EarBack, Rotation, (0, EarBackRest), (0.2f, EarBackRest + 18), (0.5f, EarBackRest - 8), (0.65f, EarBackRest + 3), (0.8f, EarBackRest))
            .Flow(Head, Rotation, (0, 0), (0.16f, 8), (0.52f, -4), (0.8f, 0))
            .Wave(Tail, Rotation, 0, 22, 3)
            .Swap(Mouth, (0, grin))
            .Swap(EyeBack, (0, happy)).Swap(EyeFront, (0, happy));

        // Head up, mouth wide open, waiting for the food; a little eager bounce.
        b.Loop(OpenMouth, 1.2f)
            .Wave(Head, Rotation, 9, 2.5f, 2)
            .Wave(Body, ScaleY, 1, 0.025f, 2)
            .Wave(Tail, Rotation, 0, 18, 4)
            .Wave(EarFront, Rotation, EarFrontRest - 5, 4, 2, 0.2f)
            .Wave(EarBack, Rotation, EarBackRest + 5, 4, 2, 0.2f)
            .Swap(Mouth, (0, grin))
            .Blinks(open, closed, Eyes, 0.7f);

        // Four chews, the head nodding with each; the eyes close with delight half-way.
        b.Once(Eating, 1.6f, Idle)
            .Swap(Mouth, (0, chew), (0.2f, smile), (0.4f, chew), (0.6f, smile), (0.8f, chew), (1.0f, smile), (1.2f, chew), (1.4f, smile))
            .Wave(Head, Rotation, -2, 4, 4, 0.25f)
            .Wave(Snout, ScaleY, 1, 0.08f, 4)
            .Wave(Tail, Rotation, 0, 16, 4)
            .Swap(EyeBack, (0, open), (0.5f, happy), (1.3f, open))
            .Swap(EyeFront, (0, open), (0.5f, happy), (1.3f, open));

        return b.Finish(Idle, new Vector2(1.1f, 1.0f), new Vector2(0.05f, 0.58f));
    }

    /// <summary>The height of four hops: each leaves the ground 0.1 s after a landing and comes down 0.4 s later.</summary>
    static float HopsY(float t, float hop, float end)
    {
        if (t >= end) return 0;
        float u = t % hop;
        const float takeOff = 0.09f;
        if (u <= takeOff) return 0;
        float a = (u - takeOff) / (hop - takeOff);
        return 0.22f * 4 * a * (1 - a);
    }

    /// <summary>
    /// Squash on the ground (deepest just after each landing) and stretch while rising; <paramref name="sign"/> 1 for
    /// y, a negative share for x, so that the body keeps its volume.
    /// </summary>
    static float HopsSquash(float t, float hop, float end, float sign)
    {
        float d;
        if (t >= end)
        {
            float u = t - end;
            d = u < 0.08f ? -0.16f * u / 0.08f : -0.16f * MathF.Max(0, 1 - (u - 0.08f) / 0.17f) * MathF.Cos((u - 0.08f) * 18);
        }
        else
        {
            float u = t % hop;
            if (t < 0.04f) d = -0.16f * t / 0.04f;
            else if (u < 0.06f) d = -0.16f;
            else if (u < 0.14f) d = -0.16f + 0.3f * (u - 0.06f) / 0.08f;
            else if (u < 0.3f) d = 0.14f - 0.14f * (u - 0.14f) / 0.16f;
            else d = 0;
        }
        return 1 + sign * d;
    }

    /// <summary>0 on the ground, 1 at the top of a hop.</summary>
    static float Airborne(float t, float hop, float end) => HopsY(MathF.Max(0, t), hop, end) / 0.22f;
}
