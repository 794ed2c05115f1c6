using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The mole in its hole: about 0.4 tall above the ground and 0.5 wide with the dirt mound, the hole's rim at the
/// root, facing the viewer. States "Idle" (loop: looks about, ducks into the hole and pops out again) and "Tap"
/// (once, then "Idle": squashed by the tap, dizzy wobble), "Come_in" (once, then "Idle": springs up out of the hole)
/// and "Come_out" (once, holds: ducks down into the hole). The first frame of "Idle" is the mole fully out, so
/// a frozen animator (speed 0) still shows it.
/// </summary>
public static class MoleRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Tap = "Tap", ComeIn = "Come_in", ComeOut = "Come_out";

    const string Body = "body";
    static readonly string[] Eyes = { "body/eye_left", "body/eye_right" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "mole", x, y, z, scale);
        b.Shadow(0.5f);
        b.Part(b.Root, "hole", "hole", 0, 0.005f, 0.003f);
        var body = b.Part(b.Root, "body", "body", 0, -0.01f, 0);
        b.Part(body, "eye_left", "common/eye_small", -0.045f, 0.285f, -0.001f).LocalScale = new Vector3(1.3f, 1.3f, 1);
        b.Part(body, "eye_right", "common/eye_small", 0.045f, 0.285f, -0.001f).LocalScale = new Vector3(1.3f, 1.3f, 1);
        b.Part(body, "paw_left", "paw", -0.09f, 0.08f, -0.002f, 15);
        b.Part(body, "paw_right", "paw", 0.09f, 0.08f, -0.002f, -15);
        b.Part(b.Root, "mound", "mound", 0, -0.03f, -0.004f);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");
        var happy = b.Load("common/eye_small_happy");

        // Out and looking left, right; then a stretch (anticipation), down into the hole, and a springy pop out.
        b.Loop(Idle, 3.2f)
            .Flow(Body, Rotation, (0, 0), (0.35f, 8), (0.8f, 8), (1.1f, -8), (1.6f, -8), (1.9f, 0), (3.2f, 0))
            .Flow(Body, ScaleY, (0, 1), (1.95f, 1), (2.1f, 1.08f), (2.3f, 0.12f), (2.65f, 0.12f), (2.85f, 1.12f), (3.0f, 0.96f), (3.2f, 1))
            .Flow(Body, ScaleX, (0, 1), (1.95f, 1), (2.1f, 0.94f), (2.3f, 1.1f), (2.65f, 1.1f), (2.85f, 0.92f), (3.0f, 1.03f), (3.2f, 1))
            .Flow("body/paw_left", Rotation, (0, 15), (2.0f, 15), (2.85f, 50), (3.2f, 15))
            .Flow("body/paw_right", Rotation, (0, -15), (2.0f, -15), (2.85f, -50), (3.2f, -15))
            .Blinks(open, closed, Eyes, 0.9f);

        // Squashed flat by the tap, springs back and wobbles, dizzy but smiling.
        b.Once(Tap, 1.1f, Idle)
            .Flow(Body, ScaleY, (0, 1), (0.07f, 0.55f), (0.25f, 1.12f), (0.4f, 0.95f), (0.55f, 1.02f), (1.1f, 1))
            .Flow(Body, ScaleX, (0, 1), (0.07f, 1.3f), (0.25f, 0.9f), (0.4f, 1.04f), (0.55f, 1), (1.1f, 1))
            .Shape(Body, Rotation, t => t < 0.25f ? 0 : 10 * MathF.Sin((t - 0.25f) * 2 * MathF.PI * 2.2f) * (1 - (t - 0.25f) / 0.85f))
            .Swap(Eyes[0], (0, happy), (0.95f, open))
            .Swap(Eyes[1], (0, happy), (0.95f, open))
            .Flow("body/paw_left", Rotation, (0, 15), (0.07f, 70), (0.4f, 30), (1.1f, 15))
            .Flow("body/paw_right", Rotation, (0, -15), (0.07f, -70), (0.4f, -30), (1.1f, -15));

        // Up out of the hole with a stretch and a little settle, paws thrown up.
        b.Once(ComeIn, 0.45f, Idle)
            .Flow(Body, ScaleY, (0, 0.1f), (0.2f, 1.15f), (0.32f, 0.94f), (0.45f, 1))
            .Flow(Body, ScaleX, (0, 1.1f), (0.2f, 0.92f), (0.32f, 1.04f), (0.45f, 1))
            .Flow("body/paw_left", Rotation, (0, 15), (0.2f, 55), (0.45f, 15))
            .Flow("body/paw_right", Rotation, (0, -15), (0.2f, -55), (0.45f, -15));

        // Down into the hole, quick; stays down.
        b.Once(ComeOut, 0.15f, null)
            .Flow(Body, ScaleY, (0, 1), (0.05f, 1.06f), (0.15f, 0.1f))
            .Flow(Body, ScaleX, (0, 1), (0.05f, 0.95f), (0.15f, 1.1f));

        return b.Finish(Idle, new Vector2(0.36f, 0.42f), new Vector2(0, 0.2f));
    }
}
