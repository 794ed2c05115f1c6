using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CornScene;

/// <summary>
/// The corn scene's template, three views under one root. The field: sky, hills, a barn and a fence behind a
/// meadow with three furrows (hidden until ploughed), the tractor with its driver, the seed bag with its twenty
/// seeds, six corn plants, the rain cloud, three crows, the loudspeaker and its frame of four parts over a shade,
/// and six cob bundles for the bucket. The drying shed: a plank wall with a window, the hanger with six hooks and
/// the sunbeams. The table: three big cobs of 54 kernels each.
/// </summary>
public static class CornTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Barn = 16, Trees = 15.9f;
        public const float Fence = 15, Ground = 14.8f, Flowers = 14.6f;
        public const float Furrows = 5, Earth = 4.9f, Plants = 4, Butterflies = 3;
        // The shed's wall stands in front of the whole field, its ambient butterflies too.
        public const float ShedWall = 2.8f, ShedWindow = 2.75f, Light = 2.7f, Hanger = 2.5f, Table = 2.5f, BigCob = 2;
        public const float Bag = -1, Rupor = -1.4f, Tractor = -1.5f, Bundles = -2, Cloud = -2.5f, Seeds = -2.4f;
        public const float Shade = -4, Frame = -4.5f;
    }

    /// <summary>The three furrows' ground lines, back to front (the tractor's wheels run on them).</summary>
    public static readonly float[] RowY = { -0.02f, -0.32f, -0.62f };
    /// <summary>The tractor's size, where it comes from, and where it stops for each furrow.</summary>
    public const float TractorScale = 0.6f, TractorAwayX = -3.2f, TractorGoneX = 3.1f;
    public static readonly Vector2 TractorStop = new(-0.6f, RowY[0]);
    public static readonly Vector2[] FurrowStart = { new(-0.6f, RowY[0]), new(0.62f, RowY[1]), new(-0.55f, RowY[2]) };
    /// <summary>Where to press the tractor, from its root: the cab.</summary>
    public static readonly Vector2 TractorPress = new(-0.1f, 0.35f);
    /// <summary>The back wheel's distance behind the root: each furrow begins there.</summary>
    const float PloughBehind = 0.18f * TractorScale / 0.6f;

    /// <summary>Where the seed bag rests, before the right edge's shift.</summary>
    public static readonly Vector2 SeedBagAt = new(1.85f, -0.95f);
    /// <summary>How far the hand carries a prop in from where it is parked.</summary>
    public const float HandWay = Hand.Reach;
    /// <summary>The field the bag sows over.</summary>
    static readonly Vector2 FieldCentre = new(0, -0.34f), FieldSize = new(4.2f, 0.9f);

    /// <summary>
    /// Plant <paramref name="i"/> (0…5), left to right, on furrows 2, 1, 0, 2, 1, 0: all six in view in a 4:3 window,
    /// the last one behind the bucket's place.
    /// </summary>
    public static Vector2 PlantAt(int i) => new(-1.45f + 0.5f * i, RowY[2 - i % 3] + 0.03f);
    public const float PlantScale = 0.64f;
    /// <summary>How far above its plant's foot a taken bundle of cobs appears.</summary>
    public const float BundleRise = 0.3f;
    /// <summary>The cloud's height and where it waits before it sails in.</summary>
    public const float CloudY = 0.92f, CloudStartX = -3.2f;

    /// <summary>Where the crows come from, where they land to peck, and when each sets off.</summary>
    public static readonly Vector3[] CrowFrom = { new(3.2f, 1.0f, -1.55f), new(3.3f, 1.2f, -1.45f), new(-3.2f, 1.0f, -1.55f) };
    public static readonly Vector3[] CrowAt = { new(0.88f, -0.36f, -1.55f), new(0.34f, -0.02f, -1.45f), new(-1.32f, -0.12f, -1.55f) };
    public static readonly float[] CrowDelay = { 0, 2.5f, 5 };

    /// <summary>The frame's middle, and the loudspeaker's four parts: where each lies in the frame, where it goes, its size.</summary>
    public static readonly Vector3 FrameAt = new(0, 0.05f, Depth.Frame);
    /// <summary>The loudspeaker put together in the frame is drawn this large.</summary>
    const float FrameScale = 1.4f;
    public static readonly (string kind, string art, Vector2 lies, Vector2 place, Vector2 size, float dz)[] Parts =
    {
        ("one", "corn/rupor_1", new(-0.95f, 0.3f), new(0.73f, 0), new(0.56f, 0.56f), -0.04f),
        ("two", "corn/rupor_2", new(-1.0f, -0.45f), new(0.2f, 0), new(0.34f, 0.28f), -0.03f),
        ("three", "corn/rupor_3", new(-0.5f, -0.42f), new(0.25f, -0.34f), new(0.24f, 0.34f), -0.01f),
        ("four", "corn/rupor_4", new(-0.4f, 0.52f), new(-0.07f, 0), new(0.22f, 0.2f), -0.02f),
    };
    /// <summary>Where the loudspeaker waits once put together, and how large it is.</summary>
    public static readonly Vector2 RuporAt = new(-0.35f, 0.5f);
    const float RuporScale = 0.8f;
    /// <summary>The loudspeaker's reach (the horn's wide end): how far right of its middle, and its size, unscaled.</summary>
    const float RuporReachX = 0.3f;
    static readonly Vector2 RuporReachSize = new(0.3f, 0.6f);
    /// <summary>A crow's body, above its feet (its collider's middle).</summary>
    const float CrowBodyY = 0.2f;

    /// <summary>A held prop floats this far above the finger, so a hint's finger ends this far below where the prop is to go.</summary>
    public const float HeldLift = 0.2f;
    /// <summary>Part <paramref name="k"/> where it lies in the dropped frame (world point).</summary>
    public static Vector2 PartAt(int k) => new Vector2(FrameAt.X, FrameAt.Y) + Parts[k].lies;
    /// <summary>Where the finger takes part <paramref name="k"/> so that it lies over its place.</summary>
    public static Vector2 PlaceHintFor(int k) => new Vector2(FrameAt.X, FrameAt.Y - HeldLift) + Parts[k].place;
    /// <summary>Where the finger goes to bring the held loudspeaker's reach over crow <paramref name="i"/> where it pecks.</summary>
    public static Vector2 CrowHintFor(int i) => new(CrowAt[i].X - RuporReachX * RuporScale, CrowAt[i].Y + CrowBodyY - HeldLift);
    /// <summary>The frame's hint: the first part from where it lies onto its place; the chase's: the loudspeaker onto the first crow.</summary>
    public static readonly Vector2 PartHint = PartAt(0), PlaceHint = PlaceHintFor(0), CrowHint = CrowHintFor(0);

    /// <summary>Where the bucket stands for the harvest, before the right edge's shift.</summary>
    public static readonly Vector2 BucketAt = new(1.72f, -0.62f);
    /// <summary>Where the bucket stands in the drying shed and at the table.</summary>
    public static readonly Vector2 ShedBucketAt = new(0.75f, -0.7f);
    /// <summary>The middle of the cob bundles standing in the bucket in the shed.</summary>
    public static readonly Vector2 ShedBundlesAt = ShedBucketAt + new Vector2(0, 0.07f);
    public static readonly Vector2 TableBucketAt = new(0.08f, -0.62f);
    public const float TableBucketScale = 1.1f;

    /// <summary>How far the view goes down for the drying shed.</summary>
    public const float ShedDrop = 0.5f;
    /// <summary>The hanger (world point in the shed view) and hook <paramref name="i"/> (0…5) on it: where a cob hangs from.</summary>
    public static readonly Vector2 HangerAt = new(-0.25f, 0.72f);
    public static Vector2 HookAt(int i) => new(HangerAt.X - 1 + 0.4f * i, HangerAt.Y - 0.2f);
    /// <summary>A hook's reach, below the hook: a bundle let go over it hangs there.</summary>
    const float HookReachBelow = 0.2f;
    static readonly Vector2 HookReachSize = new(0.34f, 0.5f);
    /// <summary>Where the finger takes a bundle so that it is over hook <paramref name="i"/>'s reach.</summary>
    public static Vector2 HookHintFor(int i) => HookAt(i) - new Vector2(0, HookReachBelow + HeldLift);
    /// <summary>The shed's window, where the sunbeams come from.</summary>
    static readonly Vector2 WindowAt = new(1.62f, 0.74f);
    /// <summary>The big cob's place on the table (world point).</summary>
    public static readonly Vector2 BigCobAt = new(0, 0.5f);
    public const int KernelRows = 6, KernelColumns = 9, Kernels = KernelRows * KernelColumns;
    /// <summary>Kernel <paramref name="k"/> on its cob (from the cob's middle), row by row from the lowest.</summary>
    public static Vector2 KernelAt(int k)
    {
        int row = k / KernelColumns, col = k % KernelColumns;
        return new Vector2(-0.5f + 0.13f * col + (row % 2) * 0.03f, -0.2f + 0.08f * row);
    }
    /// <summary>The first kernel of a big cob on the table (world point): the table's hint sweeps its row from there.</summary>
    public static readonly Vector2 FirstKernel = BigCobAt + KernelAt(0);

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneCorn");
        root.SetActive(false);
        var scenery = Make.Node(root, "thisScene");
        var corn = root.AddComponent<Corn>();
        corn.thisScene = scenery;

        Backdrop(scenery, corn);
        Field(scenery, corn);
        TractorIn(scenery, corn);
        SeedBag(scenery, corn);
        Plants(scenery, corn);
        Cloud(scenery, corn);
        Crows(scenery, corn);
        Loudspeaker(scenery, corn);
        Bundles(scenery, corn);
        Shed(scenery, corn);
        Table(scenery, corn);
        return root;
    }

    // ---- the field ----

    static readonly OutdoorBackdrop Meadow = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.75f,
        Sun = new(1.55f, 1.0f, 0.5f),
        Clouds = new Cloud[] { new(-2.1f, 1.08f, 1, 0.45f), new(0.4f, 1.12f, 3, 0.6f), new(2.7f, 1.02f, 2, 0.5f) },
        Hills = new(0.78f, 0.62f),
        Fence = new(0.36f),
        Ground = new("farm/ground", -0.55f) { Stretch = 1.4f, At = new[] { -8f, 0, 8 } },
        Flowers = new Flower[] { new(-2.15f, 0.2f, 1), new(-1.95f, 0.16f, 3), new(1.95f, 0.2f, 2), new(2.15f, 0.15f, 4), new(-2.45f, -1.05f, 2), new(-1.2f, -1.1f, 4) },
        FlowerStep = 0.01f,
        Butterflies = new Vector2[] { new(-1.2f, 0.5f), new(1.4f, 0.62f) },
        ButterflyScale = 0.6f,
    };

    static void Backdrop(GameObject root, Corn c)
    {
        Meadow.Build(root).CopyAmbientTo(c.moveObjects);
        Make.Sprite(root, "barn", "farm/barn", -1.75f, 0.7f, Depth.Barn, 0.5f);
        Make.Sprite(root, "mill", "farm/mill", 2.45f, 0.72f, Depth.Barn, 0.4f);
        Make.Sprite(root, "tree0", "farm/tree", 1.05f, 0.68f, Depth.Trees, 0.4f);
        Make.Sprite(root, "tree1", "farm/tree", -2.75f, 0.66f, Depth.Trees, 0.45f);
    }

    static void Field(GameObject root, Corn c)
    {
        var earth = Make.Node(root, "earth", FieldCentre.X, FieldCentre.Y, Depth.Earth);
        Make.Collider(earth, 1, FieldSize);
        c.earth = earth;
        for (int i = 0; i < 3; i++)
        {
            var s = FurrowStart[i];
            int dir = i % 2 == 0 ? 1 : -1;
            // Each furrow begins under the back wheel and reaches out the way the tractor goes.
            var f = Make.Sprite(root, "gryadka" + i, "corn/furrow", s.X - dir * PloughBehind, s.Y + 0.03f, Depth.Furrows - 0.01f * i);
            f.SetActive(false);
            c.gryadki[i] = f;
        }
    }

    static void TractorIn(GameObject root, Corn c)
    {
        var t = Tractor.Build(root, "tractor", TractorAwayX, RowY[0], Depth.Tractor, TractorScale);
        Make.With<TractorCorn>(t.Object, p => p.uid = "tractor");
        c.tractor = t.Object;
        c.wheels = t.wheels;
        c.bodyTractor = t.body;
        c.bagajTractor = t.load;
        c.persInTractor = t.driver;
        for (int i = 0; i < 3; i++) c.particles[i] = t.dust[i];
    }

    static void SeedBag(GameObject root, Corn c)
    {
        var bag = Make.Node(root, "seedBag", SeedBagAt.X, SeedBagAt.Y, Depth.Bag);
        Make.Sprite(bag, "bag", "corn/seed_bag", 0, 0, 0, 1.05f);
        Make.Collider(bag, 1, new Vector2(0.48f, 0.58f));
        // The seeds wait in the bag's mouth; each drops from there.
        var seeds = Make.Node(bag, "seeds", 0, 0.24f, 0.001f);
        for (int i = 0; i < Corn.Seeds; i++)
        {
            var s = Make.Sprite(seeds, "seed" + i, "corn/seed", 0.02f * (i % 3 - 1), 0, 0, 1.6f);
            s.SetActive(false);
        }
        c.seeds = seeds;
        Make.With<SeedCorn>(bag, s => { s.isDrag = true; s.uid = "seedBag"; });
        c.seedBag = bag;
        bag.SetActive(false);
    }

    static void Plants(GameObject root, Corn c)
    {
        var targets = Make.Node(root, "cornColliders");
        for (int i = 0; i < 6; i++)
        {
            var at = PlantAt(i);
            var p = CornRig.Build(root, "corn" + i, at.X, at.Y, Depth.Plants - 0.1f * (2 - i % 3), PlantScale);
            Make.With<FruitStebl>(p, f => { f.isDrag = true; f.uid = "corn" + i; });
            p.SetActive(false);
            c.cornArr[i] = p;
            var t = Make.Node(targets, "cornCollider" + i, at.X, at.Y + 0.1f, Depth.Plants);
            Make.Collider(t, 1, new Vector2(0.3f, 0.3f));
            c.cornColliderArr[i] = t;
        }
    }

    static void Cloud(GameObject root, Corn c)
    {
        var cloud = RainCloudRig.Build(root, "cloud", CloudStartX, CloudY, Depth.Cloud, 0.9f);
        var rain = Make.Node(cloud, "particleRain", 0, -0.2f, 0.01f);
        (Particles.Spray with { EmitBox = new Vector2(0.7f, 0.02f), Lifetime = 0.9f }).AddTo(rain, "carrot/rain_drop");
        rain.SetActive(false);
        c.particleRain = rain;
        // The rain's reach: a column from under the cloud (clear of it, so that presses find the cloud) down to the
        // front furrow.
        float top = CloudY - 0.35f, depth = top - RowY[2];
        var reach = Make.Node(cloud, "cloudCollider", 0, (top - depth / 2 - CloudY) / 0.9f, 0);
        Make.Collider(reach, 1, new Vector2(0.5f, depth / 0.9f));
        c.cloudCollider = reach;
        Make.With<CloudCorn>(cloud, k => { k.isDrag = true; k.uid = "cloud"; k.rain = rain; k.inX = 0; k.awayX = 3; });
        cloud.SetActive(false);
        c.cloud = cloud;
    }

    static void Crows(GameObject root, Corn c)
    {
        var flock = CrowFlock.Build(root, "crows", CrowFrom, CrowAt, CrowDelay);
        c.flock = flock;
        (c.crow1, c.crow2, c.crow3) = (flock.crows[0], flock.crows[1], flock.crows[2]);
        for (int i = 0; i < 3; i++) c.cornParticles[i] = flock.effects[i];
    }

    /// <summary>The frame over the shade with the loudspeaker's four parts, and the loudspeaker put together.</summary>
    static void Loudspeaker(GameObject root, Corn c)
    {
        var places = Parts.Select(p => new AssemblyFrame.Place(p.kind, p.place, p.size * FrameScale * 0.85f, p.art, FrameScale)).ToArray();
        var frame = AssemblyFrame.Build(root, "ramka", FrameAt, "field/frame", Depth.Shade, places);
        foreach (var p in Parts)
            AssemblyFrame.AddPart<RuporTable>(frame, "rupor_" + p.kind, p.art, p.lies, FrameScale, r => r.typeRupor = p.kind, dz: p.dz);
        c.frame = frame;
        c.ramka = frame.frame;
        c.shadowBg = frame.shade;

        var rupor = Make.Sprite(root, "rupor", "corn/rupor", RuporAt.X, RuporAt.Y, Depth.Rupor, RuporScale);
        Make.Collider(rupor, 1);
        // Its reach: the horn's wide end.
        var reach = Make.Node(rupor, "ruporCollider", RuporReachX, 0, 0);
        Make.Collider(reach, 1, RuporReachSize);
        Make.With<Rupor>(rupor, r => { r.isDrag = true; r.isScale = true; r.uid = "rupor"; });
        rupor.SetActive(false);
        c.rupor = rupor;
        c.ruporCollider = reach;
    }

    /// <summary>A bundle of three cobs in their husks, with the dried look of the middle one hidden.</summary>
    static void Bundles(GameObject root, Corn c)
    {
        for (int i = 0; i < 6; i++)
        {
            var b = Make.Node(root, "cornObject" + i, 0, -3, Depth.Bundles - 0.01f * i);
            b.LocalScale = new Vector3(0.6f, 0.6f, 1);
            var left = Make.Sprite(b, "cornLeft", "corn/cob", -0.1f, -0.02f, 0.002f);
            left.LocalRotation = 22;
            var right = Make.Sprite(b, "cornRight", "corn/cob", 0.1f, -0.02f, 0.002f);
            right.LocalRotation = -22;
            Make.Sprite(b, "corn", "corn/cob", 0, 0, 0);
            Make.Sprite(b, "corn2", "corn/cob_dry", 0, 0.02f, -0.001f).SetActive(false);
            Make.Collider(b, 1, new Vector2(0.5f, 0.7f));
            Make.With<FruitCorn>(b, f => { f.isDrag = true; f.uid = "cornObject" + i; });
            b.SetActive(false);
            c.cornObjectArr[i] = b;
        }
    }

    // ---- the drying shed and the table ----

    /// <summary>The shed's scenery sits a view's drop above the field, so that it is in place once the view has gone down.</summary>
    static void Shed(GameObject root, Corn c)
    {
        var shed = Make.Node(root, "shed", 0, ShedDrop, 0);
        RoomPiece.Build(shed, "wall", "corn/shed_wall", 0, 0, Depth.ShedWall);
        Make.Sprite(shed, "window", "corn/shed_window", WindowAt.X, WindowAt.Y, Depth.ShedWindow, 0.9f);
        var sun = Make.Node(shed, "sunshine").AddComponent<Sunshine>();
        sun.light = Sunbeams.Build(shed, WindowAt.X, WindowAt.Y, Depth.Light);
        c.sunshine = sun;
        c.light = sun.light;
        var hanger = Make.Sprite(shed, "veshalka", "corn/hanger", HangerAt.X, HangerAt.Y + 0.02f, Depth.Hanger, 1.05f);
        hanger.SetActive(false);
        c.veshalka = hanger;
        for (int i = 0; i < 6; i++)
        {
            var at = HookAt(i);
            var hook = Make.Node(shed, "hook" + i, at.X, at.Y - HookReachBelow, Depth.Hanger);
            Make.Collider(hook, 1, HookReachSize);
            c.veshalkaCollider[i] = hook;
        }
        shed.SetActive(false);
        c.shed = shed;
    }

    static void Table(GameObject root, Corn c)
    {
        var shed = c.shed!;
        var table = Make.Sprite(shed, "table", "corn/table", 0, BigCobAt.Y - 0.5f, Depth.Table, 1.1f);
        table.SetActive(false);
        c.table = table;
        for (int n = 0; n < 3; n++)
        {
            var cob = Make.Sprite(shed, "bigcorn" + (n + 1), "corn/big_cob", BigCobAt.X, BigCobAt.Y, Depth.BigCob);
            for (int k = 0; k < Kernels; k++)
            {
                var at = KernelAt(k);
                var kernel = Make.Sprite(cob, "kernel" + k, "corn/kernel", at.X, at.Y, -0.001f - 0.0001f * k, 1.05f);
                Make.Collider(kernel, 1, new Vector2(0.12f, 0.08f));
                Make.With<BigCorn>(kernel, b => b.uid = "kernel");
            }
            cob.SetActive(false);
            c.bigcorns[n] = cob;
        }
    }
}
