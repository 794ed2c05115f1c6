using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.BeeScene;

/// <summary>
/// The bee scene's template: a meadow under a blue sky with three beehives at the back and a flower bed in front;
/// the bees by their hives; the hornets waiting beyond the edges; the watering can and the sprayer; the extractor
/// barrel with its crank and tap, which rises from below, and the shelf of three jars that comes with it. Everything
/// but the sky, the sun, the clouds, the butterflies and the flying creatures is on the sliding scenery.
/// </summary>
public static class BeeTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Trees = 15.5f, Ground = 14.8f, Bushes = 14.6f, Hives = 12, Roofs = 11.9f, Combs = 11.5f;
        public const float Earth = 10, Flowers = 9.5f, Shelf = 8, Barrel = 6, Jars = 5, Bees = 4, Butterflies = 3, Hornets = 2;
        public const float Tools = -1;
    }

    /// <summary>Where the can and the sprayer wait after the hand has brought them in (x as for the narrowest window).</summary>
    public static readonly Vector2 ToolRest = new(1.42f, -0.39f);
    /// <summary>Where the hand pushes the tools in from: 1.23 right of where they wait.</summary>
    static readonly Vector2 ToolStart = new(ToolRest.X + Hand.Reach, ToolRest.Y);
    public const float BeeScale = 1.2f, HornetScale = 1.5f;
    /// <summary>
    /// The hives (their base), left to right; the middle one is where the hints point. The left one stands lower: a
    /// 4:3 window puts the back button where its honeycomb would show at the others' height.
    /// </summary>
    public static readonly Vector2[] Hives = { new(-1.4f, -0.05f), new(-0.65f, 0.3f), new(1.0f, 0.25f) };
    const float HiveScale = 1.1f;
    /// <summary>The barrel's place once it has risen, before the view lifts for the jars.</summary>
    static readonly Vector2 BarrelAt = new(-0.11f, -0.22f);
    /// <summary>The tap's place on the barrel, from the barrel.</summary>
    static readonly Vector2 TapOnBarrel = new(-0.11f, -0.12f);
    /// <summary>Where the tap is once the view has lifted for the jars.</summary>
    public static readonly Vector2 TapAt = new(BarrelAt.X + TapOnBarrel.X, BarrelAt.Y + TapOnBarrel.Y + Bee.JarLift);
    /// <summary>The jars' centre line before the lift, and where the three wait.</summary>
    const float JarY = -0.77f;
    static readonly float[] JarX = { 0.62f, 0.98f, 1.34f };
    /// <summary>The lid is drawn this far below its object, so that set aside where the lid goes it lies on the shelf.</summary>
    const float LidDrop = 0.12f;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneBee");
        root.SetActive(false);
        var bee = root.AddComponent<Bee>();
        var scene = Make.Node(root, "thisScene");
        bee.thisScene = scene;

        Sky(root, bee);
        MeadowAndTrees(scene);
        HivesAndCombs(scene, bee);
        FlowerBed(scene, bee);
        Insects(root, bee);
        Tools(root, scene, bee);
        Barrel(scene, bee);
        Jars(scene, bee);
        return root;
    }

    // ---- the sky and the meadow ----

    /// <summary>The sky stays where it is while the scenery slides: looking up shows more of it.</summary>
    static readonly OutdoorBackdrop SkyOverMeadow = new()
    {
        Depths = BackdropDepths.Standard with { Butterflies = Depth.Butterflies },
        SkyY = 0,
        SkyStretch = 1.1f,
        Sun = new(1.55f, 0.85f, 0.55f),
        Clouds = new Cloud[] { new(-1.9f, 0.95f, 1, 0.6f), new(-0.4f, 1.05f, 3, 0.55f), new(0.9f, 0.82f, 2, 0.6f), new(2.2f, 1.0f, 1, 0.5f) },
        Butterflies = new Vector2[] { new(-1.9f, -0.3f), new(1.7f, -0.1f), new(0.4f, 0.55f), new(-1.0f, 0.7f) },
        ButterflyScale = 0.6f,
    };

    /// <summary>The meadow's top, and how tall its one picture is drawn: it still reaches below the window when the
    /// view lifts to the jars.</summary>
    const float MeadowTop = -0.1725f, MeadowStretch = 1.4f;

    /// <summary>The meadow slides with the scenery: two copies side by side.</summary>
    static readonly OutdoorBackdrop Meadow = new()
    {
        Depths = BackdropDepths.Standard with { Ground = Depth.Ground, Bushes = Depth.Bushes, Flowers = Depth.Bushes - 0.01f },
        Hills = new(0.2f, 0.0f) { At = new[] { -3.99f, 3.99f } },
        Ground = new("farm/ground", MeadowTop - 0.55f * MeadowStretch) { Stretch = MeadowStretch, At = new[] { -3.99f, 3.99f } },
        Bushes = new Place[] { new(0.25f, 0.22f, 0.45f), new(2.3f, 0.12f, 0.5f), new(-2.4f, 0.05f, 0.45f) },
        Flowers = new Flower[] { new(-1.9f, -0.2f, 2), new(1.6f, -0.25f, 1), new(2.0f, -0.5f, 3), new(-1.6f, -0.55f, 4), new(1.3f, -0.05f, 4), new(-0.3f, 0.05f, 3) },
        FlowerName = "wildflower",
        FlowerStep = 0.01f,
    };

    static void Sky(GameObject root, Bee bee)
    {
        var sky = SkyOverMeadow.Build(root);
        sky.CopyAmbientTo(bee.moveObjects);
        bee.sun = sky.Sun;
    }

    static void MeadowAndTrees(GameObject scene)
    {
        Meadow.Build(scene);
        Make.Sprite(scene, "tree0", "farm/tree", -2.05f, 0.5f, Depth.Trees, 0.75f);
        Make.Sprite(scene, "tree1", "farm/tree", 1.85f, 0.55f, Depth.Trees, 0.65f);
    }

    static void HivesAndCombs(GameObject scene, Bee bee)
    {
        for (int i = 0; i < Hives.Length; i++)
        {
            var (x, y) = (Hives[i].X, Hives[i].Y);
            // The hive stands on its base; its picture's centre is half its height up.
            var hive = Make.Sprite(scene, "beeHouse" + i, "bee/hive", x, y + 0.25f * HiveScale, Depth.Hives, HiveScale);
            Make.Collider(hive, 1.1f);
            Make.With<BeeHouse>(hive, h => { h.num = i; h.uid = "beeHouse" + i; });
            bee.beeHouses[i] = hive;
            var roof = Make.Sprite(scene, "beeHouseRoof" + i, "bee/hive_roof", x, y + 0.55f * HiveScale, Depth.Roofs, HiveScale);
            bee.beeHousesRoof[i] = roof;
            // The comb stands in the opened hive, its top showing above the boxes.
            var comb = Make.Sprite(scene, "sota" + i, "bee/honeycomb", x, y + 0.52f * HiveScale, Depth.Combs, 1.0f);
            Make.Collider(comb, 1.1f);
            Make.With<Sota>(comb, s => { s.num = i; s.isDrag = true; s.uid = "sota" + i; });
            comb.SetActive(false);
            bee.sotes[i] = comb;
        }
    }

    static void FlowerBed(GameObject scene, Bee bee)
    {
        var earth = Make.Sprite(scene, "earth", "bee/earth", 0.03f, -0.72f, Depth.Earth);
        earth.LocalScale = new Vector3(0.52f, 0.7f, 1);
        bee.earth = earth;
        var bed = Make.Node(scene, "flower", 0, 0, Depth.Flowers);
        bee.flower = bed;
        for (int i = 0; i < Bee.BeeSpots.Length; i++)
        {
            // Each flower is as tall as it must be for its bee to settle on its bloom.
            var spot = Bee.BeeSpots[i];
            float bloomY = spot.Y - 0.22f;
            var f = FlowerArt.Build(bed, "flower" + i, spot.X, bloomY - FlowerArt.BloomHeight, -0.01f * i);
            f.SetActive(false);
            var c = Make.Node(scene, "flowerCollider" + i, spot.X, bloomY - FlowerArt.BloomHeight / 2, Depth.Flowers);
            Make.Collider(c, 1, new Vector2(0.18f, FlowerArt.BloomHeight + 0.15f));
            bee.flowerColliders[i] = c;
        }
    }

    static void Insects(GameObject root, Bee bee)
    {
        var bees = Make.Node(root, "bees", 0, 0, Depth.Bees);
        bee.bees = bees;
        for (int i = 0; i < 6; i++)
        {
            // Two by each hive's door, buzzing there until they fly to the flowers.
            var h = Hives[i % 3];
            var b = BeeRig.Build(bees, "bee" + i, h.X + (i < 3 ? -0.18f : 0.2f), h.Y + 0.25f + 0.12f * (i / 3), -0.02f * i, BeeScale);
            b.GetComponent<BoxCollider2D>()!.Enabled = false;
        }
        var hornets = Make.Node(root, "hornets", 0, 0, Depth.Hornets);
        bee.hornets = hornets;
        // The first four come in from the sides; the other six wait beyond the edges until called.
        (float x, float y)[] waiting =
        {
            (-2.9f, 0.4f), (-2.9f, 0.7f), (2.9f, 0.5f), (2.9f, 0.2f),
            (-2.9f, 0.9f), (2.9f, 0.8f), (-2.9f, -0.3f), (2.9f, -0.4f), (-2.9f, 0.1f), (2.9f, 1.0f),
        };
        for (int j = 0; j < waiting.Length; j++)
        {
            var h = HornetRig.Build(hornets, "hornet" + j, waiting[j].x, waiting[j].y, -0.02f * j, HornetScale);
            // A little larger than the hornet: small fingers aim a sprayer at something that moves.
            h.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.26f, 0.24f);
            // Out of a wider window's view too until its turn; its wings reach this far towards the middle.
            EdgeAnchor.Waiting(h, waiting[j].x < 0 ? EdgeAnchor.Left : EdgeAnchor.Right, reach: 0.35f);
        }
    }

    // ---- tools ----

    static void Tools(GameObject root, GameObject scene, Bee bee)
    {
        var can = Make.Node(root, "leika", ToolStart.X, ToolStart.Y, Depth.Tools);
        Make.Sprite(can, "can", "bee/can", 0, 0, 0, 1.1f);
        Make.Collider(can, 1, new Vector2(0.66f, 0.5f));
        var water = Make.Node(can, "water", -0.33f, 0.15f, -0.05f);
        (Particles.Spray with { EmitBox = new Vector2(0.06f, 0.04f), VelocityMin = new Vector2(-0.5f, -1.6f), VelocityMax = new Vector2(-0.2f, -1.0f), SizeMin = 1.1f, SizeMax = 1.6f })
            .AddTo(water, "pig/water_spray");
        water.SetActive(false);
        // The water's reach: below the spout once the can is tipped by 50°. Square, so that turned with the can it
        // stays narrow enough to water one flower at a time.
        var reach = Make.Node(can, "leikaColl", -0.55f, -0.04f, 0.5f);
        Make.Collider(reach, 1, new Vector2(0.2f, 0.2f));
        Make.With<LeikaBee>(can, l => { l.isDrag = true; l.water = water; l.leikaColl = reach; l.uid = "leika"; });
        can.SetActive(false);
        bee.leika = can;

        // The sprayer rides on the scenery: it is lifted by the slide's length just before the view slides down.
        var sp = Make.Node(scene, "pulvelizator", ToolStart.X, ToolStart.Y, Depth.Tools);
        Make.Sprite(sp, "body", "bee/sprayer", 0, 0, 0, 1.1f);
        var nozzle = Make.Sprite(sp, "pulveObject", "bee/nozzle", -0.1f, 0.2f, -0.01f, 1.1f);
        Make.Collider(sp, 1, new Vector2(0.5f, 0.72f));
        var mist = Make.Node(sp, "particlePulve", -0.42f, 0.2f, -0.05f);
        (Particles.Spray with
        {
            EmitBox = new Vector2(0.03f, 0.03f), Lifetime = 0.45f, VelocityMin = new Vector2(-1.6f, -0.15f), VelocityMax = new Vector2(-1.0f, 0.25f),
            Gravity = new Vector2(0, -0.2f), SizeMin = 1.0f, SizeMax = 2.2f, SpinMax = 90,
        }).AddTo(mist, "bee/mist");
        mist.SetActive(false);
        var spray = Make.Node(sp, "pulveCollider", -0.55f, 0.2f, 0.5f);
        Make.Collider(spray, 1, new Vector2(0.5f, 0.36f));
        Make.With<Pulvelizator>(sp, p => { p.isDrag = true; p.particlePulve = mist; p.pulveObject = nozzle; p.pulveCollider = spray; p.uid = "pulvelizator"; });
        sp.SetActive(false);
        bee.pulvelizator = sp;
        bee.pulveObject = nozzle;
    }

    // ---- the extractor and the jars ----

    static void Barrel(GameObject scene, Bee bee)
    {
        var barrel = Make.Node(scene, "bochka", BarrelAt.X, BarrelAt.Y, Depth.Barrel);
        Make.Collider(barrel, 1, new Vector2(0.8f, 0.9f), new Vector2(0, 0.05f));
        bee.bochka = barrel;
        var shaking = Make.Node(barrel, "bochkaTween");
        bee.bochkaTween = shaking;
        Make.Sprite(shaking, "back", "bee/barrel_back", 0, 0.36f, 0.02f);
        // The honey level behind the barrel's window; it rises as combs are spun and drops as jars fill.
        var level = Make.Sprite(shaking, "honeyInBochka", "bee/honey_level", 0, 0, 0.01f);
        level.GetComponent<SpriteRenderer>()!.Sprite = scene.World.Resources.LoadSprite("bee/honey_level", new Vector2(0.5f, 1));
        level.LocalPosition = new Vector3(-0.12f, -0.2f, 0.01f);
        // Short enough to stay behind the barrel's front below the window, however high it rises.
        level.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.14f, 0.16f);
        bee.honeyInBochka = level;
        // The comb goes in between the barrel's back rim and its front.
        Make.Sprite(shaking, "front", "bee/barrel", 0, 0, -0.2f);

        // The tap and the honey it pours are in front of the jar below.
        var tap = Make.Sprite(barrel, "kran", "bee/tap", TapOnBarrel.X, TapOnBarrel.Y, Depth.Jars - Depth.Barrel - 0.25f, 1.1f);
        Make.Collider(tap, 1.6f);
        Make.With<Kran>(tap, k => k.uid = "kran");
        bee.kran = tap;
        var stream = Make.Node(barrel, "honey", TapOnBarrel.X + 0.02f, TapOnBarrel.Y - 0.06f, Depth.Jars - Depth.Barrel - 0.24f);
        var streamArt = stream.AddComponent<SpriteRenderer>();
        streamArt.Sprite = scene.World.Resources.LoadSprite("bee/honey_stream", new Vector2(0.5f, 1));
        streamArt.Size = new Vector2(0.08f, 0.26f);
        stream.SetActive(false);
        bee.honey = stream;

        var crank = Make.Sprite(barrel, "koleso", "bee/crank", 0.48f, 0.05f, -0.3f, 1.3f);
        // The crank's touch area is wider than the wheel, so that a finger going round it stays on it.
        Make.Collider(crank, 1, new Vector2(0.6f, 0.6f));
        crank.AddComponent<Rotate>();
        Make.With<Machine>(crank, m => { m.isDrag = true; m.uid = "koleso"; });
        bee.koleso = crank;
        barrel.SetActive(false);
    }

    static void Jars(GameObject scene, Bee bee)
    {
        var shelf = Make.Node(scene, "shelf", 0, 0, Depth.Shelf);
        // The shelf's top is the jars' bottom.
        var table = Make.Sprite(shelf, "table", "bee/table", 0.2f, JarY - 0.2f - 0.16f, 0, 1.3f);
        table.LocalScale = new Vector3(1.3f, 1.1f, 1);
        shelf.SetActive(false);
        bee.shelf = shelf;
        for (int i = 0; i < JarX.Length; i++)
        {
            var jar = Make.Node(shelf, "banka" + i, JarX[i], JarY, Depth.Jars - Depth.Shelf - 0.05f * i);
            Make.Sprite(jar, "shadow", "shell/shadow", 0, -0.2f, 0.01f, 0.4f);
            // Twenty pourings of honey make 0.49 of drawn height; the jar holds 0.34 of it, hence the scale.
            var honey = Make.Node(jar, "honey", 0, -0.19f, 0.005f);
            honey.LocalScale = new Vector3(1, 0.7f, 1);
            var h = honey.AddComponent<SpriteRenderer>();
            h.Sprite = scene.World.Resources.LoadSprite("bee/jar_honey", new Vector2(0.5f, 0));
            h.Size = new Vector2(0.28f, 0);
            Make.Sprite(jar, "glass", "bee/jar", 0, 0, 0);
            Make.Collider(jar, 1, new Vector2(0.34f, 0.42f));
            Make.With<Banka>(jar, b => { b.isDrag = true; b.uid = "banka" + i; });
            bee.bankas[i] = jar;
            // The lid rides on its jar; set aside, it is put back where it sat on the jar.
            var lid = Make.Node(jar, "roofbanka" + i, 0, 0.2f + LidDrop, -0.02f);
            Make.Sprite(lid, "lid", "bee/jar_lid", 0, -LidDrop, 0);
            bee.roofbankas[i] = lid;
        }
    }
}

