using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A frame that drops in over the darkened scene with the parts of something to put together (a scarecrow, a
/// loudspeaker) laid round a faint picture of where each goes. Each part fits only its own place; when the last is
/// in, the frame goes up again a moment later and the shade lifts in steps.
/// </summary>
public sealed class AssemblyFrame : Component
{
    /// <summary>The frame (its parts and places are below it) and the full-screen shade behind it.</summary>
    public GameObject? frame, shade;
    /// <summary>The kinds of part, one per place, in the order of <see cref="places"/>; an unknown kind aims at the first.</summary>
    public string[] kinds = Array.Empty<string>();
    public BoxCollider2D?[] places = Array.Empty<BoxCollider2D?>();
    /// <summary>The parts' own colliders: off while the frame drops in, so a part is not taken from a moving frame.</summary>
    public readonly List<BoxCollider2D> partColliders = new();
    /// <summary>The shade's darkness while the frame is up; the frame drops from and goes back up to this height.</summary>
    public float shadeAlpha = 0.8f, awayY = 4, dropTime = 1, liftDelay = 1.5f, liftTime = 0.5f;
    /// <summary>How long after the last part the shade starts to lift, and the time between its steps.</summary>
    public float shadeAfter = 1.5f, shadeStep = 0.1f;
    public float jumpPower = 0.25f, jumpTime = 0.35f;

    /// <summary>Parts in their places.</summary>
    public int placed;
    /// <summary>The frame's place on the screen (where it drops to).</summary>
    public Vector3 home;

    public int Count => places.Length;
    public bool Complete => placed >= places.Length;
    /// <summary>True from the last part's landing until the frame is hidden again.</summary>
    public bool Closing { get; private set; }

    protected override void OnCreate()
    {
        if (frame != null && home == default) home = frame.Position;
    }

    /// <summary>The shade darkens the scene and the frame drops in from above.</summary>
    public void Open()
    {
        placed = 0;
        Closing = false;
        if (shade != null)
        {
            shade.SetActive(true);
            Main.SwitchAlpha(shade, shadeAlpha);
        }
        if (frame == null) return;
        frame.SetActive(true);
        frame.Position = home with { Y = awayY };
        // A part taken mid-drop would fly back to where the frame was then, above its landed place.
        foreach (var c in partColliders) c.Enabled = false;
        World.Tweens.Move(frame, home, dropTime).SetEase(Ease.OutBack).OnComplete(PartsTouchable);
    }

    void PartsTouchable()
    {
        foreach (var c in partColliders) c.Enabled = true;
    }

    /// <summary>The place a part of <paramref name="kind"/> goes to; an unknown kind goes to the first place.</summary>
    public BoxCollider2D? PlaceFor(string kind)
    {
        int i = Array.IndexOf(kinds, kind);
        return places.ElementAtOrDefault(i < 0 ? 0 : i);
    }

    /// <summary>A part has landed in its place: counted; true when it was the last (the frame then goes).</summary>
    public bool Landed()
    {
        placed++;
        if (!Complete || Closing) return false;
        Closing = true;
        if (frame != null)
            World.Tweens.Move(frame, home with { Y = awayY }, liftTime).SetDelay(liftDelay).SetEase(Ease.InBack)
                .OnComplete(() => { frame.SetActive(false); Closing = false; });
        StartRoutine("BlackFalse", LiftShade());
        return true;
    }

    /// <summary>The shade lightens by a tenth every step, from its darkness down, and is then hidden.</summary>
    IEnumerator<float> LiftShade()
    {
        yield return shadeAfter;
        if (shade == null) yield break;
        for (int tenths = (int)MathF.Round(shadeAlpha * 10); tenths > 0; tenths--)
        {
            Main.SwitchAlpha(shade, tenths / 10f);
            yield return shadeStep;
        }
        shade.SetActive(false);
    }

    /// <summary>True while the frame is up or on its way (it is shown).</summary>
    public bool Up => frame?.ActiveSelf == true;

    // ---- building ----

    /// <summary>One place in the frame: the kind of part it takes, where it is in the frame, its size, and the faint picture of the part shown there.</summary>
    public readonly record struct Place(string Kind, Vector2 At, Vector2 Size, string Art, float ArtScale = 1, float Rotation = 0);

    /// <summary>
    /// Builds the shade (full screen, at <paramref name="shadeZ"/>) and the frame at <paramref name="at"/> (hidden,
    /// its board <paramref name="boardArt"/>) with its places, each showing its part's picture faintly.
    /// </summary>
    public static AssemblyFrame Build(GameObject parent, string name, Vector3 at, string boardArt, float shadeZ, params Place[] places)
    {
        var node = Make.Node(parent, name + "Assembly");
        var a = node.AddComponent<AssemblyFrame>();
        var shade = Make.Solid(node, "shadowBg", Color.FromHex("#1B2447"), 40, 10, 0, 0, shadeZ);
        shade.SetActive(false);
        var frame = Make.Node(node, name, at.X, at.Y, at.Z);
        Make.Sprite(frame, "board", boardArt, 0, 0, 0.02f);
        a.kinds = new string[places.Length];
        a.places = new BoxCollider2D?[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            var target = Make.Node(frame, p.Kind + "Collider", p.At.X, p.At.Y, 0.01f);
            a.places[i] = Make.Collider(target, 1, p.Size);
            var guide = Make.Sprite(target, "guide", p.Art, 0, 0, 0, p.ArtScale);
            guide.LocalRotation = p.Rotation;
            guide.GetComponent<SpriteRenderer>()!.Color = new Color(0.35f, 0.27f, 0.2f, 0.3f);
            a.kinds[i] = p.Kind;
        }
        frame.SetActive(false);
        (a.frame, a.shade, a.home) = (frame, shade, frame.Position);
        return a;
    }

    /// <summary>
    /// A part of the frame's picture, lying in the frame at <paramref name="at"/> (frame coordinates), draggable.
    /// <paramref name="dz"/> (a small step in front of the board, negative) says what lies over what once it is put together.
    /// </summary>
    public static T AddPart<T>(AssemblyFrame a, string name, string art, Vector2 at, float scale, Action<T>? setup = null, float rotation = 0, float dz = -0.01f)
        where T : ClickableObject, new()
    {
        var part = Make.Sprite(a.frame!, name, art, at.X, at.Y, dz, scale);
        part.LocalRotation = rotation;
        a.partColliders.Add(Make.Collider(part, 1.1f));
        return Make.With<T>(part, p => { p.isDrag = true; p.uid = name; setup?.Invoke(p); });
    }
}

/// <summary>
/// A part of an <see cref="AssemblyFrame"/>'s picture: taken and dragged as any prop; let go over its own place it
/// jumps into it (a star burst) and is there for good, anywhere else it flies back to where it was taken.
/// </summary>
public abstract class FramePart<TSelf> : Prop<TSelf> where TSelf : FramePart<TSelf>
{
    /// <summary>The frame the part belongs to.</summary>
    protected abstract AssemblyFrame? Frame { get; }
    /// <summary>Which place the part fits.</summary>
    protected abstract string Kind { get; }
    /// <summary>The last part is in: the frame goes up a moment later.</summary>
    protected abstract void Completed();

    /// <summary>True once the part is in its place.</summary>
    public bool Placed { get; private set; }

    public override void ClickUp()
    {
        if (Placed || !isActive) return;
        base.ClickUp();
        var place = Frame?.PlaceFor(Kind);
        if (place == null || boxColl == null || !boxColl.Overlaps(place))
        {
            GoToStartPos();
            return;
        }
        Placed = true;
        Collider(false);
        var c = place.WorldCenter;
        float jumpPower = Frame?.jumpPower ?? 0.25f, jumpTime = Frame?.jumpTime ?? 0.35f;
        World.Tweens.Jump(Object, new Vector3(c.X, c.Y, startPosition.Z), jumpPower, 1, jumpTime).SetEase(Ease.Linear).OnComplete(InPlace);
    }

    void InPlace()
    {
        var p = Object.Position;
        Stars.instance?.Show(p.X, p.Y, p.Z);
        if (Frame?.Landed() == true) Completed();
    }
}
