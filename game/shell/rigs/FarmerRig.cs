using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The farm character: a kid in overalls and a straw hat, about 1.1 tall, feet at the root, facing right.
/// States "Idle" (loop), "Walk" (loop), "Happy" (loop of hops), "Hi" (a wave, then "Idle").
/// </summary>
public static class FarmerRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Walk = "Walk", Happy = "Happy", Hi = "Hi";

    public const float Height = 1.13f;
    const float HipY = 0.25f, HatY = 0.36f, HatTilt = -6;
    static readonly string[] Eyes = { "rig/body/head/eye_back", "rig/body/head/eye_front" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "farmer", x, y, z, scale);
        b.Shadow(0.55f, 0.02f);
        var rig = b.Joint(b.Root, "rig", 0, 0);
        var shade = Color.FromHex("#D5D5E2");
        b.Part(rig, "leg_back", "leg", -0.075f, 0.27f, 0.003f).GetComponent<SpriteRenderer>()!.Color = shade;
        b.Part(rig, "leg_front", "leg", 0.055f, 0.27f, 0.002f);
        var body = b.Part(rig, "body", "body", 0, HipY, 0);
        b.Part(body, "arm_back", "arm", -0.13f, 0.28f, 0.003f).GetComponent<SpriteRenderer>()!.Color = shade;
        var head = b.Part(body, "head", "head", 0.01f, 0.31f, -0.001f);
        b.Part(body, "arm_front", "arm", 0.12f, 0.28f, -0.003f);
        b.Part(head, "eye_back", "common/eye", 0.02f, 0.25f, -0.001f);
        b.Part(head, "eye_front", "common/eye", 0.15f, 0.25f, -0.001f);
        b.Part(head, "mouth", "mouth_smile", 0.085f, 0.115f, -0.001f);
        b.Part(head, "hat", "hat", -0.01f, HatY, -0.002f, HatTilt);

        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");
        var smile = b.Load("mouth_smile");
        var grin = b.Load("mouth_open");

        // Breathing, a slow sway and one blink; every wave starts at rest so "Hi" can hand over cleanly.
        b.Loop(Idle, 3.2f)
            .Wave("rig/body", ScaleY, 1, 0.018f, 2)
            .Wave("rig/body/head", Rotation, 0, 2, 1)
            .Wave("rig/body/head/hat", Rotation, HatTilt, 1.5f, 2, -0.08f)
            .Wave("rig/body/arm_front", Rotation, 0, 3, 2)
            .Wave("rig/body/arm_back", Rotation, 0, -3, 2)
            .Blinks(open, closed, Eyes, 1.4f);

        // Two strides: legs swing from the hips, arms against them, the body is lowest when the feet are apart.
        b.Loop(Walk, 1.6f)
            .Wave("rig/leg_front", Rotation, 0, 28, 2)
            .Wave("rig/leg_back", Rotation, 0, 28, 2, 0.5f)
            .Wave("rig/body/arm_front", Rotation, 0, 24, 2, 0.5f)
            .Wave("rig/body/arm_back", Rotation, 0, 24, 2)
            .Wave("rig/body", PosY, HipY + 0.008f, 0.014f, 4, 0.25f)
            .Key("rig/body", Rotation, (0, -4))
            .Wave("rig/body/head", Rotation, 2, 2.5f, 4)
            .Wave("rig/body/head/hat", PosY, HatY, 0.008f, 4)
            .Blinks(open, closed, Eyes, 1.0f);

        // Squash, spring up with the arms thrown up, land soft; the hat lifts off a touch as the kid lands.
        var hop = RigClip.Hop(0.14f, 0.58f, 0.17f);
        b.Loop(Happy, 0.9f)
            .Shape("rig", PosY, hop)
            .Flow("rig", ScaleY, (0, 1), (0.1f, 0.88f), (0.2f, 1.08f), (0.36f, 1), (0.58f, 0.9f), (0.7f, 1.03f), (0.9f, 1))
            .Flow("rig", ScaleX, (0, 1), (0.1f, 1.08f), (0.2f, 0.95f), (0.36f, 1), (0.58f, 1.07f), (0.7f, 0.98f), (0.9f, 1))
            .Flow("rig/body/arm_front", Rotation, (0, 35), (0.1f, 20), (0.34f, 155), (0.58f, 60), (0.9f, 35))
            .Flow("rig/body/arm_back", Rotation, (0, -35), (0.1f, -20), (0.34f, -150), (0.58f, -60), (0.9f, -35))
            .Flow("rig/leg_front", Rotation, (0, 0), (0.3f, 14), (0.58f, 0), (0.9f, 0))
            .Flow("rig/leg_back", Rotation, (0, 0), (0.3f, -10), (0.58f, 0), (0.9f, 0))
            .Flow("rig/body/head", Rotation, (0, 4), (0.12f, -4), (0.36f, 6), (0.62f, -3), (0.9f, 4))
            .Flow("rig/body/head/hat", PosY, (0, HatY), (0.3f, HatY - 0.015f), (0.62f, HatY + 0.035f), (0.78f, HatY), (0.9f, HatY))
            .Flow("rig/body/head/hat", Rotation, (0, HatTilt), (0.3f, HatTilt + 4), (0.64f, HatTilt - 7), (0.9f, HatTilt))
            .Swap("rig/body/head/mouth", (0, grin))
            .Swap(Eyes[0], (0, happy)).Swap(Eyes[1], (0, happy));

        // Dip, rise, three waves of the hand, then the arm drops with a small overshoot into the idle pose.
        b.Once(Hi, 1.8f, Idle)
            .Flow("rig", ScaleY, (0, 1), (0.16f, 0.93f), (0.36f, 1.04f), (0.55f, 1), (1.8f, 1))
            .Flow("rig", ScaleX, (0, 1), (0.16f, 1.05f), (0.36f, 0.97f), (0.55f, 1), (1.8f, 1))
            .Flow("rig/body/arm_front", Rotation, (0, 0), (0.16f, -12), (0.42f, 135), (0.6f, 100), (0.78f, 138), (0.96f, 100),
                (1.14f, 138), (1.32f, 115), (1.58f, -10), (1.7f, 3), (1.8f, 0))
            .Flow("rig/body/arm_back", Rotation, (0, 0), (0.3f, -8), (1.4f, -8), (1.8f, 0))
            .Flow("rig/body/head", Rotation, (0, 0), (0.16f, 4), (0.45f, -8), (1.3f, -6), (1.6f, 1), (1.8f, 0))
            .Flow("rig/body/head/hat", Rotation, (0, HatTilt), (0.25f, HatTilt + 4), (0.55f, HatTilt - 5), (1.4f, HatTilt - 3), (1.7f, HatTilt + 1), (1.8f, HatTilt))
            .Swap("rig/body/head/mouth", (0, smile), (0.3f, grin), (1.4f, smile))
            .Swap(Eyes[0], (0, open), (0.35f, happy), (1.35f, open))
            .Swap(Eyes[1], (0, open), (0.35f, happy), (1.35f, open));

        return b.Finish(Idle, new Vector2(0.5f, 1.0f), new Vector2(0, 0.52f));
    }
}
