using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>
/// The pig scene's template: a pen under a blue sky, the pig asleep in the middle of it, five mud puddles, and
/// everything the later stages bring in (flies, sponge, shower, rag, the fruit bucket, the finale's light).
/// </summary>
public static class PigTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        public const float Sky = 20, Sun = 19, Clouds = 18, HillsFar = 17, HillsNear = 16.5f;
        /// <summary>The pen, back to front: fence, sty, ground, bushes, flowers.</summary>
        public const float Fence = 15, Sty = 14.9f, Ground = 14.8f, Bushes = 14.7f, Flowers = 14.6f;
        public const float Puddles = 10, WaterOnGround = 9, Pig = 5, Butterflies = 3, Bucket = 1;
        public const float Flies = -1, Tools = -1, Bubbles = -1.5f, MudSplashes = -2;
        /// <summary>The finale: the dark overlay, the shower and the rays in front of it, the sparkles, the pig in front of all.</summary>
        public const float Overlay = -2.5f, Shower = -3, Rays = -3, Sparkles = -3.5f, PigInFinale = -4;
    }

    /// <summary>Where the pig sleeps: the tap hint at (0, 0) lands on its back.</summary>
    public static readonly Vector2 PigStart = new(-0.08f, -0.42f);

    /// <summary>
    /// The five puddles; the first is where the hint points after the pig wakes. The pig stands in each, so they
    /// lie within x ±1: the pig stays whole on a 4:3 window.
    /// </summary>
    public static readonly Vector2[] PuddleSpots =
    {
        new(0.98f, -0.4f), new(-1.0f, -0.62f), new(-0.62f, -1.0f), new(0.2f, -1.02f), new(0.98f, -0.98f),
    };

    /// <summary>Where the hand pushes the sponge and the rag in from: 1.23 right of where they wait.</summary>
    static readonly Vector2 ToolStart = new(1.46f + Hand.Reach, -0.35f);

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "scenePig");
        root.SetActive(false);
        var pig = root.AddComponent<Pig>();

        Backdrop(root, pig);
        Puddles(root, pig);
        ThePig(root, pig);
        FoamAndDrops(root, pig);
        Flies(root, pig);
        AddSponge(root, pig);
        AddShower(root, pig);
        AddRag(root, pig);
        WaterOnGround(root, pig);
        FruitBucket(root, pig);
        Finale(root, pig);
        for (int i = 0; i < 2; i++)
        {
            var splash = Make.Sprite(root, "dirt" + i, $"pig/mud_splash_{i + 1}", 0, 0, Depth.MudSplashes);
            splash.SetActive(false);
            pig.dirtes[i] = splash;
        }
        return root;
    }

    /// <summary>The pen: a fence along the back, bushes and flowers by the fence; the controller moves the sun and clouds.</summary>
    static readonly OutdoorBackdrop Pen = new()
    {
        Depths = BackdropDepths.Standard with
        {
            Sky = Depth.Sky, Sun = Depth.Sun, Clouds = Depth.Clouds, HillsFar = Depth.HillsFar, HillsNear = Depth.HillsNear,
            Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Bushes, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies,
        },
        SkyY = 0.15f,
        Sun = new(-0.45f, 0.97f, 0.6f),
        Clouds = new Cloud[] { new(-1.9f, 1.02f, 1, 0.6f), new(0.35f, 0.88f, 3, 0.75f), new(1.1f, 1.08f, 2, 0.62f), new(2.3f, 0.84f, 3, 0.6f), new(3.1f, 1.0f, 1, 0.5f) },
        SkyMoves = false,
        Hills = new(0.1f, -0.12f),
        Fence = new(0.2f),
        Ground = new("pig/ground", -0.64f),
        Bushes = new Place[] { new(-2.1f, 0.14f, 0.5f), new(2.55f, 0.12f, 0.45f) },
        Flowers = new Flower[] { new(-1.7f, 0.06f, 1), new(-0.95f, 0.09f, 3), new(-0.25f, 0.05f, 2), new(0.55f, 0.08f, 4), new(2.15f, 0.05f, 2), new(-2.5f, 0.07f, 4) },
        Butterflies = new Vector2[] { new(-1.4f, -0.1f), new(1.6f, -0.25f), new(-0.4f, -0.75f), new(0.7f, 0.3f) },
    };

    static void Backdrop(GameObject root, Pig pig)
    {
        var pen = Pen.Build(root);
        pig.sun = pen.Sun;
        pen.Clouds.CopyTo(pig.cloudArr, 0);
        pen.Butterflies.CopyTo(pig.butterflyes, 0);
        // The pig's little house on the right of the pen.
        Make.Sprite(root, "sty", "pig/sty", 1.55f, 0.5f, Depth.Sty, scale: 0.68f);
    }

    static void Puddles(GameObject root, Pig pig)
    {
        for (int i = 0; i < PuddleSpots.Length; i++)
        {
            var p = Make.Sprite(root, "puddle" + i, "pig/puddle_mud", PuddleSpots[i].X, PuddleSpots[i].Y, Depth.Puddles);
            Make.Collider(p, 1, new Vector2(0.66f, 0.32f));
            Make.With<Puddle>(p, c => c.num = i);
            pig.puddles[i] = p;
        }
    }

    static void ThePig(GameObject root, Pig pig)
    {
        var rig = PigRig.Build(root, "pig", PigStart.X, PigStart.Y, Depth.Pig);
        Make.With<LittlePig>(rig);
        pig.pig = rig;
        var body = rig.Find(PigRig.Body)!;
        var head = rig.Find(PigRig.Head)!;
        pig.linkPigBody = body;
        pig.linkPigHead = head;
        // The butterflies flit about the pen but never across the pig's face.
        foreach (var b in pig.butterflyes)
            if (b?.GetComponent<MoveObjects>() is { } m) m.avoid = new[] { head };

        // Mud on the pig: smudges that grow darker with every jump (their alpha is driven), hidden at first.
        pig.bodyDirt = Spots(body, "bodyDirt", -0.0005f, (-0.32f, 0.36f, 1), (-0.12f, 0.48f, 2), (-0.05f, 0.17f, 1),
            (-0.3f, 0.13f, 2), (0.14f, 0.09f, 1), (-0.43f, 0.25f, 2));
        pig.headDirt = Spots(head, "headDirt", -0.0009f, (-0.16f, 0.15f, 1), (0.02f, 0.52f, 2), (-0.2f, 0.4f, 2));

        // The mouth the fruit goes into, and its target: the whole face, so that a child's rough aim still feeds the pig.
        // It lies far behind, behind the puddles too: taps go to the pig and to the puddles the pig's head is over.
        pig.mouthPig = Make.Node(head, "mouthPig", PigRig.MouthOnHead.X, PigRig.MouthOnHead.Y, -0.05f);
        var mouth = Make.Node(head, "mouthCollider", 0.18f, 0.3f, 8);
        pig.mouthCollider = Make.Collider(mouth, 1, new Vector2(0.56f, 0.74f));

        // Mud flying up from the feet at every jump.
        var mud = Make.Node(rig, "dirtParticle", 0, 0.05f, -0.2f);
        Particles.Splash.AddTo(mud, "pig/mud_drop");
        pig.dirtParticle = mud;
    }

    static GameObject Spots(GameObject part, string name, float dz, params (float x, float y, int art)[] at)
    {
        var group = Make.Node(part, name, 0, 0, dz);
        foreach (var (x, y, art) in at)
        {
            var s = Make.Sprite(group, "dirt", $"pig/dirt_{art}", x, y, 0, scale: 1.1f);
            Main.SwitchAlpha(s, 0);
        }
        group.SetActive(false);
        return group;
    }

    // ---- foam and drops ----

    /// <summary>The body as the foam sees it (body-local): an ellipse, less the part hidden behind the head.</summary>
    static bool OnBody(float x, float y, float margin)
    {
        float ex = x / (0.49f - margin), ey = (y - 0.29f) / (0.31f - margin);
        var head = new Vector2(0.37f, 0.58f);
        return ex * ex + ey * ey <= 1 && Vector2.Distance(new Vector2(x, y), head) > 0.36f;
    }

    static bool OnHead(float x, float y, float margin) => Vector2.Distance(new Vector2(x, y), new Vector2(0.07f, 0.26f)) <= 0.34f - margin;

    /// <summary>The least distance between two foam spots.</summary>
    public const float FoamGap = 0.06f;

    static void FoamAndDrops(GameObject root, Pig pig)
    {
        var bodyFoam = SpotLayout.Spread(26, (x, y) => OnBody(x, y, 0.06f), -0.5f, 0.56f, 0.3f, 0.02f, 0.13f, 0);
        // The head's lather lies partly over the body's: it keeps clear of it, so that no two spots share a place.
        var headFoam = SpotLayout.Spread(14, (x, y) => OnHead(x, y, 0.05f), -0.3f, 0.56f, 0.44f, -0.06f, 0.13f, 0, bodyFoam, FoamGap);
        pig.linkFoamsBody = Make.Node(root, "linkFoamsBody", 0, 0, -0.0015f);
        pig.linkFoamsHead = Make.Node(root, "linkFoamsHead", 0, 0, -0.003f);
        int n = 0;
        foreach (var (group, points) in new[] { (pig.linkFoamsBody, bodyFoam), (pig.linkFoamsHead, headFoam) })
            foreach (var at in points)
            {
                var s = Make.Sprite(group, $"foam{n:00}", "pig/foam", at.X, at.Y, -0.0001f * (n % 5));
                // A few sizes, so the lather looks heaped rather than stamped.
                var r = s.GetComponent<SpriteRenderer>()!;
                r.Size = r.DrawnSize * (0.85f + 0.2f * ((n * 7) % 5) / 4f);
                Make.Collider(s);
                pig.foams[n++] = s;
            }
        pig.linkFoamsBody.SetActive(false);
        pig.linkFoamsHead.SetActive(false);

        var bodyDrops = SpotLayout.Spread(15, (x, y) => OnBody(x, y, 0.05f), -0.48f, 0.52f, 0.3f, 0.04f, 0.14f, 0.05f);
        var headDrops = SpotLayout.Spread(8, (x, y) => OnHead(x, y, 0.06f), -0.28f, 0.5f, 0.44f, -0.04f, 0.15f, 0.05f);
        pig.kapliBody = Make.Node(root, "kapliBody", 0, 0, -0.0018f);
        pig.kapliHead = Make.Node(root, "kapliHead", 0, 0, -0.0035f);
        n = 0;
        foreach (var (group, points) in new[] { (pig.kapliBody, bodyDrops), (pig.kapliHead, headDrops) })
            foreach (var at in points)
            {
                // Each drop a little off the grid, of its own size and lean, as water lies on skin.
                var (jx, jy, size, lean) = Scatter(n);
                var d = Make.Sprite(group, $"drop{n:00}", "pig/drop", at.X + jx, at.Y + jy, 0, scale: size);
                d.LocalRotation = lean;
                // Wider than the drop: a rag stroke should not have to hit it dead on.
                Make.Collider(d, 1, new Vector2(0.13f, 0.15f));
                pig.kapliArr[n++] = d;
            }
        pig.kapliBody.SetActive(false);
        pig.kapliHead.SetActive(false);

        var bubbles = Make.Node(root, "particleBubbles", -0.2f, -0.25f, Depth.Bubbles);
        Particles.Bubbles.AddTo(bubbles, "pig/soap_bubble");
        bubbles.SetActive(false);
        pig.particleBubbles = bubbles;
    }

    /// <summary>A fixed small scatter per drop: an offset of up to 0.03, a size of 0.62…0.95 and a lean of ±14°.</summary>
    static (float dx, float dy, float size, float lean) Scatter(int n)
    {
        float Unit(int salt) { uint h = (uint)(n * 747796405 + salt * 2891336453); h ^= h >> 16; h *= 2246822519; h ^= h >> 13; return (h & 0xFFFF) / 65535f; }
        return ((Unit(1) - 0.5f) * 0.06f, (Unit(2) - 0.5f) * 0.06f, 0.62f + 0.33f * Unit(3), (Unit(4) - 0.5f) * 28);
    }

    // ---- flies ----

    static readonly Vector2[] FlySpots = { new(-0.25f, -0.25f), new(-0.85f, -0.05f), new(-0.45f, 0.3f), new(0.1f, 0.52f), new(0.62f, 0.28f) };

    static void Flies(GameObject root, Pig pig)
    {
        var group = Make.Node(root, "flyes", 0, 0, Depth.Flies);
        for (int i = 0; i < FlySpots.Length; i++)
        {
            var fly = FlyRig.Build(group, "fly" + i, FlySpots[i].X, FlySpots[i].Y, -0.01f * i);
            Make.With<FlyPig>(fly, f => f.num = i);
            pig.flyArr[i] = fly;
        }
        group.SetActive(false);
        pig.flyes = group;
    }

    // ---- tools ----

    static void AddSponge(GameObject root, Pig pig)
    {
        // The rubbing area is the sponge's soft underside.
        (pig.sponge, pig.spongeCollider) = ToolBuilder.Build<SpongePig>(root, "sponge", "pig/sponge", new Vector3(ToolStart, Depth.Tools), 1.1f,
            "spongeCollider", new Vector2(0, -0.04f), new Vector2(0.34f, 0.22f), extra: s => s.AddComponent<Sponge>());
    }

    static void AddShower(GameObject root, Pig pig)
    {
        var s = Make.Node(root, "shower", 1.03f, 1.75f, Depth.Shower);
        // The picture's rose is 0.85 below the centre of its tall image (the hose runs up off the screen).
        Make.Sprite(s, "head", "pig/shower", 0, 0.85f, 0);
        // The head and the spray under it: what touches the foam.
        Make.Collider(s, 1, new Vector2(0.5f, 0.62f), new Vector2(0, -0.16f));
        var water = Make.Node(s, "particleWater", 0, -0.02f, -0.1f);
        Particles.Spray.AddTo(water, "pig/water_spray");
        water.SetActive(false);
        Make.With<ShowerPig>(s, c => { c.isDrag = true; c.water = water; });
        s.SetActive(false);
        pig.shower = s;
        pig.particleWater = water;
    }

    static void AddRag(GameObject root, Pig pig) =>
        (pig.tryapka, pig.tryapkaCollider) = ToolBuilder.Build<TryapkaPig>(root, "rag", "pig/rag", new Vector3(ToolStart, Depth.Tools), 1.1f,
            "tryapkaCollider", new Vector2(0, -0.02f), new Vector2(0.4f, 0.3f));

    static void WaterOnGround(GameObject root, Pig pig)
    {
        var group = Make.Node(root, "waterPuddle", -0.2f, -0.93f, Depth.WaterOnGround);
        // Pools of their own shapes: wide and narrow, turned this way and that, overlapping as water runs together.
        (float x, float y, float s, float w, float rot)[] pieces =
        {
            (-0.05f, 0.04f, 1.1f, 1.15f, 4), (-0.58f, 0.01f, 0.95f, 0.8f, -9), (0.47f, 0.03f, 0.9f, 1.3f, 7),
            (-0.3f, -0.13f, 0.8f, 1.0f, 14), (0.22f, -0.12f, 1.05f, 0.75f, -5), (-0.88f, -0.09f, 0.7f, 1.2f, 11),
            (0.76f, -0.11f, 0.75f, 0.9f, -13), (0.02f, -0.25f, 0.85f, 1.4f, -2),
        };
        for (int i = 0; i < pieces.Length; i++)
        {
            // Each piece grows to scale 1, so its own size comes from the drawn size.
            var piece = Make.Sprite(group, "piece" + i, "pig/water_puddle", pieces[i].x, pieces[i].y, -0.001f * i);
            var r = piece.GetComponent<SpriteRenderer>()!;
            var drawn = r.DrawnSize * pieces[i].s;
            r.Size = new Vector2(drawn.X * pieces[i].w, drawn.Y / MathF.Sqrt(pieces[i].w));
            piece.LocalRotation = pieces[i].rot;
            piece.SetActive(false);
            pig.waterPuddles[i] = piece;
        }
        group.SetActive(false);
        pig.waterPuddle = group;
    }

    static void FruitBucket(GameObject root, Pig pig)
    {
        var bucket = Make.Node(root, "bucket", 1.1f, -0.8f, Depth.Bucket);
        Make.Sprite(bucket, "shadow", "shell/shadow", 0, -0.27f, 0.05f, scale: 0.85f);
        Make.Sprite(bucket, "back", "pig/fruit_bucket_back", 0, 0, 0.02f, scale: 1.1f);
        Make.Sprite(bucket, "front", "pig/fruit_bucket_front", 0, 0, -0.02f, scale: 1.1f);
        (string art, float x, float y, float rot)[] fruits =
        {
            ("apple", -0.13f, 0.27f, -10), ("pear", 0.03f, 0.33f, 6), ("banana", 0.16f, 0.25f, -18), ("orange", -0.02f, 0.22f, 0), ("watermelon", 0.12f, 0.36f, 14),
        };
        for (int i = 0; i < fruits.Length; i++)
        {
            var (art, x, y, rot) = fruits[i];
            var f = Make.Sprite(bucket, art, "pig/" + art, x, y, -0.001f * i, scale: 1.15f);
            f.LocalRotation = rot;
            Make.Collider(f, 1, new Vector2(0.28f, 0.28f));
            Make.With<FruitPig>(f, c => c.isDrag = true);
        }
        bucket.SetActive(false);
        pig.bucket = bucket;
    }

    static void Finale(GameObject root, Pig pig)
    {
        var shade = RayFan.Shade(root, Depth.Overlay);
        pig.shadowBg = shade;

        pig.ray = RayFan.Build(root, -0.02f, -0.3f, Depth.Rays, pig.rayArr);

        var sparkle = Make.Node(root, "particleFinal", 0, -1.35f, Depth.Sparkles);
        Particles.RisingSparkles.AddTo(sparkle, "shell/star", "shell/sparkle", "pig/soap_bubble");
        sparkle.SetActive(false);
        pig.particleFinal = sparkle;
    }
}
