using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.HorseScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class HorseTests
{
    [Fact]
    public void Debug_hammer()
    {
        using var g = SceneHarness.AtStage("horse", HorseStage.Hammer);
        var h = Horse.instance!;
        g.Host.RunSeconds(1.5f);
        var hammer = Hammer.inst!;
        var nail = h.nails[0]!;
        Console.WriteLine($"hammer {hammer.Object.Position} active {hammer.Object.ActiveInHierarchy} move {hammer.isMove} coll {hammer.boxColl?.Enabled}");
        foreach (var n in h.nails) Console.WriteLine($"nail {n.Position} coll {n.GetComponent<BoxCollider2D>()!.Enabled} parent {n.Parent?.Name}");
        for (int k = 0; k < 3; k++)
        {
            var from = SceneHarness.Centre(hammer.Object);
            g.Host.Press(from);
            g.Host.StepFrames(3);
            g.Host.MoveTo(from + new Vector2(0.3f, 0));
            g.Host.StepFrames(3);
            from += new Vector2(0.3f, 0);
            var off = hammer.boxColl!.WorldCenter - from;
            Console.WriteLine(string.Join(" ", h.nails.Select(n => n.GetComponent<BoxCollider2D>()!.Enabled)));
            var target = h.nails.First(n => n.GetComponent<BoxCollider2D>()!.Enabled);
            g.Host.MoveTo(target.GetComponent<BoxCollider2D>()!.WorldCenter - off);
            g.Host.StepFrames(3);
            Console.WriteLine($"held {hammer.isActive} at {hammer.Object.Position} over {hammer.boxColl.Overlaps(target.GetComponent<BoxCollider2D>()!)} click {g.Main.clickObject?.Object.Name}");
            g.Host.Release();
            g.Host.StepFrames(3);
            Console.WriteLine($"count {h.countHammer} anim {h.isHammerAnim}");
            g.Host.RunSeconds(2);
            Console.WriteLine($"count {h.countHammer} anim {h.isHammerAnim} move {hammer.isMove} {hammer.Object.Position} end {h.isEndHammer} act {hammer.Object.ActiveSelf}");
        }
    }
}
