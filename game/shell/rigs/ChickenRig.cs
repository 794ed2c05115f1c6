using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The chicken: white with a red comb, about 0.5 tall and 0.45 long, feet at the root, facing right.
/// States "Idle", "Walking" and "Biting" (pecking the ground), all loops.
/// </summary>
public static class ChickenRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Walking = "Walking", Biting = "Biting";

    const float HipY = 0.12f, NeckX = 0.1f;
    const string Body = "body", Head = "body/head";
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

        return b.Finish(Idle, new Vector2(0.4f, 0.45f), new Vector2(0, 0.23f));
    }
}
