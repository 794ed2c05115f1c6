using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Builds the game scene: the controller with the audio player and button dispatcher, the fader and black
/// screens, the back button, the hint finger and hand, star bursts, the shared bucket, confetti, the walk's root,
/// and the scene templates (inactive until a switch copies them; the mini-games' come one a frame after).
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

        var fader = Make.Solid(root, "Fader", Color.Black, 40, 10, 0, 0, Layer.Fader);
        var cFader = fader.AddComponent<C_Fader>();
        cFader.m_spRen = fader.GetComponent<SpriteRenderer>();
        // Left active so that it registers itself; idle at alpha 0 it switches itself off on its first frame.
        fader.GetComponent<SpriteRenderer>()!.Color = Color.Black.WithAlpha(0);

        // Covers the stage until the ads object reports ready.
        var black = Make.Solid(root, "blackScreen", Color.Black, 40, 10, 0, 0, Layer.BlackScreen);

        var back = Make.Sprite(root, "gotoMenuBtn", "shell/back_button", -1.88f, 0.94f, Layer.BackButton);
        Make.Collider(back, 1.1f);
        var mask = back.AddComponent<SpriteMask>();
        mask.Sprite = world.Resources.LoadSprite("shell/back_button_pressed");
        mask.Drawing = false;
        back.AddComponent<BtnWaitTwoSec>();
        back.SetActive(false);

        BuildFinger(root);
        var hand = Make.Sprite(root, "Hand", "shell/hand", 3, -0.3f, Layer.Hand);
        hand.GetComponent<SpriteRenderer>()!.Drawing = false;
        hand.AddComponent<Hand>();
        BuildStars(root);
        BuildBucket(root);
        var confetti = BuildConfetti(root);
        var shopRoot = WalkTemplate.Build(root);

        var controller = Make.Node(root, "Main");
        var main = controller.AddComponent<Main>();
        controller.AddComponent<GlobalClick>();
        controller.AddComponent<IdleHint>();
        controller.AddComponent<Menu>();
        Audio.Build(controller);
        main.m_unity = mouseMode;
        main.gotoMenuBtn = back;
        main.blackScreen = black;
        main.confetti = confetti;
        main.shop = shopRoot;

        // The title's and the map's templates now; the mini-games' one a frame from the first frame on.
        var templates = Make.Node(root, "Templates");
        var later = new List<(string, Func<World, GameObject>)>();
        foreach (var (name, build) in TemplateBuilders())
        {
            if (name != "cover" && name != "menu") { later.Add((name, build)); continue; }
            var t = build(world);
            t.SetActive(false);
            t.SetParent(templates, worldPositionStays: false);
            main.TemplateSlot(name) = t;
        }
        controller.AddComponent<TemplateShelf>().Hold(main, templates, later);
        root.SetActive(true);
        // What the shell shows in every scene is made once and kept; each scene's own pictures come with it.
        world.Art.Keep(ArtScan.Collect(root, skip: templates));
        return main;
    }

    static void BuildFinger(GameObject root)
    {
        var holder = Make.Node(root, "Finger");
        var finger = Make.Node(holder, "finger", 0, 0, Layer.Finger);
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
        var s = holder.AddComponent<Stars>();
        for (int i = 0; i < 3; i++)
        {
            var burst = Make.Node(holder, "stars" + i, 0, 0, Layer.Stars);
            // Two stars to one sparkle.
            Particles.StarBurst.AddTo(burst, "shell/star", "shell/star", "shell/sparkle");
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
        var shadow = Make.Sprite(bucket, "shadow", "shell/shadow", 0, -0.47f, 0.05f, scale: 0.9f);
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
        // The chicken scene drags it sideways; it ignores drags while it is not touch-active.
        b.isDrag = true;
        b.pepperPositions = Markers("pepperPositions", 6, 0.4f, 0.12f);
        b.carrotPositions = Markers("carrotPositions", 9, 0.4f, 0.1f);
        b.seedPositions = Markers("seedPositions", 6, 0.4f, 0.14f);
        b.cornPositions = Markers("cornPositions", 6, 0.4f, 0.12f);
        b.vegetPositions = Markers("vegetPositions", 12, 0.4f, 0.1f);
        var little = KernelMound(bucket, "cornLittlePositions", 60);
        b.cornLittlePosition = little[0].Parent;
        for (int i = 0; i < 60; i++) b.cornLittlePositions[i] = little[i];
        b.shadow = shadow;
        Make.Collider(bucket, 1, new Vector2(0.7f, 0.8f), new Vector2(0, -0.05f));
        b.boxColl = bucket.GetComponent<BoxCollider2D>();
        b.boxColl!.Enabled = false;
        e.bucket = bucket;
    }

    /// <summary>
    /// Slots for many small pieces (corn kernels): rows that narrow as they rise, so a full bucket shows a mound
    /// in its mouth rather than a tower over the rim.
    /// </summary>
    static GameObject[] KernelMound(GameObject bucket, string name, int count)
    {
        var group = Make.Node(bucket, name);
        var arr = new GameObject[count];
        int row = 0, inRow = 0, perRow = 13;
        for (int i = 0; i < count; i++)
        {
            if (inRow == perRow) { row++; inRow = 0; perRow = Math.Max(3, perRow - 1); }
            float width = 0.05f * (Math.Min(perRow, count - i + inRow) - 1);
            float x = -width / 2 + 0.05f * inRow;
            arr[i] = Make.Node(group, $"{name}{i}", x, 0.05f + row * 0.035f, -0.01f);
            inRow++;
        }
        return arr;
    }

    static GameObject BuildConfetti(GameObject root)
    {
        var c = Make.Node(root, "confetti", 0, 1.45f, Layer.Confetti);
        Particles.Confetti.AddTo(c, Enumerable.Range(1, 6).Select(i => $"shell/confetti_{i}").ToArray());
        c.SetActive(false);
        return c;
    }
}
