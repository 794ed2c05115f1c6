using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.CornScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class CornTests
{
    static Corn C => Corn.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("corn", stage);

    [Fact]
    public void Plays_through()
    {
        var (g, bot) = SceneHarness.Boot("corn");
        using var _ = g;
        g.Host.RunUntil(() => bot.IsDone, 600);
        Assert.True(bot.failure == null, bot.failure + " after " + string.Join(", ", bot.reached.Select(r => $"{r.stage}@{r.time:0.0}")));
    }
}
public class CornDebug
{
    [Fact]
    public void Dbg()
    {
        var (g, bot) = SceneHarness.Boot("corn", "kernels");
        using var _ = g;
        var log = new System.Text.StringBuilder();
        g.Host.RunUntil(() => Corn.instance?.InShed == true, 200);
        for (int i = 0; i < 600; i++)
        {
            g.Host.StepFrames(1);
            var held = Corn.instance!.cornObjectArr.Select(o => o.GetComponent<FruitCorn>()!).Where(f => f.isActive).Select(f => f.Object.Name + f.Object.Position).ToList();
            if (i % 10 == 0) log.Append($"{i}:{string.Join(",", held)} ptr {Main.instance!.positionManipulator}; ");
        }
        Assert.Fail(bot.failure + " " + string.Join(",", bot.reached.Select(r => r.stage)) + " " + string.Join(";", Corn.instance!.cornObjectArr.Select(o => $"{o.GetComponent<FruitCorn>()!.isMove} {o.GetComponent<FruitCorn>()!.isEnd} {AutoplayBot.Touchable(o.GetComponent<FruitCorn>()!)}")));
    }
}
