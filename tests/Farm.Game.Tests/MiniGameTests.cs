/*
 * Checks the whole registry of mini-games, so that a newly registered game is covered without a
 * test of its own. PlaysThrough lets the bot play one game from map to map while event handlers
 * record the scenes and stages, then compares those records with the game's descriptor; the two
 * bot theories feed it names, input modes and window sizes. The remaining tests need no bot: they
 * hold the descriptors against the scene table and the map, and check that templates are built,
 * frame by frame or on demand, and stay inactive.
 */
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>What must hold for every registered mini-game, whichever it is.</summary>
public class MiniGameTests
{
    /// <summary>
    /// Two rows for each game, first with the mouse and then by touch, so a failure names the mode
    /// it happened in.
    /// </summary>
    public static TheoryData<string, bool> EveryGameInBothModes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in MiniGames.Names) { data.Add(name, true); data.Add(name, false); }
        return data;
    }

    public static TheoryData<string> EveryGame() => new(MiniGames.Names);

    [Theory]
    [MemberData(nameof(EveryGameInBothModes))]
    public void The_bot_plays_it_from_the_map_back_to_the_map_through_every_stage_in_order_and_nothing_warns(string name, bool mouseMode) =>
        PlaysThrough(name, mouseMode, 1280, 720);

    /// <summary>
    /// The art is laid out for 16:9; a 4:3 window cuts both sides, where props wait and pests fly in, so every game
    /// is played through in one as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryGame))]
    public void The_bot_plays_it_from_the_map_back_to_the_map_in_a_4_3_window_too(string name) =>
        PlaysThrough(name, mouseMode: true, 1024, 768);

    /// <summary>
    /// During the run the handlers only record; the comparisons come after the bot has stopped, so
    /// a failure of the bot itself is reported before any difference in the lists.
    /// </summary>
    static void PlaysThrough(string name, bool mouseMode, int width, int height)
    {
        var (g, bot) = SceneHarness.Boot(name, mouseMode: mouseMode, width: width, height: height);
        using var _ = g;
        var scenes = new List<string>();
        var entered = new List<string>();
        var stagesAt = new List<(Stage stage, double time, (float x, float y, bool shown) finger)>();
        // Main comes into being only after the world has run a little, and the handlers must be on
        // it before the first switch, or the opening "menu" would be missing from the scenes.
        Assert.True(g.Host.RunUntil(() => Main.instance != null, 1));
        g.Main.SceneSwitched += s => scenes.Add(s);
        g.Main.StageEntered += (_, s) =>
        {
            entered.Add(s.Name);
            // The finger is read at the moment of entry and kept by value, since by the end of the
            // run it will have moved on or been hidden.
            var f = Finger.instance!;
            stagesAt.Add((s, g.World.Time.TimeAsDouble, (f.x, f.y, !f.isHide)));
        };

        Assert.True(g.Host.RunUntil(() => bot.isFinished || bot.failure != null, 240), "the bot did not finish");

        Assert.Null(bot.failure);
        var stages = MiniGames.Find(name)!.Stages.Select(s => s.Name).ToList();
        Assert.Equal(stages, bot.reached.Select(r => r.stage));
        Assert.Equal(stages, entered);
        Assert.Equal(new[] { "menu", name, "menu" }, scenes);
        Assert.Equal("menu", g.Main.currentScene);
        // Pairs each stage with the one after it: their times may be equal but must not run
        // backwards.
        Assert.True(bot.reached.Zip(bot.reached.Skip(1)).All(p => p.First.time <= p.Second.time));
        Assert.InRange(bot.sceneTime, 30, 180);
        Assert.Empty(g.Log.Messages(LogLevel.Warning));
        Assert.Empty(g.Log.Messages(LogLevel.Error));

        // Each stage's voice is spoken while the stage lasts, and a hint given at entry points where it says.
        for (int i = 0; i < stagesAt.Count; i++)
        {
            var (stage, from, finger) = stagesAt[i];
            // A stage lasts until the next one is entered; the last has no successor, so its voice
            // may come at any time after its entry.
            double to = i + 1 < stagesAt.Count ? stagesAt[i + 1].time : double.MaxValue;
            if (stage.Voice is int line)
                Assert.True(g.Audio.Plays.Any(p => p.Source == "voice" && p.Clip.EndsWith($"/v_{line:00}") && p.Time >= from - 1e-6 && p.Time < to),
                    $"stage '{stage.Name}' did not speak voice {line}");
            if (stage.Hint is { } hint && !stage.HintLater)
            {
                Assert.True(finger.shown, $"stage '{stage.Name}' showed no hint");
                // A hint tied to the right edge moves by the window's shift. Reading the shift
                // after the run is sound because the window keeps its size throughout.
                Assert.Equal(hint.At.X - (hint.FromRightEdge ? g.Main.shiftX : 0), finger.x, 3);
                Assert.Equal(hint.At.Y, finger.y, 3);
            }
        }
    }

    [Fact]
    public void Every_descriptor_is_complete_and_has_its_place_on_the_map()
    {
        Assert.NotEmpty(MiniGames.All);
        foreach (var game in MiniGames.All)
        {
            Assert.Contains(game.Name, Main.SceneNames);
            Assert.Contains(MenuTemplate.Spots, s => s.scene == game.Name);
            Assert.NotEmpty(game.Stages);
            // Stages are looked up and compared by name, so two of the same name in one game could
            // not be told apart.
            Assert.Equal(game.Stages.Count, game.Stages.Select(s => s.Name).Distinct().Count());
            Assert.All(game.Stages, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));
            Assert.All(game.Stages.Where(s => s.Voice != null), s => Assert.InRange(s.Voice!.Value, 0, S_Voise.Lines - 1));
            Assert.Same(game, MiniGames.Find(game.Name));
            Assert.NotNull(SceneTable.Find(game.Name));
        }
    }

    [Fact]
    public void Every_template_builds_with_all_its_pictures_and_sits_in_its_field_of_Main()
    {
        using var g = new GameRun();
        foreach (var name in SceneTable.Names)
            Assert.NotNull(g.Main.Template(name));
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
        foreach (var game in MiniGames.All)
        {
            // The slot is filled by the Template calls above; without them a template still
            // waiting its turn could leave it null.
            var slot = g.Main.TemplateSlot(game.Name);
            Assert.False(slot!.ActiveSelf);
        }
    }

    [Fact]
    public void The_mini_games_templates_come_one_a_frame_after_the_start_and_a_switch_builds_a_waiting_one_at_once()
    {
        // The test boots the game itself, so that it can count the frames from the very first one.
        using var g = new GameRun(start: false);
        Boot.Start(g.World, new BootOptions { Language = 10, Preloader = false });
        g.Host.StepFrames(1);
        var main = Main.instance!;
        var shelf = main.GetComponent<TemplateShelf>()!;
        int count = MiniGames.All.Count;
        Assert.NotNull(main.TemplateSlot("cover"));
        Assert.NotNull(main.TemplateSlot("menu"));
        // After one frame the shelf may have built one template or none yet, so both counts are
        // accepted.
        Assert.InRange(shelf.Waiting, count - 1, count);

        // The last in line is wanted first: it is built then and there.
        var last = MiniGames.All[^1].Name;
        // Shows that the template is still waiting, so that the next line proves a build on demand
        // and not the return of a finished one.
        Assert.Null(main.TemplateSlot(last));
        Assert.NotNull(main.Template(last));
        Assert.False(main.TemplateSlot(last)!.ActiveSelf);

        Assert.True(g.Host.RunUntil(() => shelf.Waiting == 0, 1), $"{shelf.Waiting} templates still waiting after a second");
        Assert.All(MiniGames.All, m => Assert.False(main.TemplateSlot(m.Name)!.ActiveSelf));
        g.SwitchTo(last);
        Assert.NotNull(g.Main.scene);
    }
}
