using Farm.Engine;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The bookkeeping of an animal's bath, shared by every scene that has one: the flies that leave with the first
/// foam spot, the foam a tool draws (counted up), the shower that rinses it by chance and leaves drops on the animal
/// and puddle pieces on the ground by the scene's table (counted down), and the rag that wipes the drops it revealed.
/// The counters keep the names the scenes use for them.
/// </summary>
public sealed class Washing
{
    public readonly FoamSpots Foam;
    public readonly WaterPuddles Water;
    public readonly WaterDrops Drops;
    public readonly FlySwarm Swarm;
    readonly GameObject? puddle;
    readonly PuddleTable puddles;

    /// <summary>Foam spots made; counts down again as spots are rinsed.</summary>
    public int countBubbles;
    /// <summary>Set to <see cref="countBubbles"/> when the foaming ends; the puddle table reads the spots rinsed from it.</summary>
    public int maxBubbles;
    /// <summary>Drops revealed by the shower; drops left to wipe.</summary>
    public int countKapli, maxKapli;
    /// <summary>The flies are on the animal.</summary>
    public bool isFly;

    public Washing(Component owner, GameObject[] foams, GameObject? bubbles, GameObject? puddle, GameObject[] pieces,
        GameObject[] drops, GameObject? flyGroup, GameObject[] flies, PuddleTable puddles, int maxBubbles)
    {
        Foam = new FoamSpots(foams, bubbles);
        Water = new WaterPuddles(owner, puddle, pieces);
        Drops = new WaterDrops(drops);
        Swarm = new FlySwarm(owner, flyGroup, flies);
        this.puddle = puddle;
        this.puddles = puddles;
        this.maxBubbles = maxBubbles;
    }

    /// <summary>
    /// Puts the groups of foam spots and drops on the animal's body and head parts, so that they follow its
    /// animation; no spot is drawn yet, but each can be found by a tool.
    /// </summary>
    public void PutOn(GameObject? body, GameObject? head, GameObject? foamBody, GameObject? foamHead, GameObject? dropsBody, GameObject? dropsHead)
    {
        Attach(foamBody, body);
        Attach(foamHead, head);
        Attach(dropsBody, body);
        Attach(dropsHead, head);
        Foam.UndrawAll();
    }

    static void Attach(GameObject? group, GameObject? part)
    {
        if (group == null || part == null) return;
        group.SetActive(true);
        group.SetParent(part, worldPositionStays: false);
    }

    public void FliesArrive()
    {
        Swarm.Arrive();
        isFly = true;
    }

    /// <summary>A drag step of the sponge or brush: every spot under its rubbing area is foamed.</summary>
    public void Rub(BoxCollider2D? area)
    {
        foreach (var i in Foam.Touching(area)) MakeFoam(i);
    }

    /// <summary>Foams spot <paramref name="i"/>; a spot that is new counts, and the first one sends the flies away.</summary>
    public void MakeFoam(int i)
    {
        if (!Foam.Foam(i)) return;
        countBubbles += 1;
        if (!isFly) return;
        isFly = false;
        Swarm.Leave();
    }

    /// <summary>The tool was let go: true when more than <paramref name="needed"/> spots are on, and the foaming is done.</summary>
    public bool LetGo(int needed)
    {
        Foam.StopRubbing();
        if (countBubbles <= needed) return false;
        maxBubbles = countBubbles;
        return true;
    }

    /// <summary>
    /// A drag step of the shower: each spot under the head rinses away by chance, and the drops under the head show
    /// when one does.
    /// </summary>
    public void Spray(BoxCollider2D? head, GameRandom random) => Foam.Rinse(head, random, i =>
    {
        countKapli += Drops.Reveal(head);
        WashFoam(i);
    });

    /// <summary>Spot <paramref name="i"/> is rinsed away: the puddle grows by the table, looked up with the spots rinsed before it.</summary>
    public void WashFoam(int i)
    {
        Foam.Hide(i);
        puddle?.SetActive(true);
        if (puddles.PiecesFor(maxBubbles - countBubbles) is int n) Water.Spread(n);
        countBubbles -= 1;
    }

    /// <summary>Every spot is rinsed: the revealed drops are the ones left to wipe, and the puddle dries.</summary>
    public void Rinsed()
    {
        maxKapli = countKapli;
        Water.Dry();
    }

    /// <summary>A drag step of the rag: the drops under it are wiped.</summary>
    public void Wipe(BoxCollider2D? area) => maxKapli -= Drops.Wipe(area);
}
