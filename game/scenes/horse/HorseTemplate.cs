/*
 * Builds the horse scene's object tree and hands the parts the controller works with to the Horse
 * component through its public fields. Build makes a switched-off root, adds Horse to it, and lets
 * one method fill each of the three views, so Horse must exist before any view method runs. Tools,
 * foam groups, beds, plants and the cloud are left inactive, waiting for their stage. Drawing
 * order comes from the Depth constants plus tiny offsets, and several objects are later found by
 * name, so depths and names have to be changed with care.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.HorseScene;

/// <summary>
/// The horse scene's template: three views under one root. The first, a farmyard with the big horse whose teeth
/// are brushed; the second, a stall with the hoof close up; the third, the field with the beds, the rows and the
/// rain cloud.
/// </summary>
public static class HorseTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        public const float Sky = 20, Sun = 19, Clouds = 18, HillsFar = 17, HillsNear = 16.5f, Fence = 15, Barn = 14.9f, Ground = 14.8f;
        /// <summary>
        /// Small steps are subtracted from these values to order neighbours: beds run from 10 to
        /// 9.98 and plants from 9 to 8.96. Keep the gaps wider than those steps, or one layer will
        /// cut into the next.
        /// </summary>
        public const float Beds = 10, Plants = 9, Creatures = 6, Horse = 5, Foam = 4.9f, Tools = -1, Bubbles = -1.5f, Cloud = -2;
    }

    /// <summary>Where the hand leaves the tools: the hints start here.</summary>
    public static readonly Vector2 ToolAt = new(1.25f, -0.38f);
    /// <summary>The hand pushes a tool in by this much from the right.</summary>
    const float HandPush = Hand.Reach;
    /// <summary>
    /// The start lies right of the resting place by the hand's push: x is 1.25 + HandPush, y is
    /// -0.38 and z is -1. HorseStage holds the same 1.25 and -0.38 in constants of its own for the
    /// hints, so move both together.
    /// </summary>
    static Vector3 ToolStart(float dx = 0, float dz = 0) => new(ToolAt.X + HandPush + dx, ToolAt.Y, Depth.Tools + dz);
    /// <summary>The hoof bobs between these heights.</summary>
    public const float LegLow = 0.23f, LegHigh = 0.19f;
    /// <summary>The rows of the garden: columns across the three beds, three plants each.</summary>
    public static readonly float[] RowX = { -0.62f, -0.22f, 0.18f, 0.58f };
    /// <summary>
    /// Top to bottom, 0.26 apart. The index also sets the depth step of beds and plants, so the
    /// order must stay downward for lower ones to be drawn over upper ones.
    /// </summary>
    public static readonly float[] BedY = { -0.11f, -0.37f, -0.63f };

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneHorse");
        root.SetActive(false);
        // The view methods write into this component's arrays by index, so these must already
        // exist and be long enough, for example 25 places in foams and 12 in inVegets.
        var h = root.AddComponent<Horse>();
        h.firstScene = Make.Node(root, "firstScene");
        h.twoScene = Make.Node(root, "twoScene");
        h.threeScene = Make.Node(root, "threeScene");
        FirstView(h.firstScene, h);
        SecondView(h.twoScene, h);
        ThirdView(h.threeScene, h);
        // The views are switched off only once filled; the first stays on, so it is the one seen
        // when the root is activated.
        h.twoScene.SetActive(false);
        h.threeScene.SetActive(false);
        return root;
    }

    /// <summary>
    /// Hands back the object it was given, so the call can wrap Creature and a rig builder in one
    /// expression.
    /// </summary>
    static GameObject ByTheEdge(GameObject o, int side)
    {
        Make.With<EdgeAnchor>(o, a => { a.side = side; a.inside = true; });
        return o;
    }

    /// <summary>
    /// The uid is what a tap passes to Horse.ClickBgObjects, so a uid changed here must be changed
    /// there too.
    /// </summary>
    static GameObject Creature(GameObject o, string uid)
    {
        Make.With<BgCreatureHorse>(o, c => c.uid = uid);
        return o;
    }

    /// <summary>The sky and hills of the farmyard and the field; the controller moves the farmyard's sun and clouds.</summary>
    static readonly OutdoorBackdrop Farmyard = new()
    {
        Depths = BackdropDepths.Standard with
        {
            Sky = Depth.Sky, Sun = Depth.Sun, Clouds = Depth.Clouds, HillsFar = Depth.HillsFar, HillsNear = Depth.HillsNear, Fence = Depth.Fence, Ground = Depth.Ground,
        },
        SkyY = 0.15f,
        Sun = new(-1.6f, 0.95f, 0.55f),
        Clouds = new Cloud[] { new(-1.2f, 1.02f, 1, 0.6f), new(0.6f, 0.9f, 3, 0.7f), new(1.8f, 1.06f, 2, 0.6f), new(2.9f, 0.86f, 1, 0.5f) },
        SkyMoves = false,
        Hills = new(0.1f, -0.12f),
    };

    /// <summary>The field's ground: its top where it was, one picture tall enough to reach below the window when the
    /// view scrolls up to the rows at the harvest.</summary>
    const float FieldGroundTop = -0.05f, FieldGroundStretch = 1.45f;

    // ---- view 1: teeth ----

    static void FirstView(GameObject v, Horse h)
    {
        // The with expression makes a changed copy, so Farmyard itself stays as it is for the
        // third view, which derives its own field from it.
        var yard = (Farmyard with { Fence = new(0.1f), Ground = new("farm/ground", -0.7f) }).Build(v);
        h.sun = yard.Sun;
        // cloudArr needs room for the backdrop's four clouds, since CopyTo throws when the target
        // is too short.
        yard.Clouds.CopyTo(h.cloudArr, 0);
        Make.Sprite(v, "barn", "farm/barn", 1.75f, 0.45f, Depth.Barn, 0.7f);

        h.bird1 = Creature(BirdRig.Build(v, "bird1", -1.85f, 0.14f, Depth.Creatures, 1.1f), "Bird1");
        h.bird2 = Creature(BirdRig.Build(v, "bird2", 1.2f, 0.14f, Depth.Creatures, 1.1f), "Bird2");
        // The negative x mirrors the bird. Setting the scale replaces the one given to the rig, so
        // the size 1.1 has to be repeated here.
        h.bird2.LocalScale = new Vector3(-1.1f, 1.1f, 1);

        var horse = HorseRig.Build(v, "horse", -0.75f, -1.2f, Depth.Horse, 1.7f);
        h.horse = horse;
        h.linkHead1 = horse.Find(FourLegged.Head);
        // The mouth must be found by this name: dirt and foam are attached to it below, so that
        // they follow the head.
        h.linkHead2 = horse.Find(FourLegged.Mouth);

        // Dirt on the teeth and the foam that covers them: both ride on the mouth, in the teeth picture's units.
        var mouth = h.linkHead2!;
        (float x, float y)[] dirt = { (-0.05f, 0.03f), (0.03f, 0.035f), (0.06f, -0.025f), (-0.045f, -0.028f) };
        for (int i = 0; i < dirt.Length; i++)
        {
            var d = Make.Sprite(mouth, "dirt" + i, "horse/tooth_dirt", dirt[i].x, dirt[i].y, -0.0004f, 0.6f);
            d.SetActive(false);
            h.dirtTooth[i] = d;
        }
        // Dirt sits at -0.0004 and the foam groups at -0.0008 and -0.0009; the smaller z is
        // nearer, which is why foam covers dirt.
        h.linkFoamsHead1 = Make.Node(mouth, "linkFoamsHead1", 0, 0, -0.0008f);
        h.linkFoamsHead2 = Make.Node(mouth, "linkFoamsHead2", 0, 0, -0.0009f);
        int n = 0;
        // The upper teeth take three rows of five spots, the lower two rows of five.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++)
            {
                var group = row < 3 ? h.linkFoamsHead1 : h.linkFoamsHead2;
                // Five columns run from -0.064 to 0.064, and odd rows shift right by 0.008 so the
                // spots don't line up. Row 3, column 4 gives x = 0.072 and y = -0.014, as spot 19
                // in the lower group.
                float x = -0.064f + col * 0.032f + (row % 2) * 0.008f;
                float y = row < 3 ? 0.046f - row * 0.016f : -0.014f - (row - 3) * 0.018f;
                // Each spot is a hair nearer than the one before, 0.00024 at the last, so
                // overlapping spots have a fixed order.
                var s = Make.Sprite(group, $"foam{n:00}", "pig/foam", x, y, -0.00001f * n, 0.16f);
                Make.Collider(s);
                h.foams[n++] = s;
            }
        // The spots stay active themselves; hiding the two parents hides them together.
        h.linkFoamsHead1.SetActive(false);
        h.linkFoamsHead2.SetActive(false);

        var bubbles = Make.Node(v, "particleBubbles", 0.4f, 0.15f, Depth.Bubbles);
        (Particles.Bubbles with { EmitBox = new Vector2(0.8f, 0.4f) }).AddTo(bubbles, "pig/soap_bubble");
        h.particleBubbles = bubbles;

        var at = ToolStart();
        (h.toothbrash, h.toothbrashCollider) = ToolBuilder.Build<Tooth>(v, "toothbrash", "horse/toothbrush", at, 1.3f,
            "toothbrashCollider", new Vector2(-0.22f, 0.05f), new Vector2(0.24f, 0.14f));

        var shower = Make.Sprite(v, "shower", "pig/shower", at.X, at.Y, at.Z, 0.9f);
        Make.Collider(shower, 1.1f);
        // As a child of the head, the spray moves with it. The tool and the controller are both
        // given this same node.
        var spray = Make.Node(shower, "showerWater", 0, -0.2f, -0.1f);
        Particles.Spray.AddTo(spray, "pig/water_spray");
        spray.SetActive(false);
        Make.With<ShowerHorse>(shower, c => { c.isDrag = true; c.isScale = true; c.uid = "shower"; c.water = spray; c.byHand = true; c.waterRate = 28; });
        shower.SetActive(false);
        h.shower = shower;
        h.showerWater = spray;
    }

    // ---- view 2: the hoof ----

    static void SecondView(GameObject v, Horse h)
    {
        RoomPiece.Build(v, "wall", "horse/stall_wall", 0, 0.1f, Depth.Sky);
        RoomPiece.Build(v, "straw", "horse/straw", 0, -1.05f, Depth.Ground);
        h.birdTwoScene = Creature(BirdRig.Build(v, "birdTwoScene", 1.45f, 0.42f, Depth.Creatures, 1.1f), "BirdHorseTwo");
        h.mouseTwoScene = Creature(MouseRig.Build(v, "mouseTwoScene", 1.55f, -1.0f, Depth.Creatures, 1.3f), "MouseHorseTwo");
        h.mouseTwoScene.LocalScale = new Vector3(-1.3f, 1.3f, 1);

        // The hoof starts at LegHigh, 0.19, which is the smaller y of the two bobbing limits.
        var leg = Make.Sprite(v, "leg", "horse/hoof", -0.38f, LegHigh, Depth.Horse, 1.15f);
        h.leg = leg;
        // The mark hangs on the hoof and so bobs with it, while the loose horseshoe and the nails
        // belong to the view and can be dragged freely.
        var mark = Make.Sprite(leg, "hoe2", "horse/shoe_glow", 0, -0.06f, -0.01f, 0.9f);
        Make.Collider(mark, 0.7f);
        h.hoe2 = mark;

        var shoe = Make.Sprite(v, "hoe1", "horse/horseshoe", ToolStart().X, ToolAt.Y, Depth.Tools, 0.9f);
        Make.Collider(shoe, 1.1f);
        Make.With<Hoe>(shoe, c => { c.isDrag = true; c.isScale = true; c.uid = "hoe1"; });
        shoe.SetActive(false);
        h.hoe1 = shoe;

        // The holes lie on the horseshoe's mark, so they bob with the hoof too.
        (float x, float y)[] holes = { (-0.44f, -0.05f), (0, 0.36f), (0.44f, -0.05f) };
        // One index ties together a hole, its glow and a nail.
        for (int i = 0; i < 3; i++)
        {
            var hole = Make.Node(mark, "nailsCollider" + i, holes[i].x, holes[i].y, -0.001f);
            Make.Collider(hole, 1, new Vector2(0.2f, 0.2f));
            h.nailsCollider[i] = hole;
            var light = Make.Sprite(mark, "nailsLight" + i, "horse/nail_glow", holes[i].x, holes[i].y, -0.002f, 1.2f);
            light.SetActive(false);
            h.nailsLight[i] = light;

            var nail = Make.Node(v, "nail" + i, ToolStart().X, ToolAt.Y + 0.1f, Depth.Tools - 0.01f * i);
            for (int look = 1; look <= 4; look++)
            {
                // Nail.SwitchLook picks a look by these names among the nail's direct children, so
                // a nail node that is itself called "nail1" doesn't clash with them.
                var l = Make.Sprite(nail, "nail" + look, $"horse/nail_{look}", 0, 0, 0, 1.1f);
                // The first look is the nail not yet struck, so it has no flash; Nail.Flash passes
                // over a look without a "hit" child.
                if (look > 1)
                {
                    var hit = Make.Sprite(l, "hit", "horse/hit", 0, 0.05f, -0.01f, 1);
                    hit.SetActive(false);
                }
                l.SetActive(look == 1);
            }
            Make.Collider(nail, 1, new Vector2(0.3f, 0.5f), new Vector2(0, -0.2f));
            Make.With<Nail>(nail, c => { c.isDrag = true; c.isScale = true; c.uid = "nail" + i; });
            nail.SetActive(false);
            h.nails[i] = nail;
        }

        // At -1.05 the hammer is drawn in front of the nails, which lie between -1 and -1.02.
        var hammer = Make.Sprite(v, "hammer", "horse/hammer", ToolStart().X, ToolAt.Y, Depth.Tools - 0.05f, 1.1f);
        Make.Collider(hammer, 1, new Vector2(0.7f, 0.35f), new Vector2(0, 0.3f));
        Make.With<Hammer>(hammer, c => { c.isDrag = true; c.isScale = true; c.uid = "hammer"; });
        hammer.SetActive(false);
        h.hammer = hammer;
    }

    // ---- view 3: the field ----

    static void ThirdView(GameObject v, Horse h)
    {
        // The ground's centre drops as its stretch grows, which keeps the top edge in place: -0.05
        // - 0.55 * 1.45 = -0.8475.
        var field = (Farmyard with
        {
            Depths = Farmyard.Depths with { Butterflies = Depth.Creatures - 1 },
            Ground = new("farm/ground", FieldGroundTop - 0.55f * FieldGroundStretch) { Stretch = FieldGroundStretch },
            Butterflies = new Vector2[] { new(-1.4f, 0.2f), new(1.5f, 0.3f), new(0.9f, -1.0f), new(-1.7f, -0.9f), new(0.2f, 0.35f), new(-0.6f, 0.45f), new(2.0f, -0.5f) },
            ButterflyScale = 0.6f,
        }).Build(v);
        var ambient = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var c = Make.Sprite(v, "skyCloud" + i, $"farm/cloud_{i + 1}", -2 + i * 1.7f, 0.95f - 0.08f * i, Depth.Clouds - 0.1f, 0.55f);
            Make.With<MoveObjects>(c, m => m.type = "cloud");
            ambient.Add(c);
        }
        var mill = Make.Sprite(v, "mill", "farm/mill", -1.9f, 0.45f, Depth.Barn, 0.5f);
        var blades = Make.Sprite(mill, "blades", "farm/mill_blades", 0, 0.32f, -0.01f, 1);
        // The mover sits on the blades and not on the mill, so the tower stands still.
        Make.With<MoveObjects>(blades, m => m.type = "mill");
        ambient.Add(blades);
        ambient.AddRange(field.Ambient);
        // The order fixes the places: clouds at 0 to 2, blades at 3, then the backdrop's own
        // movers. Whatever exceeds the array's length is left out.
        for (int i = 0; i < ambient.Count && i < h.moveObjectsSceneThree.Length; i++) h.moveObjectsSceneThree[i] = ambient[i];

        // The left bird too: in a narrow window it would sit under the back button once the view has scrolled up.
        h.birdThreeScene1 = ByTheEdge(Creature(BirdRig.Build(v, "birdThreeScene1", -1.2f, 0.28f, Depth.Creatures, 1), "BirdHorseThree1"), EdgeAnchor.Left);
        h.birdThreeScene2 = Creature(BirdRig.Build(v, "birdThreeScene2", 1.3f, 0.3f, Depth.Creatures, 1), "BirdHorseThree2");
        h.birdThreeScene2.LocalScale = new Vector3(-1, 1, 1);
        // The mouse and the scarecrow stand by the edges; a narrower window brings them in, whole.
        h.mouseThreeScene = ByTheEdge(Creature(MouseRig.Build(v, "mouseThreeScene", -1.6f, -1.0f, Depth.Creatures, 1.2f), "MouseHorseThree"), EdgeAnchor.Left);
        h.scare = ByTheEdge(Creature(ScarecrowRig.Build(v, "scare", 1.75f, -0.2f, Depth.Creatures + 0.5f, 0.8f), "Scare"), EdgeAnchor.Right);

        // The beds start behind the plough: the first and third go out to the right, the second comes back.
        (float x, float y)[] beds = { (-0.75f, BedY[0]), (0.7f, BedY[1]), (-0.75f, BedY[2]) };
        for (int i = 0; i < 3; i++)
        {
            var bed = Make.Sprite(v, "gryadka" + i, "horse/bed", beds[i].x, beds[i].y + 0.02f, Depth.Beds - 0.01f * i);
            bed.SetActive(false);
            h.gryadki[i] = bed;
        }
        for (int r = 0; r < 4; r++)
        {
            // A row catches the rain that falls on it: its area reaches up to where the cloud sails.
            var row = Make.Node(v, "vegetCollider" + r, RowX[r], -0.1f, Depth.Plants);
            // Centred at -0.1 and 1.6 tall, the area spans y from -0.9 to 0.7, past the cloud's
            // 0.55. Rows are 0.4 apart, so a width of 0.3 keeps neighbours from overlapping.
            Make.Collider(row, 1, new Vector2(0.3f, 1.6f));
            row.SetActive(false);
            h.vegetColliders[r] = row;
            for (int k = 0; k < 3; k++)
            {
                var plant = PlantRig.Build(v, $"plant{r}{k}", RowX[r], BedY[k] - 0.02f, Depth.Plants - 0.02f * k, 0.8f);
                plant.SetActive(false);
                // Plants and vegetables share the index r * 3 + k: row 2, bed 1 is place 7 in both
                // arrays.
                h.vegetObjects[r * 3 + k] = plant;

                // The vegetable lies 0.005 in front of the plant in its own bed, yet behind the
                // plant of the next bed down, which is 0.02 nearer.
                var veg = Make.Node(v, $"inVeget{r}{k}", RowX[r], BedY[k] + 0.12f, Depth.Plants - 0.02f * k - 0.005f);
                var inBed = Make.Sprite(veg, "mg_veget", "characters/plant/cabbage", 0, -0.1f, 0, 0.8f);
                // Veget looks this child up by the name "veget", so the name must stay; the
                // picture in the bed is handed over directly as mg_veget.
                var carried = Make.Sprite(veg, "veget", "horse/cabbage_pulled", 0, 0, -0.001f, 0.8f);
                carried.SetActive(false);
                Make.Collider(veg, 1, new Vector2(0.32f, 0.32f));
                Make.With<Veget>(veg, c => { c.isDrag = true; c.uid = veg.Name; c.mg_veget = inBed; });
                veg.SetActive(false);
                h.inVegets[r * 3 + k] = veg;
            }
        }

        var horse = HorseRig.Build(v, "horseSceneThree", -1.1f, -0.35f, Depth.Horse, 0.8f);
        // isDrag isn't set as it is for the tools: the horse is pressed and held, and LittleHorse
        // ignores drag steps.
        Make.With<LittleHorse>(horse, c => c.uid = "horseSceneThree");
        h.horseSceneThree = horse;
        var body = horse.Find(FourLegged.Body)!;
        // Saddle, collar and trace hang on the body and follow its movement; plough and shadow
        // hang on the horse's root, slightly behind it.
        h.seatOnHorse = Make.Sprite(body, "seatOnHorse", "horse/saddle", 0.02f, 0.16f, -0.004f, 0.9f);
        h.plugDetails[0] = Make.Sprite(body, "collar", "horse/collar", 0.3f, 0.1f, -0.005f, 1);
        h.plugDetails[1] = Make.Sprite(body, "trace", "horse/trace", -0.2f, -0.02f, -0.005f, 1.1f);
        h.plugDetails[2] = Make.Sprite(horse, "ploughOnHorse", "horse/plough", -0.85f, 0.2f, 0.01f, 0.9f);
        h.shadowplug = Make.Sprite(horse, "shadowplug", "shell/shadow", -0.85f, 0, 0.015f, 0.6f);
        // Drops unfilled places, so code that walks the array meets no null. It has to come after
        // the three assignments above.
        h.plugDetails = h.plugDetails.Where(o => o != null).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // The names run from particleHorse1 to particleHorse3 and must match the lookups after
            // the loop, or those fields end up null.
            var dust = Make.Node(horse, "particleHorse" + (i + 1), -0.35f + 0.3f * i, 0.02f, -0.01f);
            (Particles.Bubbles with
            {
                EmitBox = new Vector2(0.12f, 0.02f), Lifetime = 0.8f, SizeMin = 0.5f, SizeMax = 1.0f,
                VelocityMin = new Vector2(-0.2f, 0.05f), VelocityMax = new Vector2(0.05f, 0.3f), Gravity = new Vector2(0, 0.05f),
            }).AddTo(dust, "horse/dust");
            dust.SetActive(false);
        }
        h.particleHorse1 = horse.Find("particleHorse1");
        h.particleHorse2 = horse.Find("particleHorse2");
        h.particleHorse3 = horse.Find("particleHorse3");

        var at = ToolStart();
        var seat = Make.Sprite(v, "seat", "horse/saddle", at.X, at.Y, at.Z, 1);
        Make.Collider(seat, 1.15f);
        Make.With<Sedlo>(seat, c => { c.isDrag = true; c.isScale = true; c.uid = "seat"; });
        seat.SetActive(false);
        h.seat = seat;
        var plug = Make.Sprite(v, "plug", "horse/plough", at.X, at.Y, at.Z, 1);
        Make.Collider(plug, 1.1f);
        Make.With<Plug>(plug, c => { c.isDrag = true; c.isScale = true; c.uid = "plug"; });
        plug.SetActive(false);
        h.plug = plug;

        // The cloud waits far out on the left at x = -3, and its depth of -2 puts it in front of
        // the tools.
        var cloud = RainCloudRig.Build(v, "cloud", -3, 0.55f, Depth.Cloud, 1);
        var rain = Make.Node(cloud, "particleRain", 0, -0.2f, 0.01f);
        (Particles.Spray with { EmitBox = new Vector2(0.7f, 0.02f), Lifetime = 0.6f }).AddTo(rain, "pig/drop");
        rain.SetActive(false);
        // The rain node hangs under the cloud and travels with it; CloudHorse and the controller
        // hold the same one.
        Make.With<CloudHorse>(cloud, c => { c.isDrag = true; c.uid = "cloud"; c.rain = rain; });
        cloud.SetActive(false);
        h.cloud = cloud;
        h.particleRain = rain;
    }
}
