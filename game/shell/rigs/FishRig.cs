using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A small orange fish, about 0.33 long and 0.2 tall, centred on the root, facing right. State "Idle" (loop: swims on the spot).
/// </summary>
public static class FishRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "fish", x, y, z, scale);
        // Under water the shadow is only a faint darkening below the fish.
        b.Shadow(0.22f, y: -0.13f, alpha: 0.35f);
        var body = b.Part(b.Root, "body", "body", 0, 0, 0);
        b.Part(body, "tail", "tail", -0.095f, 0, 0.001f);
        b.Part(body, "fin", "fin", 0.0f, -0.03f, -0.001f);
        b.Part(body, "eye", "common/eye_small", 0.075f, 0.02f, -0.001f).LocalScale = new Vector3(1.2f, 1.2f, 1);

        // The tail beats three times a second; the body answers with a sway and a gentle rise and fall.
        b.Loop(Idle, 1.2f)
            .Wave("body/tail", Rotation, 0, 28, 3)
            .Wave("body/tail", ScaleX, 1, 0.12f, 6)
            .Wave("body", Rotation, 0, 4, 3, 0.5f)
            .Wave("body", PosY, 0, 0.012f, 1)
            .Wave("body/fin", Rotation, 0, 25, 3, 0.25f)
            .Blinks(b.Load("common/eye_small"), b.Load("common/eye_small_closed"), new[] { "body/eye" }, 0.7f);

        return b.Finish(Idle, new Vector2(0.34f, 0.2f), Vector2.Zero);
    }
}
