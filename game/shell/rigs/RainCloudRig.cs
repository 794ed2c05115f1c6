using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A smiling rain cloud, about 1.0 wide and 0.6 tall, centred on its root. States "Idle" (loop: floats and
/// puffs gently) and "Tap" (once, then "Raining": squeezed, it opens its mouth) and "Raining" (loop: a happy
/// wobble while the rain falls).
/// </summary>
public static class RainCloudRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Tap = "Tap", Raining = "Raining";

    const string Body = "body", Mouth = "body/mouth";
    static readonly string[] Eyes = { "body/eye_left", "body/eye_right" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "raincloud", x, y, z, scale);
        var body = b.Part(b.Root, "body", "body", 0, 0, 0);
        b.Part(body, "eye_left", "common/eye_small", -0.12f, 0.04f, -0.001f).LocalScale = new Vector3(1.6f, 1.6f, 1);
        b.Part(body, "eye_right", "common/eye_small", 0.12f, 0.04f, -0.001f).LocalScale = new Vector3(1.6f, 1.6f, 1);
        b.Part(body, "mouth", "mouth", 0, -0.06f, -0.001f).LocalScale = new Vector3(1.4f, 1.4f, 1);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");
        var happy = b.Load("common/eye_small_happy");
        var smile = b.Load("mouth");
        var wide = b.Load("mouth_open");

        b.Loop(Idle, 3.0f)
            .Wave(Body, PosY, 0, 0.02f, 1)
            .Wave(Body, ScaleX, 1, 0.02f, 2)
            .Wave(Body, ScaleY, 1, 0.02f, 2, 0.5f)
            .Blinks(open, closed, Eyes, 1.4f);

        b.Once(Tap, 0.5f, Raining)
            .Flow(Body, ScaleY, (0, 1), (0.12f, 0.86f), (0.3f, 1.06f), (0.5f, 1))
            .Flow(Body, ScaleX, (0, 1), (0.12f, 1.1f), (0.3f, 0.97f), (0.5f, 1))
            .Swap(Mouth, (0, wide))
            .Swap(Eyes[0], (0, closed), (0.25f, happy))
            .Swap(Eyes[1], (0, closed), (0.25f, happy));

        b.Loop(Raining, 1.2f)
            .Wave(Body, Rotation, 0, 3, 1)
            .Wave(Body, ScaleY, 1, 0.03f, 2)
            .Swap(Mouth, (0, wide), (0.6f, smile))
            .Swap(Eyes[0], (0, happy))
            .Swap(Eyes[1], (0, happy));

        return b.Finish(Idle, new Vector2(0.95f, 0.55f), Vector2.Zero);
    }
}
