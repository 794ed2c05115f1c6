using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The water drops a shower leaves on an animal. They wait undrawn; the shower reveals those under its head (each
/// once: a revealed drop's collider goes off until the rag stage), and a rag wipes the revealed ones away.
/// </summary>
public sealed class WaterDrops
{
    readonly GameObject[] drops;

    public WaterDrops(GameObject[] drops) { this.drops = drops; }

    public void HideAll() { foreach (var d in drops) d.SetActive(false); }

    /// <summary>Every drop is there to be found, but not drawn.</summary>
    public void ShowUndrawn()
    {
        foreach (var d in drops)
        {
            d.SetActive(true);
            if (d.GetComponent<SpriteRenderer>() is { } r) r.Drawing = false;
            if (d.GetComponent<BoxCollider2D>() is { } c) c.Enabled = true;
        }
    }

    /// <summary>Draws, pulses and switches off every drop under <paramref name="area"/>; the number revealed now.</summary>
    public int Reveal(BoxCollider2D? area)
    {
        if (area == null) return 0;
        int n = 0;
        foreach (var d in drops)
        {
            var c = d.GetComponent<BoxCollider2D>();
            if (c == null || !c.Overlaps(area)) continue;
            if (d.GetComponent<SpriteRenderer>() is { } r) r.Drawing = true;
            c.Enabled = false;
            Main.instance?.CycleScale(d, 0, 0);
            n++;
        }
        if (n > 0) IdleHint.Progress();
        return n;
    }

    /// <summary>
    /// Makes the revealed drops wipeable. The ones the shower never reached are taken away: nobody can see them,
    /// so they must not be wiped and counted.
    /// </summary>
    public void ArmRevealed()
    {
        foreach (var d in drops)
        {
            if (!d.ActiveSelf) continue;
            bool drawn = d.GetComponent<SpriteRenderer>()?.Drawing == true;
            if (!drawn) { d.SetActive(false); continue; }
            if (d.GetComponent<BoxCollider2D>() is { } c) c.Enabled = true;
        }
    }

    /// <summary>Hides every drop under <paramref name="area"/>; the number wiped now.</summary>
    public int Wipe(BoxCollider2D? area)
    {
        if (area == null) return 0;
        int n = 0;
        foreach (var d in drops)
        {
            if (d.GetComponent<BoxCollider2D>() is not { } c || !c.Overlaps(area)) continue;
            d.SetActive(false);
            n++;
        }
        if (n > 0) IdleHint.Progress();
        return n;
    }
}
