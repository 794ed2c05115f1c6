using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A little grey field mouse, about 0.36 long and 0.3 tall with its ears, feet at the root, facing right.
/// States "Idle" (loop: sniffs, twitches its ears and tail) and "Tap" (once, then "Idle": a startled hop
/// with the ears up, a happy squeak face, and a springy landing).
/// </summary>
public static class MouseRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Tap = "Tap";

    const string Body = "body", Tail = "body/tail", EarBack = "body/ear_back", EarFront = "body/ear_front", Eye = "body/eye";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "mouse", x, y, z, scale);
        b.Shadow(0.34f);
        var body = b.Part(b.Root, "body", "body", 0, 0, 0);
        b.Part(body, "tail", "tail", -0.13f, 0.03f, 0.002f);
        b.Part(body, "ear_back", "ear", 0.04f, 0.14f, 0.001f, 10);
        b.Part(body, "ear_front", "ear", 0.085f, 0.13f, -0.001f, -10);
        b.Part(body, "eye", "common/eye_small", 0.1f, 0.09f, -0.002f);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");
        var happy = b.Load("common/eye_small_happy");

        b.Loop(Idle, 2.4f)
            .Wave(Body, ScaleX, 1, 0.02f, 4)
            .Wave(Body, Rotation, 0, 2, 2)
            .Wave(Tail, Rotation, 0, 14, 2)
            .Key(EarFront, Rotation, (0, -10), (1.3f, -10), (1.4f, -25), (1.55f, -5), (1.7f, -10), (2.4f, -10))
            .Wave(EarBack, Rotation, 10, 4, 2)
            .Blinks(open, closed, new[] { Eye }, 0.9f);

        b.Once(Tap, 1.0f, Idle)
            .Flow(Body, ScaleY, (0, 1), (0.08f, 0.8f), (0.22f, 1.15f), (0.5f, 1.05f), (0.62f, 0.85f), (0.78f, 1.04f), (1.0f, 1))
            .Flow(Body, ScaleX, (0, 1), (0.08f, 1.15f), (0.22f, 0.9f), (0.5f, 0.96f), (0.62f, 1.12f), (0.78f, 0.98f), (1.0f, 1))
            .Shape(Body, PosY, RigClip.Hop(0.1f, 0.6f, 0.12f))
            .Flow(EarFront, Rotation, (0, -10), (0.15f, -40), (0.6f, -35), (1.0f, -10))
            .Flow(EarBack, Rotation, (0, 10), (0.15f, 40), (0.6f, 35), (1.0f, 10))
            .Flow(Tail, Rotation, (0, 0), (0.2f, 40), (0.5f, -20), (0.8f, 10), (1.0f, 0))
            .Swap(Eye, (0, happy), (0.85f, open));

        return b.Finish(Idle, new Vector2(0.4f, 0.3f), new Vector2(0, 0.12f));
    }
}
