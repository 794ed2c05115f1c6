using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>A cloud of the sky: where it starts, which of the three cloud pictures, how large.</summary>
public readonly record struct Cloud(float X, float Y, int Art, float Scale);

/// <summary>A picture placed in the backdrop: where and how large.</summary>
public readonly record struct Place(float X, float Y, float Scale = 1);

/// <summary>A flower of the meadow: where, and which of the four flower pictures.</summary>
public readonly record struct Flower(float X, float Y, int Art);

/// <summary>The two ranges of hills on the horizon, each a copy at every x of <see cref="At"/>.</summary>
public sealed record Hills(float FarY, float NearY)
{
    /// <summary>Where copies stand side by side, for a view that slides sideways; one copy in the middle unless told.</summary>
    public IReadOnlyList<float>? At { get; init; }
}

/// <summary>
/// A row of fence sections, left to right from <see cref="FirstX"/>: the farm's fence by default, eleven small
/// sections that run beyond both edges of the widest window the art is laid out for.
/// </summary>
public sealed record FenceRow(float Y)
{
    public string Art { get; init; } = "farm/fence";
    public int Count { get; init; } = 11;
    public float FirstX { get; init; } = -3.3f;
    public float Step { get; init; } = 0.66f;
    public float Scale { get; init; } = 0.55f;
}

/// <summary>
/// The ground in front of the fence: a picture at <see cref="Y"/>, <see cref="Scale"/> as large and then
/// <see cref="Stretch"/> times as tall (a view that slides up stretches its ground so that the one picture still
/// reaches the bottom edge; a second row below would show its lighter top as a band); copies at every x of
/// <see cref="At"/> for a view that slides sideways.
/// </summary>
public sealed record Ground(string Art, float Y)
{
    public float Scale { get; init; } = 1;
    public float Stretch { get; init; } = 1;
    public IReadOnlyList<float>? At { get; init; }
}

/// <summary>The depths of the backdrop's layers, far to near (a larger z is further away).</summary>
public sealed record BackdropDepths
{
    public static readonly BackdropDepths Standard = new();

    public float Sky { get; init; } = 20;
    public float Sun { get; init; } = 19;
    public float Clouds { get; init; } = 18;
    public float HillsFar { get; init; } = 17;
    public float HillsNear { get; init; } = 16.5f;
    public float Fence { get; init; } = 15;
    public float Ground { get; init; } = 14.8f;
    public float Bushes { get; init; } = 14.7f;
    public float Flowers { get; init; } = 14.6f;
    public float Butterflies { get; init; } = 3;
}

/// <summary>What <see cref="OutdoorBackdrop.Build"/> made, for the scene's controller to keep.</summary>
public sealed class BackdropParts
{
    public GameObject? Sky { get; init; }
    public GameObject? Sun { get; init; }
    public GameObject[] Clouds { get; init; } = Array.Empty<GameObject>();
    public GameObject[] Butterflies { get; init; } = Array.Empty<GameObject>();
    /// <summary>Everything that moves by itself (a <see cref="MoveObjects"/> on it), in the order the scene starts them:
    /// the sun, the clouds, the butterflies.</summary>
    public GameObject[] Ambient { get; init; } = Array.Empty<GameObject>();

    /// <summary>Puts <see cref="Ambient"/> into the controller's list from its start; returns the next free place.</summary>
    public int CopyAmbientTo(GameObject?[] moveObjects)
    {
        Ambient.CopyTo(moveObjects, 0);
        return Ambient.Length;
    }
}

/// <summary>
/// The outdoor scenes' landscape behind the play: sky, sun, drifting clouds, two ranges of hills, a fence, the
/// ground, bushes, flowers and butterflies. A scene describes its own (pictures, places, depths, which layers it has)
/// and builds it under the node its scenery lives on; what is only its own (a barn, a shed, trees) it adds itself.
/// Every picture is 8 units wide, so a layer at x 0 reaches past both edges of every window from 4:3 to 21:9;
/// <see cref="ToEveryEdge"/> sets copies beside the sky, the hills and the ground for the wider ones up to 32:9.
/// </summary>
public sealed record OutdoorBackdrop
{
    public BackdropDepths Depths { get; init; } = BackdropDepths.Standard;

    /// <summary>The step between copies side by side: a hair less than the landscape pictures' 8 units, so that no
    /// seam shows where two meet.</summary>
    public const float CopyStep = Farm.Publisher.Shell.Meadow.CopyStep;
    /// <summary>Half the width of a 32:9 window, the widest shape the game is laid out for.</summary>
    internal const float WidestHalf = 2.5f * 32 / 9 / 2;
    /// <summary>A copy of the sky, the hills and the ground (where they have no copies of their own) left and right
    /// of the middle one, and the fence on to the edges, so that a window wider than 3.2:1 shows no gap at its sides.
    /// Narrower windows never see them.</summary>
    public bool ToEveryEdge { get; init; } = true;

    /// <summary>The sky's centre height; null for a part of a backdrop without a sky.</summary>
    public float? SkyY { get; init; }
    /// <summary>The sky drawn this much taller, for a view that looks further up.</summary>
    public float SkyStretch { get; init; } = 1;
    public Place? Sun { get; init; }
    public IReadOnlyList<Cloud> Clouds { get; init; } = Array.Empty<Cloud>();
    /// <summary>The sun turns and the clouds drift by themselves; false where the scene's controller moves them.</summary>
    public bool SkyMoves { get; init; } = true;

