using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A small bee, about 0.2 long, centred on the root, facing LEFT (the map paces bees on that assumption).
/// States "Idle" (loop: wings buzz, the bee bobs in the air), "Flying" (loop: faster wings, leaning forward),
/// "Look_at_flower" (loop: hovering low, nodding down at the flower) and "Wondering" (loop: turns its head from side
/// to side, puzzled, as something strange comes near).
/// </summary>
public static class BeeRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Flying = "Flying", LookAtFlower = "Look_at_flower", Wondering = "Wondering";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1) =>
        BuildInsect(parent, name, "bee", x, y, z, scale, "#D6E6F0", Wondering, LookAtFlower);

    /// <summary>
    /// The bee's body plan, shared by the hornet: body with two wings, the idle buzz and the flight. The last
    /// states are the species' own (the bee's puzzled look and nod, the hornet's tremble).
    /// </summary>
    internal static GameObject BuildInsect(GameObject parent, string name, string folder, float x, float y, float z, float scale,
        string backWing, params string[] own)
    {
        var b = RigBuilder.Start(parent, name, folder, x, y, z, scale);
        b.Shadow(0.12f, y: -0.14f, alpha: 0.35f);
        var body = b.Part(b.Root, "body", "body", 0, 0, 0);
        body.LocalScale = new Vector3(0.85f, 0.85f, 1);
        b.Part(body, "wing_back", "wing", 0.03f, 0.05f, 0.001f, -20).GetComponent<SpriteRenderer>()!.Color = Color.FromHex(backWing);
        b.Part(body, "wing_front", "wing", 0.0f, 0.05f, -0.001f, 10);

        // Wings flicker fifteen times a second (four frames each at 60 fps, so the beat stays visible).
        Wings(b.Loop(Idle, 0.8f), 12)
            .Wave("body", PosY, 0, 0.014f, 1)
            .Wave("body", Rotation, 0, 5, 1, 0.25f);
        // In flight the wings beat faster and the body leans into the way it goes (its head is on the left).
        Wings(b.Loop(Flying, 0.4f), 8)
            .Wave("body", PosY, 0, 0.01f, 2)
            .Wave("body", Rotation, 12, 3, 1);
        foreach (var state in own)
        {
            switch (state)
            {
                case LookAtFlower:
                    // Nods down at the flower twice a loop, sinking a little each time.
                    Wings(b.Loop(LookAtFlower, 1.6f), 24)
                        .Wave("body", Rotation, 8, 10, 2)
                        .Wave("body", PosY, -0.01f, 0.012f, 2, 0.25f);
                    break;
                case Wondering:
                    // Turns about on the spot: squashes to nothing in x and back (seen from the side, a turn), and
                    // tilts its head up, as if asking "what is that?".
                    Wings(b.Loop(Wondering, 2.4f), 36)
                        .Flow("body", ScaleX, (0, 0.85f), (0.5f, 0.85f), (0.8f, -0.85f), (1.4f, -0.85f), (1.7f, 0.85f), (2.4f, 0.85f))
                        .Flow("body", Rotation, (0, 0), (0.3f, -18), (0.9f, -18), (1.2f, 0), (1.5f, -18), (2.1f, -18), (2.4f, 0));
                    break;
                case HornetRig.Tremble:
                    // Hit by the spray: it shakes all over, the wings stop, and it sags.
                    b.Loop(HornetRig.Tremble, 0.3f)
                        .Wave("body", PosX, 0, 0.012f, 6)
                        .Wave("body", Rotation, -25, 12, 3)
                        .Wave("body/wing_front", Rotation, 40, 6, 3)
                        .Wave("body/wing_back", Rotation, 30, 6, 3, 0.25f);
                    break;
            }
        }
        return b.Finish(Idle, new Vector2(0.22f, 0.2f), Vector2.Zero);
    }

    static RigClip Wings(RigClip c, int beats) => c
        .Wave("body/wing_front", ScaleY, 1, 0.45f, beats)
        .Wave("body/wing_back", ScaleY, 1, 0.45f, beats, 0.25f)
        .Wave("body/wing_front", Rotation, 10, 14, beats)
        .Wave("body/wing_back", Rotation, -20, 14, beats, 0.25f);
}

/// <summary>
/// A hornet in the bee's style: a bigger orange-striped body with frowning brows and a sting, centred on the root,
/// facing LEFT. States "Idle" (wings buzz), "Flying" and "Tremble" (loop: sprayed, it shakes and sags).
/// </summary>
public static class HornetRig
{
    public const string Idle = BeeRig.Idle, Flying = BeeRig.Flying, Tremble = "Tremble";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1) =>
        BeeRig.BuildInsect(parent, name, "hornet", x, y, z, scale, "#E6D6C0", Tremble);
}
