using Farm.Engine;
using Farm.Game.Scenes.PigScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class AutoplayTests
{
    /// <summary>The game booted for the bot, which starts on the map (or in <paramref name="scene"/>).</summary>
    internal static (GameRun run, AutoplayBot bot) Boot(string? stopAt = null, bool mouseMode = true, string? scene = null)
    {
        var g = new GameRun(mouseMode: mouseMode, start: false);
        Farm.Game.Boot.Start(g.World, new BootOptions { MouseMode = mouseMode, Language = 10, Scene = scene, Autoplay = "pig", StopAt = stopAt });
        var bot = g.World.Find("Autoplay")!.GetComponent<AutoplayBot>()!;
        return (g, bot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_plays_the_pig_from_the_map_back_to_the_map_through_every_stage_in_order(bool mouseMode)
    {
        var (g, bot) = Boot(mouseMode: mouseMode);
        using var _ = g;
        var scenes = new List<string>();
        Assert.True(g.Host.RunUntil(() => Main.instance != null, 1));
        g.Main.SceneSwitched += s => scenes.Add(s);

        Assert.True(g.Host.RunUntil(() => bot.isFinished || bot.failure != null, 240), "the bot did not finish");

        Assert.Null(bot.failure);
        Assert.Equal(PigAutoplay.Stages, bot.reached.Select(r => r.stage));
        Assert.Equal(new[] { "menu", "pig", "menu" }, scenes);
        Assert.Equal("menu", g.Main.currentScene);
        Assert.True(bot.reached.Zip(bot.reached.Skip(1)).All(p => p.First.time <= p.Second.time));
        Assert.InRange(bot.sceneTime, 30, 180);
    }

    [Fact]
    public void At_the_stop_stage_the_bot_lets_the_scene_wait_for_a_child()
    {
        var (g, bot) = Boot(stopAt: "sponge", scene: "pig");
        using var _ = g;
        Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 120));
        Assert.Null(bot.failure);

        g.Host.RunSeconds(10);

        Assert.Equal("sponge", bot.reached[^1].stage);
        Assert.False(bot.IsPressed);
        Assert.Equal(0, Pig.instance!.countBubbles);
        Assert.True(SpongePig.inst!.Object.ActiveSelf);
        Assert.Equal("pig", g.Main.currentScene);
    }
}
