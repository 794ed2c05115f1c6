using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.BeeScene;

/// <summary>The watering can: held, it tips and pours; every flower under its water grows a little each drag step.</summary>
public sealed class LeikaBee : Prop<LeikaBee>
{
    public GameObject? water;
    /// <summary>The object whose box collider is the water's reach.</summary>
    public GameObject? leikaColl;
    public BoxCollider2D? waterColl;

    protected override void OnCreate()
    {
        base.OnCreate();
        waterColl = leikaColl?.GetComponent<BoxCollider2D>();
    }

    public void Init() => Show();

    public override void ClickTouch()
    {
        base.ClickTouch();
        Audio.instance?.PlaySound(Sfx.Water, true);
        Object.LocalRotation = 50;
        Pour(water, true);
    }

    /// <summary>Shows a spray and sets it pouring (10 a second) or stopped.</summary>
    internal static void Pour(GameObject? spray, bool on)
    {
        if (spray == null) return;
        if (on) spray.SetActive(true);
        if (spray.GetComponent<ParticleSystem>() is { } ps && ps.EmissionRate != (on ? 10 : 0)) ps.EmissionRate = on ? 10 : 0;
    }

    public override void ClickDrag(float x, float y)
    {
        base.ClickDrag(x - 0.3f, y - 0.3f);
        var bee = Bee.instance;
        if (bee == null || waterColl == null) return;
        for (int i = 0; i < bee.flowerColliders.Length; i++)
            if (bee.flowerColliders[i]?.GetComponent<BoxCollider2D>() is { } c && c.Overlaps(waterColl)) bee.Water(i);
    }

    public override void ClickUp()
    {
        base.ClickUp();
        Audio.instance?.StopSound();
        Pour(water, false);
        Object.LocalRotation = 0;
        if (Bee.instance is not { AllInBloom: false })
        {
            Hide();
            Bee.instance?.EndShower();
        }
        GoToStartPos();
    }
}

/// <summary>The sprayer: held, it hisses, its nozzle rocks and its mist knocks every hornet it touches out of the sky.</summary>
public sealed class Pulvelizator : Prop<Pulvelizator>
{
    public GameObject? particlePulve;
    public GameObject? pulveObject;
    /// <summary>The object whose box collider is the spray's reach.</summary>
    public GameObject? pulveCollider;

    public void Init() => Show();

    public override void ClickTouch()
    {
        base.ClickTouch();
        Audio.instance?.PlaySound(Sfx.Sprayer, true);
        LeikaBee.Pour(particlePulve, true);
        Bee.instance?.CyclePulve(-15);
    }

    public override void ClickDrag(float x, float y)
    {
        base.ClickDrag(x - 0.25f, y + 0.1f);
        Bee.instance?.Spray(pulveCollider?.GetComponent<BoxCollider2D>());
    }

    public override void ClickUp()
    {
        base.ClickUp();
        Audio.instance?.StopSound();
        if (pulveObject != null)
        {
            World.Tweens.KillTarget(pulveObject);
            pulveObject.LocalRotation = 0;
        }
        LeikaBee.Pour(particlePulve, false);
        if (Bee.instance is not { AllSprayed: false })
        {
            Bee.instance?.EndPulve();
            Hide();
        }
        GoToStartPos();
    }
}

/// <summary>A beehive: tapped once the hives are armed, its roof lifts and its honeycomb shows.</summary>
public sealed class BeeHouse : ClickableObject
{
    public int num;

    public override void ClickTouch()
    {
        base.ClickTouch();
        Bee.instance?.ClickBeehouse(num);
    }
}

/// <summary>A honeycomb: into the barrel with it. While a comb is in the barrel, the others cannot be taken.</summary>
public sealed class Sota : Prop<Sota>
{
    public int num;

    static bool Busy => Bee.instance?.isStartKoleso != false;

    public override void ClickTouch()
    {
        if (Busy) return;
        base.ClickTouch();
        if (Bee.instance is { } bee)
        {
            bee.currentSota = Object;
            bee.numSota = num;
        }
    }

    public override void ClickDrag(float x, float y)
    {
        if (Busy) return;
        base.ClickDrag(x, y);
    }

    public override void ClickUp()
    {
        if (Busy) return;
        base.ClickUp();
        if (Bee.instance?.SotaReleased(this) != true) GoToStartPos();
    }
}

/// <summary>The barrel's crank: held and turned clockwise it spins the comb out. It never moves itself.</summary>
public sealed class Machine : Prop<Machine>
{
    public Rotate? rotate;

    protected override void OnCreate()
    {
        base.OnCreate();
        Collider(false);
        rotate ??= GetComponent<Rotate>();
    }

    public void Init() { }

    public override void ClickTouch()
    {
        base.ClickTouch();
        Bee.instance?.ClickKoleso();
    }

    public override void ClickDrag(float x, float y)
    {
        rotate?.Dragged();
        Bee.instance?.DragKoleso();
    }

    public override void ClickUp()
    {
        base.ClickUp();
        rotate?.Released();
        Bee.instance?.ClickUpKoleso();
    }
}

/// <summary>Tells the controller whether the pointer is being dragged on the crank (between the first drag step and the release).</summary>
public sealed class Rotate : Component
{
    public void Dragged() { if (Bee.instance is { } b) b.isDragKoleso = true; }
    public void Released() { if (Bee.instance is { } b) b.isDragKoleso = false; }
}

/// <summary>The barrel's tap: a tap on it opens it over the jar below, once a jar is ready.</summary>
public sealed class Kran : ClickableObject
{
    public override void ClickTouch()
    {
        base.ClickTouch();
        Bee.instance?.ClickKran();
    }
}

/// <summary>A jar of honey: into the bucket with it. Its shadow hides while it is carried and comes back when it has flown back.</summary>
public sealed class Banka : IntoBucket<Banka>
{
    public GameObject? shadow;

    protected override void OnCreate()
    {
        base.OnCreate();
        shadow = Object.Find("shadow");
        Collider(false);
    }

    public void Init() { }

    protected override void Taken() => shadow?.SetActive(false);

    protected override Vector3 Slot() => Bee.instance?.TakeBucketSlot() ?? Vector3.Zero;

    protected override void Missed() => StartRoutine(nameof(OnShadow), OnShadow());

    IEnumerator<float> OnShadow()
    {
        yield return speedToStartPos;
        shadow?.SetActive(true);
    }

    protected override void Landed()
    {
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        Bee.instance?.BankaInBucket();
    }
}
