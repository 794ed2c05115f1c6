using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// How many puddle pieces lie on the ground after a number of spots has been rinsed. Each scene has its own table:
/// rows of "from this many rinsed on, so many pieces"; a row without pieces leaves the puddle as it is, and below the
/// first row nothing changes either.
/// </summary>
public sealed class PuddleTable
{
    readonly (int from, int? pieces)[] rows;

    public PuddleTable(params (int from, int? pieces)[] rows) { this.rows = rows.OrderBy(r => r.from).ToArray(); }

    /// <summary>The number of pieces for <paramref name="rinsed"/>, or null when the puddle stays as it is.</summary>
    public int? PiecesFor(int rinsed)
    {
        int? result = null;
        foreach (var (from, pieces) in rows)
        {
            if (rinsed < from) break;
            result = pieces;
        }
        return result;
    }
}

/// <summary>The water that a shower leaves on the ground: pieces that grow in one by one, and dry away together.</summary>
public sealed class WaterPuddles
{
    readonly Component owner;
    readonly GameObject? group;
    readonly GameObject[] pieces;

    public WaterPuddles(Component owner, GameObject? group, GameObject[] pieces)
    {
        this.owner = owner; this.group = group; this.pieces = pieces;
    }

    public int Showing => pieces.Count(p => p.ActiveSelf);

    /// <summary>Where the eight pieces of a puddle lie round its middle, and how large each is.</summary>
    static readonly (float x, float y, float s)[] Layout =
    {
        (0.0f, 0.03f, 1.1f), (-0.52f, 0.0f, 1f), (0.5f, 0.01f, 0.95f), (-0.28f, -0.13f, 0.9f),
        (0.25f, -0.14f, 1f), (-0.82f, -0.11f, 0.8f), (0.78f, -0.1f, 0.85f), (0.01f, -0.26f, 0.9f),
    };

    /// <summary>A puddle's group at <paramref name="at"/> with its eight pieces, all hidden until a shower spreads them.</summary>
    public static (GameObject group, GameObject[] pieces) Build(GameObject parent, Vector3 at, string art = "pig/water_puddle")
    {
        var group = Make.Node(parent, "waterPuddle", at.X, at.Y, at.Z);
        var pieces = new GameObject[Layout.Length];
        for (int i = 0; i < Layout.Length; i++)
        {
            // Each piece grows to scale 1, so its own size comes from the drawn size.
            var piece = Make.Sprite(group, "piece" + i, art, Layout[i].x, Layout[i].y, -0.001f * i);
            var r = piece.GetComponent<SpriteRenderer>()!;
            r.Size = r.DrawnSize * Layout[i].s;
            piece.SetActive(false);
            pieces[i] = piece;
        }
        group.SetActive(false);
        return (group, pieces);
    }

    /// <summary>Shows the group and the first <paramref name="n"/> pieces: a piece that was not there grows and fades in over 2 s.</summary>
    public void Spread(int n)
    {
        group?.SetActive(true);
        for (int k = 0; k < pieces.Length; k++)
        {
            var p = pieces[k];
            if (k >= n) { p.SetActive(false); continue; }
            if (p.ActiveSelf) continue;
            p.SetActive(true);
            Main.SwitchAlpha(p, 0);
            p.LocalScale = Vector3.Zero;
            owner.World.Tweens.Scale(p, new Vector3(1, 1, 1), 2);
            Main.instance?.SwitchAlphaPlusFromTimeFunc(p, 2);
        }
    }

    /// <summary>
    /// Dries the puddle: every 0.1 s each piece's size and alpha step down from 1 by 0.1; then the group hides.
    /// The drying works on the sprite colour, the fade-in on the material, so a piece that is still fading in
    /// dries away with the rest instead of flickering back.
    /// </summary>
    public void Dry() => owner.StartRoutine(nameof(Dry), Drying());

    IEnumerator<float> Drying()
    {
        foreach (var p in pieces) owner.World.Tweens.KillTarget(p);
        for (int step = 10; step > 0; step--)
        {
            yield return 0.1f;
            float c = step / 10f;
            foreach (var p in pieces)
            {
                p.LocalScale = new Vector3(c, c, 1);
                if (p.GetComponent<SpriteRenderer>() is { } r) r.Color = r.Color.WithAlpha(c);
            }
        }
        group?.SetActive(false);
    }
}
