using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The field scenes' red tractor with its driver: drives on its own (wheels turning, the driver at the wheel), stops
/// (wheels still, the driver looks about), turns round, puffs dust behind while it works, and its body and load rock
/// gently for as long as the scene lives. Faces right at a positive x scale. The scene says where it drives and
/// starts and stops the motor's sound.
/// </summary>
public sealed class Tractor : Component
{
    /// <summary>The driver's states: at the wheel while the tractor moves, looking about while it stands.</summary>
    public const string Driving = "Tractor", Idle = "Idle";
    /// <summary>One turn of the wheels takes this long; dust puffs at this rate while it works.</summary>
    public const float WheelTurnTime = 3, DustRate = 10;
    /// <summary>How far and how fast the body and the load rock.</summary>
    public const float Rock = 0.5f, RockTime = 0.25f;

    public GameObject? body, load, driver, wheels;
    public GameObject[] wheelsArr = Array.Empty<GameObject>();
    /// <summary>The dust emitters behind the tractor.</summary>
    public GameObject[] dust = Array.Empty<GameObject>();

    public bool FacesRight => Object.LocalScale.X > 0;
    /// <summary>True while the wheels turn.</summary>
    public bool WheelsTurning { get; private set; }

    /// <summary>The wheels turn forward (the way it faces) without end, and the driver takes the wheel.</summary>
    public void StartWheels()
    {
        // Forward is clockwise when facing right; mirrored, the same turn reads forward the other way.
        float to = FacesRight ? -360 : 720;
        foreach (var w in wheelsArr)
        {
            World.Tweens.KillTarget(w);
            w.LocalRotation = 0;
            World.Tweens.Rotate(w, to, WheelTurnTime, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
        WheelsTurning = true;
        Play(Driving);
    }

    /// <summary>The wheels stop, the driver looks about, no more dust.</summary>
    public void StopWheels()
    {
        foreach (var w in wheelsArr) World.Tweens.KillTarget(w);
        WheelsTurning = false;
        Play(Idle);
        Dust(false);
    }

    /// <summary>The body and the load rock against each other, without end.</summary>
    public void StartRocking()
    {
        RockFrom(body, Rock);
        RockFrom(load, -Rock);
    }

    void RockFrom(GameObject? o, float r)
    {
        if (o == null) return;
        World.Tweens.KillTarget(o);
        o.LocalRotation = -r;
        World.Tweens.Rotate(o, r, RockTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Dust behind the tractor: shown and puffing, or quiet (what is in the air settles on its own).</summary>
    public void Dust(bool on)
    {
        foreach (var d in dust)
        {
            if (d.GetComponent<ParticleSystem>() is not { } ps) continue;
            if (on)
            {
                d.SetActive(true);
                if (ps.EmissionRate != DustRate) ps.EmissionRate = DustRate;
                if (!ps.IsPlaying) ps.Play();
            }
            else ps.EmissionRate = 0;
        }
    }

    /// <summary>Turns the tractor round.</summary>
    public void TurnAbout()
    {
        var s = Object.LocalScale;
        Object.LocalScale = new Vector3(-s.X, s.Y, s.Z);
    }

    /// <summary>Drives in a straight line at an even speed, its depth kept; the scene starts and stops the wheels.</summary>
    public Tween DriveTo(float x, float y, float time) =>
        World.Tweens.Move(Object, new Vector3(x, y, Object.Position.Z), time).SetEase(Ease.Linear);

    void Play(string state)
    {
        if (driver?.GetComponent<Animator>() is { } a) a.Play(state);
    }

    // ---- the template ----

    /// <summary>About 1.36 wide and 1.24 tall at scale 1, the wheels on the ground at the root.</summary>
    public static readonly Vector2 Size = new(1.36f, 1.24f);

    /// <summary>
    /// Builds the tractor at (x, y, z), facing right: body, load, two wheels, the driver in the cab and three dust
    /// emitters behind; its collider covers the body. Nothing moves until the scene says so.
    /// </summary>
    public static Tractor Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var root = Make.Node(parent, name, x, y, z);
        root.LocalScale = new Vector3(scale, scale, 1);
        var t = root.AddComponent<Tractor>();
        Make.Sprite(root, "shadow", "shell/shadow", 0, 0.01f, 0.03f).LocalScale = new Vector3(1.6f, 1, 1);

        t.driver = Driver(root, -0.31f, 0.52f, 0.01f, 0.62f);
        var kit = RigBuilder.Start(root, "parts", "tractor", 0, 0, 0, 1);
        t.body = kit.Part(root, "bodyTractor", "body", 0, 0, 0);
        t.load = kit.Part(root, "bagajTractor", "load", -0.66f, 0.24f, 0.005f);
        t.wheels = Make.Node(root, "wheels", 0, 0, -0.01f);
        t.wheelsArr = new[]
        {
            kit.Part(t.wheels, "wheel_back", "wheel_big", -0.3f, 0.28f, 0),
            kit.Part(t.wheels, "wheel_front", "wheel_small", 0.42f, 0.17f, 0),
        };
        root.World.Destroy(kit.Root);

        t.dust = new GameObject[3];
        for (int i = 0; i < t.dust.Length; i++)
        {
            var d = Make.Node(root, "particle" + (i + 1), -0.55f - 0.12f * i, 0.06f + 0.05f * i, 0.02f);
            (Particles.Spray with
            {
                EmissionRate = 0, Lifetime = 0.9f, EmitBox = new Vector2(0.1f, 0.04f),
                VelocityMin = new Vector2(-0.45f, 0.05f), VelocityMax = new Vector2(-0.15f, 0.3f), Gravity = new Vector2(0, 0.05f),
                SizeMin = 0.8f, SizeMax = 1.6f, MaxParticles = 30,
            }).AddTo(d, "characters/tractor/dust");
            d.SetActive(false);
            t.dust[i] = d;
        }
        Make.Collider(root, 1, new Vector2(1.2f, 1.1f), new Vector2(0, 0.6f));
        return t;
    }

    /// <summary>The farmer at the wheel: bobs and steers while driving; breathes, looks about and blinks standing still.</summary>
    static GameObject Driver(GameObject parent, float x, float y, float z, float scale)
    {
        var b = RigBuilder.Start(parent, "persInTractor", "tractor", x, y, z, scale);
        var body = b.Part(b.Root, "body", "farmer/body", 0, 0, 0);
        var head = b.Part(body, "head", "farmer/head", 0.01f, 0.31f, -0.001f);
        b.Part(body, "arm", "farmer/arm", 0.12f, 0.28f, -0.003f, 70);
        b.Part(head, "eye_back", "common/eye", 0.02f, 0.25f, -0.001f);
        b.Part(head, "eye_front", "common/eye", 0.15f, 0.25f, -0.001f);
        b.Part(head, "mouth", "farmer/mouth_smile", 0.085f, 0.115f, -0.001f);
        b.Part(head, "hat", "farmer/hat", -0.01f, 0.36f, -0.002f, -6);
        var open = b.Load("common/eye");
        var closed = b.Load("common/eye_closed");
        var happy = b.Load("common/eye_happy");
        var grin = b.Load("farmer/mouth_open");
        var smile = b.Load("farmer/mouth_smile");
        string[] eyes = { "body/head/eye_back", "body/head/eye_front" };

        b.Loop(Idle, 3.2f)
            .Wave("body", ScaleY, 1, 0.02f, 2)
            .Flow("body/head", Rotation, (0, 0), (0.8f, 8), (1.6f, 0), (2.4f, -6), (3.2f, 0))
            .Wave("body/arm", Rotation, 70, 4, 2)
            .Blinks(open, closed, eyes, 1.4f);

        // Bumping along: the body jolts twice a second, the arm steers, the head nods, all smiles.
        b.Loop(Driving, 1.0f)
            .Wave("body", PosY, 0, 0.025f, 4)
            .Wave("body/head", Rotation, 0, 4, 2)
            .Wave("body/arm", Rotation, 70, 18, 1)
            .Swap("body/head/mouth", (0, grin), (0.5f, smile))
            .Swap(eyes[0], (0, happy))
            .Swap(eyes[1], (0, happy));

        var root = b.Finish(Idle, new Vector2(0.4f, 0.6f), new Vector2(0, 0.3f));
        // Taps on the cab belong to the tractor.
        if (root.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        return root;
    }
}

/// <summary>
/// A tractor the child holds to make it work: a press tells the scene (<see cref="Pressed"/>), a release too
/// (<see cref="Released"/>); holding never drags it about, the tractor moves only by the scene's driving.
/// </summary>
public abstract class HeldTractor<TSelf> : Prop<TSelf> where TSelf : HeldTractor<TSelf>
{
    protected abstract void Pressed();
    protected abstract void Released();

    public override void ClickTouch()
    {
        base.ClickTouch();
        Pressed();
    }

    public override void ClickDrag(float x, float y) { }

    public override void ClickUp()
    {
        base.ClickUp();
        // A held tractor never flies back anywhere: the next press must reach it again.
        isMove = false;
        Released();
    }
}
