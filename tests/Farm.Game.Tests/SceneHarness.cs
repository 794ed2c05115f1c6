using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>
/// What every mini-game's tests share: the game booted for the bot, a scene played up to one of its stages, and
/// touches and counts that a test makes itself afterwards.
/// </summary>
static class SceneHarness
{
    /// <summary>The game booted for the bot, which plays <paramref name="game"/> from the map (or from inside it, with <paramref name="startIn"/>).</summary>
    public static (GameRun run, AutoplayBot bot) Boot(string game, string? stopAt = null, bool mouseMode = true, bool startIn = false,
        int width = 1280, int height = 720)
    {
        var g = new GameRun(width, height, mouseMode: mouseMode, start: false);
        Farm.Game.Boot.Start(g.World, new BootOptions
        {
            MouseMode = mouseMode, Language = 10, Scene = startIn ? game : null, Autoplay = game, StopAt = stopAt,
        });
        var bot = g.World.Find("Autoplay")!.GetComponent<AutoplayBot>()!;
        return (g, bot);
    }

    /// <summary>
    /// The mini-game played by the bot up to a stage, where the bot lets go. In touch mode, so that the test's own
    /// touches reach the game afterwards (the bot's mouse would otherwise keep the mouse).
    /// </summary>
    public static GameRun AtStage(string game, Stage stage, Action<AutoplayBot>? before = null, int width = 1280, int height = 720)
    {
        var (g, bot) = Boot(game, stopAt: stage.Name, mouseMode: false, startIn: true, width: width, height: height);
        before?.Invoke(bot);
        Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 120), $"the bot did not reach {stage}");
        Assert.Null(bot.failure);
        return g;
    }

    // ---- where things lie in the window ----

    public static IEnumerable<GameObject> AllBelow(GameObject o) => o.Children.SelectMany(c => AllBelow(c).Prepend(c));

    /// <summary>Where a sprite's picture lies in the world.</summary>
    public static (Vector2 min, Vector2 max) Bounds(SpriteRenderer r) => r.WorldBounds();

    public static (float left, float right, float bottom, float top) View(GameRun g)
    {
        var c = g.World.Camera;
        float half = c.VisibleWidth / 2, up = c.OrthoHeight / 2;
        return (c.Position.X - half, c.Position.X + half, c.Position.Y - up, c.Position.Y + up);
    }

    /// <summary>Every point of a 49×17 grid over the window lies on one of the pictures' bounds.</summary>
    public static void AssertCoversWindow(GameRun g, IReadOnlyList<(Vector2 min, Vector2 max)> pictures, string nothingAt)
    {
        var (left, right, bottom, top) = View(g);
        const int Across = 48, Up = 16;
        for (int i = 0; i <= Across; i++)
        for (int j = 0; j <= Up; j++)
        {
            var p = new Vector2(left + (right - left) * i / Across, bottom + (top - bottom) * j / Up);
            Assert.True(pictures.Any(b => p.X >= b.min.X && p.X <= b.max.X && p.Y >= b.min.Y && p.Y <= b.max.Y), $"{nothingAt} at ({p.X:F2}, {p.Y:F2})");
        }
    }

    public static Vector2 Centre(GameObject o) => AutoplayBot.Centre(o);

    /// <summary>Holds a tool and moves its working area over each target in turn, one frame a step.</summary>
    public static void Rub(this GameRun g, GameObject tool, BoxCollider2D area, IEnumerable<GameObject> targets, bool release = true, int dwellFrames = 2)
    {
        var h = g.Host;
        var finger = Centre(tool);
        h.Press(finger); h.StepFrames(2);
        h.MoveTo(finger); h.StepFrames();
        var offset = area.WorldCenter - finger;
        foreach (var t in targets.ToList())
        {
            var to = Centre(t) - offset;
            for (int i = 0; i < dwellFrames; i++) { h.MoveTo(to + new Vector2(0.001f * i, 0)); h.StepFrames(); }
        }
        if (release) { h.Release(); h.StepFrames(2); }
    }

    /// <summary>How often the effect has been played on the one-shot sources.</summary>
    public static int Plays(this GameRun g, int sfx) =>
        g.PlayedClips("sound1").Concat(g.PlayedClips("sound2")).Count(c => c == $"sfx/sfx_{sfx:00}");

    /// <summary>How often any effect of the range has been played on the one-shot sources.</summary>
    public static int Plays(this GameRun g, SoundRange sfx)
    {
        int n = 0;
        for (int id = sfx.First; id <= sfx.Last; id++) n += g.Plays(id);
        return n;
    }

    /// <summary>The voice lines spoken, by number, in order.</summary>
    public static IEnumerable<int> Voices(this GameRun g) =>
        g.PlayedClips("voice").Select(c => int.Parse(c[(c.LastIndexOf("v_", StringComparison.Ordinal) + 2)..]));
}
