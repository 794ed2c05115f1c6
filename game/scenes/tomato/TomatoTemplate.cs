using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>
/// The tomato scene's template: a kitchen garden under a blue sky (hills, the barn far off, a fence, grass in front)
/// with a long bed of tilled earth; the patch where the pit is dug and its three clods; the shovel, the seedling that
/// grows into the plant through three looks, the watering can; the jar with its lid and six places inside; six
/// caterpillars; five tomatoes on the grown plant; the sunbeams; the finale's sunburst and shade.
/// </summary>
public static class TomatoTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        public const float Barn = 16, Trees = 15.5f;
        public const float Fence = 15, Ground = 14.8f, Bushes = 14.7f, Flowers = 14.6f, Bed = 14.2f, Pit = 13.9f;
        public const float Light = 12, Butterflies = 3;
        public const float Tools = -1, Plant = -2.5f, Fruit = -2.55f, Clods = -2.6f, Caterpillars = -2.65f, Jar = -2.8f, Lid = -2.9f;
        public const float Shade = -3.4f, Sunburst = -3.6f;
    }

    /// <summary>The plant's looks: the seedling (growing on while it is not frozen), then two growth steps.</summary>
    public const string Step1 = "step_1", Step2 = "step_2", Step3 = "step_3";
    static readonly string[] Looks = { Step1, Step2, Step3 };

    /// <summary>Where the shovel and the seedling wait by the right edge, and where the can waits.</summary>
    public static readonly Vector2 ToolRest = new(1.37f, -0.31f), CanRest = new(1.43f, -0.19f);
    /// <summary>The pit, which is where the plant's foot stands.</summary>
    public static readonly Vector2 Pit = new(0, -0.42f);
    /// <summary>
    /// The can is held 0.3 left of and below the finger. Tipped, its spout is 0.35 left of and 0.19 below its middle, and the
    /// water's reach is the column below the spout, 0.55 tall. Held over the pit like this, the water falls onto the seedling.
    /// </summary>
    static readonly Vector2 WaterBelowCan = new(-0.345f, -0.47f), WaterReach = new(0.26f, 0.55f), CanOverPit = new(0.35f, 0.6f);
    public static readonly Vector2 CanHintTo = Pit + CanOverPit + new Vector2(0.3f, 0.3f);
    /// <summary>The highest the can may be held: a little over the grown plant's crown.</summary>
    public const float CanCeiling = 0.9f;
    /// <summary>The line the caterpillars crawl along, in front of the plant.</summary>
    public const float CrawlY = -0.62f;
    /// <summary>The jar up on the ground, where it waits below the screen, and where its lid lands beside it.</summary>
    public static readonly Vector2 JarAt = new(-0.95f, -0.36f), LidOff = new(-0.6f, -0.98f);
    public const float JarAway = -2;
    /// <summary>The five tomatoes on the grown plant and their size.</summary>
    public static readonly Vector2[] Fruits = { new(-0.31f, 0.55f), new(0.3f, 0.42f), new(-0.26f, 0.1f), new(0.28f, -0.02f), new(0.02f, 0.28f) };
    public const float FruitScale = 0.75f, ClodScale = 1.1f;

    /// <summary>How far the hand's props wait beyond their rest place, out of the picture.</summary>
    const float Way = Hand.Reach;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneTomato");
        root.SetActive(false);
        var tomato = root.AddComponent<Tomato>();

        Backdrop(root, tomato);
        Ground(root, tomato);
        Tools(root, tomato);
        Plant(root, tomato);
        Jar(root, tomato);
        Caterpillars(root, tomato);
        Finale(root, tomato);
        return root;
    }

    // ---- the garden ----

    static readonly OutdoorBackdrop GardenBackdrop = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Bushes, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.5f,
        Sun = new(1.45f, 1.02f, 0.5f),
        Clouds = new Cloud[] { new(-2.3f, 1.08f, 2, 0.55f), new(-0.9f, 1.15f, 1, 0.5f), new(0.6f, 1.05f, 3, 0.6f), new(2.5f, 1.12f, 1, 0.5f) },
        Hills = new(0.42f, 0.2f),
        Fence = new(0.22f) { Count = 6, Step = 1.2f, Scale = 1 },
        Ground = new("apple/ground", -0.8f) { Stretch = 1.5f },
        Bushes = new Place[] { new(-2.2f, 0.05f, 0.5f), new(2.3f, 0.02f, 0.45f) },
        Flowers = new Flower[] { new(-1.75f, -0.15f, 2), new(-2.05f, -0.95f, 1), new(-1.3f, -1.05f, 4), new(1.6f, -0.1f, 3), new(2.0f, -1.0f, 1), new(1.35f, -1.1f, 2) },
        Butterflies = new Vector2[] { new(-1.6f, 0.0f), new(1.8f, -0.35f), new(-0.8f, 0.6f), new(1.1f, 0.7f), new(-2.0f, -0.6f) },
    };

    /// <summary>The garden's landscape, and what only this garden has behind its fence: the barn far off and a few trees.</summary>
    static void Backdrop(GameObject root, Tomato tomato)
    {
        GardenBackdrop.Build(root).CopyAmbientTo(tomato.moveObjects);
        Make.Sprite(root, "barn", "farm/barn", -1.4f, 0.5f, Depth.Barn, 0.42f);
        (float x, float y, float s, string art)[] trees = { (-2.75f, 0.5f, 0.6f, "tree"), (1.95f, 0.48f, 0.55f, "apple_tree"), (2.85f, 0.5f, 0.6f, "tree") };
        for (int i = 0; i < trees.Length; i++)
            Make.Sprite(root, "tree" + i, "farm/" + trees[i].art, trees[i].x, trees[i].y, Depth.Trees - 0.01f * i, trees[i].s);
    }

    /// <summary>The bed, the patch of soil with the pit, the target of shovel, seedling and can, and the three clods.</summary>
    static void Ground(GameObject root, Tomato tomato)
    {
        Make.Sprite(root, "bed", "tomato/bed", 0, -0.5f, Depth.Bed, 1);
        Make.Sprite(root, "soil", "apple/soil", Pit.X, Pit.Y - 0.02f, Depth.Bed - 0.05f, 0.9f);
        var pit = Make.Sprite(root, "pits", "apple/pit", Pit.X, Pit.Y, Depth.Pit);
        pit.LocalScale = new Vector3(0, 0, 1);
        pit.SetActive(false);
        tomato.pits = pit;
        var area = Make.Node(root, "pitCollider", Pit.X, Pit.Y + 0.05f, Depth.Pit);
        Make.Collider(area, 1, new Vector2(0.7f, 0.4f));
        tomato.pitCollider = area;

        // The clods wait on the soil's edges and jump onto the planted seedling's foot.
        (float x, float y)[] heaps = { (Pit.X - 0.42f, Pit.Y - 0.02f), (Pit.X + 0.4f, Pit.Y + 0.0f), (Pit.X + 0.45f, Pit.Y - 0.06f) };
        var clods = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            clods[i] = Make.Sprite(root, "earth" + (i + 1), "tomato/clod", heaps[i].x, heaps[i].y, Depth.Pit - 0.01f, ClodScale);
            clods[i].SetActive(false);
        }
        (tomato.earth1, tomato.earth2, tomato.earth3) = (clods[0], clods[1], clods[2]);
    }

    // ---- the tools ----

    static Vector3 Parked(Vector2 rest, float z) => new(rest.X + Way, rest.Y, z);

    static void Tools(GameObject root, Tomato tomato)
    {
        var at = Parked(ToolRest, Depth.Tools);
        var shovel = Make.Sprite(root, "shovel", "apple/shovel", at.X, at.Y, at.Z);
        Make.Collider(shovel, 1.15f);
        Make.With<Lopatka>(shovel, s =>
        {
            s.isDrag = true; s.isScale = true; s.uid = "shovel"; s.pit = tomato.pits;
            s.pitScales = new[] { 0.33f, 0.33f, 0.33f }; s.pitAdds = true;
            s.lift = new Vector2(Pit.X + 0.05f, Pit.Y + 0.32f); s.cut = new Vector2(Pit.X + 0.19f, Pit.Y + 0.36f);
        });
        shovel.SetActive(false);
        tomato.shovel = shovel;

        // The can: its spout to the left; held, it tips 50° so the spout points down onto the plant.
        var canAt = Parked(CanRest, Depth.Tools);
        var can = Make.Sprite(root, "leika", "tomato/can", canAt.X, canAt.Y, canAt.Z, 1);
        Make.Collider(can, 1.1f);
        var spout = Make.Node(can, "particleWater", -0.37f, 0.14f, -0.01f);
        (Particles.Spray with
        {
            EmitBox = new Vector2(0.08f, 0.02f), VelocityMin = new Vector2(-0.35f, -1.9f), VelocityMax = new Vector2(-0.05f, -1.4f), Lifetime = 0.3f,
        }).AddTo(spout, "pig/water_spray");
        spout.SetActive(false);
        // The water's reach: upright under the tipped spout, so it is placed and turned back in the can's own frame.
        const float tilt = 50;
        float rad = tilt * MathF.PI / 180;
        var reachLocal = new Vector2(WaterBelowCan.X * MathF.Cos(rad) + WaterBelowCan.Y * MathF.Sin(rad), -WaterBelowCan.X * MathF.Sin(rad) + WaterBelowCan.Y * MathF.Cos(rad));
        var reach = Make.Node(can, "leikaColl", reachLocal.X, reachLocal.Y, 0.5f);
        reach.LocalRotation = -tilt;
        Make.Collider(reach, 1, WaterReach);
        Make.With<LeikaTomato>(can, c => { c.isDrag = true; c.uid = "leika"; c.water = spout; c.leikaColl = reach; c.sprayTilt = tilt; });
        can.GetComponent<BoxCollider2D>()!.Enabled = false;
        can.SetActive(false);
        tomato.leika = can;
    }

    // ---- the seedling, which is the plant ----

    static void Plant(GameObject root, Tomato tomato)
    {
        // The holder is the plant's foot; each look stands on it.
        var at = Parked(ToolRest, Depth.Plant);
        var plant = Make.Node(root, "tree", at.X, at.Y - 0.2f, at.Z);
        (string art, float height)[] looks = { ("tomato/plant_1", 0.56f), ("tomato/plant_2", 1.02f), ("tomato/plant_3", 1.44f) };
        var pictures = new GameObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
            // Each picture's foot is 0.06 above the bottom of its box.
            pictures[i] = Make.Sprite(plant, "look" + (i + 1), looks[i].art, 0, looks[i].height / 2 - 0.04f, -0.001f * i);
        GrowthLook.Build(plant, Looks, pictures, sway: 2);
        var ball = Make.Sprite(plant, "rootBall", "tomato/rootball", 0, -0.02f, 0.001f);
        Make.Collider(plant, 1, new Vector2(0.4f, 0.55f), new Vector2(0, 0.22f));
        Make.With<TreeTomato>(plant, t =>
        {
            t.isDrag = true; t.uid = "seedling"; t.hang = 0.1f; t.rootBall = ball;
            t.plantedAt = new Vector3(Pit.X - 0.01f, Pit.Y, Depth.Plant);
        });
        plant.SetActive(false);
        tomato.tree = plant;

        for (int k = 0; k < Fruits.Length; k++)
        {
            var f = Make.Sprite(root, "tomato" + k, "tomato/tomato", Fruits[k].X, Fruits[k].Y, Depth.Fruit - 0.01f * k, FruitScale);
            Make.Collider(f, 1.4f).Enabled = false;
            int num = k;
            Make.With<FruitTomato>(f, c => { c.isDrag = true; c.uid = "tomato" + num; });
            f.SetActive(false);
            tomato.paprikaArr[k] = f;
        }
        tomato.light = Sunbeams.Build(root, Pit.X, 0.35f, Depth.Light, radius: 0.9f);
        Make.With<Sunshine>(root, s => { s.light = tomato.light; s.bloomAfter = 1.5f; });
    }

    // ---- the jar and the caterpillars ----

    static void Jar(GameObject root, Tomato tomato)
    {
        var jar = Make.Sprite(root, "banka", "tomato/jar_back", JarAt.X, JarAway, Depth.Jar, 1);
        Make.Collider(jar, 1, new Vector2(0.62f, 0.74f));
        Make.Sprite(jar, "front", "tomato/jar_front", 0, 0, -0.02f);
        (float x, float y)[] places = { (-0.12f, -0.33f), (0.1f, -0.33f), (-0.1f, -0.15f), (0.12f, -0.15f), (-0.06f, 0.03f), (0.11f, 0.03f) };
        for (int i = 0; i < places.Length; i++)
            tomato.pillarPosArr[i] = Make.Node(jar, "pillarPos" + i, places[i].x, places[i].y, -0.01f + 0.001f * i);
        var lid = Make.Sprite(jar, "krishka", "tomato/jar_lid", 0, 0.34f, -0.03f, 1.1f);
        lid.Position = lid.Position with { Z = Depth.Lid };
        tomato.krishka = lid;
        jar.SetActive(false);
        tomato.banka = jar;
    }

    static void Caterpillars(GameObject root, Tomato tomato)
    {
        for (int k = 0; k < Tomato.PillarCount; k++)
        {
            // Every other one starts at the left end facing right; the rows lie a little apart.
            bool fromLeft = k % 2 == 1;
            float y = CrawlY - (k % 2 == 1 ? 0.08f : 0);
            var c = CaterpillarRig.Build(root, "pillar" + k, fromLeft ? Tomato.CrawlLeftX : Tomato.CrawlRightX, y, Depth.Caterpillars - 0.01f * k, 1);
            if (fromLeft) c.LocalScale = new Vector3(-1, 1, 1);
            c.GetComponent<BoxCollider2D>()!.Enabled = false;
            int num = k;
            Make.With<Pillar>(c, p => { p.isDrag = true; p.uid = "pillar" + num; });
            c.SetActive(false);
            tomato.pillarArr[k] = c;
        }
    }

    // ---- the finale ----

    static void Finale(GameObject root, Tomato tomato)
    {
        tomato.shadowBg = RayFan.Shade(root, Depth.Shade);
        tomato.light2 = RayFan.Build(root, 0, 0.05f, Depth.Sunburst, tomato.light2Rays);
    }
}
