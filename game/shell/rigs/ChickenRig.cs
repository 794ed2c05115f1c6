using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The chicken: white with a red comb, about 0.5 tall and 0.45 long, feet at the root, facing right.
/// Loops: "Idle", "Idle_2" (sleepy), "Idle_OpenMouth" (beak open, wanting), "Idle_Sitting" (on a nest),
/// "Walking", "Running", "Biting" (pecking the ground). Played once: "Idle_to_Biting" (leans down, then "Biting"),
/// "Eating" (pecks from the table, then "Idle"), "Breeding" (rises and lays, then "Idle_Sitting").
/// </summary>
public static class ChickenRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Walking = "Walking", Biting = "Biting";
    public const string Sleepy = "Idle_2", OpenMouth = "Idle_OpenMouth", Sitting = "Idle_Sitting", ToBiting = "Idle_to_Biting";
    public const string Eating = "Eating", Running = "Running", Breeding = "Breeding";
    /// <summary>The legs, which a chicken sitting in a house or on a nest tucks away.</summary>
    public const string LegBack = "leg_back", LegFront = "leg_front";

    const float HipY = 0.12f, NeckX = 0.1f;
    const string Body = "body", Head = "body/head", Jaw = "body/head/jaw/beak_low", Wing = "body/wing";
    static readonly string[] Eyes = { "body/head/eye" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "chicken", x, y, z, scale);
        b.Shadow(0.38f);
        b.Part(b.Root, "leg_back", "leg", -0.03f, HipY, 0.003f).GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#D8C8B0");
        b.Part(b.Root, "leg_front", "leg", 0.03f, HipY, 0.002f);
        var body = b.Part(b.Root, "body", "body", 0, HipY, 0);
        var head = b.Part(body, "head", "head", NeckX, 0.17f, -0.002f);
        b.Part(body, "wing", "wing", 0.07f, 0.12f, -0.003f);
        b.Part(head, "eye", "common/eye", 0.05f, 0.08f, -0.001f).LocalScale = new Vector3(0.75f, 0.75f, 1);
        // The lower beak hides behind the upper one until it opens.
        b.Part(b.Joint(head, "jaw", 0.11f, 0.03f, 0.001f), "beak_low", "beak_low", 0, 0, 0);
        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");

        b.Loop(Idle, 2.4f)
            .Wave(Head, Rotation, 0, 5, 2)
            .Wave(Head, PosX, NeckX, 0.008f, 2)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Wave("body/wing", Rotation, 0, 4, 3)
            .Blinks(open, closed, Eyes, 1.3f);

        // The head pokes forward and holds back while the body bobs over each step.
        b.Loop(Walking, 0.8f)
            .Wave("leg_front", Rotation, 0, 28, 1)
            .Wave("leg_back", Rotation, 0, 28, 1, 0.5f)
            .Shape(Head, PosX, t => NeckX + 0.03f * MathF.Sin(2 * MathF.PI * 2 * t / 0.8f))
            .Wave(Body, PosY, HipY + 0.006f, 0.008f, 2, 0.25f)
            .Wave(Body, Rotation, 0, 3, 1)
            .Wave("body/wing", Rotation, 0, 6, 2)
            .Blinks(open, closed, Eyes, 0.5f);

        // Lean down, two quick pecks, come back up with a satisfied look.
        b.Loop(Biting, 1.3f)
            .Flow(Body, Rotation, (0, 0), (0.1f, 5), (0.32f, -42), (0.4f, -50), (0.48f, -40), (0.56f, -50), (0.66f, -40), (0.95f, 3), (1.1f, 0), (1.3f, 0))
            .Flow(Head, Rotation, (0, 0), (0.32f, -15), (0.4f, -22), (0.48f, -12), (0.56f, -22), (0.66f, -12), (0.95f, 6), (1.3f, 0))
            .Flow("body/wing", Rotation, (0, 0), (0.35f, 15), (0.7f, 15), (1.0f, -5), (1.3f, 0))
            .Flow("leg_front", Rotation, (0, 0), (0.35f, 12), (0.7f, 12), (1.0f, 0), (1.3f, 0))
            .Flow("leg_back", Rotation, (0, 0), (0.35f, 12), (0.7f, 12), (1.0f, 0), (1.3f, 0))
            .Swap(Eyes[0], (0, open), (0.38f, happy), (1.0f, open));

        // Sleepy: eyes shut, the head nods down slowly and the body breathes deep.
        b.Loop(Sleepy, 3.2f)
            .Wave(Head, Rotation, -12, 6, 1)
            .Wave(Head, PosY, 0.16f, 0.008f, 1)
            .Wave(Body, ScaleY, 1, 0.035f, 1)
            .Wave(Wing, Rotation, 2, 2, 1)
            .Swap(Eyes[0], (0, closed));

        // Wanting: beak wide open, the head stretched up and bobbing, the wing fluttering.
        b.Loop(OpenMouth, 0.9f)
            .Wave(Jaw, Rotation, -26, 6, 2)
            .Wave(Head, Rotation, 10, 5, 2)
            .Wave(Head, PosY, 0.18f, 0.01f, 2)
            .Wave(Wing, Rotation, 12, 12, 3)
            .Wave(Body, ScaleY, 1, 0.025f, 2)
            .Blinks(open, closed, Eyes, 0.6f);

        // On a nest: the legs tucked away, the body low and puffed, calmly looking about.
        b.Loop(Sitting, 3.0f)
            .Key(LegBack, ScaleY, (0, 0)).Key(LegFront, ScaleY, (0, 0))
            .Wave(Body, PosY, HipY - 0.07f, 0.006f, 1)
            .Wave(Body, ScaleX, 1.06f, 0.015f, 1)
            .Wave(Head, Rotation, 0, 8, 1)
            .Blinks(open, closed, Eyes, 1.1f, 2.4f);

        // Rises off the nest, wings out, squeezes, and settles back with a happy look.
        b.Once(Breeding, 1.2f, Sitting)
            .Key(LegBack, ScaleY, (0, 0)).Key(LegFront, ScaleY, (0, 0))
            .Flow(Body, PosY, (0, HipY - 0.07f), (0.25f, HipY - 0.01f), (0.55f, HipY - 0.02f), (0.8f, HipY - 0.09f), (1.2f, HipY - 0.07f))
            .Flow(Body, ScaleX, (0, 1.06f), (0.25f, 0.96f), (0.55f, 1.1f), (0.8f, 1.12f), (1.2f, 1.06f))
            .Flow(Wing, Rotation, (0, 0), (0.2f, 40), (0.35f, 10), (0.5f, 40), (0.7f, 10), (1.2f, 0))
            .Flow(Head, Rotation, (0, 0), (0.3f, 15), (0.7f, 10), (1.2f, 0))
            .Flow(Jaw, Rotation, (0, 0), (0.25f, -25), (0.5f, 0), (0.65f, -25), (0.85f, 0), (1.2f, 0))
            .Swap(Eyes[0], (0, open), (0.3f, closed), (0.75f, happy), (1.15f, open));

        // Pecks at the food held up to it, twice, chewing, then back to standing.
        b.Once(Eating, 1.4f, Idle)
            .Flow(Body, Rotation, (0, 0), (0.2f, -20), (0.35f, -28), (0.5f, -18), (0.65f, -28), (0.8f, -18), (1.1f, 2), (1.4f, 0))
            .Flow(Jaw, Rotation, (0, 0), (0.3f, -22), (0.4f, 0), (0.6f, -22), (0.7f, 0), (0.9f, -12), (1.0f, 0), (1.4f, 0))
            .Flow(Head, Rotation, (0, 0), (0.35f, -10), (0.65f, -10), (1.4f, 0))
            .Swap(Eyes[0], (0, open), (0.3f, happy), (1.2f, open));

        // Leans down to the worm, then pecks at it.
        b.Once(ToBiting, 0.35f, Biting)
            .Flow(Body, Rotation, (0, 0), (0.15f, 6), (0.35f, 0))
            .Flow(Head, PosX, (0, NeckX), (0.15f, NeckX - 0.02f), (0.35f, NeckX));

        // Flat out: long fast strides, body leaning in, wings flapping for balance.
        b.Loop(Running, 0.4f)
            .Wave("leg_front", Rotation, 0, 42, 1)
            .Wave("leg_back", Rotation, 0, 42, 1, 0.5f)
            .Wave(Body, Rotation, -10, 3, 2)
            .Wave(Body, PosY, HipY + 0.012f, 0.012f, 2, 0.25f)
            .Wave(Wing, Rotation, 30, 25, 2)
            .Wave(Head, PosX, NeckX + 0.02f, 0.01f, 2)
            .Wave(Jaw, Rotation, -10, 10, 1);

        return b.Finish(Idle, new Vector2(0.4f, 0.45f), new Vector2(0, 0.23f));
    }
}
