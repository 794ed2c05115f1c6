using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Scenes.FishScene;

/// <summary>
/// The fisher: the farm kid sitting in the boat (hips at the root, legs hidden in the boat), facing right, the
/// front arm held out for the rod. States "Idle" (loop: breathing, the arm bobbing the rod), "Cast_rod" (the rod
/// swings back over the shoulder and flicks forward, then "Idle"), "Pull_Rod" (a strong pull up and back, then "Idle").
/// The rod goes on the joint <see cref="ArmPath"/>.
/// </summary>
public static class FisherRig
{
    public const string Idle = "Idle", CastRod = "Cast_rod", PullRod = "Pull_Rod";
    /// <summary>The front arm, as a path below the rig's root; it points forward at rotation <see cref="ArmOut"/>.</summary>
    public const string ArmPath = "rig/body/arm_front";
    public const float ArmOut = 85;

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "farmer", x, y, z, scale);
        var rig = b.Joint(b.Root, "rig", 0, 0);
        var body = b.Part(rig, "body", "body", 0, 0, 0);
        b.Part(body, "arm_back", "arm", -0.13f, 0.28f, 0.003f, -20).GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#D5D5E2");
        var head = b.Part(body, "head", "head", 0.01f, 0.31f, -0.001f);
        b.Part(body, "arm_front", "arm", 0.12f, 0.28f, -0.01f, ArmOut);
        b.Part(head, "eye_back", "common/eye", 0.02f, 0.25f, -0.001f);
        b.Part(head, "eye_front", "common/eye", 0.15f, 0.25f, -0.001f);
        b.Part(head, "mouth", "mouth_smile", 0.085f, 0.115f, -0.001f);
        b.Part(head, "hat", "hat", -0.01f, 0.36f, -0.002f, -6);
        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");
        var eyes = new[] { "rig/body/head/eye_back", "rig/body/head/eye_front" };

        b.Loop(Idle, 2.4f)
            .Wave("rig/body", ScaleY, 1, 0.015f, 1)
            .Wave("rig/body/head", Rotation, 0, 2, 1, 0.25f)
            .Wave(ArmPath, Rotation, ArmOut, 4, 2)
            .Blinks(open, closed, eyes, 1.6f);
        // Anticipation back over the shoulder, a quick flick forward past the rest pose, and a settle.
        b.Once(CastRod, 0.8f, Idle)
            .Flow(ArmPath, Rotation, (0, ArmOut), (0.25f, 130), (0.45f, 65), (0.62f, 92), (0.8f, ArmOut))
            .Flow("rig/body", Rotation, (0, 0), (0.25f, 8), (0.45f, -6), (0.8f, 0))
            .Flow("rig/body/head", Rotation, (0, 0), (0.25f, 6), (0.45f, -4), (0.8f, 0));
        // The pull: lean back, the arm heaves up, a happy face; then back to rest.
        b.Once(PullRod, 0.9f, Idle)
            .Flow(ArmPath, Rotation, (0, ArmOut), (0.2f, 112), (0.6f, 106), (0.9f, ArmOut))
            .Flow("rig/body", Rotation, (0, 0), (0.2f, 12), (0.6f, 10), (0.9f, 0))
            .Swap(eyes[0], (0, happy), (0.85f, open))
            .Swap(eyes[1], (0, happy), (0.85f, open));

        var root = b.Finish(Idle, new Vector2(0.4f, 0.6f), new Vector2(0, 0.3f));
        // The child taps the water, not the fisher.
        root.GetComponent<BoxCollider2D>()!.Enabled = false;
        return root;
    }
}
