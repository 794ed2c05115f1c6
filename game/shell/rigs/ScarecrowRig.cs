using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A friendly scarecrow on its pole: about 0.86 wide (arms out) and 1.3 tall, the pole's foot at the root.
/// States "Idle" (loop: sways in the wind, the head nods) and "Tap" (once, then "Idle": a jolly shake of
/// the arms and a spin of the head).
/// </summary>
public static class ScarecrowRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Tap = "Tap";

    const string Pole = "pole", Body = "pole/body", Head = "pole/body/head";

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "scarecrow", x, y, z, scale);
        b.Shadow(0.4f);
        var pole = b.Part(b.Root, "pole", "pole", 0, 0, 0.002f);
        var body = b.Part(pole, "body", "body", 0, 0.82f, -0.001f);
        b.Part(body, "head", "head", 0, 0.02f, -0.001f);

        b.Loop(Idle, 3.6f)
            .Wave(Pole, Rotation, 0, 2, 1)
            .Wave(Body, Rotation, 0, 3, 2, 0.5f)
            .Wave(Head, Rotation, 0, 5, 1, 0.5f);

        b.Once(Tap, 1.4f, Idle)
            .Flow(Pole, Rotation, (0, 0), (0.1f, -4), (0.3f, 4), (0.5f, -3), (0.7f, 2), (1.4f, 0))
            .Flow(Body, Rotation, (0, 0), (0.1f, 10), (0.25f, -10), (0.4f, 9), (0.55f, -8), (0.7f, 5), (0.9f, -2), (1.4f, 0))
            .Flow(Body, ScaleY, (0, 1), (0.1f, 0.9f), (0.3f, 1.08f), (0.5f, 1), (1.4f, 1))
            .Flow(Head, Rotation, (0, 0), (0.2f, -15), (0.45f, 20), (0.7f, -10), (1.0f, 5), (1.4f, 0))
            .Flow(Head, PosY, (0, 0.02f), (0.15f, 0.08f), (0.35f, 0.02f), (1.4f, 0.02f));

        return b.Finish(Idle, new Vector2(0.7f, 1.2f), new Vector2(0, 0.65f));
    }
}
