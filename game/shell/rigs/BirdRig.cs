using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A small round bird, about 0.28 tall and 0.3 long, feet at the root, facing right. States "Idle" (loop: perched,
/// bobbing), "Idle_1" (loop: looks about and hops) and "Flying" (loop: wings flap, feet tucked away, no shadow).
/// </summary>
public static class BirdRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", LookAbout = "Idle_1", Flying = "Flying";

    const float BodyY = 0.055f;
    const string Body = "body", Wing = "body/wing", Tail = "body/tail";
    static readonly string[] Eyes = { "body/eye" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "bird", x, y, z, scale);
        b.Shadow(0.22f);
        b.Part(b.Root, "legs", "legs", 0, 0.055f, 0.002f);
        var body = b.Part(b.Root, "body", "body", 0, BodyY, 0);
        b.Part(body, "tail", "tail", -0.09f, 0.07f, 0.001f, 10);
        b.Part(body, "wing", "wing", 0.0f, 0.1f, -0.002f);
        b.Part(body, "eye", "common/eye_small", 0.05f, 0.12f, -0.001f).LocalScale = new Vector3(1.2f, 1.2f, 1);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");

        b.Loop(Idle, 2f)
            .Wave(Body, ScaleY, 1, 0.03f, 2)
            .Wave(Body, Rotation, 0, 4, 1)
            .Wave(Tail, Rotation, 10, 8, 2)
            .Blinks(open, closed, Eyes, 1.1f);

        // Looks back, then forward, and a little hop with a squash on landing.
        b.Loop(LookAbout, 2.8f)
            .Flow(Body, Rotation, (0, 0), (0.3f, 12), (0.9f, 12), (1.2f, -8), (1.6f, -8), (1.8f, 0), (2.8f, 0))
            .Shape(Body, PosY, RigClip.Hop(1.95f, 2.3f, 0.07f, BodyY))
            .Shape("legs", PosY, RigClip.Hop(1.95f, 2.3f, 0.07f, 0.055f))
            .Flow(Body, ScaleY, (0, 1), (1.8f, 1), (1.9f, 0.85f), (2.0f, 1.1f), (2.3f, 0.88f), (2.45f, 1.04f), (2.6f, 1), (2.8f, 1))
            .Flow(Wing, Rotation, (0, 0), (1.9f, 0), (2.05f, 40), (2.25f, 0), (2.8f, 0))
            .Flow(Tail, Rotation, (0, 10), (1.9f, 10), (2.1f, -10), (2.35f, 25), (2.6f, 10), (2.8f, 10))
            .Blinks(open, closed, Eyes, 1.0f);

        b.Loop(Flying, 0.4f)
            .Wave(Wing, Rotation, 20, 60, 2)
            .Wave(Wing, ScaleY, 1, 0.2f, 2, 0.25f)
            .Wave(Body, PosY, BodyY + 0.02f, 0.015f, 2, 0.5f)
            .Key(Body, Rotation, (0, -8))
            .Wave(Tail, Rotation, 10, 10, 2, 0.5f)
            .Hold("legs", Active, (0, 0))
            .Hold("shadow", Alpha, (0, 0));

        return b.Finish(Idle, new Vector2(0.3f, 0.28f), new Vector2(0, 0.14f));
    }
}
