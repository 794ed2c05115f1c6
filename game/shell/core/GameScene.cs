using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Builds the game scene: the controller with the audio player and button dispatcher, the fader and black
/// screens, the back button, the hint finger and hand, star bursts, the shared bucket, confetti, the walk's root,
/// and the scene templates (inactive until a switch copies them).
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 2;

    /// <summary>Scene templates by name: the title, the map and every registered mini-game.</summary>
    public static IEnumerable<(string name, Func<World, GameObject> build)> TemplateBuilders()
    {
        yield return ("cover", CoverTemplate.Build);
        yield return ("menu", MenuTemplate.Build);
        foreach (var game in MiniGames.All) yield return (game.Name, game.BuildTemplate);
    }

    public static Main Build(World world, bool mouseMode = true)
    {
        world.Camera.Background = Color.FromHex("#7EC8F2");
        var root = Make.Root(world, "Game");
        // Built inactive and switched on at the end, so that every component is created with its fields set.
        root.SetActive(false);

        var fader = Make.Solid(root, "Fader", Color.Black, 40, 10, 0, 0, -50);
        var cFader = fader.AddComponent<C_Fader>();
        cFader.m_spRen = fader.GetComponent<SpriteRenderer>();
        // Left active so that it registers itself; idle at alpha 0 it switches itself off on its first frame.
        fader.GetComponent<SpriteRenderer>()!.Color = Color.Black.WithAlpha(0);

        // Covers the stage until the ads object reports ready.
        var black = Make.Solid(root, "blackScreen", Color.Black, 40, 10, 0, 0, -40);

        var back = Make.Sprite(root, "gotoMenuBtn", "shell/back_button", -1.88f, 0.94f, -10);
        Make.Collider(back, 1.1f);
        var mask = back.AddComponent<SpriteMask>();
        mask.Sprite = world.Resources.LoadSprite("shell/back_button_pressed");
        mask.Drawing = false;
        back.AddComponent<BtnWaitTwoSec>();
        back.SetActive(false);

        BuildFinger(root);
        var hand = Make.Sprite(root, "Hand", "shell/hand", 3, -0.3f, -7);
        hand.GetComponent<SpriteRenderer>()!.Drawing = false;
        hand.AddComponent<Hand>();
        BuildStars(root);
        BuildBucket(root);
        var confetti = BuildConfetti(root);
        var shopRoot = WalkTemplate.Build(root);

        var controller = Make.Node(root, "Main");
        var main = controller.AddComponent<Main>();
        controller.AddComponent<GlobalClick>();
        controller.AddComponent<Menu>();
        Audio.Build(controller);
        main.m_unity = mouseMode;
        main.gotoMenuBtn = back;
        main.blackScreen = black;
        main.confetti = confetti;
        main.shop = shopRoot;

        var templates = Make.Node(root, "Templates");
        foreach (var (name, build) in TemplateBuilders())
        {
            var t = build(world);
            t.SetActive(false);
            t.SetParent(templates, worldPositionStays: false);
            main.TemplateSlot(name) = t;
        }
        root.SetActive(true);
        return main;
    }

    static void BuildFinger(GameObject root)
    {
        var holder = Make.Node(root, "Finger");
        var finger = Make.Node(holder, "finger", 0, 0, -20);
        // The pictures are placed so that the fingertip is at the finger's origin.
        var up = Make.Sprite(finger, "up", "shell/finger_up", 0.157f, -0.141f);
        var down = Make.Sprite(finger, "down", "shell/finger_down", 0.157f, -0.141f);
        var tap = Make.Sprite(finger, "particle", "shell/finger_tap", 0, 0, 0.01f);
        var f = holder.AddComponent<Finger>();
        f.finger = finger; f.up = up; f.down = down; f.particle = tap;
        finger.SetActive(false);
    }

    static void BuildStars(GameObject root)
    {
        var holder = Make.Node(root, "Stars");
        var world = root.World;
        var star = world.Resources.LoadSprite("shell/star");
        var sparkle = world.Resources.LoadSprite("shell/sparkle");
        var s = holder.AddComponent<Stars>();
        for (int i = 0; i < 3; i++)
        {
            var burst = Make.Node(holder, "stars" + i, 0, 0, -15);
            var p = burst.AddComponent<ParticleSystem>();
            p.Sprites = new[] { star, star, sparkle };
            p.Colors = new[] { Color.White, Color.FromHex("#FFF3B0") };
            p.Burst = 14; p.EmissionRate = 0; p.Lifetime = 1.0f; p.PlayOnCreate = false;
            p.VelocityMin = new Vector2(-1.1f, -0.6f); p.VelocityMax = new Vector2(1.1f, 1.4f);
            p.Gravity = new Vector2(0, -2.2f); p.SizeMin = 0.5f; p.SizeMax = 1.1f; p.SpinMax = 240;
            p.SizeOverLife = new AnimationCurve((0, 0.3f), (0.15f, 1.1f), (1, 0.6f));
            s.stars[i] = burst;
            burst.SetActive(false);
        }
    }

    static void BuildBucket(GameObject root)
    {
        var elements = Make.Node(root, "Elements");
        var e = elements.AddComponent<Elements>();
        var bucket = Make.Node(elements, "bucket", Bucket.RestPosition.X, Bucket.RestPosition.Y, Bucket.RestPosition.Z);
        Make.Sprite(bucket, "bucket1", "shell/bucket_back", 0, 0, 0.02f);
        Make.Sprite(bucket, "bucket2", "shell/bucket_front", 0, 0, -0.02f);
        Make.Sprite(bucket, "bucket3", "shell/bucket_handle", 0, 0, -0.03f);
        var shadow = Make.Sprite(bucket, "shadow", "shell/shadow", 0, -0.47f, 0.05f, 0.9f);
        GameObject[] Markers(string name, int count, float width, float y)
        {
            var group = Make.Node(bucket, name);
            var arr = new GameObject[count];
            for (int i = 0; i < count; i++)
            {
                // Rows of slots inside the bucket's mouth, lowest first.
                int perRow = Math.Min(count, 6);
                int row = i / perRow, col = i % perRow;
                float x = perRow == 1 ? 0 : -width / 2 + width * col / (perRow - 1);
                arr[i] = Make.Node(group, $"{name}{i}", x, y + row * 0.05f, -0.01f);
            }
            return arr;
        }
        var b = Make.With<Bucket>(bucket);
        b.pepperPositions = Markers("pepperPositions", 6, 0.4f, 0.12f);
        b.carrotPositions = Markers("carrotPositions", 9, 0.4f, 0.1f);
        b.seedPositions = Markers("seedPositions", 6, 0.4f, 0.14f);
        b.cornPositions = Markers("cornPositions", 6, 0.4f, 0.12f);
        b.vegetPositions = Markers("vegetPositions", 12, 0.4f, 0.1f);
        var little = Markers("cornLittlePositions", 60, 0.45f, 0.05f);
        b.cornLittlePosition = little[0].Parent;
        for (int i = 0; i < 60; i++) b.cornLittlePositions[i] = little[i];
        b.shadow = shadow;
        Make.Collider(bucket, 1, new Vector2(0.7f, 0.8f), new Vector2(0, -0.05f));
        b.boxColl = bucket.GetComponent<BoxCollider2D>();
        b.boxColl!.Enabled = false;
        e.bucket = bucket;
    }

    static GameObject BuildConfetti(GameObject root)
    {
        var world = root.World;
        var c = Make.Node(root, "confetti", 0, 1.45f, -30);
        var p = c.AddComponent<ParticleSystem>();
        p.Sprites = Enumerable.Range(1, 6).Select(i => world.Resources.LoadSprite($"shell/confetti_{i}")).ToArray();
        p.Colors = new[] { Color.White };
        p.EmitBox = new Vector2(7, 0.1f);
        p.EmissionRate = 70; p.Burst = 40; p.Duration = 3.5f; p.Lifetime = 4.5f; p.MaxParticles = 400;
        p.VelocityMin = new Vector2(-0.25f, -0.7f); p.VelocityMax = new Vector2(0.25f, -0.2f);
        p.Gravity = new Vector2(0, -0.35f); p.SizeMin = 1.2f; p.SizeMax = 2.2f; p.SpinMax = 300; p.FadeOut = true;
        p.PlayOnCreate = false;
        c.SetActive(false);
        return c;
    }
}
