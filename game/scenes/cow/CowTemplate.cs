using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CowScene;

/// <summary>
/// The cow scene's template: three views in one root. The farmyard (a barn behind a fence, the big hay pile with
/// the pitchfork, the trough, and later the cow, its flies, foam, drops and the washing tools); the close-up of the
/// udder over a pail in the stall; the dairy, with the milk bucket, the empty bottle and the crate, where the farmer
/// comes in at the end. Depths: the farmyard lies at 1 and beyond (its tools and flies at −1 are gone before the
/// other views open), the stall and the dairy between 0.95 and 0.2, so each covers the farmyard.
/// </summary>
public static class CowTemplate
{
    const float CowZ = 5, CowScale = 1.25f;
    /// <summary>The rig's feet below the cow's own point: it stands with its mouth level with the trough's hay.</summary>
    const float FeetBelow = 0.22f;
    /// <summary>Where the cow waits for the hay: its ear reaches 1.2 to the left, so past a 16:9 window's edge here.</summary>
    static readonly Vector2 CowStart = new(3.45f, Cow.CowAtTrough.Y);
    /// <summary>The muzzle on the head part (head-local): the hay's target.</summary>
    static readonly Vector2 MouthOnHead = new(0.13f, 0);
    /// <summary>Where the mouth is while the cow stands at the trough (it faces left there).</summary>
    public static readonly Vector2 MouthAtTrough = new(
        Cow.CowAtTrough.X - (CowRig.NeckAtRest.X + MouthOnHead.X * CowRig.HeadScale) * CowScale,
        Cow.CowAtTrough.Y - FeetBelow + (CowRig.NeckAtRest.Y + MouthOnHead.Y * CowRig.HeadScale) * CowScale);
    static readonly Vector2 Trough = new(-0.78f, -0.5f);
    static readonly Vector2 Pile = new(0.95f, 0.11f);
    /// <summary>Where the hand pushes the tools in from: 1.23 right of where they wait.</summary>
    static readonly Vector2 ToolStart = new(1.43f + Hand.Reach, -0.4f);
    /// <summary>The washing tools and the flies: in front of the cow.</summary>
    const float ToolZ = -1;

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneCow");
        root.SetActive(false);
        var cow = root.AddComponent<Cow>();

