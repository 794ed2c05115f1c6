using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>The bunch of hay the hand brings in: into the bucket with it, and the sheep comes to eat.</summary>
public sealed class SenoSheep : IntoBucket<SenoSheep>
{
    protected override Vector3 Slot() => Sheep.HaySlot;

    protected override void Landed()
    {
        StarsAt(Object);
        Sheep.instance?.SenoEnd();
    }

    /// <summary>A bite taken: the bunch gets a little smaller and sinks into the bucket.</summary>
    public void MiniSeno()
    {
        var s = Object.LocalScale;
        Object.LocalScale = new Vector3(s.X - 0.1f, s.Y - 0.1f, s.Z);
        var p = Object.Position;
        Object.Position = p with { Y = p.Y - 0.05f };
    }

    internal static void StarsAt(GameObject o)
    {
        var p = o.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
    }
}

/// <summary>A bit of dirt caught in the wool (a leaf, a twig, a burr): taken out and dropped into the bucket.</summary>
public sealed class DirtSheep : IntoBucket<DirtSheep>
{
    /// <summary>The dirt can be taken once the sheep has turned sad; cleared by every entry.</summary>
    public static bool isActivated;

    protected override bool Ready => isActivated;
    protected override Vector3 Slot() => Sheep.instance?.DirtSlot() ?? Sheep.DirtSlots[0];

    protected override void Landed()
    {
        SenoSheep.StarsAt(Object);
        Sheep.instance?.DirtEnd();
    }
}

/// <summary>A piece of cut wool on the floor: into the bucket with it, for the stall.</summary>
public sealed class WoolSheep : IntoBucket<WoolSheep>
{
    /// <summary>The wool can be taken once the sheep has left; cleared by every entry.</summary>
    public static bool isActivated;

    protected override bool Ready => isActivated;
    protected override Vector3 Slot() => Sheep.instance?.TakeWoolSlot() ?? Sheep.WoolSlots[0];

    protected override void Dropped(Vector3 slot) => World.Tweens.Scale(Object, new Vector3(1.1f, 1.1f, 1), 0.25f);

    protected override void Landed()
    {
        var p = Object.Position;
        Sheep.instance?.AddWoolToBucket(p.X, p.Y, p.Z);
    }

    /// <summary>A piece has come to rest on the floor: it flies back here when it misses the bucket.</summary>
    public static void Settle(GameObject piece)
    {
        if (piece.GetComponent<WoolSheep>() is { } w) w.startPosition = piece.Position;
    }
}

/// <summary>The brush: brushed over the sheep it draws foam; with enough foam on, a release sends it away.</summary>
public sealed class BrushSheep : Scrubber<BrushSheep>
{
    protected override void Pressed() => Sheep.instance?.PlaySheep(SheepRig.Washing);
    protected override void Rubbed() => Sheep.instance?.HitBrush();
    protected override bool Released() => Sheep.instance?.BrushLetGo() == true;
    protected override void Done() => Sheep.instance?.StartShower();
}

/// <summary>The shower head: it comes down from above, follows the finger and rinses the foam off.</summary>
public sealed class ShowerSheep : ShowerHead<ShowerSheep>
{
    protected override void Sprayed(float x, float y) => Sheep.instance?.HitShower(x, y);
    protected override bool AllRinsed => Sheep.instance?.AnyFoamLeft == false;
    protected override void Finished() => Sheep.instance?.ShowerDeactivated();
}

/// <summary>
/// The hair dryer: held, it hums and its vent spins; it always points at the sheep from where it is, its air blows
/// the drops off and bends the wool. Released with no drop left, it goes away.
/// </summary>
public sealed class FanSheep : Prop<FanSheep>
{
    /// <summary>The object whose box collider is the air stream in front of the nozzle.</summary>
    public GameObject? fanCollider;
    public GameObject? fanVent;
    /// <summary>The way the wool is blown now; shared with the wool's look, reset by every entry.</summary>
    public static string statusFan = "norm";

    BoxCollider2D? Air => fanCollider?.GetComponent<BoxCollider2D>();

    public void Init()
    {
        Show();
        Collider(true);
    }

