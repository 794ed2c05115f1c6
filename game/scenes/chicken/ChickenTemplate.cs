using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.ChickenScene;

/// <summary>
/// The chicken scene's template: a hen yard under a blue sky with a row of five hen houses along its fence; the
/// feeding table in front with four chickens behind it, their thought bubbles and the four foods; the five yard
/// chickens and four worms; and the egg view (a coop's wall, a shelf with four nesting hens, the straw floor) with
/// its eight eggs and their broken looks.
/// </summary>
public static class ChickenTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Fence = 15, Ground = 14.6f, Bushes = 14.5f, Houses = 14.4f, Butterflies = 3;
        public const float TableChickens = 2, Table = 1, Sack = 1.1f, Foods = 0.5f, Bubbles = 0.3f;
        public const float Wall = 12, Shelf = 11, Straw = 10.5f, Hens = 10, Nests = 9.9f, BrokenEggs = -2.4f, Eggs = -2.5f;
    }

    /// <summary>The table slots, left to right, and where the chickens behind it stand.</summary>
    public static readonly float[] TableX = { -1.35f, -0.45f, 0.45f, 1.35f };
    const float BubbleArt = 1 / TableChickenScale * 0.8f;
    public const float FoodY = -0.72f, TableChickenY = -0.38f, TableChickenScale = 1.5f, BubbleY = 0.74f;
    /// <summary>The foods by number: each chicken wants one of them.</summary>
    public static readonly string[] FoodArt = { "corn", "wheat", "seeds", "cabbage" };
    /// <summary>Where the yard chickens start pacing.</summary>
    public static readonly Vector2[] YardStart = { new(-1.5f, -0.45f), new(-0.7f, -0.85f), new(0.1f, -0.5f), new(0.85f, -0.9f), new(1.55f, -0.55f) };
    public const float YardScale = 0.9f;
    /// <summary>The hen houses along the fence and the worms, one after another.</summary>
    public static readonly float[] HouseX = { -1.44f, -0.72f, 0, 0.72f, 1.44f };
    public const float HouseY = 0.32f;
    public static readonly Vector2[] WormAt = { new(1.0f, -0.12f), new(-1.05f, -0.3f), new(0.35f, -0.72f), new(-0.35f, -0.2f) };
    /// <summary>The nesting hens' line.</summary>
    public const float HenY = 0.47f, HenScale = 0.85f;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneChicken");
        root.SetActive(false);
        var c = root.AddComponent<Chicken>();

        Yard(root, c);
        FeedingTable(root, c);
        YardChickens(root, c);
        EggView(root, c);
        return root;
    }

    // ---- the yard ----

    static readonly OutdoorBackdrop HenYard = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Bushes, Butterflies = Depth.Butterflies },
        SkyY = 0.15f,
        Sun = new(1.6f, 0.98f, 0.5f),
        Clouds = new Cloud[] { new(-2.0f, 1.0f, 1, 0.6f), new(-0.6f, 1.08f, 3, 0.5f), new(0.8f, 0.95f, 2, 0.6f), new(2.6f, 1.05f, 1, 0.5f), new(-3.0f, 0.9f, 2, 0.5f) },
        Hills = new(0.3f, 0.12f),
        Fence = new(0.2f),
        Ground = new("chicken/ground", -0.62f) { Scale = 1.1f },
        Bushes = new Place[] { new(2.55f, 0.16f, 0.5f) },
        Butterflies = new Vector2[] { new(-1.8f, 0.55f), new(1.9f, 0.4f), new(-0.4f, 0.75f), new(0.9f, 0.6f) },
    };

    static void Yard(GameObject root, Chicken c)
    {
        var bg = Make.Node(root, "bg");
        c.bg = bg;
        HenYard.Build(bg).CopyAmbientTo(c.moveObjects);
        Make.Sprite(bg, "tree", "farm/tree", -2.6f, 0.55f, Depth.Fence + 0.05f, 0.7f);

        for (int i = 0; i < c.houses.Length; i++)
        {
            var h = Make.Sprite(bg, "house" + i, "chicken/house", HouseX[i], HouseY, Depth.Houses - 0.01f * i);
            Make.Collider(h, 0.9f);
            Make.Node(h, Chicken.SeatName, 0, -0.2f, -0.005f);
            c.houses[i] = h;
        }
    }

    // ---- stage 1: the feeding table ----

    static void FeedingTable(GameObject root, Chicken c)
    {
        var table = Make.Sprite(root, "table", "chicken/table", 0, FoodY - 0.13f, Depth.Table, 1.1f);
        c.table = table;
        c.foodSprite = Make.Sprite(table, "sack", "chicken/sack", -1.7f, 0.5f, Depth.Sack - Depth.Table);

        for (int i = 0; i < c.chickens.Length; i++)
        {
            var rig = ChickenRig.Build(root, "chicken" + i, TableX[i], TableChickenY, Depth.TableChickens - 0.02f * i, TableChickenScale);
            // The two on the right look left, towards the middle of the table.
            if (i >= 2) rig.LocalScale = new Vector3(-TableChickenScale, TableChickenScale, 1);
            // The touch area takes in the thought bubble, so that a food dropped on either counts.
            var coll = rig.GetComponent<BoxCollider2D>()!;
            coll.Size = new Vector2(0.42f, 0.86f);
            coll.Offset = new Vector2(0, 0.43f);
            var head = rig.Find("body/head")!;
            c.heads[i] = head;
            c.kluvPositions[i] = Make.Node(head, "kluv", 0.16f, 0.02f, -0.001f);
            c.chickens[i] = rig;
        }

        for (int k = 0; k < c.foods.Length; k++)
        {
            var f = Make.Sprite(root, "food" + k, "chicken/" + FoodArt[k], TableX[k], FoodY, Depth.Foods - 0.01f * k, 0.95f);
            Make.Collider(f, 1.2f);
            Make.With<Food>(f, p => { p.num = k; p.isDrag = true; p.uid = "food" + k; });
            c.foods[k] = f;
            c.foodShadows[k] = Make.Sprite(root, "foodShadow" + k, "shell/shadow", TableX[k], FoodY - 0.17f, Depth.Foods + 0.05f, 0.4f);

            // A bubble is drawn at the size of the chicken's head it hangs on.
            var b = Make.Node(root, "bubble" + k, TableX[k] + 0.1f, BubbleY, Depth.Bubbles - 0.01f * k);
            Make.Sprite(b, "cloud", "chicken/thought", 0, 0, 0, BubbleArt);
            Make.Sprite(b, "want", "chicken/" + FoodArt[k], 0.01f, 0.02f, -0.001f, BubbleArt * 0.95f);
            b.SetActive(false);
            c.bubbles[k] = b;
        }
    }

    // ---- stages 2 and 3: the yard chickens and the worms ----

    static void YardChickens(GameObject root, Chicken c)
    {
        for (int i = 0; i < c.chickensTwo.Length; i++)
        {
            var at = YardStart[i];
            var rig = ChickenRig.Build(root, "miniChicken" + i, at.X, at.Y, at.Y - 2.2f, YardScale);
            if (i % 2 == 1) rig.LocalScale = new Vector3(-YardScale, YardScale, 1);
            Make.With<MiniChicken>(rig, m => { m.isDrag = true; m.uid = "miniChicken" + i; });
            rig.SetActive(false);
            c.chickensTwo[i] = rig;
        }
        for (int i = 0; i < c.worms.Length; i++)
        {
            var at = WormAt[i];
            var w = Make.Node(root, "worm" + i, at.X, at.Y, at.Y - 2.2f);
            if (i % 2 == 1) w.LocalScale = new Vector3(-1, 1, 1);
            Make.Sprite(w, "Worm_1", "chicken/worm_1", 0, 0, 0);
            Make.Sprite(w, "Worm_2", "chicken/worm_2", 0, 0, 0).SetActive(false);
            Make.Collider(w, 1, new Vector2(0.5f, 0.34f));
            Make.With<Worm>(w, p => p.uid = "worm" + i);
            w.SetActive(false);
            c.worms[i] = w;
        }
    }

    // ---- stage 4: the eggs ----

    static void EggView(GameObject root, Chicken c)
    {
        var three = Make.Node(root, "threeScene");
        c.threeScene = three;
        RoomPiece.Build(three, "wall", "chicken/wall", 0, 0.3f, Depth.Wall);
        Make.Sprite(three, "shelf", "chicken/shelf", 0, HenY - 0.02f, Depth.Shelf, 0.85f);
        RoomPiece.Build(three, "straw", "chicken/straw", 0, -0.85f, Depth.Straw, 1.1f);
        for (int i = 0; i < c.chickensThree.Length; i++)
        {
            float x = Chicken.NestX[i];
            var hen = ChickenRig.Build(three, "hen" + i, x, HenY, Depth.Hens - 0.02f * i, HenScale);
            if (i >= 2) hen.LocalScale = new Vector3(-HenScale, HenScale, 1);
            hen.GetComponent<BoxCollider2D>()!.Enabled = false;
            Make.Sprite(three, "nest" + i, "chicken/nest", x, HenY + 0.04f, Depth.Nests - 0.02f * i, 0.68f);
            c.chickensThree[i] = hen;
        }
        for (int i = 0; i < c.eggs.Length; i++)
        {
            var e = Make.Sprite(three, "egg" + i, "chicken/egg", 0, Chicken.LayY, Depth.Eggs - 0.01f * i, 1.1f);
            Make.Collider(e);
            e.SetActive(false);
            c.eggs[i] = e;
            var broken = Make.Sprite(three, "eggCrash" + i, "chicken/egg_broken", 0, Chicken.FloorY, Depth.BrokenEggs - 0.01f * i, 1.1f);
            broken.SetActive(false);
            c.eggsCrash[i] = broken;
        }
        three.SetActive(false);
    }
}
