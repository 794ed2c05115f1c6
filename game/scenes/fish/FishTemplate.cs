using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Scenes.FishScene;

/// <summary>
/// The fish scene's template: a pond under a blue sky, hills and trees on the far bank, reeds and water lilies,
/// a wooden jetty on the right where the bucket stands; five pieces of rubbish on the water; the fisher in a red
/// boat with the rod, line and hook; eleven swimmers (eight fish, three crabs); the net, the fish bucket with its
/// splash, and the finale's shade and rays.
/// </summary>
public static class FishTemplate
{
    /// <summary>The scene's depths, far to near (a larger z is further away).</summary>
    internal static class Depth
    {
        // Sky, sun, clouds and hills behind these: BackdropDepths.Standard.
        public const float FarBank = 16, Trees = 15.9f;
        public const float Pond = 15, Surface = 14.5f, Fisher = 6.1f, Boat = 6, Swimmers = 5, Lilies = 4.5f, Trash = 4;
        public const float Hook = 3.5f, Line = 3.55f, Jetty = 3, Net = 2.5f, ReedsNear = 1.5f, Butterflies = 1;
        public const float Shade = -0.8f, Rays = -0.9f, Vedro = -1, Splash = -1.1f;
    }

    public const float WaterY = 0.3f;
    /// <summary>Where the hook hangs below the rod's tip, under the surface.</summary>
    public const float HookRestY = 0.08f;
    /// <summary>Where the line meets the hook's float, above the hook's centre.</summary>
    public const float HookEyeY = 0.16f;
    public const float InNetScale = 0.8f, InBucketScale = 1.2f;
    public const string SplashPlay = "play";
    public static readonly Vector2 FishingHint = new(-1.0f, -0.35f);
    /// <summary>The net, and where it moves for the bucket stage; both before the right edge's shift.</summary>
    public static readonly Vector2 NetAt = new(1.6f, 0.55f), NetInBucketStage = new(1.2f, 0.5f);
    public static readonly Vector2 VedroAt = new(0.5f, -0.24f);
    public static readonly Vector2 BucketHintFrom = new(1.2f, 0.5f);

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneFish");
        root.SetActive(false);
        var fish = root.AddComponent<Fish>();
        fish.thisScene = root;

