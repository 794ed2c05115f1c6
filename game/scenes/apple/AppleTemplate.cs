using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.AppleScene;

/// <summary>
/// The apple-tree scene's template: an orchard under a blue sky (hills, a fence, old apple trees behind it, grass in
/// front), the patch of soil where the pit is dug, the shovel, the sapling that grows into the tree through four
/// looks, the shower, six apples on the grown tree, six bees and the sunbeams.
/// </summary>
public static class AppleTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Orchard = 15.5f, Fence = 15, Ground = 14.8f, Bushes = 14.7f, Flowers = 14.6f;
        public const float Soil = 14, Pit = 13.9f, Light = 12, Butterflies = 3;
        public const float Tools = -1, Tree = -2.2f, Fruit = -2.35f, Bees = -2.6f;
    }

    /// <summary>The tree's growth looks.</summary>
    public const string Idle1 = "Idle_1", Idle2 = "Idle_2", Idle3 = "Idle_3", Step4 = "Step_4";
    static readonly string[] Looks = { Idle1, Idle2, Idle3, Step4 };

    /// <summary>Where the tools and the sapling wait by the right edge (world, the scenery raised at first).</summary>
    public static readonly Vector2 ToolRest = new(1.43f, -0.19f);
    /// <summary>The pit in the scenery, and where it is on the screen while the scenery is raised.</summary>
    public static readonly Vector2 Pit = new(0.03f, -0.37f);
    public static readonly Vector2 PitAtStart = Pit + new Vector2(0, Apple.LowY);
    /// <summary>How far below the finger the sapling's foot hangs while carried.</summary>
    public const float SaplingHang = 0.4f;
    /// <summary>The highest the shower may be held: over the sapling's crown.</summary>
    public const float ShowerCeiling = 0.55f;
    /// <summary>The tree's pictures are drawn at this size; their foot is 0.85 below their middle.</summary>
    const float TreeScale = 0.8f, TreeFootBelow = 0.85f;
    /// <summary>The six apples on the grown tree (the scenery lowered), and their size once ripe.</summary>
    public static readonly Vector2[] Fruits =
    {
        new(-0.31f, 0.62f), new(0.3f, 0.66f), new(-0.58f, 0.3f), new(0.55f, 0.33f), new(-0.12f, 0.32f), new(0.2f, 0.12f),
    };
    public const float FruitScale = 0.45f, RipeScale = 0.6f;
    /// <summary>The tap hint's point: where the first bee hovers, below the first apple.</summary>
    public static readonly Vector2 BeeHint = Fruits[0] + new Vector2(0, -0.15f);

    const float Way = Hand.Reach;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneApple");
        root.SetActive(false);
        var apple = root.AddComponent<Apple>();
        apple.thisScene = root;

        Backdrop(root, apple);
        Ground(root, apple);
        Tools(root, apple);
        Sapling(root, apple);
        FruitAndBees(root, apple);
        Sunbeams(root, apple);
        return root;
    }

    // ---- the orchard ----

    static readonly OutdoorBackdrop OrchardBackdrop = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Bushes, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.4f,
        Sun = new(-1.3f, 1.05f, 0.55f),
        Clouds = new Cloud[] { new(-2.2f, 1.1f, 1, 0.6f), new(-0.6f, 1.25f, 3, 0.55f), new(0.8f, 1.05f, 2, 0.65f), new(1.9f, 1.2f, 1, 0.5f), new(3.0f, 1.0f, 3, 0.5f) },
        Hills = new(0.3f, 0.08f),
        Fence = new(0.12f) { Count = 6, Step = 1.2f, Scale = 1 },
        // Tall enough to fill the bottom while the scenery is raised.
        Ground = new("apple/ground", -0.95f) { Stretch = 1.75f },
        Bushes = new Place[] { new(-2.0f, 0.0f, 0.5f), new(2.1f, -0.02f, 0.45f) },
        Flowers = new Flower[] { new(-1.5f, -0.25f, 2), new(-0.95f, -0.7f, 1), new(-1.7f, -0.95f, 4), new(1.1f, -0.3f, 3), new(1.5f, -0.85f, 1), new(0.85f, -1.05f, 2) },
        Butterflies = new Vector2[] { new(-1.7f, -0.1f), new(1.9f, -0.3f), new(-0.9f, 0.5f), new(1.3f, 0.6f), new(-2.1f, -0.7f) },
    };

    static void Backdrop(GameObject root, Apple apple)
    {
        OrchardBackdrop.Build(root).CopyAmbientTo(apple.moveObjects);
        // Old apple trees of the orchard behind the fence, the far ones smaller.
        (float x, float y, float s, string art)[] orchard =
        {
            (-2.5f, 0.45f, 0.75f, "apple_tree"), (-1.65f, 0.4f, 0.6f, "tree"), (-0.95f, 0.42f, 0.55f, "apple_tree"),
            (1.05f, 0.42f, 0.55f, "apple_tree"), (1.75f, 0.4f, 0.65f, "tree"), (2.55f, 0.45f, 0.75f, "apple_tree"),
        };
        for (int i = 0; i < orchard.Length; i++)
            Make.Sprite(root, "orchard" + i, "farm/" + orchard[i].art, orchard[i].x, orchard[i].y, Depth.Orchard - 0.01f * i, orchard[i].s);
    }

    static void Ground(GameObject root, Apple apple)
    {
        Make.Sprite(root, "soil", "apple/soil", Pit.X, Pit.Y - 0.02f, Depth.Soil);
        var pit = Make.Sprite(root, "pits", "apple/pit", Pit.X, Pit.Y, Depth.Pit);
        pit.SetActive(false);
        apple.pits = pit;
        // Shovel, sapling and shower all aim here: the soil and the air above it where the sapling stands.
        var area = Make.Node(root, "pitCollider", Pit.X, Pit.Y + 0.15f, Depth.Pit);
        Make.Collider(area, 1, new Vector2(0.8f, 0.75f));
        apple.pitCollider = area;
    }

    // ---- the tools ----

    static Vector3 Parked(float z) => new(ToolRest.X + Way, ToolRest.Y - Apple.LowY, z);

    static void Tools(GameObject root, Apple apple)
    {
        var at = Parked(Depth.Tools);
        var shovel = Make.Sprite(root, "shovel", "apple/shovel", at.X, at.Y, at.Z);
        Make.Collider(shovel, 1.15f);
        Make.With<Shovel>(shovel, s => { s.isDrag = true; s.isScale = true; s.uid = "shovel"; s.pit = apple.pits; });
        shovel.SetActive(false);
        apple.shovel = shovel;

        // The shower's rose is 0.85 below the middle of its tall picture (the hose runs up off the screen).
        var s = Make.Node(root, "shower", at.X, at.Y, Depth.Tools);
        Make.Sprite(s, "head", "pig/shower", 0, 0.85f, 0);
        Make.Collider(s, 1, new Vector2(0.5f, 0.62f), new Vector2(0, -0.16f));
        var water = Make.Node(s, "particleWater", 0, -0.02f, -0.1f);
        Particles.Spray.AddTo(water, "pig/water_spray");
        water.SetActive(false);
        Make.With<ShowerApple>(s, c => { c.isDrag = true; c.water = water; c.uid = "shower"; });
        s.GetComponent<BoxCollider2D>()!.Enabled = false;
        s.SetActive(false);
        apple.shower = s;
    }

    // ---- the sapling, which is the tree ----

    static void Sapling(GameObject root, Apple apple)
    {
        // The holder is the sapling's foot; the pictures stand on it.
        var at = Parked(Depth.Tree);
        var tree = Make.Node(root, "tree", at.X, at.Y - 0.25f, at.Z);
        var looks = new GameObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
            looks[i] = Make.Sprite(tree, "step" + (i + 1), $"apple/tree_{i + 1}", 0, TreeFootBelow * TreeScale, -0.001f * i, TreeScale);
        GrowthLook.Build(tree, Looks, looks);
        var roots = Make.Sprite(tree, "roots", "apple/roots", 0, -0.04f, 0.001f);
        apple.roots = roots;
        Make.Collider(tree, 1, new Vector2(0.42f, 0.55f), new Vector2(0, 0.22f));
        Make.With<TreeApple>(tree, t => { t.isDrag = true; t.uid = "sapling"; t.plantedAt = new Vector3(PitAtStart, Depth.Tree); t.hang = SaplingHang; });
        tree.SetActive(false);
        apple.tree = tree;
    }

    // ---- apples and bees ----

    static void FruitAndBees(GameObject root, Apple apple)
    {
        for (int k = 0; k < Fruits.Length; k++)
        {
            var f = Make.Sprite(root, "apple" + k, "farm/apple", Fruits[k].X, Fruits[k].Y, Depth.Fruit - 0.01f * k, FruitScale);
            Make.Collider(f, 1.3f).Enabled = false;
            int num = k;
            Make.With<FruitApple>(f, c => { c.isDrag = true; c.uid = "apple" + num; c.num = num; });
            f.SetActive(false);
            apple.cherryArr[k] = f;
        }
        for (int k = 0; k < Apple.BeeCount; k++)
        {
            // Every other bee comes from the left, facing right.
            bool fromLeft = k % 2 == 0;
            var bee = BeeRig.Build(root, "bee" + k, fromLeft ? -2.7f : 2.7f, 0.5f + 0.1f * (k % 3), Depth.Bees - 0.01f * k, 1.3f);
            if (fromLeft) bee.LocalScale = new Vector3(-1.3f, 1.3f, 1);
            var c = bee.GetComponent<BoxCollider2D>()!;
            // A small child's finger needs more than the bee's body.
            c.Size = new Vector2(0.3f, 0.28f);
            c.Enabled = false;
            int num = k;
            Make.With<BeeApple>(bee, b => b.num = num);
            bee.SetActive(false);
            apple.beeArr[k] = bee;
        }
    }

    // ---- the sun ----

    static void Sunbeams(GameObject root, Apple apple)
    {
        apple.light = Common.Sunbeams.Build(root, Pit.X, 0.45f, Depth.Light);
        Make.With<Sunshine>(root, s => s.light = apple.light);
    }
}
