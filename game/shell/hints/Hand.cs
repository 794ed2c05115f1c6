using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The hand that pushes a prop in from the right edge and fetches it out again.</summary>
public sealed class Hand : Component
{
    public static Hand? inst;
    public float speed = 0.75f;

    /// <summary>How far the hand reaches in from its resting x of 3 (plus the edge offset): a scene parks a prop the
    /// hand brings in this far beyond its place.</summary>
    public const float Reach = 1.23f;
    const float RestX = 3f;

    SpriteRenderer? Renderer => GetComponent<SpriteRenderer>();
    static float ShiftX => Main.instance?.shiftX ?? 0;
    /// <summary>How far a wide window's right edge stands beyond a 16:9 one's: rest and parking move out by it.</summary>
    static float Outward => EdgeAnchor.Offset(EdgeAnchor.Right, parked: true, ShiftX);
    /// <summary>The way in from a parked place to the place by the edge.</summary>
    static float Way => Reach + ShiftX + Outward;

    protected override void OnCreate() { if (!IsLive(inst)) inst = this; }

    void StartAtRest()
    {
        Active(true);
        World.Tweens.KillTarget(Object);
        var p = Object.Position;
        Object.Position = new Vector3(RestX + Outward, p.Y, p.Z);
    }

    public void ShowHand(GameObject obj)
    {
        StartAtRest();
        Audio.instance?.PlaySound(Sfx.HandIn, false);
        World.Tweens.MoveX(Object, Object.Position.X - Way, speed).SetEase(Ease.Linear).OnComplete(() => HandRight(null));
        // A prop first shown waits at its template place; out of a wide window's view it waits further out.
        var anchor = obj.GetComponent<EdgeAnchor>() ?? EdgeAnchor.Pin(obj, EdgeAnchor.Right, parked: true, shift: 0);
        if (anchor.parked) anchor.Follow();
        World.Tweens.MoveX(obj, obj.Position.X - Way, speed).SetEase(Ease.Linear);
        EdgeAnchor.Pin(obj, EdgeAnchor.Right, parked: false, ShiftX);
    }

    public void HideHand(GameObject obj)
    {
        StartAtRest();
        World.Tweens.MoveX(Object, Object.Position.X - Way, speed).SetEase(Ease.Linear).OnComplete(() => HandRight(obj));
    }

    public void HandRight(GameObject? obj)
    {
        float way = Way;
        World.Tweens.MoveX(Object, Object.Position.X + way, speed).SetEase(Ease.Linear).OnComplete(() => Active(false));
        if (obj == null) return;
        World.Tweens.MoveX(obj, WayOut(obj, obj.Position.X + way), speed).SetEase(Ease.Linear);
        EdgeAnchor.Pin(obj, EdgeAnchor.Right, parked: true, ShiftX);
    }

    /// <summary>
    /// Where a fetched prop ends: the hand's way out, or further where that would leave some of its pictures in view
    /// (a prop taken from left of its place, or a window wider than the layout).
    /// </summary>
    float WayOut(GameObject obj, float to)
    {
        if (Main.instance is not { IsAlive: true } main || LeftReach(obj, obj.Position.X) is not { } reach) return to;
        return EdgeAnchor.OffScreen(to, MathF.Max(reach, 0), main.shiftX);
    }

    /// <summary>How far the prop's drawn pictures reach left of <paramref name="x"/> (what must be past the edge); null when none is drawn.</summary>
    static float? LeftReach(GameObject obj, float x)
    {
        float? reach = null;
        foreach (var o in Below(obj).Prepend(obj))
        {
            if (o.GetComponent<SpriteRenderer>() is not { Sprite: not null, Enabled: true, Drawing: true } r || !o.ActiveInHierarchy) continue;
            float r0 = x - r.WorldBounds().min.X;
            reach = reach is { } was ? MathF.Max(was, r0) : r0;
        }
        return reach;
    }

    static IEnumerable<GameObject> Below(GameObject o) => o.Children.SelectMany(c => Below(c).Prepend(c));

    public void Active(bool on)
    {
        if (Renderer is { } r) r.Drawing = on;
    }

    public void SetZ(float z)
    {
        var p = Object.Position;
        Object.Position = new Vector3(p.X, p.Y, z);
    }
}
