using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.SeedScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class SeedTests
{
    static Seed C => Seed.instance!;

    [Fact]
    public void Debug_rain()
    {
        using var g = SceneHarness.AtStage("seed", SeedStage.Rain);
        var cloud = C.cloud!;
        var at = SceneHarness.Centre(cloud);
        g.Host.Press(at);
        g.Host.StepFrames(2);
        var p0 = C.sunArr[0];
        var cc = C.cloudCollider!.GetComponent<BoxCollider2D>()!;
        var pc = p0.GetComponent<BoxCollider2D>()!;
        for (int k = 0; k <= 1200; k++) { g.Host.MoveTo(new Vector2(-1.6f + 3.2f * (k % 213) / 213f, at.Y)); g.Host.StepFrames(1); }
        var rains = string.Join(",", Enumerable.Range(0, 6).Select(r => C.growth.Rain(r) + "/" + C.growth.Step(r)));
        g.Host.Release();
        g.Host.RunSeconds(5);
        throw new Exception($"cloud {cloud.Position} reach {cc.WorldCenter} {cc.Enabled} plant {p0.Position} parent {p0.Parent?.Name} coll {pc.WorldCenter} {pc.Enabled} {pc.Size} rain {rains} all {C.AllRained} stage {Main.instance!.CurrentStage?.stage.Name} light {C.light!.ActiveSelf} active {cloud.GetComponent<CloudSeed>()!.isActive}");
    }
    [Fact]
    public void Debug_bot()
    {
        var (g, bot) = SceneHarness.Boot("seed", mouseMode: true, startIn: true);
        using var _ = g;
        var log = new System.Text.StringBuilder();
        for (int s = 0; s < 80 && bot.failure == null; s++)
        {
            g.Host.RunSeconds(1);
            if (s >= 56 && Seed.instance is { } c)
                log.Append($"{s}: placed {c.assembly!.placed} parts {string.Join(";", c.assembly.frame!.Children.Select(o => o.GetComponent<Pugalo>()).Where(p => p != null).Select(p => $"{p!.typePugalo} {p.Placed} {p.isMove} {p.isActive} {p.boxColl!.Enabled} {p.Object.Position.X:F2},{p.Object.Position.Y:F2}"))} held {Main.instance!.clickObject?.uid} stage {Main.instance!.CurrentStage?.stage.Name}\n");
        }
        throw new Exception(bot.failure + "\n" + log);
    }
    [Fact]
    public void Debug_frame()
    {
        using var g = SceneHarness.AtStage("seed", SeedStage.Frame);
        g.Host.RunSeconds(1.5f);
        var a = C.assembly!;
        var part = a.frame!.Children.Select(o => o.GetComponent<Pugalo>()).First(p => p != null)!;
        var from = SceneHarness.Centre(part.Object);
        g.Host.Press(from);
        g.Host.StepFrames(2);
        var held = Main.instance!.clickObject?.uid;
        g.Host.MoveTo(from + new Vector2(0.01f, 0));
        g.Host.StepFrames(2);
        var off = part.boxColl!.WorldCenter - (from + new Vector2(0.01f, 0));
        var place = a.PlaceFor(part.typePugalo)!;
        g.Host.MoveTo(place.WorldCenter - off);
        g.Host.StepFrames(2);
        var over = part.boxColl.Overlaps(place);
        var pc = part.boxColl.WorldCenter; var ps = part.boxColl.Size;
        g.Host.Release();
        g.Host.RunSeconds(1);
        throw new Exception($"held {held} part {part.uid} {part.typePugalo} at {pc} size {ps} place {place.WorldCenter} {place.Size} over {over} placed {part.Placed} count {a.placed} active {part.isActive} move {part.isMove}");
    }
}