    public override void ClickTouch()
    {
        base.ClickTouch();
        Audio.instance?.PlaySound(Sfx.Fan, true);
        Sheep.instance?.DropsWobble();
        if (fanVent != null)
            World.Tweens.Rotate(fanVent, -360, 0.5f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
    }

    public override void ClickDrag(float x, float y)
    {
        base.ClickDrag(x, y);
        var p = Object.Position;
        float c = Angle(p.X, p.Y);
        Object.LocalRotation = c;
        var s = Object.LocalScale;
        if (c >= 90 && c <= 270 && s.Y > 0) Object.LocalScale = new Vector3(1, -1, 1);
        else if (c > 270 || (c < 90 && s.Y < 0)) Object.LocalScale = new Vector3(1, 1, 1);
        Sheep.instance?.BlowDrops(c, Air);
        if (Sheep.WoolFor(p.X, p.Y) is { } look) Sheep.instance?.WoolStatus(look);
    }

    /// <summary>The angle of a point seen from the world's origin, in degrees from 0 to 360.</summary>
    public static float Angle(float x, float y) => (MathF.Atan2(y, x) * 57.29577951308232f + 360) % 360;

    public override void ClickUp()
    {
        base.ClickUp();
        Audio.instance?.StopSound();
        Object.LocalRotation = 0;
        Object.LocalScale = new Vector3(1, 1, 1);
        var sheep = Sheep.instance;
        sheep?.DropsSettle();
        if (sheep == null || sheep.countKapli <= 0)
        {
            Hide();
            sheep?.EndFan();
        }
        GoToStartPos();
        sheep?.WoolStatus("norm");
        if (fanVent != null)
        {
            World.Tweens.KillTarget(fanVent);
            fanVent.LocalRotation = 0;
        }
    }
}

/// <summary>
/// The scissors: held over the sheep's wool they snip; each piece under the blades for long enough falls to the
/// floor. Released with every piece cut, they go away and the sheep is happy.
/// </summary>
public sealed class ScissorsSheep : Prop<ScissorsSheep>
{
    public GameObject? scissorsColliderObj;
    public BoxCollider2D? scissorsCollider;
    public bool isScissorsAnim;
    public GameObject? scissor1, scissor2;

    protected override void OnCreate()
    {
        base.OnCreate();
        scissorsCollider = scissorsColliderObj?.GetComponent<BoxCollider2D>();
    }

    public void Init()
    {
        Show();
        Collider(true);
    }

    public override void ClickTouch()
    {
        base.ClickTouch();
        Sheep.instance?.WoolCollidersOn(true);
    }

    public override void ClickDrag(float x, float y)
    {
        base.ClickDrag(x, y);
        var sheep = Sheep.instance;
        if (sheep == null) return;
        if (sheep.Cut(scissorsCollider))
        {
            if (!isScissorsAnim)
            {
                isScissorsAnim = true;
                Snip(0);
            }
            if (sheep.woolParticle is { ActiveSelf: false } bits)
            {
                bits.SetActive(true);
                Audio.instance?.PlaySound(Sfx.Shears, true);
            }
        }
        else if (sheep.woolParticle is { ActiveSelf: true } bits)
        {
            bits.SetActive(false);
            Audio.instance?.StopSound();
        }
    }

    /// <summary>The blades open to 30° each and close again, 0.15 s each way, until the scissors are let go.</summary>
    void Snip(int n)
    {
        if (!isScissorsAnim || scissor1 == null || scissor2 == null) return;
        float open = n == 0 ? 30 : 0;
        World.Tweens.Rotate(scissor1, open, 0.15f);
        World.Tweens.Rotate(scissor2, -open, 0.15f).OnComplete(() => Snip(1 - n));
    }

    public override void ClickUp()
    {
        base.ClickUp();
        var sheep = Sheep.instance;
        sheep?.WoolCollidersOn(false);
        Audio.instance?.StopSound();
        isScissorsAnim = false;
        foreach (var blade in new[] { scissor1, scissor2 })
        {
            if (blade == null) continue;
            World.Tweens.KillTarget(blade);
            blade.LocalRotation = 0;
        }
        sheep?.woolParticle?.SetActive(false);
        GoToStartPos();
        if (sheep == null || sheep.AllCut)
        {
            Hide();
            sheep?.EndScissors();
        }
    }
}