    public Hills? Hills { get; init; }
    public FenceRow? Fence { get; init; }
    public Ground? Ground { get; init; }

    public IReadOnlyList<Place> Bushes { get; init; } = Array.Empty<Place>();
    public IReadOnlyList<Flower> Flowers { get; init; } = Array.Empty<Flower>();
    /// <summary>The flowers' names, numbered; another where the scene has flowers of its own to tell apart.</summary>
    public string FlowerName { get; init; } = "flower";
    public float FlowerScale { get; init; } = 0.8f;
    /// <summary>Each flower this much nearer than the one before it, so that neighbours overlap the same way always.</summary>
    public float FlowerStep { get; init; }
    public IReadOnlyList<Vector2> Butterflies { get; init; } = Array.Empty<Vector2>();
    public float ButterflyScale { get; init; } = 0.7f;

    /// <summary>Makes the layers under <paramref name="parent"/>, far to near.</summary>
    public BackdropParts Build(GameObject parent)
    {
        var d = Depths;
        var ambient = new List<GameObject>();
        GameObject Moving(GameObject o, string type)
        {
            Make.With<MoveObjects>(o, m => m.type = type);
            ambient.Add(o);
            return o;
        }

        GameObject? sky = null;
        if (SkyY is { } skyY)
            Copies(null, (name, x) =>
            {
                var o = Make.Sprite(parent, "sky" + name, "farm/sky", x, skyY, d.Sky);
                if (SkyStretch != 1) o.LocalScale = new Vector3(1, SkyStretch, 1);
                sky ??= o;
            });
        GameObject? sun = null;
        if (Sun is { } s)
        {
            sun = Make.Sprite(parent, "sun", "farm/sun", s.X, s.Y, d.Sun, s.Scale);
            if (SkyMoves) Moving(sun, "sun");
        }
        var clouds = new GameObject[Clouds.Count];
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = Clouds[i];
            clouds[i] = Make.Sprite(parent, "cloud" + i, $"farm/cloud_{c.Art}", c.X, c.Y, d.Clouds, c.Scale);
            if (SkyMoves) Moving(clouds[i], "cloud");
        }

        if (Hills is { } hills)
            Copies(hills.At, (name, x) =>
            {
                Make.Sprite(parent, "hills_far" + name, "farm/hills_far", x, hills.FarY, d.HillsFar);
                Make.Sprite(parent, "hills_near" + name, "farm/hills_near", x, hills.NearY, d.HillsNear);
            });
        if (Fence is { } fence)
        {
            for (int i = 0; i < fence.Count; i++)
                Make.Sprite(parent, "fence" + i, fence.Art, fence.FirstX + i * fence.Step, fence.Y, d.Fence, fence.Scale);
            if (ToEveryEdge)
            {
                // More sections at both ends, on to the edges of the widest window.
                int more = Math.Max(0, (int)MathF.Ceiling((WidestHalf + fence.FirstX) / fence.Step));
                for (int k = 1; k <= more; k++)
                {
                    Make.Sprite(parent, "fence" + (fence.Count + 2 * k - 2), fence.Art, fence.FirstX - k * fence.Step, fence.Y, d.Fence, fence.Scale);
                    Make.Sprite(parent, "fence" + (fence.Count + 2 * k - 1), fence.Art, fence.FirstX + (fence.Count - 1 + k) * fence.Step, fence.Y, d.Fence, fence.Scale);
                }
            }
        }
        if (Ground is { } ground)
            Copies(ground.At, (name, x) => GroundPiece(parent, "ground" + name, ground, x, ground.Y, d.Ground));

        for (int i = 0; i < Bushes.Count; i++)
        {
            var b = Bushes[i];
            Make.Sprite(parent, "bush" + i, "farm/bush", b.X, b.Y, d.Bushes, b.Scale);
        }
        for (int i = 0; i < Flowers.Count; i++)
        {
            var f = Flowers[i];
            Make.Sprite(parent, FlowerName + i, $"farm/flower_{f.Art}", f.X, f.Y, d.Flowers - FlowerStep * i, FlowerScale);
        }
        var butterflies = new GameObject[Butterflies.Count];
        for (int i = 0; i < butterflies.Length; i++)
            butterflies[i] = Moving(Make.Sprite(parent, "butterfly" + i, "farm/butterfly", Butterflies[i].X, Butterflies[i].Y, d.Butterflies, ButterflyScale), "butterfly");

        return new BackdropParts { Sky = sky, Sun = sun, Clouds = clouds, Butterflies = butterflies, Ambient = ambient.ToArray() };
    }

    /// <summary>One copy in the middle, named plainly (and, <see cref="ToEveryEdge"/>, one on either side of it), or
    /// one at each x, numbered left to right.</summary>
    void Copies(IReadOnlyList<float>? at, Action<string, float> make)
    {
        if (at != null)
        {
            for (int i = 0; i < at.Count; i++) make(i.ToString(System.Globalization.CultureInfo.InvariantCulture), at[i]);
            return;
        }
        make("", 0);
        if (!ToEveryEdge) return;
        make("Left", -CopyStep);
        make("Right", CopyStep);
    }

    static void GroundPiece(GameObject parent, string name, Ground g, float x, float y, float z)
    {
        var o = Make.Sprite(parent, name, g.Art, x, y, z, g.Scale);
        if (g.Stretch != 1) o.LocalScale = new Vector3(g.Scale, g.Scale * g.Stretch, 1);
    }
}
