using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>
/// A small green caterpillar seen from the side: a round head with big eyes and feelers, four body rings on little
/// feet, about 0.4 long and 0.25 tall, its feet at the root. At a positive x scale it faces left (the head is at −x).
/// States "Crawl" (loop: a wave runs from the tail to the head and the body inches on), "Catching" (loop: picked up,
/// it wriggles with wide eyes) and "Idle_in_Bowl" (loop: caught in the jar, it breathes, smiles and blinks).
/// </summary>
public static class CaterpillarRig
{
    /// <summary>The rig's states.</summary>
    public const string Crawl = "Crawl", Catching = "Catching", IdleInBowl = "Idle_in_Bowl";

    const string Head = "head";
    static readonly string[] Eyes = { "head/eye_front", "head/eye_back" };
    static readonly string[] Feelers = { "head/feeler_front", "head/feeler_back" };
    static readonly float[] RingX = { -0.05f, 0.03f, 0.11f, 0.185f };
    const float RingY = 0.085f, HeadX = -0.14f, HeadY = 0.115f;

    static string Ring(int i) => "ring" + i;

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "caterpillar", x, y, z, scale);
        b.Shadow(0.42f, 0.02f);
        for (int i = RingX.Length - 1; i >= 0; i--)
        {
            var ring = b.Part(b.Root, Ring(i), "segment", RingX[i], RingY, 0.004f - 0.001f * i);
            float s = i == RingX.Length - 1 ? 0.85f : 1;
            ring.LocalScale = new Vector3(s, s, 1);
            b.Part(ring, "foot", "foot", 0, -0.07f, 0.0005f);
        }
        var head = b.Part(b.Root, Head, "head", HeadX, HeadY, -0.002f);
        b.Part(head, "feeler_back", "antenna", 0.03f, 0.09f, 0.0008f, -15);
        b.Part(head, "feeler_front", "antenna", -0.04f, 0.09f, 0.0008f, 10);
        b.Part(head, "eye_back", "common/eye_small", 0.005f, 0.035f, -0.001f).LocalScale = new Vector3(1.5f, 1.5f, 1);
        b.Part(head, "eye_front", "common/eye_small", -0.05f, 0.03f, -0.001f).LocalScale = new Vector3(1.7f, 1.7f, 1);
        var open = b.Load("common/eye_small");
        var closed = b.Load("common/eye_small_closed");
        var happy = b.Load("common/eye_small_happy");

        // The inching wave: each ring lifts in turn, tail first, and the head nods as the wave reaches it.
        const float crawl = 1.2f;
        var c = b.Loop(Crawl, crawl);
        for (int i = 0; i < RingX.Length; i++)
        {
            float phase = 0.2f * (RingX.Length - 1 - i);
            c.Shape(Ring(i), PosY, t => RingY + 0.035f * MathF.Max(0, MathF.Sin(2 * MathF.PI * (t / crawl - phase))));
            c.Shape(Ring(i), ScaleX, t => (i == RingX.Length - 1 ? 0.85f : 1) * (1 - 0.06f * MathF.Max(0, MathF.Sin(2 * MathF.PI * (t / crawl - phase)))));
        }
        c.Wave(Head, PosY, HeadY, 0.012f, 1, 0.75f)
         .Wave(Head, Rotation, 0, 5, 1, 0.75f)
         .Wave(Feelers[0], Rotation, 10, 12, 2)
         .Wave(Feelers[1], Rotation, -15, 12, 2, 0.25f)
         .Blinks(open, closed, Eyes, 0.5f);

        // Held up: a quick wriggle through the whole body, the feelers flicking, eyes wide.
        const float wriggle = 0.5f;
        var w = b.Loop(Catching, wriggle);
        for (int i = 0; i < RingX.Length; i++)
            w.Wave(Ring(i), PosY, RingY, 0.03f, 1, 0.22f * i);
        w.Wave(Head, Rotation, 0, 16, 1)
         .Wave(Head, PosY, HeadY + 0.01f, 0.02f, 1, 0.1f)
         .Wave(Feelers[0], Rotation, 25, 25, 2)
         .Wave(Feelers[1], Rotation, -5, 25, 2, 0.5f);
        foreach (var eye in Eyes) w.Hold(eye, ScaleX, (0, 2.1f)).Hold(eye, ScaleY, (0, 2.1f));

        // In the jar: slow breaths along the body, a happy look and a blink now and then.
        const float rest = 2.4f;
        var r = b.Loop(IdleInBowl, rest);
        for (int i = 0; i < RingX.Length; i++)
        {
            float s = i == RingX.Length - 1 ? 0.85f : 1;
            r.Wave(Ring(i), ScaleY, s, 0.06f * s, 1, 0.12f * i);
        }
        r.Wave(Head, Rotation, 0, 7, 1)
         .Wave(Feelers[0], Rotation, 10, 8, 1, 0.3f)
         .Wave(Feelers[1], Rotation, -15, 8, 1, 0.55f)
         .Swap(Eyes[0], (0, open), (0.9f, happy), (1.9f, open))
         .Swap(Eyes[1], (0, open), (0.9f, happy), (1.9f, open));

        return b.Finish(Crawl, new Vector2(0.48f, 0.3f), new Vector2(0.01f, 0.11f));
    }
}
