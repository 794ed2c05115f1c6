using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The foam spots on an animal being washed. A sponge or brush draws each spot the first time its rubbing area
/// touches it (the spot then breathes between scale 1 and 0.9), and a shower rinses touched spots away by chance.
/// The controller keeps the counts: this class only says what happened.
/// </summary>
public sealed class FoamSpots
{
    /// <summary>Bubbles per second while a spot is rubbed.</summary>
    public const float BubbleRate = 10;

    readonly GameObject[] spots;
    readonly ParticleSystem? bubbles;

    public FoamSpots(GameObject[] spots, GameObject? bubbles)
    {
        this.spots = spots;
        this.bubbles = bubbles?.GetComponent<ParticleSystem>();
    }

    public int Count => spots.Length;
    public GameObject this[int i] => spots[i];

    /// <summary>No spot is visible, but every spot stays active so that the rubbing area can find it.</summary>
    public void UndrawAll()
    {
        foreach (var s in spots)
            if (s.GetComponent<SpriteRenderer>() is { } r) r.Drawing = false;
    }

    /// <summary>Indices of the spots whose colliders touch <paramref name="area"/> now.</summary>
    public List<int> Touching(BoxCollider2D? area)
    {
        var hit = new List<int>();
        if (area == null) return hit;
        for (int i = 0; i < spots.Length; i++)
            if (spots[i].GetComponent<BoxCollider2D>() is { } c && c.Overlaps(area)) hit.Add(i);
        return hit;
    }

    /// <summary>
    /// Rubbing on spot <paramref name="i"/>: the squeak and the bubbles, and the spot appears if it was not there yet.
    /// True when it appeared now.
    /// </summary>
    public bool Foam(int i)
    {
        Audio.instance?.PlaySound(Sfx.Foam, true);
        if (bubbles != null)
        {
            bubbles.Object.SetActive(true);
            if (bubbles.EmissionRate != BubbleRate) { bubbles.EmissionRate = BubbleRate; if (!bubbles.IsPlaying) bubbles.Play(); }
        }
        var r = spots[i].GetComponent<SpriteRenderer>();
        if (r == null || r.Drawing) return false;
        r.Drawing = true;
        Pulse(spots[i], 1, 0.9f);
        IdleHint.Progress();
        return true;
    }

    /// <summary>The tool was let go: the bubbles stop and so does the squeak.</summary>
    public void StopRubbing()
    {
        if (bubbles != null) bubbles.EmissionRate = 0;
        Audio.instance?.StopSound();
    }

    public bool IsDrawn(int i) => spots[i].GetComponent<SpriteRenderer>()?.Drawing == true;

    /// <summary>True while any spot is still on the animal (drawn or not: a shower has to reach every one).</summary>
    public bool AnyLeft => spots.Any(s => !s.IsDestroyed && s.ActiveSelf);

    /// <summary>
    /// One drag step of a shower head: each spot under it is rinsed with a chance of one in <paramref name="oneIn"/>
    /// (a random whole number of 1…oneIn must come out as 5).
    /// </summary>
    public void Rinse(BoxCollider2D? head, GameRandom random, Action<int> rinsed, int oneIn = 24)
    {
        foreach (var i in Touching(head))
            if (random.Range(1, oneIn) == 5) rinsed(i);
    }

    public void Hide(int i)
    {
        spots[i].SetActive(false);
        IdleHint.Progress();
    }

    /// <summary>
    /// The endless breathing of a spot between two sizes, half a second each way: one tween that swings back and
    /// forth, so a lathered animal's frames allocate nothing.
    /// </summary>
    static void Pulse(GameObject spot, float from, float to)
    {
        if (spot.IsDestroyed) return;
        spot.LocalScale = new Vector3(from, from, 1);
        spot.World.Tweens.Scale(spot, new Vector3(to, to, 1), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
