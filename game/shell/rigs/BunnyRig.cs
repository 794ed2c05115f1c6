using System.Numerics;
using static Farm.Engine.AnimProperty;
using static Farm.Game.Shell.FourLegged;

namespace Farm.Game.Shell;

/// <summary>
/// The bunny: a small grey-white rabbit with tall pink-lined ears and a cotton tail, about 0.45 long and 0.55 tall
/// with its ears, paws at the root, facing right. States "Idle" (loop: sniffs, ears twitch), "Run" (loop: hops on
/// the spot, the scene moves it), "Run_Carrot" (loop: hops with a carrot in its mouth), "Pull" (loop: leans back
/// tugging a carrot out of the ground) and "Tap_Carrot" (once, holds: startled, jumps up and lets the carrot go).
/// The carrot in its mouth shows only in the states that carry it.
/// </summary>
public static class BunnyRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Run = "Run", RunCarrot = "Run_Carrot", Pull = "Pull", TapCarrot = "Tap_Carrot";
    public const string Carrot = "body/head/carrot";

    static readonly FourLegs Layout = new()
    {
        HipY = 0.1f, LegX = new[] { -0.1f, 0.1f, -0.14f, 0.07f },
        Body = new(-0.02f, 0.17f), Neck = new(0.13f, 0.07f), HeadScale = 1.15f,
        EarBack = new(0.02f, 0.24f), EarFront = new(0.09f, 0.25f), EarAngle = 6,
        EyeBack = new(0.06f, 0.16f), EyeFront = new(0.15f, 0.16f), Mouth = new(0.19f, 0.04f),
        Tail = new(-0.22f, 0.04f), TailAngle = 0, ShadowWidth = 0.5f,
    };

    public static Engine.GameObject Build(Engine.GameObject parent, string name, float x, float y, float z, float scale = 1, string start = Idle)
    {
        var b = RigBuilder.Start(parent, name, "bunny", x, y, z, scale);
        FourLegged.Build(b, Layout);
        var l = Layout;
        var carrot = b.Part(b.Root.Find("body/head")!, "carrot", "carrot", 0.19f, 0.03f, -0.002f, -15);
        carrot.LocalScale = new Vector3(0, 0, 1);
        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");
        var smile = b.Load("mouth_smile");
        var squeak = b.Load("mouth_open");
        var faces = new Faces(open, closed, happy, open, smile, squeak, smile, smile);

        // Sitting: the nose sniffs (quick small nods), one ear turns, a blink.
        b.Loop(Idle, 2.4f)
            .Wave(Head, Rotation, 0, 2, 6)
            .Wave(Body, ScaleY, 1, 0.02f, 2)
            .Flow(EarFront, Rotation, (0, l.EarAngle), (1.2f, l.EarAngle), (1.35f, l.EarAngle + 18), (1.7f, l.EarAngle))
            .Wave(EarBack, Rotation, -l.EarAngle, 3, 2)
            .Blinks(open, closed, Eyes, 0.9f);

        // Hopping: a bigger bob than a dog's, ears back, the carrot (when carried) bouncing with the head.
        Gallop(b, l, faces, Run, 0.4f, 40, 0.04f, 0.06f, 6, 4, 5, 18, 10);
        Gallop(b, l, faces, RunCarrot, 0.4f, 40, 0.04f, 0.06f, 6, 4, 5, 18, 10)
            .Key(Carrot, ScaleX, (0, 1), (0.4f, 1)).Key(Carrot, ScaleY, (0, 1), (0.4f, 1))
            .Swap(Mouth, (0, smile))
            .Swap(Eyes[0], (0, happy)).Swap(Eyes[1], (0, happy));

        // Tugging the carrot: leans back and forward twice, eyes squeezed shut, ears flying.
        b.Loop(Pull, 0.8f)
            .Wave(Body, Rotation, 10, 8, 1)
            .Wave(Body, PosX, l.Body.X - 0.02f, 0.02f, 1)
            .Wave(Head, Rotation, 6, 6, 1, 0.1f)
            .Wave(EarFront, Rotation, l.EarAngle + 20, 10, 1, 0.2f)
            .Wave(EarBack, Rotation, -l.EarAngle + 20, 10, 1, 0.2f)
            .Key(Carrot, ScaleX, (0, 1), (0.8f, 1)).Key(Carrot, ScaleY, (0, 1), (0.8f, 1))
            .Swap(Eyes[0], (0, closed)).Swap(Eyes[1], (0, closed));

        // Caught! A startled jump, ears shoot up, the mouth opens and the carrot falls away.
        var hop = RigClip.Hop(0.1f, 0.5f, 0.12f);
        b.Once(TapCarrot, 0.7f, null)
            .Shape(Body, PosY, t => l.Body.Y + hop(t))
            .Flow(EarFront, Rotation, (0, l.EarAngle), (0.1f, l.EarAngle - 25), (0.5f, l.EarAngle - 10), (0.7f, l.EarAngle + 18))
            .Flow(EarBack, Rotation, (0, -l.EarAngle), (0.1f, -l.EarAngle - 25), (0.5f, -l.EarAngle - 10), (0.7f, -l.EarAngle - 18))
            .Flow(Carrot, ScaleX, (0, 1), (0.15f, 1), (0.3f, 0))
            .Flow(Carrot, ScaleY, (0, 1), (0.15f, 1), (0.3f, 0))
            .Flow(Carrot, PosY, (0, 0.03f), (0.3f, -0.12f))
            .Swap(Mouth, (0, squeak), (0.6f, smile))
            .Swap(Eyes[0], (0, open)).Swap(Eyes[1], (0, open));

        var rig = b.Finish(start, new Vector2(0.4f, 0.4f), new Vector2(0.02f, 0.2f));
        return rig;
    }
}
