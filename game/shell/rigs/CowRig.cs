using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// The cow: white with dark patches and a pink muzzle, about 1.2 long and 0.85 tall, hooves at the root,
/// facing right. States "Idle" (loop) and "Mu-u-u-u" (once, then "Idle").
/// </summary>
public static class CowRig
{
    const float BodyY = 0.42f;
    const string Head = "body/head";
    static readonly string[] Eyes = { "body/head/eye_back", "body/head/eye_front" };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "cow", x, y, z, scale);
        b.Shadow(1.0f);
        var far = Color.FromHex("#D9D4CF");
        b.Part(b.Root, "leg_back_far", "leg", -0.25f, 0.28f, 0.004f).GetComponent<SpriteRenderer>()!.Color = far;
        b.Part(b.Root, "leg_front_far", "leg", 0.32f, 0.28f, 0.004f).GetComponent<SpriteRenderer>()!.Color = far;
        b.Part(b.Root, "leg_back", "leg", -0.35f, 0.28f, 0.003f);
        b.Part(b.Root, "leg_front", "leg", 0.2f, 0.28f, 0.003f);
        var body = b.Part(b.Root, "body", "body", -0.04f, BodyY, 0);
        b.Part(body, "tail", "tail", -0.43f, 0.1f, 0.003f, -10);
        var head = b.Part(body, "head", "head", 0.34f, 0.06f, -0.002f);
        head.LocalScale = new Vector3(1.2f, 1.2f, 1);
        b.Part(head, "ear_back", "ear", -0.02f, 0.22f, 0.001f, -15);
        b.Part(head, "ear_front", "ear", 0.27f, 0.22f, 0.001f, 15).LocalScale = new Vector3(-1, 1, 1);
        b.Part(head, "eye_back", "eye", 0.05f, 0.19f, -0.001f);
        b.Part(head, "eye_front", "eye", 0.19f, 0.19f, -0.001f);
        b.Part(head, "mouth", "mouth_smile", 0.13f, -0.055f, -0.001f);

        var open = b.Load("eye");
        var closed = b.Load("eye_closed");
        var happy = b.Load("eye_happy");
        var smile = b.Load("mouth_smile");
        var moo = b.Load("mouth_open");

        // Slow breaths, a nod, the tail swishing and an ear flick; each wave starts at rest.
        b.Loop("Idle", 4f)
            .Wave("body", ScaleY, 1, 0.015f, 2)
            .Wave("body", PosY, BodyY, 0.005f, 2)
            .Wave(Head, Rotation, 0, 2.5f, 1)
            .Wave("body/tail", Rotation, -10, 14, 2)
            .Key("body/head/ear_front", Rotation, (0, 15), (2.4f, 15), (2.5f, 35), (2.62f, 8), (2.8f, 15))
            .Wave("body/head/ear_back", Rotation, -15, 3, 2)
            .Blinks(open, closed, Eyes, 1.7f);

        // Dip and breathe in, lift the head, "mu" pulses four times with the eyes shut, then settle back.
        b.Once("Mu-u-u-u", 2.3f, "Idle")
            .Flow(Head, Rotation, (0, 0), (0.25f, -7), (0.55f, 22), (0.8f, 20), (1.1f, 23), (1.4f, 20), (1.65f, 22), (2.0f, -3), (2.3f, 0))
            .Shape(Head, PosY, t => 0.06f + (t > 0.55f && t < 1.7f ? 0.004f * MathF.Sin(t * 50) : 0))
            .Flow("body", ScaleY, (0, 1), (0.3f, 1.04f), (0.55f, 0.99f), (1.65f, 0.97f), (2.0f, 1.01f), (2.3f, 1))
            .Flow("body", ScaleX, (0, 1), (0.3f, 0.98f), (0.55f, 1.01f), (2.3f, 1))
            .Shape("body/head/mouth", ScaleY, t => t < 0.5f || t > 1.7f ? 1 : 1 + 0.25f * MathF.Abs(MathF.Sin((t - 0.5f) / 1.2f * 4 * MathF.PI)))
            .Swap("body/head/mouth", (0, smile), (0.5f, moo), (1.7f, smile))
            .Swap(Eyes[0], (0, open), (0.55f, happy), (1.75f, open))
            .Swap(Eyes[1], (0, open), (0.55f, happy), (1.75f, open))
            .Flow("body/head/ear_front", Rotation, (0, 15), (0.3f, 5), (0.65f, 40), (1.6f, 35), (1.95f, 8), (2.3f, 15))
            .Flow("body/head/ear_back", Rotation, (0, -15), (0.3f, -5), (0.65f, -40), (1.6f, -35), (1.95f, -8), (2.3f, -15))
            .Flow("body/tail", Rotation, (0, -10), (0.4f, -18), (0.8f, 25), (1.3f, 10), (1.8f, 22), (2.3f, -10));

        return b.Finish("Idle", new Vector2(1.1f, 0.75f), new Vector2(0.03f, 0.4f));
    }
}
