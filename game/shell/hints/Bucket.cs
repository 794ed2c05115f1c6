using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The resting parent of the shared bucket.</summary>
public sealed class Elements : Component
{
    public static Elements? inst;
    public GameObject? bucket;
    protected override void OnCreate() { if (!IsLive(inst)) inst = this; }
}

/// <summary>
/// The shared bucket that harvested items jump into (onto its slot markers) and that rides to the market stall.
/// Every scene switch empties it and puts it back to rest.
/// </summary>
public sealed class Bucket : ClickableObject
{
    public static Bucket? inst;
    public GameObject[] pepperPositions = new GameObject[6];
    public GameObject[] carrotPositions = new GameObject[9];
    public GameObject[] seedPositions = new GameObject[6];
    public GameObject[] cornPositions = new GameObject[6];
    public GameObject? cornLittlePosition;
    public GameObject[] cornLittlePositions = new GameObject[60];
    public GameObject[] vegetPositions = new GameObject[12];
    public GameObject? shadow;
    public static bool isTouchActive;

    /// <summary>Children that belong to the bucket itself; everything else in it is harvest.</summary>
    public static readonly string[] FixedChildren =
    {
        "bucket1", "bucket2", "bucket3", "shadow", "pepperPositions", "carrotPositions", "seedPositions",
        "cornPositions", "cornLittlePositions", "vegetPositions",
    };

    public static readonly Vector3 RestPosition = new(3, -0.5f, -0.8f);
    /// <summary>Half the bucket's width with its shadow, at the largest a scene draws it: what must clear an edge.</summary>
    public const float HalfWidth = 0.4f;

    /// <summary>Where the bucket rests for a window of this edge offset: beyond its right edge.</summary>
    public static Vector3 RestFor(float shift) => RestPosition + new Vector3(EdgeAnchor.Offset(EdgeAnchor.Right, parked: true, shift), 0, 0);

    /// <summary>Raised when the chicken scene's bucket is touched (the chicken scene listens).</summary>
    public static event Action? Touched;
    /// <summary>Raised when the chicken scene's bucket is released.</summary>
    public static event Action? Released;

    protected override void OnCreate()
    {
        if (!IsLive(inst)) inst = this;
        base.OnCreate();
        Collider(false);
        if (cornLittlePosition != null)
            for (int i = 0; i < Math.Min(60, cornLittlePosition.ChildCount); i++) cornLittlePositions[i] = cornLittlePosition.GetChild(i);
    }

    public void Position(float x, float y, float z) => Object.Position = new Vector3(x, y, z);
    public void Scale(float x, float y, float z) => Object.LocalScale = new Vector3(x, y, z);
    public void Moving(float x, float y, float z, float time) => World.Tweens.Move(Object, new Vector3(x, y, z), time).SetEase(Ease.Linear);
    public void Scaling(float x, float y, float z, float time) => World.Tweens.Scale(Object, new Vector3(x, y, z), time).SetEase(Ease.Linear);
    public void Shadow(bool on) => shadow?.SetActive(on);
    public void Init() { }

    public void Deactivated()
    {
        isTouchActive = false;
        DeleteAll();
        World.Tweens.KillTarget(Object);
        Object.LocalScale = new Vector3(1, 1, 1);
        if (Elements.inst != null) Object.SetParent(Elements.inst.Object);
        Object.Position = RestPosition;
        // At rest it waits beyond the right edge of every window shape.
        EdgeAnchor.Pin(Object, EdgeAnchor.Right, parked: true, shift: 0).Follow();
        shadow?.SetActive(true);
    }

    public void DeleteAll()
    {
        bool destroyed = true;
        while (Object.ChildCount >= 10 && destroyed)
        {
            destroyed = false;
            for (int i = Object.ChildCount - 1; i >= 0; i--)
            {
                var c = Object.GetChild(i);
                if (Array.IndexOf(FixedChildren, c.Name) >= 0) continue;
                World.Destroy(c);
                destroyed = true;
            }
        }
    }

    public override void ClickTouch()
    {
        if (!isTouchActive) return;
        base.ClickTouch();
        Touched?.Invoke();
    }

    public override void ClickDrag(float x, float y)
    {
        if (!isTouchActive) return;
        var p = Object.Position;
        Object.Position = new Vector3(x, p.Y, p.Z);
    }

    public override void ClickUp()
    {
        if (!isTouchActive) return;
        base.ClickUp();
        Released?.Invoke();
    }
}
