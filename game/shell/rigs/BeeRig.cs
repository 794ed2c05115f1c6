using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A small bee, about 0.2 long, centred on the root, facing LEFT (the map paces bees on that assumption).
/// State "Idle" (loop: wings buzz, the bee bobs in the air).
/// </summary>
public static class BeeRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "bee", x, y, z, scale);
        b.Shadow(0.12f, y: -0.14f, alpha: 0.35f);
        var body = b.Part(b.Root, "body", "body", 0, 0, 0);
        body.LocalScale = new Vector3(0.85f, 0.85f, 1);
        b.Part(body, "wing_back", "wing", 0.03f, 0.05f, 0.001f, -20).GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#D6E6F0");
        b.Part(body, "wing_front", "wing", 0.0f, 0.05f, -0.001f, 10);

        // Wings flicker fifteen times a second (four frames each at 60 fps, so the beat stays visible).
        b.Loop(Idle, 0.8f)
            .Wave("body/wing_front", ScaleY, 1, 0.45f, 12)
            .Wave("body/wing_back", ScaleY, 1, 0.45f, 12, 0.25f)
            .Wave("body/wing_front", Rotation, 10, 14, 12)
            .Wave("body/wing_back", Rotation, -20, 14, 12, 0.25f)
            .Wave("body", PosY, 0, 0.014f, 1)
            .Wave("body", Rotation, 0, 5, 1, 0.25f);

        return b.Finish(Idle, new Vector2(0.22f, 0.2f), Vector2.Zero);
    }
}
