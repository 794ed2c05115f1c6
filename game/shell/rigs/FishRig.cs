using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A small fish, about 0.33 long and 0.2 tall, centred on the root, facing right, in orange, blue or yellow; and
/// the pond's crab, about 0.36 wide, which swims with the fish but is no fish. Both have the same states:
/// "Idle" (loop: swims on the spot), "swimming" (loop: crossing the pond, a quicker beat), "tap" (a start of
/// surprise, then "cought"), "cought" (loop: wriggling on the hook).
/// </summary>
public static class FishRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Swimming = "swimming", Tap = "tap", Caught = "cought";
    /// <summary>The fish's colours (the suffix of its pictures).</summary>
    public const string Orange = "", Blue = "_blue", Yellow = "_yellow";
    /// <summary>How far a hooked fish turns its nose up.</summary>
    const float HookedTilt = 70;

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1) =>
        Build(parent, name, x, y, z, scale, Orange);

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale, string colour)
    {
        var b = RigBuilder.Start(parent, name, "fish", x, y, z, scale);
        // Under water the shadow is only a faint darkening below the fish.
        b.Shadow(0.22f, y: -0.13f, alpha: 0.35f);
        var body = b.Part(b.Root, "body", "body" + colour, 0, 0, 0);
        b.Part(body, "tail", "tail" + colour, -0.095f, 0, 0.001f);
        b.Part(body, "fin", "fin" + colour, 0.0f, -0.03f, -0.001f);
        b.Part(body, "eye", "common/eye_small", 0.075f, 0.02f, -0.001f).LocalScale = new Vector3(1.2f, 1.2f, 1);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");

        // The tail beats three times a second; the body answers with a sway and a gentle rise and fall.
        b.Loop(Idle, 1.2f)
            .Wave("body/tail", Rotation, 0, 28, 3)
            .Wave("body/tail", ScaleX, 1, 0.12f, 6)
            .Wave("body", Rotation, 0, 4, 3, 0.5f)
            .Wave("body", PosY, 0, 0.012f, 1)
            .Wave("body/fin", Rotation, 0, 25, 3, 0.25f)
            .Blinks(open, closed, new[] { "body/eye" }, 0.7f);
        // Crossing the pond: the tail beats faster and the body snakes.
        b.Loop(Swimming, 0.8f)
            .Wave("body/tail", Rotation, 0, 34, 4)
            .Wave("body", Rotation, 0, 6, 2, 0.5f)
            .Wave("body", PosY, 0, 0.02f, 1)
            .Wave("body/fin", Rotation, 0, 30, 4, 0.25f);
        // Surprise: it squashes, stretches and looks up at the hook.
        b.Once(Tap, 0.35f, Caught)
            .Key("body", ScaleX, (0, 1), (0.1f, 0.85f), (0.22f, 1.12f), (0.35f, 1))
            .Key("body", ScaleY, (0, 1), (0.1f, 1.15f), (0.22f, 0.9f), (0.35f, 1))
            .Key("body", Rotation, (0, 0), (0.35f, HookedTilt))
            .Swap("body/eye", (0, closed), (0.12f, open));
        // On the hook, nose up: it wriggles from side to side with its tail flapping.
        b.Loop(Caught, 0.5f)
            .Wave("body", Rotation, HookedTilt, 10, 2)
            .Wave("body", PosX, 0, 0.015f, 2)
            .Wave("body/tail", Rotation, 0, 40, 4)
            .Wave("body/fin", Rotation, 0, 35, 4, 0.25f);

        return b.Finish(Idle, new Vector2(0.34f, 0.2f), Vector2.Zero);
    }

    /// <summary>The crab: red, with two claws it waves; it scuttles sideways through the water.</summary>
    public static GameObject BuildCrab(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "fish", x, y, z, scale);
        b.Shadow(0.26f, y: -0.14f, alpha: 0.35f);
        var body = b.Part(b.Root, "body", "crab_body", 0, 0, 0);
        b.Part(body, "claw_back", "crab_claw", -0.16f, 0.04f, 0.001f).LocalScale = new Vector3(-1, 1, 1);
        b.Part(body, "claw_front", "crab_claw", 0.16f, 0.04f, -0.001f);

        b.Loop(Idle, 1.2f)
            .Wave("body", PosY, 0, 0.01f, 1)
            .Wave("body/claw_back", Rotation, 0, 12, 2)
            .Wave("body/claw_front", Rotation, 0, 12, 2, 0.5f);
        b.Loop(Swimming, 0.6f)
            .Wave("body", Rotation, 0, 5, 2)
            .Wave("body", PosY, 0, 0.018f, 2)
            .Wave("body/claw_back", Rotation, 0, 20, 2)
            .Wave("body/claw_front", Rotation, 0, 20, 2, 0.5f);
        b.Once(Tap, 0.35f, Caught)
            .Key("body", ScaleY, (0, 1), (0.1f, 0.8f), (0.22f, 1.15f), (0.35f, 1))
            .Key("body/claw_back", Rotation, (0, 0), (0.35f, -40))
            .Key("body/claw_front", Rotation, (0, 0), (0.35f, 40));
        // Hanging from the hook it snaps its claws in the air.
        b.Loop(Caught, 0.4f)
            .Wave("body", Rotation, 0, 10, 1)
            .Wave("body/claw_back", Rotation, -40, 25, 2)
            .Wave("body/claw_front", Rotation, 40, 25, 2, 0.5f);

        return b.Finish(Idle, new Vector2(0.38f, 0.3f), Vector2.Zero);
    }
}