        var yard = Make.Node(root, "cowScene");
        cow.cowScene = yard;
        Backdrop(yard, cow);
        HayAndTrough(yard, cow);
        TheCow(yard, cow);
        FoamAndDrops(yard, cow);
        Flies(yard, cow);
        Tools(yard, cow);
        WaterOnGround(yard, cow);
        Stall(root, cow);
        Dairy(root, cow);
        return root;
    }

    // ---- the farmyard ----

    static readonly OutdoorBackdrop Farmyard = new()
    {
        SkyY = 0.15f,
        Sun = new(0.25f, 1.0f, 0.55f),
        Clouds = new Cloud[] { new(-2.0f, 1.05f, 2, 0.55f), new(-0.6f, 0.9f, 1, 0.7f), new(1.0f, 1.1f, 3, 0.6f), new(2.2f, 0.86f, 1, 0.62f), new(3.1f, 1.02f, 2, 0.5f) },
        Hills = new(0.12f, -0.08f),
        Fence = new(0.24f),
        Ground = new("cow/ground", -0.65f),
        Bushes = new Place[] { new(-2.55f, 0.14f, 0.5f), new(1.95f, 0.16f, 0.42f) },
        Flowers = new Flower[] { new(-2.2f, 0.08f, 1), new(-0.3f, 0.1f, 3), new(0.15f, 0.06f, 2), new(1.7f, 0.09f, 4), new(2.3f, 0.05f, 2), new(-1.0f, 0.07f, 4) },
        Butterflies = new Vector2[] { new(-1.5f, -0.15f), new(1.8f, -0.3f), new(-0.2f, -1.0f), new(1.2f, 0.35f), new(-2.0f, -0.7f) },
    };

    static void Backdrop(GameObject yard, Cow cow)
    {
        Farmyard.Build(yard).CopyAmbientTo(cow.moveObjects);
        Make.Sprite(yard, "barn", "cow/barn", -1.6f, 0.66f, 14.9f, 0.7f);
        Make.Sprite(yard, "tree", "farm/tree", 2.6f, 0.55f, 14.85f, 0.7f);
    }

    static GameObject Looks(GameObject parent, string name, string art, float x, float y, float z, float scale = 1)
    {
        var heap = Make.Node(parent, name, x, y, z);
        heap.LocalScale = new Vector3(scale, scale, 1);
        for (int i = 1; i <= 3; i++) Make.Sprite(heap, "seno" + i, $"{art}_{i}").SetActive(false);
        return heap;
    }

    static void HayAndTrough(GameObject yard, Cow cow)
    {
        cow.senobig = Looks(yard, "senobig", "cow/hay_pile", Pile.X, Pile.Y, 12);

        // The trough's hay lies behind the trough's front board; its collider is the fork's target.
        var small = Looks(yard, "senosmall", "cow/hay_trough", Trough.X, Trough.Y + 0.34f, 8.05f);
        Make.Collider(small, 1, new Vector2(1.0f, 0.5f), new Vector2(0, -0.06f));
        cow.senosmall = small;
        cow.trough = Make.Sprite(yard, "trough", "cow/trough", Trough.X, Trough.Y, 8);

        // Pressing the trough's hay pulls out a bunch; the area is in front of everything near it.
        var touch = Make.Node(yard, "senoCollider", Trough.X, Trough.Y + 0.2f, 2);
        Make.Collider(touch, 1, new Vector2(0.95f, 0.42f));
        Make.With<SenoCow>(touch, s => s.isDrag = true);
        cow.senoCollider = touch;
        var bunch = Make.Sprite(yard, "senoEat", "cow/hay_bunch", Trough.X - 0.05f, Trough.Y + 0.3f, 1.5f, 1.1f);
        Make.Collider(bunch, 1, new Vector2(0.36f, 0.36f));
        bunch.SetActive(false);
        cow.senoEat = bunch;

        // The fork's point is the middle of its tines: the picture hangs above it, and the forkful sits on the
        // tines' upper side when the fork is held level.
        var fork = Make.Node(yard, "pitchfork", 3.2f, 0.35f, 11);
        fork.LocalRotation = -35;
        var art = Make.Sprite(fork, "art", "cow/pitchfork", 0, 0.44f, 0, 0.8f);
        var load = Make.Sprite(fork, "senovila", "cow/forkful", -0.1f, 0.02f, -0.01f, 0.9f);
        load.LocalRotation = 70;
        load.SetActive(false);
        cow.senovila = load;
        // Generous for small fingers: from the tines down into the pile, where the hint's drag starts.
        Make.Collider(fork, 1, new Vector2(0.56f, 1.0f), new Vector2(-0.05f, 0.05f));
        Make.With<Pitch>(fork, p => { p.isDrag = true; p.uid = "pitchfork"; });
        cow.pitchfork = fork;
    }

    static void TheCow(GameObject yard, Cow cow)
    {
        var holder = Make.Node(yard, "cow", CowStart.X, CowStart.Y, CowZ);
        // It waits for the hay beyond the right edge, further out in a wider window; its ear reaches this far left.
        EdgeAnchor.Waiting(holder, EdgeAnchor.Right, reach: 1.2f);
        Make.Collider(holder, 1, new Vector2(1.3f, 0.8f));
        var rig = CowRig.Build(holder, "rig", 0, -FeetBelow, 0, CowScale);
        // Faces left, towards the trough; the holder's own x scale turns it about.
        rig.LocalScale = new Vector3(-CowScale, CowScale, 1);
        rig.GetComponent<BoxCollider2D>()!.Enabled = false;
        cow.cow = holder;
        var body = rig.Find(CowRig.BodyPart)!;
        var head = rig.Find(CowRig.HeadPart)!;
        cow.linkCowBody = body;
        cow.linkCowHead = head;

        // The mouth the hay goes to: a generous box round the muzzle, far behind so that it never takes a press.
        var mouth = Make.Node(head, "mouthCollider", MouthOnHead.X, MouthOnHead.Y, 3);
        cow.mouthCollider = Make.Collider(mouth, 1, new Vector2(0.42f, 0.36f));

        // Mud on the hide, hidden until the first bite.
        (float x, float y, int art, float s)[] dirt = { (-0.25f, 0.1f, 1, 1.3f), (0.1f, -0.08f, 2, 1.2f), (0.28f, 0.12f, 1, 1.0f), (-0.05f, 0.16f, 2, 0.9f) };
        for (int i = 0; i < dirt.Length; i++)
            cow.dirts[i] = Dirt(body, i, dirt[i].x, dirt[i].y, dirt[i].art, dirt[i].s, -0.0004f);
        cow.dirts[4] = Dirt(head, 4, 0.05f, 0.2f, 2, 0.8f, -0.0008f);
    }

    static GameObject Dirt(GameObject part, int i, float x, float y, int art, float scale, float dz)
    {
        var d = Make.Sprite(part, "dirt" + i, $"pig/dirt_{art}", x, y, dz, scale);
        d.SetActive(false);
        return d;
    }

    // ---- foam and drops ----

    /// <summary>The body as the foam sees it (body-local): a rounded box, less where the head covers it.</summary>
    static bool OnBody(float x, float y, float margin)
    {
        float ex = x / (0.44f - margin), ey = y / (0.26f - margin);
        return ex * ex * ex * ex + ey * ey * ey * ey <= 1 && Vector2.Distance(new Vector2(x, y), new Vector2(0.38f, 0.1f)) > 0.2f;
    }

    static bool OnHead(float x, float y, float margin) => Vector2.Distance(new Vector2(x, y), new Vector2(0.12f, 0.16f)) <= 0.15f - margin;

    static void FoamAndDrops(GameObject yard, Cow cow)
    {
        var bodyFoam = SpotLayout.Spread(22, (x, y) => OnBody(x, y, 0.05f), -0.42f, 0.24f, 0.42f, -0.24f, 0.12f, 0);
        var headFoam = SpotLayout.Spread(7, (x, y) => OnHead(x, y, 0.02f), -0.02f, 0.3f, 0.28f, 0.0f, 0.09f, 0);
        // Sized by drawing, not by scale: a foamed spot's scale breathes between 1 and 0.9.
        (cow.linkFoamsBody, cow.linkFoamsHead) = SpotLayout.Build(yard, new("linkFoamsBody", bodyFoam, -0.0015f), new("linkFoamsHead", headFoam, -0.003f),
            "foam", "pig/foam", cow.foams, n => 0.8f * (0.85f + 0.2f * ((n * 7) % 5) / 4f), drawn: true, stagger: 0.0001f);

        var bodyDrops = SpotLayout.Spread(17, (x, y) => OnBody(x, y, 0.04f), -0.4f, 0.22f, 0.42f, -0.22f, 0.13f, 0.05f);
        var headDrops = SpotLayout.Spread(6, (x, y) => OnHead(x, y, 0.0f), -0.02f, 0.3f, 0.28f, 0.0f, 0.1f, 0.04f);
        // Wider than the drop: a rag stroke should not have to hit it dead on.
        (cow.kapliBody, cow.kapliHead) = SpotLayout.Build(yard, new("kapliBody", bodyDrops, -0.0018f), new("kapliHead", headDrops, -0.0035f),
            "drop", "pig/drop", cow.kapliArr, _ => 0.7f, drawn: false, collider: new Vector2(0.11f, 0.12f));

        var bubbles = Make.Node(yard, "particleBubbles", 0.4f, -0.3f, -1.5f);
        (Particles.Bubbles with { EmitBox = new Vector2(1.1f, 0.5f) }).AddTo(bubbles, "pig/soap_bubble");
        bubbles.SetActive(false);
        cow.particleBubbles = bubbles;
    }

    // ---- flies ----

    static readonly Vector2[] FlySpots = { new(0.05f, -0.05f), new(0.62f, 0.2f), new(1.0f, -0.25f), new(-0.3f, 0.25f), new(0.45f, -0.45f) };

    static void Flies(GameObject yard, Cow cow)
    {
        var group = Make.Node(yard, "flyes", 0, 0, ToolZ);
        for (int i = 0; i < FlySpots.Length; i++)
        {
            var fly = FlyRig.Build(group, "fly" + i, FlySpots[i].X, FlySpots[i].Y, -0.01f * i);
            Make.With<FlyCow>(fly, f => f.num = i);
            cow.flyArr[i] = fly;
        }
        group.SetActive(false);
        cow.flyes = group;
    }

    // ---- tools ----

    static void Tools(GameObject yard, Cow cow)
    {
        // The rubbing area is the sponge's soft underside.
        (cow.sponge, cow.spongeCollider) = ToolBuilder.Build<SpongeCow>(yard, "sponge", "pig/sponge", new Vector3(ToolStart, ToolZ), 1.1f,
            "spongeCollider", new Vector2(0, -0.04f), new Vector2(0.34f, 0.22f), extra: s => s.AddComponent<Sponge>());

        // The hose is held low and sprays up over the cow: what it rinses is the fan of water above the nozzle.
        var h = Make.Node(yard, "shower", ToolStart.X, ToolStart.Y, ToolZ);
        Make.Sprite(h, "hose", "cow/hose", 0, -0.35f, 0);
        Make.Collider(h, 1, new Vector2(0.55f, 1.45f), new Vector2(0, 0.18f));
        var spray = Make.Node(h, "showerWater", 0, 0.12f, -0.1f);
        // A fan of water thrown up over the cow, falling back as it goes.
        (Particles.Spray with
        {
            EmitBox = new Vector2(0.14f, 0.02f), Lifetime = 0.75f, VelocityMin = new Vector2(-0.55f, 1.6f),
            VelocityMax = new Vector2(0.55f, 2.5f), Gravity = new Vector2(0, -2.6f), SizeMin = 1.0f, SizeMax = 1.6f, MaxParticles = 90,
        }).AddTo(spray, "pig/water_spray");
        spray.SetActive(false);
        Make.With<ShowerCow>(h, c => { c.isDrag = true; c.water = spray; c.uid = "shower"; c.waterRate = 28; });
        h.SetActive(false);
        cow.shower = h;
        cow.showerWater = spray;

        (cow.tryapka, cow.tryapkaCollider) = ToolBuilder.Build<TryapkaCow>(yard, "rag", "pig/rag", new Vector3(ToolStart, ToolZ), 1.1f,
            "tryapkaCollider", new Vector2(0, -0.02f), new Vector2(0.4f, 0.3f));
    }

    static void WaterOnGround(GameObject yard, Cow cow)
    {
        var group = Make.Node(yard, "waterPuddle", 0.42f, -0.9f, 9);
        (float x, float y, float s)[] pieces =
        {
            (0.0f, 0.02f, 1.1f), (-0.5f, 0.0f, 1f), (0.5f, 0.0f, 0.95f), (-0.25f, -0.14f, 0.9f),
            (0.28f, -0.15f, 1f), (-0.8f, -0.12f, 0.8f), (0.8f, -0.1f, 0.85f), (0.02f, -0.27f, 0.9f),
        };
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = Make.Sprite(group, "piece" + i, "pig/water_puddle", pieces[i].x, pieces[i].y, -0.001f * i);
            var r = piece.GetComponent<SpriteRenderer>()!;
            r.Size = r.DrawnSize * pieces[i].s;
            piece.SetActive(false);
            cow.waterPuddles[i] = piece;
        }
        group.SetActive(false);
        cow.waterPuddle = group;
    }

    // ---- the stall: milking ----

    /// <summary>Where the pail's rim is, and how much the milk's rise is magnified (the counted rise is small).</summary>
    static readonly Vector2 PailRim = new(0, -0.52f);
    const float MilkMagnify = 4, PailScale = 1f;

    static void Stall(GameObject root, Cow cow)
    {
        var stall = Make.Node(root, "milkScene");
        var w = root.World;
        RoomPiece.Build(stall, "wall", "cow/stall_bg", 0, 0, 0.95f);
        Make.Sprite(stall, "belly", "cow/belly", 0, 0.775f, 0.9f);
        var tail = Make.Node(stall, "bigTail", -1.45f, 1.32f, 0.88f);
        var tailArt = w.Resources.LoadSprite("cow/big_tail", new Vector2(0.5f, 126 / 130f));
        tail.AddComponent<SpriteRenderer>().Sprite = tailArt;
        tail.LocalScale = new Vector3(1.3f, 1.3f, 1);
        cow.bigTail = tail;
        // The udder's top hides behind the belly.
        Make.Sprite(stall, "udder", "cow/udder", 0, 0.5f, 0.91f, 1.2f);

        // The teats hang from their tops, so a held teat stretches downwards.
        var teatArt = w.Resources.LoadSprite("cow/teat", new Vector2(0.5f, 32 / 34f));
        float[] xs = { -0.34f, 0, 0.34f };
        var jet = w.Resources.LoadSprite("cow/milk_drop");
        for (int i = 0; i < xs.Length; i++)
        {
            var teat = Make.Node(stall, "udder" + i, xs[i], 0.24f, 0.92f);
            var tr = teat.AddComponent<SpriteRenderer>();
            tr.Sprite = teatArt;
            // Drawn larger rather than scaled: holding sets the teat's own y scale to 1.4 and letting go to 1.
            tr.Size = new Vector2(teatArt.Width, teatArt.Height) * 1.3f;
            Make.Collider(teat, 1, new Vector2(0.36f, 0.55f), new Vector2(0, -0.2f));
            Make.With<Udder>(teat, u => u.num = i);
            cow.udders[i] = teat;

            var milk = Make.Node(stall, "particleMilk" + i, xs[i], -0.38f, 0.83f);
            var p = milk.AddComponent<ParticleSystem>();
            p.Sprites = new[] { jet };
            p.EmissionRate = 30; p.EmitBox = new Vector2(0.03f, 0.01f); p.Lifetime = 0.32f; p.FadeOut = false;
            p.VelocityMin = new Vector2(-xs[i] * 0.5f - 0.05f, -1.3f); p.VelocityMax = new Vector2(-xs[i] * 0.5f + 0.05f, -1.1f);
            p.Gravity = new Vector2(0, -1.5f); p.SizeMin = 0.9f; p.SizeMax = 1.3f; p.SpinMax = 0;
            milk.SetActive(false);
            cow.particleMilk[i] = milk;
        }

        Make.Sprite(stall, "pailBack", "cow/pail_back", 0, PailRim.Y - 0.28f, 0.85f, PailScale);
        // The milk's counted rise is a few hundredths: the level lives in a magnified frame at the rim.
        var level = Make.Node(stall, "milkLevel", PailRim.X, PailRim.Y, 0.845f);
        level.LocalScale = new Vector3(MilkMagnify, MilkMagnify, 1);
        var quan = Make.Sprite(level, "milkQuan", "cow/pail_milk", 0, -0.22f / MilkMagnify, 0, PailScale / MilkMagnify);
        quan.SetActive(false);
        cow.milkQuan = quan;
        Make.Sprite(stall, "pailFront", "cow/pail_front", 0, PailRim.Y - 0.28f, 0.82f, PailScale);
        stall.SetActive(false);
        cow.milkScene = stall;
    }

    // ---- the dairy: bottling and the farmer ----

    const float TableTop = -0.42f;
    static readonly Vector2 BottleAt = new(0.28f, TableTop + 0.24f);

    static void Dairy(GameObject root, Cow cow)
    {
        var dairy = Make.Node(root, "shopScene");
        var w = root.World;
        RoomPiece.Build(dairy, "room", "cow/dairy_bg", 0, 0, 0.9f);
        Make.Sprite(dairy, "table", "cow/table", 0.15f, TableTop - 0.43f, 0.8f);
        Make.Sprite(dairy, "crate", "cow/crate", 0.69f, TableTop + 0.14f, 0.5f, 0.78f);

        var bottle = Make.Sprite(dairy, "bottleStatic", "cow/bottle_empty", BottleAt.X, BottleAt.Y, 0.62f);
        Make.Collider(bottle, 1, new Vector2(0.4f, 0.6f));
        var mask = Make.Node(bottle, "milkMask", 0, -0.215f, -0.005f);
        var mr = mask.AddComponent<SpriteRenderer>();
        mr.Sprite = w.Resources.LoadSprite("cow/milk_column", new Vector2(0.5f, 0));
        mr.Size = new Vector2(0.21f, 0);
        Make.Sprite(bottle, "glass", "cow/bottle_glass", 0, 0, -0.01f);
        cow.bottleStatic = bottle;
        cow.milkMask = mr;

        var full = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Make.Sprite(dairy, "bottleDynamic" + (i + 1), "cow/bottle_full", BottleAt.X, BottleAt.Y, 0.55f + 0.005f * i);
            Make.Sprite(b, "shadow", "shell/shadow", 0, -0.24f, 0.01f, 0.35f);
            b.SetActive(false);
            full[i] = b;
        }
        (cow.bottleDynamic1, cow.bottleDynamic2, cow.bottleDynamic3) = (full[0], full[1], full[2]);

        var stream = Make.Sprite(dairy, "tile2", "cow/milk_stream", BottleAt.X, 0.23f, 0.58f);
        stream.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.12f, 0.34f);
        stream.SetActive(false);
        cow.tile2 = stream;

        var bucket = Make.Node(dairy, "vedro", -0.4f, TableTop + 0.25f, 0.3f);
        bucket.LocalScale = new Vector3(0.5f, 0.5f, 1);
        cow.shadowVedro = Make.Sprite(bucket, "shadowVedro", "shell/shadow", 0, -0.5f, 0.03f, 1.3f);
        Make.Sprite(bucket, "back", "cow/milk_bucket_back", 0, 0, 0.02f);
        cow.milkInVedro = Make.Sprite(bucket, "milkInVedro", "cow/milk_surface", 0, 0.3f, 0.01f);
        var ripple = Make.Sprite(bucket, "milkInVedroAnim", "cow/milk_ripple", 0, 0.3f, 0.009f);
        ripple.SetActive(false);
        cow.milkInVedroAnim = ripple;
        Make.Sprite(bucket, "front", "cow/milk_bucket_front", 0, 0, -0.01f);
        Make.Collider(bucket, 1, new Vector2(1.1f, 1.1f));
        Make.With<Vedro>(bucket, v => { v.isDrag = true; v.uid = "vedro"; });
        cow.vedro = bucket;

        var shop = Make.Node(dairy, "shop", 0, 0, 0);
        var farmer = FarmerRig.Build(shop, "Main_Character", 1.35f, -1.12f, 0.2f, 1.1f);
        // Comes in from the right, so it looks left, towards the bottles.
        farmer.LocalScale = new Vector3(-1.1f, 1.1f, 1);
        farmer.SetActive(false);
        cow.shop = shop;
        cow.bucket = Make.Node(dairy, "bucket", 0, 0, -1.6f);

        dairy.SetActive(false);
        cow.shopScene = dairy;
    }
}
