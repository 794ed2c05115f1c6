using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>Ambient motion of a background object: clouds, fish and beasts, mills and suns, butterflies, dragonflies.</summary>
public sealed class MoveObjects : Component
{
    public string type = "";
    public float firstX, firstY, twoX, twoY;
    public float speed = 6;
    public float random;
    public string direction = "x";
    /// <summary>Faces a flying creature keeps off: it never flies over them.</summary>
    public GameObject[] avoid = Array.Empty<GameObject>();
    /// <summary>How near to the centre of a face it may come.</summary>
    public float avoidRadius = 0.42f;

    public void PlayAnimation(GameObject obj)
    {
        if (firstX == 0 && firstY == 0 && twoX == 0 && twoY == 0)
        {
            var p = obj.Position;
            if (direction == "x") { firstX = -2.4f; firstY = p.Y; twoX = 2.4f; twoY = p.Y; }
            else if (direction == "y") { firstX = p.X; firstY = 1.2f; twoX = p.X; twoY = -1.2f; }
        }
        var main = Main.instance;
        switch (type)
        {
            case "cloud": main?.MoveClouds(obj, -3.4f, obj.Position.Y, 2.41f, obj.Position.Y, true, 15); break;
            case "fish": case "beast": main?.MoveBetweenTwoPoints(obj, firstX, firstY, twoX, twoY, speed, direction, random, true, 0, 0); break;
            case "mill": Spin(obj, 15); break;
            case "sun": Spin(obj, 20); break;
            case "butterfly": ButterFly(obj); break;
            case "strekoza": Strekoza(obj); break;
        }
    }

    void Spin(GameObject obj, float seconds) =>
        World.Tweens.Rotate(obj, -360, seconds, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);

    Vector3 PickTarget(GameObject obj)
    {
        var from = obj.Position;
        var target = Draw(obj);
        // A few draws find a way that passes by every face; failing that it stays put a moment.
        for (int tries = 0; tries < 12 && CrossesAFace(from, target); tries++) target = Draw(obj);
        return CrossesAFace(from, target) ? from : target;
    }

    Vector3 Draw(GameObject obj) => new(World.Random.Range(-2, 1), World.Random.Range(-1, 0), obj.Position.Z);

    bool CrossesAFace(Vector3 from, Vector3 to)
    {
        foreach (var face in avoid)
        {
            if (face == null || face.IsDestroyed || !face.ActiveInHierarchy) continue;
            var c = face.Position;
            if (DistanceToSegment(new Vector2(c.X, c.Y), new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) < avoidRadius) return true;
        }
        return false;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Flits from one random point to the next, turned to face its way.</summary>
    public void ButterFly(GameObject obj)
    {
        if (!obj.IsDestroyed) new Flight(this, obj, dragonfly: false);
    }

    public void ButterFlyRepeat(GameObject obj) => ButterFly(obj);

    /// <summary>Darts from one random point to the next, mirrored to face its way.</summary>
    public void Strekoza(GameObject obj)
    {
        if (!obj.IsDestroyed) new Flight(this, obj, dragonfly: true);
    }

    /// <summary>One insect's endless flight; each hop restarts the same tween.</summary>
    sealed class Flight
    {
        readonly MoveObjects owner;
        readonly GameObject obj;
        readonly bool dragonfly;
        readonly Tween tween;

        public Flight(MoveObjects owner, GameObject obj, bool dragonfly)
        {
            this.owner = owner; this.obj = obj; this.dragonfly = dragonfly;
            var (target, time) = Hop();
            tween = owner.World.Tweens.Move(obj, target, time).SetEase(Ease.Linear).OnComplete(Next);
        }

        (Vector3 target, float time) Hop()
        {
            var target = owner.PickTarget(obj);
            if (dragonfly)
            {
                var s = obj.LocalScale;
                obj.LocalScale = new Vector3(obj.Position.X > target.X ? 1 : -1, s.Y, s.Z);
                return (target, Vector3.Distance(obj.Position, target) * (owner.speed - 1));
            }
            var d = target - obj.Position;
            obj.LocalRotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 180;
            // The butterfly's pace is measured from the component's own object.
            var from = owner.IsAlive ? owner.Object.Position : obj.Position;
            return (target, Vector3.Distance(from, target) * owner.speed);
        }

        void Next()
        {
            if (obj.IsDestroyed) return;
            var (target, time) = Hop();
            tween.Restart(target, time);
        }
    }

    public void StopMove(GameObject obj) => World.Tweens.KillTarget(obj);
}

/// <summary>Sways between two angles, 10 s each way, for ever (one tween, restarted at each end).</summary>
public abstract class Sway : Component
{
    protected abstract float From { get; }
    protected abstract float To { get; }

    [NotCopied] Tween? tween;
    [NotCopied] bool towardsTo;

    protected override void OnStart() =>
        tween = World.Tweens.Rotate(Object, From, 10).SetEase(Ease.Linear).OnComplete(Turn);

    void Turn()
    {
        if (!IsAlive || tween == null) return;
        towardsTo = !towardsTo;
        tween.Restart(new Vector3(0, 0, towardsTo ? To : From));
    }
}

public sealed class TreeRotate : Sway
{
    protected override float From => -5;
    protected override float To => 5;
}

public sealed class Sunflowers_Rotate : Sway
{
    protected override float From => -5;
    protected override float To => 20;
}

/// <summary>Breathes until first pressed.</summary>
public sealed class ScaleObject : Component, IPointerDownHandler
{
    public bool isTween = true;

    protected override void OnCreate() => Main.instance?.CycleScale(Object, 0, 0);

    public void OnPointerDown()
    {
        if (!isTween) return;
        World.Tweens.KillTarget(Object);
        isTween = false;
    }
}

/// <summary>Keeps the rotation of another object.</summary>
public sealed class Rotations : Component
{
    public GameObject? coll;
    protected override void OnUpdate()
    {
        if (coll != null && !coll.IsDestroyed) Object.Rotation = coll.Rotation;
    }
}

/// <summary>A wheel turned by dragging clockwise in small steps; other movements leave it.</summary>
public sealed class RotateKoleso : Component, IPointerDragHandler
{
    public float oldRot;

    /// <summary>The name of the collider the pointer must be on.</summary>
    public const string HandleName = "3";

    public void OnPointerDrag()
    {
        var wp = World.Camera.ScreenToWorld(World.Input.MousePosition);
        var hit = World.Physics.Raycast(wp);
        if (hit == null || hit.Object.Name != HandleName) return;
        var c = Object.Position;
        var v = Vector2.Normalize(new Vector2(wp.X - c.X, wp.Y - c.Y));
        float angle = MathF.Atan2(-v.X, v.Y) * 57.29578f;
        if (oldRot > angle && oldRot - angle < 5) Object.LocalRotation = angle + 90;
        oldRot = angle;
    }
}

/// <summary>Marks the sponge props.</summary>
public sealed class Sponge : Component { }