/// <summary>
/// A flower of the bed, drawn from its root in the earth: a sprout at "step_1", a taller stem with a bud at
/// "step_2", the bud swelling at "step_3", and the bloom opening at "step_4". Each step grows out of the one before.
/// </summary>
public static class FlowerArt
{
    public const string Step1 = "step_1", Step2 = "step_2", Step3 = "step_3", Step4 = "step_4";
    public static readonly string[] Steps = { Step1, Step2, Step3, Step4 };
    /// <summary>How far the bloom's centre is above the root in full bloom.</summary>
    public const float BloomHeight = 0.42f;

    public static GameObject Build(GameObject parent, string name, float x, float y, float z)
    {
        var w = parent.World;
        var root = Make.Node(parent, name, x, y, z);
        // The stem's picture has its root at its bottom middle, so it grows upwards.
        var stem = Make.Node(root, "stem");
        stem.AddComponent<SpriteRenderer>().Sprite = w.Resources.LoadSprite("bee/stem", new Vector2(0.5f, 0));
        stem.LocalScale = new Vector3(1, BloomHeight / 0.4f, 1);
        var head = Make.Node(root, "head", 0, BloomHeight, -0.002f);
        head.LocalScale = new Vector3(0.75f, 0.75f, 1);
        var bud = Make.Node(head, "bud", 0, 0, 0);
        bud.AddComponent<SpriteRenderer>().Sprite = w.Resources.LoadSprite("bee/bud", new Vector2(0.5f, 4 / 26f));
        var bloom = Make.Sprite(head, "bloom", "bee/bloom", 0, 0, -0.001f, 1);

        const float grow = 0.6f;
        var step1 = AnimationClip.Once(Step1, grow)
            .Track("stem", AnimProperty.ScaleY, (0, 0), (grow, 0.35f))
            .Track("head", AnimProperty.PosY, (0, 0), (grow, BloomHeight * 0.35f))
            .Track("head/bud", AnimProperty.ScaleX, (0, 0), (grow, 0))
            .Track("head/bud", AnimProperty.ScaleY, (0, 0), (grow, 0))
            .Track("head/bloom", AnimProperty.ScaleX, (0, 0), (grow, 0))
            .Track("head/bloom", AnimProperty.ScaleY, (0, 0), (grow, 0));
        var step2 = AnimationClip.Once(Step2, grow)
            .Track("stem", AnimProperty.ScaleY, (0, 0.35f), (grow, 0.75f))
            .Track("head", AnimProperty.PosY, (0, BloomHeight * 0.35f), (grow, BloomHeight * 0.75f))
            .Track("head/bud", AnimProperty.ScaleX, (0, 0), (grow, 0.7f))
            .Track("head/bud", AnimProperty.ScaleY, (0, 0), (grow, 0.7f))
            .Track("head/bloom", AnimProperty.ScaleX, (0, 0), (grow, 0))
            .Track("head/bloom", AnimProperty.ScaleY, (0, 0), (grow, 0));
        var step3 = AnimationClip.Once(Step3, grow)
            .Track("stem", AnimProperty.ScaleY, (0, 0.75f), (grow, BloomHeight / 0.4f))
            .Track("head", AnimProperty.PosY, (0, BloomHeight * 0.75f), (grow, BloomHeight))
            .Track("head/bud", AnimProperty.ScaleX, (0, 0.7f), (grow * 0.6f, 1.25f), (grow, 1.1f))
            .Track("head/bud", AnimProperty.ScaleY, (0, 0.7f), (grow * 0.6f, 1.25f), (grow, 1.1f))
            .Track("head/bloom", AnimProperty.ScaleX, (0, 0), (grow, 0))
            .Track("head/bloom", AnimProperty.ScaleY, (0, 0), (grow, 0));
        var step4 = AnimationClip.Once(Step4, 0.8f)
            .Track("stem", AnimProperty.ScaleY, (0, BloomHeight / 0.4f), (0.8f, BloomHeight / 0.4f))
            .Track("head", AnimProperty.PosY, (0, BloomHeight), (0.8f, BloomHeight))
            .Track("head/bud", AnimProperty.ScaleX, (0, 1.1f), (0.3f, 0))
            .Track("head/bud", AnimProperty.ScaleY, (0, 1.1f), (0.3f, 0))
            .Track("head/bloom", AnimProperty.ScaleX, (0, 0), (0.5f, 1.25f), (0.8f, 1.1f))
            .Track("head/bloom", AnimProperty.ScaleY, (0, 0), (0.5f, 1.25f), (0.8f, 1.1f))
            .Track("head/bloom", AnimProperty.Rotation, (0, -60), (0.8f, 0));
        var a = root.AddComponent<Animator>();
        a.Set = new AnimationSet().Add(step1).Add(step2).Add(step3).Add(step4);
        a.DefaultState = Step1;
        return root;
    }
}
