/*
 * Boots the pig game with the bot told to stop at a named stage. At a stage the game has, the bot
 * must halt and leave the scene alone; for an unknown name it must log a warning and go on without
 * stopping.
 */
using Farm.Engine;
using Farm.Game.Scenes.PigScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class AutoplayTests
{
    // Playing every mini-game through is the harness's theory (MiniGameTests); here is what the bot itself does.

    [Fact]
    public void At_the_stop_stage_the_bot_lets_the_scene_wait_for_a_child()
    {
        var (g, bot) = SceneHarness.Boot("pig", stopAt: PigStage.Sponge.Name, startIn: true);
        using var _ = g;
        // A failure ends the wait too, so the next check can show its text instead of a timeout.
        Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 120));
        Assert.Null(bot.failure);

        // Ten seconds in which a bot still at work would press, make bubbles or move on to another
        // stage.
        g.Host.RunSeconds(10);

        Assert.Equal("sponge", bot.reached[^1].stage);
        Assert.False(bot.IsPressed);
        Assert.Equal(0, Pig.instance!.countBubbles);
        Assert.True(SpongePig.inst!.Object.ActiveSelf);
        Assert.Equal("pig", g.Main.currentScene);
    }

    [Fact]
    public void A_stop_stage_the_game_does_not_have_is_named_in_a_warning_with_the_stages_it_has()
    {
        var (g, bot) = SceneHarness.Boot("pig", stopAt: "spnge", startIn: true);
        using var _ = g;
        g.Host.StepFrames(3);

        var warning = Assert.Single(g.Log.Messages(LogLevel.Warning), m => m.Contains("spnge"));
        Assert.Contains(string.Join(", ", PigStage.All.Select(s => s.Name)), warning);
        Assert.Null(bot.failure);
        Assert.False(bot.isStopped);
    }
}
