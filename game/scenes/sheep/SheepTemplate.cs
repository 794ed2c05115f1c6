using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>
/// The sheep scene's template: a meadow pen under a blue sky with the sheep's shed, zoomed in at first on the hay
/// and the bucket; the sheep waiting beyond the right edge with its dirt, foam, drops, wool looks and the seven
/// pieces of wool the scissors cut; the floor where the cut wool lands; and the tools (brush, shower head, hair
/// dryer, scissors).
/// </summary>
public static class SheepTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float Fence = 15, Shed = 14.9f, Ground = 14.8f, Bushes = 14.7f, Flowers = 14.6f;
        public const float WaterOnGround = 9, FloorWool = 6, Sheep = 5, Butterflies = 3;
        public const float Tools = -1, Bubbles = -1.5f, Hay = -1, WoolBits = -1.6f;
    }

    /// <summary>Where the hay waits after the hand has brought it in.</summary>
    public static readonly Vector2 HayRest = new(1.0f, -0.28f);
    /// <summary>The sheep's hooves before it runs in, and their line.</summary>
    public const float SheepStartX = 4.1f, GroundY = -0.8f;
    public const float SheepScale = 1.5f, RigX = -0.25f;
    /// <summary>Where the hand pushes the tools in from: 1.23 right of where they wait.</summary>
    static readonly Vector2 ToolStart = new(1.47f + Hand.Reach, -0.35f);
    /// <summary>The floor markers where the cut wool lands, with the size each piece takes there.</summary>
    public static readonly (Vector2 at, float scale)[] FloorMarks =
    {
        (new(0.75f, -0.72f), 1.0f), (new(1.1f, -0.92f), 0.95f), (new(0.48f, -1.02f), 1.05f), (new(1.35f, -0.66f), 0.9f),
        (new(0.85f, -1.12f), 1.0f), (new(0.15f, -1.1f), 0.95f), (new(1.32f, -1.1f), 0.9f),
    };

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneSheep");
        root.SetActive(false);
        var sheep = root.AddComponent<Sheep>();
        sheep.thisScene = root;

        Backdrop(root, sheep);
        Hay(root, sheep);
        TheSheep(root, sheep);
        FoamAndDrops(root, sheep);
        Wool(root, sheep);
        Tools(root, sheep);
        (sheep.waterPuddle, var pieces) = WaterPuddles.Build(root, new Vector3(0.05f, GroundY - 0.1f, Depth.WaterOnGround));
        pieces.CopyTo(sheep.waterPuddles, 0);
        return root;
    }

    // ---- the meadow ----

    static readonly OutdoorBackdrop Meadow = new()
    {
        Depths = BackdropDepths.Standard with { Fence = Depth.Fence, Ground = Depth.Ground, Bushes = Depth.Bushes, Flowers = Depth.Flowers, Butterflies = Depth.Butterflies },
        SkyY = 0.15f,
        Sun = new(-0.35f, 1.0f, 0.55f),
        Clouds = new Cloud[] { new(-2.1f, 1.0f, 1, 0.6f), new(-0.9f, 1.1f, 3, 0.55f), new(0.6f, 0.92f, 2, 0.65f), new(1.7f, 1.08f, 1, 0.55f), new(2.9f, 0.95f, 3, 0.5f) },
        Hills = new(0.12f, -0.08f),
        Fence = new(0.24f),
        Ground = new("sheep/ground", -0.66f),
        Bushes = new Place[] { new(-1.6f, 0.16f, 0.45f), new(2.6f, 0.14f, 0.5f) },
        Flowers = new Flower[] { new(-2.0f, 0.08f, 2), new(-0.7f, 0.1f, 1), new(0.3f, 0.06f, 4), new(0.75f, 0.09f, 3), new(2.2f, 0.05f, 1), new(-1.25f, 0.07f, 3) },
        Butterflies = new Vector2[] { new(-1.7f, -0.2f), new(1.9f, -0.35f), new(-0.4f, 0.4f), new(1.2f, 0.3f), new(-2.1f, -0.8f), new(2.1f, 0.5f) },
    };

    static void Backdrop(GameObject root, Sheep sheep)
    {
        var bg = Make.Node(root, "bg");
        bg.LocalScale = new Vector3(Sheep.ZoomedIn, Sheep.ZoomedIn, 1);
        sheep.bg = bg;
        Meadow.Build(bg).CopyAmbientTo(sheep.moveObjects);
        Make.Sprite(bg, "shed", "sheep/shed", 1.55f, 0.62f, Depth.Shed, 0.8f);
        Make.Sprite(bg, "tree", "farm/tree", -2.55f, 0.55f, Depth.Ground + 0.05f, 0.7f);
    }

    static void Hay(GameObject root, Sheep sheep)
    {
        var hay = Make.Sprite(root, "seno", "cow/hay_bunch", HayRest.X + Hand.Reach, HayRest.Y, Depth.Hay, 1.4f);
        Make.Collider(hay, 1.2f);
        Make.With<SenoSheep>(hay, s => { s.isDrag = true; s.isScale = true; s.uid = "seno"; });
        hay.SetActive(false);
        sheep.seno = hay;
    }

    // ---- the sheep ----

    /// <summary>The bits of dirt in the wool, on the sheep's holder (it faces left): where, which picture, how turned.</summary>
    static readonly (float x, float y, string art, float turn)[] DirtPieces =
    {
        (0.07f, 0.96f, "leaf", 20), (-0.33f, 1.02f, "twig", -15), (-0.1f, 0.6f, "burr", 0), (0.32f, 0.66f, "leaf", -40),
        (-0.5f, 0.6f, "burr", 0), (0.1f, 0.26f, "twig", 30), (-0.33f, 0.24f, "leaf", 110),
    };

    static void TheSheep(GameObject root, Sheep sheep)
    {
        var holder = Make.Node(root, "sheep", SheepStartX, GroundY, Depth.Sheep);
        // It waits for the hay beyond the right edge, further out in a wider window.
        EdgeAnchor.Waiting(holder, EdgeAnchor.Right);
        // The holder stops at x = 0; the sheep stands a little left of it, so that it can reach the bucket's hay.
        var rig = SheepRig.Build(holder, "rig", RigX, 0, 0, SheepScale);
        // Faces left, towards the bucket; the rig's own collider would take presses meant for the dirt.
        rig.LocalScale = new Vector3(-SheepScale, SheepScale, 1);
        rig.GetComponent<BoxCollider2D>()!.Enabled = false;
        sheep.sheep = holder;
        var body = rig.Find(SheepRig.BodyPart)!;
        sheep.linkBody = body;
        sheep.linkHead = rig.Find(SheepRig.HeadPart)!;

        // Mud on the wool, until the shower.
        (float x, float y, int art, float s)[] marks = { (-0.22f, 0.12f, 1, 0.9f), (0.18f, -0.1f, 2, 0.85f), (0.3f, 0.16f, 1, 0.7f), (-0.3f, -0.14f, 2, 0.75f) };
        for (int i = 0; i < marks.Length; i++)
            sheep.dirts[i] = Make.Sprite(body, "dirt" + i, $"pig/dirt_{marks[i].art}", marks[i].x, marks[i].y, -0.0003f, marks[i].s);

        for (int i = 0; i < DirtPieces.Length; i++)
        {
            var (x, y, art, turn) = DirtPieces[i];
            var d = Make.Sprite(holder, "dirtPiece" + i, "sheep/" + art, x, y, -0.05f - 0.001f * i);
            d.LocalRotation = turn;
            Make.Collider(d, 1.2f);
            Make.With<DirtSheep>(d, c => { c.isDrag = true; c.uid = "dirt" + i; });
        }
    }

    /// <summary>The wool cloud as the foam sees it (body-local, facing right): an ellipse.</summary>
    static bool OnBody(float x, float y, float margin)
    {
        float ex = x / (0.44f - margin), ey = y / (0.34f - margin);
        return ex * ex + ey * ey <= 1;
    }

    static bool OnHead(float x, float y, float margin) => Vector2.Distance(new Vector2(x, y), new Vector2(0.1f, 0.17f)) <= 0.13f - margin;

    static void FoamAndDrops(GameObject root, Sheep sheep)
    {
        var bodyFoam = SpotLayout.Spread(32, (x, y) => OnBody(x, y, 0.04f), -0.44f, 0.34f, 0.44f, -0.34f, 0.12f, 0);
        var headFoam = SpotLayout.Spread(8, (x, y) => OnHead(x, y, 0.02f), -0.03f, 0.3f, 0.23f, 0.04f, 0.08f, 0);
        // Sized by drawing, not by scale: a foamed spot's scale breathes between 1 and 0.9.
        (sheep.linkFoamsBody, sheep.linkFoamsHead) = SpotLayout.Build(root, new("linkFoamsBody", bodyFoam, -0.0015f), new("linkFoamsHead", headFoam, -0.003f),
            "foam", "pig/foam", sheep.foams, n => 0.75f * (0.9f + 0.2f * ((n * 3) % 4) / 3f), drawn: true, stagger: 0.0001f);

        var bodyDrops = SpotLayout.Spread(17, (x, y) => OnBody(x, y, 0.06f), -0.42f, 0.3f, 0.42f, -0.3f, 0.14f, 0.05f);
        var headDrops = SpotLayout.Spread(6, (x, y) => OnHead(x, y, 0.01f), -0.03f, 0.3f, 0.23f, 0.04f, 0.09f, 0.03f);
        (sheep.kapliBody, sheep.kapliHead) = SpotLayout.Build(root, new("kapliBody", bodyDrops, -0.0018f), new("kapliHead", headDrops, -0.0035f),
            "drop", "pig/drop", sheep.kapliArr, _ => 0.6f, drawn: false, collider: new Vector2(0.12f, 0.13f));

        var bubbles = Make.Node(root, "particleBubbles", -0.1f, -0.2f, Depth.Bubbles);
        Particles.Bubbles.AddTo(bubbles, "pig/soap_bubble");
        bubbles.SetActive(false);
        sheep.particleBubbles = bubbles;
    }

    // ---- wool ----

    /// <summary>The seven long tufts the scissors cut (body-local, facing right) and how large each is.</summary>
    static readonly (float x, float y, float s)[] Tufts =
    {
        (-0.28f, 0.26f, 1.0f), (0.02f, 0.31f, 1.05f), (0.3f, 0.24f, 0.95f), (-0.4f, -0.04f, 0.9f),
        (0.4f, -0.02f, 0.9f), (-0.16f, -0.22f, 0.95f), (0.17f, -0.24f, 0.95f),
    };

    static void Wool(GameObject root, Sheep sheep)
    {
        var body = sheep.linkBody!;
        string[] looks = { "wool_norm", "wool_forward", "wool_down", "wool_back", "wool_up" };
        for (int i = 0; i < looks.Length; i++)
        {
            var look = Make.Sprite(body, "woolOnSheep" + i, "sheep/" + looks[i], 0, 0.24f, -0.0005f);
            look.SetActive(i == 0);
            sheep.woolsOnSheep[i] = look;
        }
        for (int i = 0; i < Tufts.Length; i++)
        {
            var (x, y, s) = Tufts[i];
            var tuft = Make.Sprite(body, "woolpiece" + i, "sheep/wool_tuft", x, y, -0.0008f - 0.00002f * i, s);
            var c = Make.Collider(tuft, 0.8f);
            c.Enabled = false;
            sheep.woolpieces[i] = tuft;
        }

        var floor = Make.Node(root, "floorWool", 0, 0, Depth.FloorWool);
        sheep.woolpiece = floor;
        for (int i = 0; i < FloorMarks.Length; i++)
        {
            var mark = Make.Node(floor, "woolCoord" + i, FloorMarks[i].at.X, FloorMarks[i].at.Y, -0.01f * i);
            mark.LocalScale = new Vector3(FloorMarks[i].scale, FloorMarks[i].scale, 1);
            sheep.woolCoords[i] = mark;
        }
        for (int i = 0; i < Tufts.Length; i++)
        {
            var w = Make.Sprite(root, "woolOnFloor" + i, "sheep/wool_tuft", 0, 0, Depth.FloorWool - 0.01f * i, SheepScale);
            Make.Sprite(w, "shadow", "shell/shadow", 0, -0.1f, 0.005f, 0.35f);
            var c = Make.Collider(w, 1.3f);
            c.Enabled = false;
            Make.With<WoolSheep>(w, p => { p.isDrag = true; p.uid = "wool" + i; });
            w.SetActive(false);
            sheep.woolOnFloor[i] = w;
        }

    }

    /// <summary>Bits of wool flying from the blades while they cut.</summary>
    static readonly ParticlePreset WoolBits = Particles.Splash with
    {
        Burst = 0, EmissionRate = 16, PlayOnCreate = true, Lifetime = 0.7f, EmitBox = new Vector2(0.15f, 0.08f),
        VelocityMin = new Vector2(-0.7f, 0.2f), VelocityMax = new Vector2(0.5f, 0.9f), Gravity = new Vector2(0, -2.2f),
        SizeMin = 0.7f, SizeMax = 1.3f, SpinMax = 200, MaxParticles = 40,
    };

    // ---- tools ----

    static void Tools(GameObject root, Sheep sheep)
    {
        (sheep.brush, sheep.brushCollider) = ToolBuilder.Build<BrushSheep>(root, "brush", "sheep/brush", new Vector3(ToolStart, Depth.Tools), 1,
            "brushCollider", new Vector2(0, -0.1f), new Vector2(0.4f, 0.18f));

        var s = Make.Node(root, "shower", 1.02f, 2f, Depth.Tools);
        // The picture's rose is 0.85 below the centre of its tall image (the hose runs up off the screen).
        Make.Sprite(s, "head", "pig/shower", 0, 0.85f, 0);
        Make.Collider(s, 1, new Vector2(0.5f, 0.62f), new Vector2(0, -0.16f));
        var water = Make.Node(s, "particleWater", 0, -0.02f, -0.1f);
        Particles.Spray.AddTo(water, "pig/water_spray");
        water.SetActive(false);
        Make.With<ShowerSheep>(s, c => { c.isDrag = true; c.water = water; c.uid = "shower"; });
        var collider = s.GetComponent<BoxCollider2D>()!;
        collider.Enabled = false;
        s.SetActive(false);
        sheep.shower = s;
        sheep.particleWater = water;

        // The dryer points its nozzle left, at the sheep; its air is the box in front of the nozzle.
        var fan = Make.Node(root, "fan", ToolStart.X, ToolStart.Y, Depth.Tools);
        Make.Sprite(fan, "dryer", "sheep/dryer", 0, 0, 0);
        var vent = Make.Sprite(fan, "fanVent", "sheep/dryer_vent", 0.24f, 0.08f, -0.01f);
        Make.Collider(fan, 1, new Vector2(0.62f, 0.56f));
        var air = Make.Node(fan, "fanCollider", -0.62f, 0.08f, 0.5f);
        Make.Collider(air, 1, new Vector2(0.7f, 0.42f));
        Make.With<FanSheep>(fan, f => { f.isDrag = true; f.fanCollider = air; f.fanVent = vent; f.uid = "fan"; });
        fan.SetActive(false);
        sheep.fan = fan;

        // The blades turn about the screw; the cutting edge is where they cross, in front of the screw.
        var sc = Make.Node(root, "scissors", ToolStart.X, ToolStart.Y, Depth.Tools);
        var b1 = Make.Node(sc, "scissor1", 0.05f, 0, 0);
        Make.Sprite(b1, "blade", "sheep/scissor_blade", 0, 0, 0);
        var b2 = Make.Node(sc, "scissor2", 0.05f, 0, -0.002f);
        var blade2 = Make.Sprite(b2, "blade", "sheep/scissor_blade", 0, 0, 0);
        blade2.LocalScale = new Vector3(1, -1, 1);
        Make.Sprite(sc, "screw", "sheep/scissor_screw", 0.05f, 0, -0.004f);
        Make.Collider(sc, 1, new Vector2(0.8f, 0.36f), new Vector2(0.05f, 0));
        var edge = Make.Node(sc, "scissorsCollider", -0.18f, 0, 0.5f);
        Make.Collider(edge, 1, new Vector2(0.26f, 0.16f));
        var bits = Make.Node(edge, "woolParticle", 0, 0, Depth.WoolBits - Depth.Tools);
        WoolBits.AddTo(bits, "sheep/wool_bit");
        bits.SetActive(false);
        sheep.woolParticle = bits;
        Make.With<ScissorsSheep>(sc, c => { c.isDrag = true; c.scissorsColliderObj = edge; c.scissor1 = b1; c.scissor2 = b2; c.uid = "scissors"; });
        Collider(sc, false);
        sc.SetActive(false);
        sheep.scissors = sc;
    }

    static void Collider(GameObject o, bool on) => o.GetComponent<BoxCollider2D>()!.Enabled = on;
}
