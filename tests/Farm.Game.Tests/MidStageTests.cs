using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>What the back button does in the middle of a mini-game's stage, the same for every scene.</summary>
public class MidStageTests
{
    [Theory]
    [InlineData("apple", "bees")]
    [InlineData("carrot", "sowing")]
    [InlineData("carrot", "rain")]
    [InlineData("carrot", "bunny")]
    [InlineData("tomato", "water")]
    [InlineData("tomato", "caterpillars")]
    [InlineData("tomato", "harvest")]
    [InlineData("corn", "plough")]
    [InlineData("corn", "rain")]
    [InlineData("corn", "shed")]
    [InlineData("corn", "kernels")]
    public void The_back_button_mid_stage_leaves_for_the_map_and_the_next_visit_starts_at_the_first_stage(string name, string stage)
    {
        var game = MiniGames.Find(name)!;
        using var g = SceneHarness.AtStage(name, game.StageNamed(stage)!);
        g.Host.RunSeconds(0.5f);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        // Nothing of the left scene keeps going on the map.
        Assert.Null(g.Main.CurrentStage);
        g.Host.RunSeconds(2);
        Assert.Equal("menu", g.Main.currentScene);

        g.SwitchTo(name);
        Assert.True(g.Host.RunUntil(() => g.Main.CurrentStage?.stage == game.Stages[0], 4), $"{name} did not start again at {game.Stages[0]}");
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
