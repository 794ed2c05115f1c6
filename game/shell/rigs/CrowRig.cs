using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A cheeky round crow, about 0.45 long and 0.4 tall, feet at the root, facing right. States "Idle" (loop: pecks
/// the ground twice, then looks about), "Flying" (loop: wings beat, feet tucked away, no shadow) and "Tap" (once,
/// then "Flying": a startled jump with its wings thrown up).
/// </summary>
public static class CrowRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Flying = "Flying", Tap = "Tap";

    const float Hip = 0.1f;
    const string Body = "body", Head = "body/head", Wing = "body/wing", Tail = "body/tail", Legs = "legs";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "crow", x, y, z, scale);
        b.Shadow(0.34f);
        b.Part(b.Root, "legs", "legs", 0, Hip, 0.002f);
        var body = b.Part(b.Root, "body", "body", 0, Hip, 0);
        b.Part(body, "tail", "tail", -0.13f, 0.12f, 0.001f, 8);
        b.Part(body, "head", "head", 0.09f, 0.17f, -0.001f);
        b.Part(body, "wing", "wing", -0.01f, 0.15f, -0.002f);

        // Two pecks at the ground (the body leans, the head dips and bobs), then it looks back and forth.
        b.Loop(Idle, 2.4f)
            .Flow(Body, Rotation, (0, 0), (0.15f, -22), (0.35f, -24), (0.5f, -22), (0.7f, -24), (0.9f, 0), (1.5f, 0), (1.7f, 4), (2.1f, 4), (2.4f, 0))
            .Flow(Head, Rotation, (0, 0), (0.12f, -30), (0.22f, -42), (0.32f, -28), (0.42f, -42), (0.55f, -30), (0.65f, -42), (0.9f, 0),
                (1.2f, 0), (1.35f, 18), (1.6f, 18), (1.75f, -6), (2.0f, -6), (2.4f, 0))
            .Flow(Tail, Rotation, (0, 8), (0.2f, 22), (0.7f, 22), (0.9f, 8), (2.4f, 8))
            .Flow(Body, ScaleY, (0, 1), (0.9f, 1), (1.0f, 0.94f), (1.15f, 1), (2.4f, 1))
            .Flow(Wing, Rotation, (0, 0), (0.2f, 6), (0.8f, 6), (1.0f, 0), (2.4f, 0));

        b.Loop(Flying, 0.36f)
            .Wave(Wing, Rotation, -25, 55, 1)
            .Wave(Wing, ScaleY, 1, 0.25f, 1, 0.25f)
            .Wave(Body, PosY, Hip + 0.03f, 0.02f, 1, 0.5f)
            .Key(Body, Rotation, (0, 8))
            .Wave(Tail, Rotation, 14, 6, 1, 0.5f)
            .Key(Head, Rotation, (0, -6))
            .Hold(Legs, Active, (0, 0))
            .Hold("shadow", Alpha, (0, 0));

        // Startled: it crouches, jumps with its wings thrown up and its head back, and is away.
        b.Once(Tap, 0.5f, Flying)
            .Flow(Body, PosY, (0, Hip), (0.1f, Hip - 0.02f), (0.3f, Hip + 0.08f), (0.5f, Hip + 0.03f))
            .Flow(Body, ScaleY, (0, 1), (0.1f, 0.85f), (0.25f, 1.12f), (0.5f, 1))
            .Flow(Wing, Rotation, (0, 0), (0.1f, 10), (0.25f, -80), (0.5f, -25))
            .Flow(Wing, ScaleY, (0, 1), (0.25f, 1.1f), (0.5f, 1.25f))
            .Flow(Head, Rotation, (0, 0), (0.15f, 20), (0.35f, 10), (0.5f, -6))
            .Flow(Tail, Rotation, (0, 8), (0.2f, 30), (0.5f, 14))
            .Key(Body, Rotation, (0, 0), (0.5f, 8))
            .Hold(Legs, Active, (0, 1), (0.3f, 0))
            .Key("shadow", Alpha, (0, 1), (0.4f, 0));

        return b.Finish(Idle, new Vector2(0.42f, 0.4f), new Vector2(0.02f, 0.2f));
    }
}
