using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CarrotScene;

/// <summary>
/// The carrot scene's template: a vegetable garden under a blue sky, hills, a garden shed and a fence behind a
/// tilled bed with nine holes in three rows; four moles, nine bed patches and nine carrots (one index with the
/// holes); the seed bag with its three grains, the rain cloud, the bunny (running and pulling looks) and the dog.
/// </summary>
public static class CarrotTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Shed = 16, Trees = 15.9f;
        public const float Ground = 15, Fence = 14, Flowers = 13.5f, Bed = 5, Holes = 4.9f, Patches = 4.5f, Carrots = 4.55f;
        public const float Butterflies = 1, Seed = -1, Cloud = -2.5f;
    }

    /// <summary>The bed's centre and the spacing of its holes.</summary>
    public static readonly Vector2 BedAt = new(0, -0.18f);
    const float HoleDx = 0.8f, HoleDy = 0.3f;

    /// <summary>Hole <paramref name="i"/> (0…8: three rows of three, back row first, left to right).</summary>
    public static Vector2 HoleAt(int i) => new(BedAt.X + HoleDx * (i % 3 - 1), BedAt.Y + 0.3f - HoleDy * (i / 3));

    /// <summary>Where the seed bag rests, before the right edge's shift.</summary>
    public static readonly Vector2 SeedBagAt = new(1.39f, -0.35f);
    /// <summary>How far the hand carries a prop in from where it is parked.</summary>
    const float HandWay = Hand.Reach;
    /// <summary>Where the bucket stands for the harvest, before the right edge's shift.</summary>
    public static readonly Vector2 BucketAt = new(1.71f, -0.5f);
    /// <summary>The cloud's height and where it waits before it sails in.</summary>
    public const float CloudY = 0.72f, CloudStartX = -3.2f;
    /// <summary>Where the dog waits off the left edge, and where the bunny comes from.</summary>
    public static readonly Vector3 DogAway = new(-3.3f, -1.3f, -1.8f);
    /// <summary>Half the dog's width, so that where it runs back to is out of a wide window's view.</summary>
    public const float DogHalfWidth = 0.9f;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneCarrot");
        root.SetActive(false);
        var scenery = Make.Node(root, "thisScene");
        var carrot = root.AddComponent<Carrot>();
        carrot.thisScene = scenery;

        Backdrop(scenery, carrot);
        Bed(scenery, carrot);
        Moles(scenery, carrot);
        SeedBag(scenery, carrot);
        Cloud(scenery, carrot);
        Animals(scenery, carrot);
        return root;
    }

    // ---- the garden ----

    static readonly OutdoorBackdrop GardenBackdrop = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Trees - 0.05f, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.75f,
        Sun = new(-1.5f, 1.0f, 0.5f),
        Clouds = new Cloud[] { new(-2.3f, 1.05f, 2, 0.5f), new(-0.2f, 1.12f, 1, 0.5f), new(1.3f, 1.0f, 3, 0.6f), new(2.8f, 1.08f, 1, 0.5f) },
        Hills = new(0.7f, 0.58f),
        Fence = new(0.44f) { Art = "carrot/fence", Count = 8, FirstX = -4.2f, Step = 1.2f, Scale = 1 },
        Ground = new("carrot/ground", -0.3f) { Stretch = 1.6f, At = new[] { -8f, 0, 8 } },
        // A small bush among the trees behind the fence.
        Bushes = new Place[] { new(1.05f, 0.6f, 0.3f) },
        Flowers = new Flower[] { new(-2.2f, 0.3f, 1), new(-1.9f, 0.25f, 3), new(1.8f, 0.3f, 2), new(2.1f, 0.24f, 4), new(-2.4f, -0.9f, 2), new(2.3f, -0.95f, 1) },
        FlowerScale = 0.9f,
        FlowerStep = 0.01f,
        Butterflies = new Vector2[] { new(-1.4f, 0.55f), new(1.6f, 0.75f) },
        ButterflyScale = 0.6f,
    };

    static void Backdrop(GameObject root, Carrot c)
    {
        GardenBackdrop.Build(root).CopyAmbientTo(c.moveObjects);
        // The ground's own bottom colour on below it: the view slides up for the harvest, and the sky showed there.
        Make.Solid(root, "groundBelow", Color.FromHex("#5AA843"), 24, 1.1f, 0, -2.1f, Depth.Ground + 0.05f);
        Make.Sprite(root, "shed", "carrot/shed", -1.9f, 0.72f, Depth.Shed, 0.9f);
        Make.Sprite(root, "tree0", "farm/tree", 2.2f, 0.85f, Depth.Trees, 0.55f);
        Make.Sprite(root, "tree1", "farm/apple_tree", -2.8f, 0.8f, Depth.Trees, 0.5f);
    }

    // ---- the bed: holes, their colliders, patches and carrots, one index ----

    static void Bed(GameObject root, Carrot c)
    {
        Make.Sprite(root, "bed", "carrot/bed", BedAt.X, BedAt.Y, Depth.Bed, 1);
        var pits = Make.Node(root, "pits");
        var colliders = Make.Node(root, "pitsCollider");
        var earth = Make.Node(root, "earth");
        var carrots = Make.Node(root, "carrots");
        c.pits = pits; c.pitsCollider = colliders; c.earth = earth; c.carrots = carrots;
        for (int i = 0; i < 9; i++)
        {
            var at = HoleAt(i);
            Make.Sprite(pits, "pit" + i, "carrot/hole", at.X, at.Y, Depth.Holes, 1.3f);
            var hc = Make.Node(colliders, "pitCollider" + i, at.X, at.Y, Depth.Holes);
            Make.Collider(hc, 1, new Vector2(0.34f, 0.22f));

            var patch = Make.Node(earth, "gryadka" + i, at.X, at.Y, Depth.Patches);
            for (int k = 1; k <= 3; k++)
            {
                var look = Make.Sprite(patch, "earth" + k, "carrot/earth" + k, 0, 0, 0, 1.3f);
                look.SetActive(k == 1);
            }
            patch.SetActive(false);

            // The carrot's node sits at its patch; the root hangs below it, so the patch in front covers it in the bed.
            var fruit = Make.Node(carrots, "carrot" + i, at.X, at.Y, Depth.Carrots);
            Make.Sprite(fruit, "root", "carrot/carrot", 0, -0.06f, 0, 1.1f).SetActive(false);
            Make.Sprite(fruit, "top", "carrot/carrot_top", 0, 0.04f, 0, 1.1f);
            float[] turn = { 22, 0, -22 };
            for (int k = 0; k < 3; k++)
            {
                var leaf = Make.Sprite(fruit, "list" + (k + 1), "carrot/leaf", 0.02f * (k - 1), 0.09f, 0.001f + 0.0005f * k, 1.2f);
                leaf.LocalRotation = turn[k];
            }
            Make.Collider(fruit, 1, new Vector2(0.3f, 0.55f), new Vector2(0, 0.1f));
            Make.With<FruitCarrot>(fruit, f => { f.isDrag = true; f.uid = "carrot" + i; });
            fruit.SetActive(false);
        }
    }

    static void Moles(GameObject root, Carrot c)
    {
        for (int i = 0; i < c.moleArr.Length; i++)
        {
            var m = MoleRig.Build(root, "mole" + i, 0, -3, -0.1f, 1);
            Make.With<Mole>(m, p => p.uid = "mole" + i);
            m.SetActive(false);
            c.moleArr[i] = m;
        }
    }

    static void SeedBag(GameObject root, Carrot c)
    {
        // Parked out of the picture, the hand's way beyond its place by the right edge.
        var bag = Make.Node(root, "seedBag", SeedBagAt.X + HandWay, SeedBagAt.Y, Depth.Seed);
        var body = Make.Sprite(bag, "seed", "carrot/seed_bag", 0, 0, 0, 1.3f);
        c.seed = body;
        Make.Collider(bag, 1, new Vector2(0.6f, 0.72f));
        var reach = Make.Node(bag, "seedCollider", -0.05f, -0.3f, 0);
        Make.Collider(reach, 1, new Vector2(0.18f, 0.14f));
        c.seedCollider = reach;
        var grains = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            grains[i] = Make.Sprite(body, "seedSmall" + (i + 1), "carrot/seed", 0, 0, -0.002f, 2);
            grains[i].SetActive(false);
        }
        (c.seedSmall1, c.seedSmall2, c.seedSmall3) = (grains[0], grains[1], grains[2]);
        Make.With<SeedCarrot>(bag, s => { s.isDrag = true; s.uid = "seedBag"; s.body = body; s.tipAngle = 100; s.tipTime = 0.1f; });
        c.seedBag = bag;
        bag.SetActive(false);
    }

    static void Cloud(GameObject root, Carrot c)
    {
        var cloud = Make.Sprite(root, "cloud", "carrot/rain_cloud", CloudStartX, CloudY, Depth.Cloud, 1.1f);
        Make.Collider(cloud, 1);
        var rain = Make.Node(cloud, "particleRain", 0, -0.2f, 0.01f);
        (Particles.Spray with { EmitBox = new Vector2(0.7f, 0.05f), Lifetime = 0.5f }).AddTo(rain, "carrot/rain_drop");
        rain.SetActive(false);
        c.particleRain = rain;
        // The rain's reach: one column of the bed under the cloud, all three rows.
        var reach = Make.Node(cloud, "cloudCollider", 0, BedAt.Y - CloudY, 0);
        Make.Collider(reach, 1, new Vector2(0.3f, 0.7f));
        c.cloudCollider = reach;
        Make.With<CloudCarrot>(cloud, k => { k.isDrag = true; k.uid = "cloud"; k.rain = rain; k.inX = 0; k.awayX = 3; });
        cloud.SetActive(false);
        c.cloud = cloud;
    }

    static void Animals(GameObject root, Carrot c)
    {
        var dog = DogRig.Build(root, "dog", DogAway.X, DogAway.Y, DogAway.Z, 0.9f);
        // It sleeps beyond the left edge until the bunny comes, further out in a wider window; its ear reaches this
        // far right as it stirs.
        EdgeAnchor.Waiting(dog, EdgeAnchor.Left, reach: 1.2f);
        Collider(dog, false);
        c.dog = dog;

        var bunny = Make.Node(root, "bunny", 2.5f, -1.3f, -1.55f);
        Make.Collider(bunny, 1, new Vector2(0.5f, 0.5f), new Vector2(0, 0.22f));
        var run = BunnyRig.Build(bunny, "bunny1", 0, 0, -0.001f, 1, BunnyRig.Run);
        var pull = BunnyRig.Build(bunny, "bunny2", 0, 0, -0.001f, 1, BunnyRig.Pull);
        Collider(run, false);
        Collider(pull, false);
        pull.SetActive(false);
        Make.With<Bunny>(bunny, b => b.uid = "bunny");
        bunny.SetActive(false);
        (c.bunny, c.bunny1, c.bunny2) = (bunny, run, pull);
    }

    /// <summary>A rig's own collider would take the taps meant for the prop it belongs to.</summary>
    static void Collider(GameObject rig, bool on)
    {
        if (rig.GetComponent<BoxCollider2D>() is { } b) b.Enabled = on;
    }
}
