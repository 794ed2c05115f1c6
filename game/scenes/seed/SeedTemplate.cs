using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SeedScene;

/// <summary>
/// The sunflower scene's template: a field under a blue sky (hills, the barn and the mill behind a fence, grass in
/// front) with a ploughed bed and six pits in a row; the tractor with six seedlings in its crate; the rain cloud;
/// the sun's beams; three crows; the frame with the scarecrow's four parts over a shade; the scarecrow in the field;
/// and a seed head for every sunflower. Everything but the frame lies in <c>thisScene</c>, which the scene moves.
/// </summary>
public static class SeedTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        public const float Sky = 20, Sun = 19, Clouds = 18, HillsFar = 17, HillsNear = 16.5f, Farm = 16, Trees = 15.9f;
        public const float Fence = 15, Ground = 14.8f, Flowers = 14.5f, Bed = 10, Pits = 9.9f, Light = 9, Tractor = 6;
        public const float Plants = 5, Scarecrow = 3, Butterflies = 1, Cloud = -2.5f, Shade = -4, Frame = -4.5f;
    }

    /// <summary>Where <c>thisScene</c> stands at the start (the field is raised for the harvest).</summary>
    public static readonly Vector3 SceneAt = new(0, 0.1f, 0);
    /// <summary>The bed's line (scene y), where the pits are and the sunflowers stand.</summary>
    public const float BedY = -0.55f;
    public const float PlantDx = 0.55f, PlantScale = 0.85f;
    /// <summary>Pit and planting spot <paramref name="i"/> (0…5, left to right), in the scene.</summary>
    public static Vector2 PitAt(int i) => new(PlantDx * (i - 2.5f), BedY);
    /// <summary>The sunflower's seed head above its foot, once in bloom.</summary>
    public static readonly Vector2 HeadAbove = new(0, 0.92f * PlantScale);

    /// <summary>The tractor: its size, the line it drives on (scene y), where it comes from, stops and leaves to.</summary>
    public const float TractorScale = 0.75f, TractorY = -0.1f, TractorFrom = -3.3f;
    /// <summary>The seedlings' places in the tractor's crate (the tractor's own units).</summary>
    static readonly Vector2[] CrateSpots = { new(-1.0f, 0.58f), new(-0.86f, 0.6f), new(-0.72f, 0.58f), new(-0.95f, 0.52f), new(-0.8f, 0.53f), new(-0.66f, 0.52f) };

    /// <summary>The rain cloud's height (world) and where it waits before it sails in.</summary>
    public const float CloudY = 0.75f, CloudStartX = -3.2f;

    /// <summary>The crows: where they come from and where they land (world).</summary>
    static readonly Vector3[] CrowStarts = { new(2.9f, 1.3f, -1.55f), new(3.0f, 0.9f, -2), new(-2.9f, 1.1f, -1.7f) };
    // The first perches on a flower head, the others among the leaves.
    public static readonly Vector3[] CrowLands = { new(0.8f, 0.55f, -1.55f), new(0.62f, -0.05f, -2), new(-0.72f, -0.05f, -1.7f) };
    /// <summary>The scarecrow in the field (scene): it comes to the middle, in front of the sunflowers.</summary>
    public static readonly Vector2 ScarecrowAt = new(0, -0.92f);
    public const float ScarecrowScale = 1f;

    /// <summary>The frame's place (world) and its size.</summary>
    public static readonly Vector3 FrameAt = new(0, 0.05f, Depth.Frame);
    public const float FrameScale = 0.9f;
    /// <summary>The scarecrow's places in the frame and where its parts lie, in the frame's units.</summary>
    const float PartScale = 0.95f;
    static readonly Vector2 BodyPlace = new(0, -0.25f);
    /// <summary>Each part: its kind, picture, place, the place's size, where it lies, and its depth step (the head over the shirt over the arms).</summary>
    static readonly (string kind, string art, Vector2 place, Vector2 size, Vector2 lies, float dz)[] Parts =
    {
        ("head", "characters/scarecrow/head", BodyPlace + new Vector2(0, 0.62f), new Vector2(0.42f, 0.42f), new Vector2(-0.95f, 0.38f), -0.04f),
        ("body", "seed/pugalo_body", BodyPlace, new Vector2(0.36f, 0.7f), new Vector2(1.0f, -0.2f), -0.03f),
        ("armleft", "seed/pugalo_arm_left", BodyPlace + new Vector2(-0.3f, 0.34f), new Vector2(0.26f, 0.16f), new Vector2(0.95f, 0.5f), -0.02f),
        ("armright", "seed/pugalo_arm_right", BodyPlace + new Vector2(0.3f, 0.34f), new Vector2(0.26f, 0.16f), new Vector2(-0.98f, -0.35f), -0.02f),
    };

    /// <summary>The hints' points (world): the seedlings in the crate and pit 1, the head part and its place, a crow, a seed head.</summary>
    public static readonly Vector2 SeedlingHint = new(-0.07f + TractorScale * -0.83f, SceneAt.Y + TractorY + TractorScale * 0.56f + 0.12f);
    public static readonly Vector2 PitHint = PitAt(1) + new Vector2(0, SceneAt.Y + 0.2f);
    public static readonly Vector2 HeadPartHint = new Vector2(FrameAt.X, FrameAt.Y) + FrameScale * Parts[0].lies;
    public static readonly Vector2 HeadPlaceHint = new Vector2(FrameAt.X, FrameAt.Y) + FrameScale * Parts[0].place - new Vector2(0, 0.2f);
    public static readonly Vector2 CrowHint = new(CrowLands[0].X, CrowLands[0].Y + 0.2f);
    public static readonly Vector2 HeadHint = PitAt(2) + HeadAbove + new Vector2(0, Seed.HarvestY);

    /// <summary>The sunflowers' growth looks.</summary>
    public const string Step1 = "Step_1", Step2 = "Step_2", Step3 = "Step_3", Step4 = "Step_4";
    static readonly string[] Looks = { Step1, Step2, Step3, Step4 };

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneSeed");
        root.SetActive(false);
        var scene = Make.Node(root, "thisScene", SceneAt.X, SceneAt.Y, SceneAt.Z);
        var seed = root.AddComponent<Seed>();
        seed.thisScene = scene;

        Backdrop(scene, seed);
        Bed(scene, seed);
        Tractor(scene, seed);
        Sunflowers(scene, seed);
        Cloud(root, seed);
        Sun(scene, seed);
        Crows(root, seed);
        Scarecrow(scene, seed);
        Frame(root, seed);
        return root;
    }

    // ---- the farm behind the field ----

    /// <summary>The sun in the sky (scene), where its beams come from.</summary>
    static readonly Vector2 SunAt = new(-1.55f, 0.98f);

    /// <summary>The field's landscape: sky, sun, clouds, hills, the fence, grass, a bush and flowers, butterflies.</summary>
    static readonly OutdoorBackdrop Field = new()
    {
        // The bush stands behind the fence, just in front of the farm's trees.
        Depths = BackdropDepths.Standard with { Bushes = Depth.Trees - 0.05f, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.6f,
        Sun = new(SunAt.X, SunAt.Y, 0.55f),
        Clouds = new Cloud[] { new(-2.4f, 1.0f, 2, 0.5f), new(-0.4f, 1.12f, 1, 0.55f), new(1.2f, 0.98f, 3, 0.6f), new(2.7f, 1.08f, 1, 0.5f) },
        Hills = new(0.55f, 0.4f),
        Fence = new(0.3f) { FirstX = -3.6f, Step = 1.2f, Count = 7, Scale = 1 },
        Ground = new("farm/ground", -0.72f) { Stretch = 1.65f },
        Bushes = new Place[] { new(0.3f, 0.42f, 0.3f) },
        Flowers = new Flower[] { new(-2.15f, 0.05f, 1), new(-1.85f, -0.02f, 3), new(1.9f, 0.04f, 2), new(2.15f, -0.03f, 4), new(-2.1f, -1.05f, 2), new(2.1f, -1.1f, 1), new(-0.6f, -1.1f, 3), new(0.7f, -1.12f, 4) },
        FlowerScale = 0.9f, FlowerStep = 0.01f,
        Butterflies = new Vector2[] { new(-1.6f, 0.1f), new(1.7f, -0.2f) }, ButterflyScale = 0.6f,
    };

    static void Backdrop(GameObject root, Seed c)
    {
        int n = Field.Build(root).CopyAmbientTo(c.moveObjects);
        // The farm behind the fence: the barn, the mill with its turning blades, trees.
        Make.Sprite(root, "barn", "farm/barn", -2.05f, 0.62f, Depth.Farm, 0.6f);
        var mill = Make.Sprite(root, "mill", "farm/mill", 2.15f, 0.72f, Depth.Farm, 0.55f);
        var blades = Make.Sprite(mill, "blades", "farm/mill_blades", 0, 0.39f, -0.01f);
        Make.With<MoveObjects>(blades, m => m.type = "mill");
        c.moveObjects[n] = blades;
        Make.Sprite(root, "tree0", "farm/tree", -1.2f, 0.62f, Depth.Trees, 0.5f);
        Make.Sprite(root, "tree1", "farm/tree", 1.35f, 0.6f, Depth.Trees, 0.45f);
    }

    // ---- the bed and its pits ----

    static void Bed(GameObject root, Seed c)
    {
        Make.Sprite(root, "bed", "seed/bed", 0, BedY + 0.02f, Depth.Bed);
        var pits = Make.Node(root, "pits");
        var spots = Make.Node(root, "sunPos");
        c.pits = pits;
        c.sunPos = spots;
        for (int i = 0; i < 6; i++)
        {
            var at = PitAt(i);
            var pit = Make.Sprite(pits, "pit" + i, "carrot/hole", at.X, at.Y, Depth.Pits, 1.3f);
            Make.Collider(pit, 1, new Vector2(0.36f, 0.26f));
            Make.Node(spots, "sunPos" + i, at.X, at.Y, Depth.Plants - 0.01f * i);
        }
    }

    // ---- the tractor with the seedlings in its crate ----

    static void Tractor(GameObject root, Seed c)
    {
        var t = Common.Tractor.Build(root, "tractor", TractorFrom, TractorY, Depth.Tractor, TractorScale);
        // The tractor takes no touches here: the seedlings in its crate do.
        if (t.Object.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        c.tractor = t.Object;
        c.wheels = t.wheels;
        c.persInTractor = t.driver;
    }

    // ---- the sunflowers: seedlings in the crate that grow in the bed, each with its seed head ----

    static void Sunflowers(GameObject root, Seed c)
    {
        var tractor = c.tractor!;
        var plants = Make.Node(tractor, "sunflowers", 0, 0, -0.05f);
        c.sunflowers = plants;
        var heads = Make.Node(root, "seedHeads");
        for (int i = 0; i < 6; i++)
        {
            var spot = CrateSpots[i];
            // The plant's node is its foot; its world size is its pictures' (the tractor's scale taken off).
            var plant = Make.Node(plants, "sunflower" + i, spot.X, spot.Y, -0.01f * i);
            plant.LocalScale = new Vector3(1 / TractorScale, 1 / TractorScale, 1);
            var look = Make.Node(plant, "Object");
            var pictures = new GameObject[Looks.Length];
            for (int k = 0; k < Looks.Length; k++)
                pictures[k] = Make.Sprite(look, k == 3 ? "flower" : "step" + (k + 1), $"seed/sunflower_{k + 1}", 0, 0.55f * PlantScale, -0.001f * k, PlantScale);
            Make.Sprite(pictures[3], "seeds", "seed/seeds", 0, (HeadAbove.Y - 0.55f * PlantScale) / PlantScale, -0.001f, 1.05f);
            GrowthLook.Build(plant, Looks, pictures, 1.5f, "Object/");
            var probe = Make.Node(plant, "collider", 0, 0.02f, 0);
            var probeBox = Make.Collider(probe, 1, new Vector2(0.18f, 0.14f));
            Make.Collider(plant, 1, new Vector2(0.36f, 0.42f), new Vector2(0, 0.2f)).Enabled = false;
            int num = i;
            Make.With<SunSeed>(plant, s =>
            {
                s.isDrag = true; s.uid = "sunflower" + num; s.hang = 0.2f; s.jumpPower = 0.25f; s.jumpTime = 0.35f; s.probe = probeBox;
            });

            // The seed head waits over its flower's middle, shown when the child takes it.
            var at = PitAt(i) + HeadAbove;
            var head = Make.Node(heads, "seed" + i, at.X, at.Y, Depth.Plants - 0.01f * i - 0.005f);
            Make.Sprite(head, "head", "seed/seeds", 0, 0, 0, PlantScale * 1.05f).SetActive(false);
            Make.Collider(head, 1, new Vector2(0.34f, 0.34f)).Enabled = false;
            Make.With<FruitSeed>(head, f => { f.isDrag = true; f.uid = "seed" + num; f.num = num; });
            c.seedArr[i] = head;
        }
    }

    // ---- the rain cloud ----

    static void Cloud(GameObject root, Seed c)
    {
        var cloud = RainCloudRig.Build(root, "cloud", CloudStartX, CloudY, Depth.Cloud, 1);
        var rain = Make.Node(cloud, "particleRain", 0, -0.2f, 0.01f);
        (Particles.Spray with { EmitBox = new Vector2(0.7f, 0.02f), Lifetime = 0.6f }).AddTo(rain, "carrot/rain_drop");
        rain.SetActive(false);
        // The rain's reach: one sunflower at a time, from its foot to its top.
        var reach = Make.Node(cloud, "cloudCollider", 0, SceneAt.Y + BedY + 0.3f - CloudY, 0);
        Make.Collider(reach, 1, new Vector2(0.3f, 0.6f));
        c.cloudCollider = reach;
        Make.With<CloudSeed>(cloud, k => { k.isDrag = true; k.uid = "cloud"; k.rain = rain; k.inX = 0; k.awayX = 3; });
        cloud.SetActive(false);
        c.cloud = cloud;
        c.particleRain = rain;
    }

    // ---- the sun's beams ----

    static void Sun(GameObject root, Seed c)
    {
        var rays = new GameObject[8];
        var light = RayFan.Build(root, SunAt.X, SunAt.Y, Depth.Light, rays);
        // The sunshine fades the beams' colour; their material stays opaque.
        foreach (var r in rays) r.GetComponent<SpriteRenderer>()!.MaterialColor = Color.White;
        c.light = light;
        c.sunshine = Make.With<Sunshine>(root, s => s.light = light);
    }

    // ---- the crows ----

    static void Crows(GameObject root, Seed c)
    {
        var flock = CrowFlock.Build(root, "crows", CrowStarts, CrowLands, new[] { 0, 2.5f, 5 }, 0.9f);
        c.crows = flock;
        for (int i = 0; i < flock.crows.Length; i++)
        {
            int num = i;
            // A bigger touch area than the crow, for small fingers.
            flock.crows[i].GetComponent<BoxCollider2D>()!.Size = new Vector2(0.5f, 0.46f);
            Make.With<CrowSeed>(flock.crows[i], p => { p.num = num; p.uid = "crow" + num; });
            c.cornParticles[i] = flock.effects[i]!;
        }
        (c.crow1, c.crow2, c.crow3) = (flock.crows[0], flock.crows[1], flock.crows[2]);
    }

    // ---- the scarecrow: in the field, and in parts in the frame ----

    static void Scarecrow(GameObject root, Seed c)
    {
        var p = ScarecrowRig.Build(root, "pugalo", ScarecrowAt.X, ScarecrowAt.Y, Depth.Scarecrow, ScarecrowScale);
        if (p.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        p.SetActive(false);
        c.pugalo = p;
    }

    static void Frame(GameObject root, Seed c)
    {
        var places = Parts.Select(p => new AssemblyFrame.Place(p.kind, p.place, p.size, p.art, PartScale)).ToArray();
        var a = AssemblyFrame.Build(root, "ramka", FrameAt, "field/frame", Depth.Shade, places);
        a.frame!.LocalScale = new Vector3(FrameScale, FrameScale, 1);
        foreach (var p in Parts)
            AssemblyFrame.AddPart<Pugalo>(a, "pugalo_" + p.kind, p.art, p.lies, PartScale, x => x.typePugalo = p.kind, dz: p.dz);
        c.assembly = a;
        c.ramka = a.frame;
        c.shadowBg = a.shade;
        c.headCollider = a.places[0]!.Object;
        c.bodyCollider = a.places[1]!.Object;
        c.armleftCollider = a.places[2]!.Object;
        c.armrightCollider = a.places[3]!.Object;
    }
}