        Backdrop(root, fish);
        Rubbish(root, fish);
        Boat(root, fish);
        Swimmers(root, fish);
        NetAndBucket(root, fish);
        Finale(root, fish);
        return root;
    }

    // ---- the pond ----

    static readonly OutdoorBackdrop PondBackdrop = new()
    {
        Depths = BackdropDepths.Standard with { Bushes = Depth.Trees - 0.05f, Butterflies = Depth.Butterflies },
        SkyY = 0.75f,
        Sun = new(1.45f, 1.0f, 0.5f),
        Clouds = new Cloud[] { new(-2.0f, 1.05f, 1, 0.55f), new(-0.5f, 1.12f, 3, 0.5f), new(0.7f, 0.98f, 2, 0.6f), new(2.6f, 1.05f, 1, 0.5f) },
        Hills = new(0.62f, 0.5f),
        // Small bushes on the far bank, among its trees.
        Bushes = new Place[] { new(-1.75f, 0.5f, 0.35f), new(0.55f, 0.48f, 0.3f) },
        Butterflies = new Vector2[] { new(-1.6f, 0.75f), new(0.4f, 0.85f), new(1.9f, 0.2f) },
        ButterflyScale = 0.6f,
    };

    static void Backdrop(GameObject root, Fish fish)
    {
        PondBackdrop.Build(root).CopyAmbientTo(fish.moveObjects);
        RoomPiece.Build(root, "far_bank", "fish/far_bank", 0, WaterY + 0.06f, Depth.FarBank);
        Make.Sprite(root, "tree0", "farm/tree", -2.45f, 0.82f, Depth.Trees, 0.55f);
        Make.Sprite(root, "tree1", "farm/tree", 2.5f, 0.85f, Depth.Trees, 0.5f);
        Make.Sprite(root, "reeds_far0", "fish/reeds", 1.05f, WaterY + 0.2f, Depth.FarBank - 0.05f, 0.9f);
        Make.Sprite(root, "reeds_far1", "fish/reeds", -2.9f, WaterY + 0.2f, Depth.FarBank - 0.05f, 0.9f);

        RoomPiece.Build(root, "pond", "fish/pond", 0, WaterY - 0.8f, Depth.Pond);
        var surface = RoomPiece.Build(root, "water", "fish/water_surface", 0, WaterY, Depth.Surface);
        fish.water = surface;

        (float x, float y, float s)[] lilies = { (-1.95f, -0.45f, 1.3f), (-0.25f, -1.12f, 1.5f), (0.45f, 0.12f, 1.1f), (-2.6f, -1.0f, 1.4f) };
        for (int i = 0; i < lilies.Length; i++)
            Make.Sprite(root, "lily" + i, "fish/lily", lilies[i].x, lilies[i].y, Depth.Lilies - 0.01f * i, lilies[i].s);
        for (int i = 0; i < 2; i++)
            Make.Sprite(root, "jetty" + i, "fish/jetty", 1.2f + 2.3f * i, -0.9f, Depth.Jetty - 0.01f * i);
        Make.Sprite(root, "reeds_near0", "fish/reeds", -2.05f, -1.0f, Depth.ReedsNear, 1.6f);
        Make.Sprite(root, "reeds_near1", "fish/reeds", -1.65f, -1.08f, Depth.ReedsNear - 0.01f, 1.2f);
    }

    // ---- stage 1: the rubbish ----

    /// <summary>Each piece of rubbish: its picture, where it floats, how large and how turned.</summary>
    static readonly (string art, float x, float y, float scale, float turn)[] Pieces =
    {
        ("bottle", -0.3f, 0.05f, 1.4f, 12), ("can", -1.25f, -0.25f, 1.3f, -10), ("boot", -0.65f, -0.7f, 1.3f, 8),
        ("bag", -1.75f, -0.85f, 1.3f, -6), ("box", 0.15f, -0.55f, 1.3f, 5),
    };

    static void Rubbish(GameObject root, Fish fish)
    {
        for (int i = 0; i < Pieces.Length; i++)
        {
            var (art, x, y, scale, turn) = Pieces[i];
            var t = Make.Sprite(root, "trash" + i, "fish/" + art, x, y, Depth.Trash - 0.01f * i, scale);
            t.LocalRotation = turn;
            Make.Collider(t, 1.3f);
            Make.With<Trash>(t, c => { c.isDrag = true; c.uid = "trash" + i; });
            if (art == "can")
            {
                // The can's lid has come loose and wobbles on top.
                var lid = Make.Sprite(t, "krishka", "fish/can_lid", 0.01f, 0.12f, -0.001f);
                lid.LocalRotation = -8;
            }
            fish.trash[i] = t;
        }
    }

    // ---- stage 2: the boat, the fisher, the rod ----

    static void Boat(GameObject root, Fish fish)
    {
        var boat = Make.Node(root, "boat", -0.8f, WaterY, Depth.Boat);
        Make.Sprite(boat, "hull", "fish/boat", 0, 0, 0);
        fish.boat = boat;
        var fisher = FisherRig.Build(boat, "character", -0.05f, 0.06f, Depth.Fisher - Depth.Boat, 0.9f);
        fish.character = fisher;
        var arm = fisher.Find(FisherRig.ArmPath)!;
        fish.arm = arm;

        // The rod in the fisher's hand, pointing up and out over the water; its tip is where the line starts.
        var rod = Make.Node(arm, "rod", 0, -0.26f, -0.002f);
        rod.LocalRotation = -50;
        Make.Sprite(rod, "pole", "fish/rod", 0.41f, 0, 0, 0.85f);
        var tip = Make.Node(rod, "startLeska", 0.82f, -0.01f, 0);
        fish.startLeska = tip;
        var line = Make.Node(rod, "line", 0, 0, Depth.Line - Depth.Fisher);
        var lr = line.AddComponent<LineRenderer>();
        lr.Points.Add(Vector2.Zero);
        lr.Points.Add(Vector2.Zero);
        lr.Width = 0.012f;
        lr.Color = Color.FromHex("#4A4A5A");
        lr.UseWorldSpace = true;
        rod.SetActive(false);
        fish.rod = rod;

        var hook = Make.Sprite(root, "kruk", "fish/hook", -0.2f, 1.0f, Depth.Hook, 1.2f);
        hook.SetActive(false);
        fish.kruk = hook;
        fish.krukStart = Make.Node(root, "krukStart", 0, 0, 0);
    }

    // ---- the swimmers ----

    /// <summary>Each swimmer: where it starts, which way it faces, and what it is ("fish" in a colour, or a crab).</summary>
    static readonly (float x, float y, bool right, string? colour)[] Swimmer =
    {
        (-1.0f, -0.34f, true, FishRig.Orange), (0.6f, -0.1f, false, FishRig.Blue), (1.4f, -0.46f, false, FishRig.Yellow),
        (-1.7f, -0.55f, true, FishRig.Blue), (0.1f, -0.22f, true, FishRig.Orange), (-0.5f, -0.46f, false, FishRig.Yellow),
        (1.2f, -0.22f, false, FishRig.Orange), (-1.5f, -0.1f, true, FishRig.Yellow),
        (0.9f, -0.34f, false, null), (-0.2f, -0.98f, true, null), (-1.9f, -1.0f, true, null),
    };

    static void Swimmers(GameObject root, Fish fish)
    {
        for (int i = 0; i < Swimmer.Length; i++)
        {
            var (x, y, right, colour) = Swimmer[i];
            var z = Depth.Swimmers - 0.02f * i;
            var s = colour == null
                ? FishRig.BuildCrab(root, "fish" + i, x, y, z, 1.0f)
                : FishRig.Build(root, "fish" + i, x, y, z, 1.1f, colour);
            if (!right) s.LocalScale = s.LocalScale with { X = -s.LocalScale.X };
            // A moving target: the touch area is larger than the fish.
            var box = s.GetComponent<BoxCollider2D>()!;
            box.Size = new Vector2(0.46f, 0.34f);
            var mouth = Make.Node(s, "Collider", colour == null ? 0 : 0.15f, colour == null ? 0.05f : 0, 0);
            Make.With<LittleFish>(s, c => { c.isDrag = true; c.uid = "fish" + i; c.typeObject = colour == null ? "crab" : "fish"; c.mouth = mouth; });
            s.SetActive(false);
            fish.fishes[i] = s;
        }
    }

    // ---- stage 3: the net and the fish bucket ----

    static readonly Vector2[] NetPlaces =
    {
        new(-0.25f, 0.04f), new(0.02f, 0.06f), new(0.27f, 0.03f), new(-0.2f, -0.12f),
        new(0.06f, -0.1f), new(0.3f, -0.13f), new(-0.08f, -0.26f), new(0.17f, -0.27f),
    };

    static readonly Vector2[] BucketPlaces =
    {
        new(-0.2f, 0.3f), new(-0.02f, 0.33f), new(0.16f, 0.3f), new(0.24f, 0.36f),
        new(-0.14f, 0.4f), new(0.04f, 0.44f), new(0.2f, 0.45f), new(-0.06f, 0.52f),
    };

    static void NetAndBucket(GameObject root, Fish fish)
    {
        var net = Make.Node(root, "setka", NetAt.X, NetAt.Y, Depth.Net);
        Make.Sprite(net, "pole", "fish/net_pole", 0.52f, -0.1f, 0.01f, 1);
        Make.Sprite(net, "net", "fish/net", 0, 0, 0);
        for (int i = 0; i < NetPlaces.Length; i++)
            fish.fishInSetkaPos[i] = Make.Node(net, "fishInSetkaPos" + i, NetPlaces[i].X, NetPlaces[i].Y, -0.1f - 0.01f * i);
        net.SetActive(false);
        fish.setka = net;

        var vedro = Make.Node(root, "vedro", VedroAt.X, VedroAt.Y, Depth.Vedro);
        Make.Sprite(vedro, "back", "fish/fish_bucket_back", 0, 0, 0.02f);
        Make.Sprite(vedro, "front", "fish/fish_bucket_front", 0, 0, -0.02f);
        Make.Sprite(vedro, "shadow", "shell/shadow", 0, -0.38f, 0.03f, 0.6f);
        Make.Collider(vedro, 1, new Vector2(0.9f, 0.9f));
        for (int i = 0; i < BucketPlaces.Length; i++)
            fish.fishInVedroPos[i] = Make.Node(vedro, "fishInVedroPos" + i, BucketPlaces[i].X, BucketPlaces[i].Y, -0.01f + 0.0005f * i);

        var splash = RigBuilder.Start(vedro, "kapliAnim", "fish", 0, 0.3f, Depth.Splash - Depth.Vedro, 1.4f);
        splash.Part(splash.Root, "splash", "splash", 0, 0, 0);
        splash.Once(SplashPlay, 0.4f, null)
            .Key("splash", ScaleX, (0, 0.4f), (0.15f, 1.1f), (0.4f, 1.2f))
            .Key("splash", ScaleY, (0, 0.2f), (0.15f, 1.1f), (0.4f, 0.9f))
            .Key("splash", Alpha, (0, 1), (0.25f, 1), (0.4f, 0));
        var kapli = splash.Finish(SplashPlay, new Vector2(0.1f, 0.1f), Vector2.Zero);
        kapli.GetComponent<BoxCollider2D>()!.Enabled = false;
        kapli.SetActive(false);
        fish.kapliAnim = kapli;
        vedro.SetActive(false);
        fish.vedro = vedro;
    }

    static void Finale(GameObject root, Fish fish)
    {
        var shade = RayFan.Shade(root, Depth.Shade);
        fish.shadowBg = shade;
        fish.ray = RayFan.Build(root, VedroAt.X, VedroAt.Y + 0.1f, Depth.Rays, fish.rayArr);
    }
}
