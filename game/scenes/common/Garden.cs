using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The shovel of the garden scenes: dragged onto the ground it digs by itself, a few strokes in a row, each
/// finished stroke a star burst and the shovel's sound, the pit showing at the first stroke and growing with each;
/// then it flies back and the hand takes it away. Let go anywhere else, it flies back to be taken again.
/// </summary>
public abstract class Digger<TSelf> : Prop<TSelf> where TSelf : Digger<TSelf>
{
    /// <summary>The ground to dig (the pit area).</summary>
    public BoxCollider2D? ground;
    /// <summary>The pit: shown at the first stroke and scaled to <see cref="pitScales"/>[stroke] with each.</summary>
    public GameObject? pit;
    /// <summary>The pit's size after each stroke; their number is the number of strokes.</summary>
    public float[] pitScales = { 0.33f, 0.66f, 1 };
    /// <summary>When set, each stroke adds its <see cref="pitScales"/> entry to the pit's present size instead.</summary>
    public bool pitAdds;
    /// <summary>Where the shovel lifts to and where it cuts into the ground, and its tilt in the cut.</summary>
    public Vector2 lift = new(0.05f, 0.3f), cut = new(0.19f, 0.34f);
    public float cutTilt = -30, strokeHalf = 0.4f;
    /// <summary>How far below the finger the shovel hangs while held.</summary>
    public float hang = 0.15f;

    /// <summary>True once the shovel has touched the ground and digs on its own.</summary>
    public bool Digging { get; private set; }
    /// <summary>Strokes finished so far.</summary>
    public int Strokes { get; private set; }

    /// <summary>The pit is dug and the shovel has been taken away.</summary>
    protected abstract void Dug();

    public void Init(BoxCollider2D? groundArea)
    {
        ground = groundArea;
        Digging = false;
        Strokes = 0;
        Show();
    }

    public override void ClickDrag(float x, float y)
    {
        if (isMove || Digging || boxColl is not { Enabled: true }) return;
        Object.Position = new Vector3(x, y - hang, Layer.HeldProp);
        if (ground != null && boxColl.Overlaps(ground))
        {
            Collider(false);
            Digging = true;
            isActive = false;
            Stroke(0);
        }
    }

    public override void ClickUp()
    {
        if (Digging || boxColl is not { Enabled: true }) return;
        base.ClickUp();
        GoToStartPos();
    }

    public override void ClickCancel()
    {
        if (Digging) return;
        base.ClickCancel();
    }

    /// <summary>Stroke <paramref name="n"/>: lift (straight), then cut (tilted), while the pit grows to its next size.</summary>
    void Stroke(int n)
    {
        if (n > 0)
        {
            Strokes = n;
            if (pit != null) { var p = pit.Position; Stars.instance?.Show(p.X, p.Y, p.Z); }
            Audio.instance?.PlaySound(Sfx.Shovel, false);
        }
        if (n >= pitScales.Length) { Finish(); return; }
        float z = Object.Position.Z;
        World.Tweens.Move(Object, new Vector3(lift, z), strokeHalf).SetEase(Ease.Linear).OnComplete(() => Cut(n));
        World.Tweens.Rotate(Object, 0, strokeHalf).SetEase(Ease.Linear);
    }

    void Cut(int n)
    {
        float z = Object.Position.Z;
        World.Tweens.Move(Object, new Vector3(cut, z), strokeHalf).SetEase(Ease.Linear).OnComplete(() => Stroke(n + 1));
        World.Tweens.Rotate(Object, cutTilt, strokeHalf).SetEase(Ease.Linear);
        if (pit == null) return;
        pit.SetActive(true);
        var now = pit.LocalScale;
        pit.LocalScale = pitAdds
            ? new Vector3(now.X + pitScales[n], now.Y + pitScales[n], now.Z)
            : new Vector3(pitScales[n], pitScales[n], 1);
    }

    void Finish()
    {
        Object.LocalRotation = 0;
        GoToStartPos();
        Hide();
        Dug();
    }
}

