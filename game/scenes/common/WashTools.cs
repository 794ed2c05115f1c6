using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// A sponge or brush: pressing it starts the washing look, every drag step rubs, and on release the scene says
/// whether enough foam is on; then the tool goes away with the hand. It always flies back to where it was taken first.
/// </summary>
public abstract class Scrubber<TSelf> : Prop<TSelf> where TSelf : Scrubber<TSelf>
{
    protected abstract void Pressed();
    protected abstract void Rubbed();
    /// <summary>Called on release; true when the washing is done and the tool leaves.</summary>
    protected abstract bool Released();
    /// <summary>After the hand has been sent for the tool: the next stage starts.</summary>
    protected abstract void Done();

    public void Init() => Show();

    public override void ClickTouch() { base.ClickTouch(); Pressed(); }

    public override void ClickDrag(float x, float y) { base.ClickDrag(x, y); Rubbed(); }

    public override void ClickUp()
    {
        base.ClickUp();
        if (Released()) { Hide(); Done(); }
        GoToStartPos();
    }
}

/// <summary>
/// A shower head that drops in from above the screen, sprays while held (the looped water sound and its particles)
/// and rises out of the picture when every foam spot is rinsed away; or, <see cref="byHand"/>, is brought in and
/// taken away by the hint hand like the sponge. Where it goes while dragged is the scene's.
/// </summary>
public abstract class ShowerHead<TSelf> : Prop<TSelf> where TSelf : ShowerHead<TSelf>
{
    public const float WaterRate = 10;
    /// <summary>Drops a second while held.</summary>
    public float waterRate = WaterRate;

    /// <summary>The spray's particle system (on its own object).</summary>
    public GameObject? water;
    /// <summary>Where the head hangs while waiting, and where it rises to at the end.</summary>
    public float restY = 0.7f, awayY = 2f;
    /// <summary>The hand brings the head in from the right and fetches it when the rinsing is done.</summary>
    public bool byHand;
    /// <summary>How far the head is turned while it sprays (a watering can tips its spout down); upright again on release.</summary>
    public float sprayTilt;

    protected abstract void Sprayed(float x, float y);
    protected abstract bool AllRinsed { get; }
    protected abstract void Finished();

    /// <summary>The head comes down over 1 s and can be taken when it arrives.</summary>
    public void Init()
    {
        if (byHand) { Show(); return; }
        Object.SetActive(true);
        Collider(true);
        isMove = true;
        World.Tweens.MoveY(Object, restY, 1).SetEase(Ease.Linear).OnComplete(() => isMove = false);
    }

    public override void ClickTouch()
    {
        base.ClickTouch();
        if (sprayTilt != 0) Object.LocalRotation = sprayTilt;
        water?.SetActive(true);
        Audio.instance?.PlaySound(Sfx.Water, true);
        if (water?.GetComponent<ParticleSystem>() is { } p) { p.EmissionRate = waterRate; if (!p.IsPlaying) p.Play(); }
    }

    public override void ClickDrag(float x, float y)
    {
        if (isMove) return;
        Sprayed(x, y);
    }

    public override void ClickUp()
    {
        base.ClickUp();
        if (sprayTilt != 0) Object.LocalRotation = 0;
        Audio.instance?.StopSound();
        if (water?.GetComponent<ParticleSystem>() is { } p) p.EmissionRate = 0;
        if (!AllRinsed) { GoToStartPos(); return; }
        if (byHand)
        {
            Collider(false);
            Hide();
            Finished();
            GoToStartPos();
            return;
        }
        isEnd = true;
        World.Tweens.MoveY(Object, awayY, 1).SetEase(Ease.Linear);
        Collider(false);
        Finished();
    }
}

/// <summary>
/// A rag that wipes while dragged; a release when nothing is left to wipe sends it away with the hand once it has
/// flown back.
/// </summary>
public abstract class Rag<TSelf> : Prop<TSelf> where TSelf : Rag<TSelf>
{
    /// <summary>A looped sound while held (the rub of the cloth), or −1 for none.</summary>
    public int holdSound = Sfx.Rag;

    protected abstract void Wiped();
    protected abstract bool NothingLeft { get; }
    protected abstract void Finished();

    public void Init() => Show();

    public override void ClickTouch()
    {
        base.ClickTouch();
        if (holdSound >= 0) Audio.instance?.PlaySound(holdSound, true);
    }

    public override void ClickDrag(float x, float y) { base.ClickDrag(x, y); Wiped(); }

    public override void ClickUp()
    {
        base.ClickUp();
        GoToStartPos();
        Audio.instance?.StopSound();
        if (NothingLeft) StartRoutine(nameof(End), End());
    }

    IEnumerator<float> End()
    {
        yield return speedToStartPos;
        Hide();
        Finished();
    }
}

/// <summary>Builds the hand-held tools of the washing stages (sponge, brush, rag and the like).</summary>
public static class ToolBuilder
{
    /// <summary>
    /// A tool that waits inactive at <paramref name="at"/> for the hand to bring it in: its picture, a touch area a
    /// little larger than the picture for small fingers, the prop (taken and breathing, under <paramref name="uid"/>),
    /// and the working area that touches the spots: a child lying behind the tool, so that presses take the tool.
    /// </summary>
    public static (GameObject tool, BoxCollider2D area) Build<T>(GameObject parent, string name, string art, Vector3 at, float scale,
        string areaName, Vector2 areaOffset, Vector2 areaSize, Action<GameObject>? extra = null) where T : ClickableObject, new()
    {
        var tool = Make.Sprite(parent, name, art, at.X, at.Y, at.Z, scale);
        Make.Collider(tool, 1.15f);
        extra?.Invoke(tool);
        Make.With<T>(tool, c => { c.isDrag = true; c.isScale = true; c.uid = name; });
        var area = Make.Node(tool, areaName, areaOffset.X, areaOffset.Y, 0.5f);
        var collider = Make.Collider(area, 1, areaSize);
        tool.SetActive(false);
        return (tool, collider);
    }
}