/// <summary>
/// A plant to put in the ground (a sapling, a seedling): it hangs below the finger while held; let go over a free
/// pit it jumps into it and can no longer be taken (then <see cref="Planted"/>), anywhere else it flies back.
/// </summary>
public abstract class Seedling<TSelf> : Prop<TSelf> where TSelf : Seedling<TSelf>
{
    /// <summary>The pit it must be let go over (one pit; a scene with several pits says so in <see cref="PitUnder"/>).</summary>
    public BoxCollider2D? pit;
    /// <summary>Where it stands once planted.</summary>
    public Vector3 plantedAt;
    public float hang = 0.4f, jumpPower = 0.5f, jumpTime = 0.35f;
    /// <summary>What must be over the pit when it is let go: the root ball, say; the whole plant when unset.</summary>
    public BoxCollider2D? probe;

    public bool IsPlanted { get; private set; }

    protected abstract void Planted();

    /// <summary>The plant is on its way into <paramref name="into"/>, before it jumps (its collider is off already).</summary>
    protected virtual void Dropping(BoxCollider2D into) { }

    /// <summary>The free pit the plant is let go over and where it then stands; null: none, it flies back.</summary>
    protected virtual (BoxCollider2D pit, Vector3 at)? PitUnder()
    {
        var p = probe ?? boxColl;
        return pit is { Enabled: true } && p != null && p.Overlaps(pit) ? (pit, plantedAt) : null;
    }

    public override void ClickDrag(float x, float y)
    {
        if (isMove || IsPlanted) return;
        Object.Position = new Vector3(x, y - hang, Layer.HeldProp);
    }

    public override void ClickUp()
    {
        if (IsPlanted) return;
        base.ClickUp();
        if (PitUnder() is { } target)
        {
            IsPlanted = true;
            isMove = true;
            Collider(false);
            Dropping(target.pit);
            World.Tweens.Kill(uid);
            Object.LocalScale = new Vector3(1, 1, 1);
            World.Tweens.Jump(Object, target.at, jumpPower, 1, jumpTime).SetEase(Ease.Linear).OnComplete(Planted);
            return;
        }
        GoToStartPos();
    }
}

/// <summary>
/// Watering a plant with a hand-held tool: every drag step the tool follows the finger (never above
/// <see cref="ceiling"/>), and while it is over the plant the plant counts a watering step; it grows one growth
/// step each time the count passes the next threshold.
/// </summary>
public sealed class PlantWatering
{
    readonly GrowthRows growth;
    /// <summary>How far below and to the left of the finger the tool is held, and the highest it may go.</summary>
    public float hang = 0.15f, aside, ceiling = -0.5f;

    /// <param name="thresholds">Watering steps the plant must have had more than to grow each step (rising).</param>
    public PlantWatering(params int[] thresholds) { growth = new GrowthRows(1, thresholds); }

    public int Steps => growth.Rain(0);
    public int Step => growth.Step(0);
    public bool Grown => growth.Grown(0);

    /// <summary>One drag step at (x, y): where the tool goes, and the new growth step reached (0 when none).</summary>
    public int Drag(GameObject tool, BoxCollider2D? toolArea, BoxCollider2D? plant, float x, float y)
    {
        tool.Position = new Vector3(x - aside, MathF.Min(y - hang, ceiling), Layer.HeldProp);
        if (toolArea == null || plant == null || !plant.Enabled || !toolArea.Overlaps(plant)) return 0;
        return growth.Water(0);
    }
}

/// <summary>
/// Pests that come to the fruit of a plant (bees, beetles): each flies to its spot a little after the one before and
/// hovers there; a tap (also on the way in) turns it about and sends it off sideways the way it then faces, and counts once.
/// </summary>
public sealed class TappedPests
{
    readonly Component owner;
    readonly GameObject[] pests;
    public float flyIn = 3, stagger = 1.4f, hover = 0.1f, leaveX = 2.5f, leaveTime = 2;
    /// <summary>Half a pest's width, wings out: a wider window sends it further than <see cref="leaveX"/>.</summary>
    public float halfWidth = 0.25f;
    /// <summary>Whether the pest's picture faces left at a positive x scale (as the bee does).</summary>
    public bool facesLeft = true;

    public TappedPests(Component owner, GameObject[] pests) { this.owner = owner; this.pests = pests; }

    public int Tapped { get; private set; }
    public int Count => pests.Length;
    public bool AllGone => Tapped >= pests.Length;

    /// <summary>Each pest flies to its spot, the k-th after k × <see cref="stagger"/> s, and hovers up and down there.</summary>
    public void Arrive(Func<int, Vector2> spot)
    {
        for (int k = 0; k < pests.Length; k++)
        {
            var pest = pests[k];
            pest.SetActive(true);
            if (pest.GetComponent<BoxCollider2D>() is { } c) c.Enabled = true;
            // A pest whose turn comes later waits for it out of the present window's view, not by a wide window's edge.
            (pest.GetComponent<EdgeAnchor>() ?? EdgeAnchor.Waiting(pest, pest.Position.X < 0 ? EdgeAnchor.Left : EdgeAnchor.Right, halfWidth)).Follow();
            var to = new Vector3(spot(k), pest.Position.Z);
            if (k > 0 && stagger > 0) owner.StartRoutine(WaitName(k), SetOffAfter(pest, to, stagger * k));
            else SetOff(pest, to);
        }
    }

    static string WaitName(int k) => "PestComes" + k;

    // Not a delayed tween: the anchor keeps a waiting pest out of view through a resize only while nothing moves it.
    IEnumerator<float> SetOffAfter(GameObject pest, Vector3 to, float delay)
    {
        yield return delay;
        SetOff(pest, to);
    }

    void SetOff(GameObject pest, Vector3 to)
    {
        EdgeAnchor.Release(pest);
        owner.World.Tweens.Move(pest, to, flyIn).SetEase(Ease.Linear).OnComplete(() => Hover(pest));
    }

    void Hover(GameObject pest)
    {
        var p = pest.Position;
        Main.instance?.MoveBetweenTwoPoints(pest, p.X, p.Y + hover, p.X, p.Y, 3 - owner.World.Random.Range(0f, 1f), "y", 0, false, 0, 0);
    }

    /// <summary>A tap on pest <paramref name="k"/>; true when it sent the pest away (a pest already leaving does not count again).</summary>
    public bool Tap(int k)
    {
        if (k < 0 || k >= pests.Length) return false;
        var pest = pests[k];
        var c = pest.GetComponent<BoxCollider2D>();
        if (c == null || !c.Enabled) return false;
        Finger.instance?.HideFinger();
        var w = owner.World;
        owner.StopRoutine(WaitName(k));
        EdgeAnchor.Release(pest);
        w.Tweens.KillTarget(pest);
        var p = pest.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        c.Enabled = false;
        Tapped++;
        // It turns about at once and flies off the way it now faces.
        var s = pest.LocalScale;
        bool facedRight = (s.X > 0) != facesLeft;
        pest.LocalScale = s with { X = -s.X };
        w.Tweens.MoveX(pest, EdgeAnchor.OffScreen(facedRight ? -leaveX : leaveX, halfWidth), leaveTime).SetEase(Ease.Linear);
        return true;
    }
}

/// <summary>
/// The look of a plant at its growth steps: one picture per step under one animator, each state showing its own
/// picture (and only it) with a gentle sway about the foot.
/// </summary>
public static class GrowthLook
{
    /// <summary>
    /// An animator on <paramref name="holder"/> whose state <paramref name="states"/>[i] shows the child picture
    /// <paramref name="pictures"/>[i] (already made under the holder) and sways it.
    /// </summary>
    /// <param name="under">The path from the holder to the pictures' parent ("" when they are its children; else ending in "/").</param>
    public static Animator Build(GameObject holder, string[] states, GameObject[] pictures, float sway = 1.5f, string under = "")
    {
        if (states.Length != pictures.Length) throw new ArgumentException("one picture per state", nameof(pictures));
        var set = new AnimationSet();
        for (int i = 0; i < states.Length; i++)
        {
            var clip = new RigClip(AnimationClip.Looping(states[i], 4));
            for (int j = 0; j < pictures.Length; j++)
            {
                var path = under + pictures[j].Name;
                clip.Hold(path, AnimProperty.Active, (0, i == j ? 1 : 0));
                clip.Wave(path, AnimProperty.Rotation, 0, i == j ? sway : 0);
            }
            set.Add(clip.Clip);
        }
        var a = holder.AddComponent<Animator>();
        a.Set = set;
        a.DefaultState = states[0];
        a.Play(states[0]);
        return a;
    }
}
