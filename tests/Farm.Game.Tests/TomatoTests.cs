using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.TomatoScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class TomatoTests
{
    static Tomato T => Tomato.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("tomato", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static Vector2 Pit => T.pitCollider!.GetComponent<BoxCollider2D>()!.WorldCenter;

    static Animator PlantLook => T.tree!.GetComponent<Animator>()!;

    static string? StageNow => Main.instance?.CurrentStage?.stage.Name;

    /// <summary>Waits until the prop can be taken (the hand has brought it in).</summary>
    static void Ready(GameRun g, GameObject prop) =>
        Assert.True(g.Host.RunUntil(() => prop.GetComponent<BoxCollider2D>() is { Enabled: true } && prop.GetComponent<ClickableObject>()!.isMove == false, 4));

    // ---- digging ----

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void A_drag_over_the_soil_digs_before_any_release_and_each_stroke_adds_a_third_to_the_pit(float startScale)
    {
        using var g = AtStage(TomatoStage.Dig);
        var shovel = T.shovel!.GetComponent<Lopatka>()!;
        T.pits!.LocalScale = new Vector3(startScale, startScale, 1);
        Ready(g, shovel.Object);
        g.Host.Press(Centre(shovel.Object));
        g.Host.StepFrames(2);
        g.Host.MoveTo(Pit + new Vector2(0, 0.15f));
        g.Host.StepFrames(2);
        Assert.True(shovel.Digging, "the shovel should dig while still held");

        var sizes = new List<float>();
        for (int stroke = 0; stroke < 3; stroke++)
        {
            g.Host.RunSeconds(0.8f);
            sizes.Add(MathF.Round(T.pits!.LocalScale.X, 2));
        }
        g.Host.Release();
        Assert.Equal(new[] { startScale + 0.33f, startScale + 0.66f, startScale + 0.99f }.Select(s => MathF.Round(s, 2)), sizes);
        Assert.Equal(3, g.Plays(Sfx.Shovel));
        Assert.True(g.Host.RunUntil(() => StageNow == "plant", 4));
    }

    [Fact]
    public void The_shovel_let_go_off_the_soil_flies_back_and_digs_nothing()
    {
        using var g = AtStage(TomatoStage.Dig);
        var shovel = T.shovel!;
        Ready(g, shovel);
        var home = Centre(shovel);
        // Round above the soil, so that no drag step touches it.
        g.Host.Press(home); g.Host.StepFrames(2);
        foreach (var p in new[] { new Vector2(home.X, 1.0f), new Vector2(0, 1.0f), new Vector2(-1.6f, 1.0f) })
        {
            g.Host.MoveTo(p); g.Host.StepFrames(2);
        }
        g.Host.Release();
        g.Host.RunSeconds(0.6f);
        Assert.False(T.pits!.ActiveSelf);
        Assert.False(shovel.GetComponent<Lopatka>()!.Digging);
        Assert.Equal(home.X, Centre(shovel).X, 2);
    }

    // ---- planting ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_seedling_is_planted_only_over_the_pit_and_then_three_clods_jump_onto_it(bool overPit)
    {
        using var g = AtStage(TomatoStage.Plant);
        var plant = T.tree!;
        Ready(g, plant);
        var home = plant.Position;
        var clodsAt = new[] { T.earth1!, T.earth2!, T.earth3! }.Select(c => c.Position).ToArray();
        g.Host.Drag(Centre(plant), overPit ? Pit + new Vector2(0, 0.15f) : new Vector2(-1.6f, 0.6f), steps: 12);
        g.Host.RunSeconds(1.5f);

        Assert.Equal(overPit, plant.GetComponent<TreeTomato>()!.IsPlanted);
        Assert.Equal(overPit, StageNow == "water");
        var clods = new[] { T.earth1!, T.earth2!, T.earth3! };
        // The dug-out clods lie beside the pit until the seedling is in.
        Assert.All(clods, c => Assert.True(c.ActiveSelf));
        if (!overPit)
        {
            Assert.Equal(home.X, plant.Position.X, 2);
            Assert.Equal(clodsAt, clods.Select(c => c.Position));
            return;
        }
        Assert.Equal(0, T.pits!.LocalScale.X, 3);
        Assert.All(clods, c => Assert.Equal(TomatoTemplate.Pit.Y + 0.01f, c.Position.Y, 2));
    }

    // ---- watering ----

    /// <summary>Takes the can and makes <paramref name="steps"/> drag steps with its water over the seedling; releases when told.</summary>
    static LeikaTomato Water(GameRun g, int steps, bool release)
    {
        var can = T.leika!.GetComponent<LeikaTomato>()!;
        Ready(g, can.Object);
        var grip = Centre(can.Object);
        g.Host.Press(grip);
        g.Host.StepFrames(1);
        g.Host.MoveTo(grip + new Vector2(0.01f, 0));
        g.Host.StepFrames(1);
        var over = Pit + new Vector2(0, 0.35f) - (can.waterColl!.WorldCenter - (grip + new Vector2(0.01f, 0)));
        int before = can.countWater;
        for (int i = 0; i < steps - before; i++)
        {
            g.Host.MoveTo(over + new Vector2(i % 2 == 0 ? 0.01f : -0.01f, 0));
            g.Host.StepFrames(1);
        }
        if (release) { g.Host.Release(); g.Host.StepFrames(2); }
        return can;
    }

    [Theory]
    [InlineData(79, true, TomatoTemplate.Step1)]
    [InlineData(80, false, TomatoTemplate.Step1)]
    [InlineData(119, false, TomatoTemplate.Step1)]
    [InlineData(120, false, TomatoTemplate.Step2)]
    public void The_plant_stays_frozen_until_the_80th_watering_step_and_grows_at_the_120th(int steps, bool frozen, string look)
    {
        using var g = AtStage(TomatoStage.Water);
        Assert.True(T.PlantFrozen, "the plant should be frozen from 0.3 s after the start");
        var can = Water(g, steps, release: false);
        Assert.Equal(steps, can.countWater);
        Assert.Equal(frozen, T.PlantFrozen);
        Assert.Equal(look, PlantLook.CurrentState);
        // From the second step on, the can's own collider is off while it is held.
        Assert.Equal(steps < 120, can.boxColl!.Enabled);
        g.Host.Release(); g.Host.StepFrames(2);
    }

    [Theory]
    [InlineData(360, false)]
    [InlineData(361, true)]
    public void Only_a_release_after_more_than_360_watering_steps_ends_the_watering(int steps, bool ends)
    {
        using var g = AtStage(TomatoStage.Water);
        var can = Water(g, steps, release: true);
        g.Host.RunSeconds(1);
        Assert.Equal(ends, can.isEnd);
        // A can that stays flies back and can be taken again.
        if (!ends) Assert.True(can.boxColl!.Enabled && !can.isMove);
        Assert.Equal(ends, g.Host.RunUntil(() => StageNow == "caterpillars", 2.5f));
    }

    [Fact]
    public void Steps_with_the_water_off_the_seedling_do_not_count()
    {
        using var g = AtStage(TomatoStage.Water);
        var can = T.leika!.GetComponent<LeikaTomato>()!;
        Ready(g, can.Object);
        g.Host.Press(Centre(can.Object));
        g.Host.StepFrames(1);
        for (int i = 0; i < 30; i++) { g.Host.MoveTo(new Vector2(-1.8f + 0.01f * i, 0.9f)); g.Host.StepFrames(1); }
        Assert.Equal(0, can.countWater);
        Assert.Equal(50, can.Object.LocalRotation, 1);
        g.Host.Release(); g.Host.StepFrames(2);
        Assert.Equal(0, can.Object.LocalRotation, 1);
    }

    // ---- caterpillars ----

    static List<Pillar> Crawling => T.pillarArr.Select(p => p.GetComponent<Pillar>()!).Where(p => AutoplayBot.Touchable(p) && !p.isMove && !p.isActive).ToList();

    /// <summary>Waits for a crawling caterpillar and lets it go at <paramref name="to"/> (over the jar when null).</summary>
    static Pillar Carry(GameRun g, Vector2? to = null)
    {
        Assert.True(g.Host.RunUntil(() => Crawling.Count > 0 && T.banka!.Position.Y > TomatoTemplate.JarAt.Y - 0.01f, 6), "no caterpillar to take");
        var p = Crawling[0];
        var from = Centre(p.Object);
        g.Host.Press(from);
        g.Host.StepFrames(2);
        g.Host.MoveTo(from + new Vector2(0.01f, 0));
        g.Host.StepFrames(2);
        var offset = p.boxColl!.WorldCenter - (from + new Vector2(0.01f, 0));
        g.Host.MoveTo((to ?? T.banka!.GetComponent<BoxCollider2D>()!.WorldCenter) - offset);
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.StepFrames(1);
        return p;
    }

    [Fact]
    public void A_caterpillar_let_go_off_the_jar_goes_back_untouchable_and_then_crawls_on()
    {
        using var g = AtStage(TomatoStage.Caterpillars);
        var p = Carry(g, new Vector2(1.6f, 0.6f));
        var home = p.startPosition;
        Assert.False(p.boxColl!.Enabled);
        // A press on it while it flies back takes nothing.
        g.Host.RunSeconds(0.25f);
        g.Host.Press(Centre(p.Object));
        g.Host.StepFrames(2);
        Assert.False(p.isActive);
        g.Host.Release();
        g.Host.RunSeconds(0.3f);
        Assert.Equal(home.X, p.Object.Position.X, 1);
        Assert.Equal(CaterpillarRig.Crawl, p.GetComponent<Animator>()!.CurrentState);
        Assert.True(p.boxColl.Enabled);
        var x = p.Object.Position.X;
        g.Host.RunSeconds(0.5f);
        Assert.NotEqual(x, p.Object.Position.X, 3);
        Assert.Equal(0, Pillar.countPillar);
    }

    [Fact]
    public void Caught_caterpillars_fill_the_jar_in_order_count_once_and_never_more_than_six_come_out()
    {
        using var g = AtStage(TomatoStage.Caterpillars);
        var caught = new List<Pillar>();
        for (int i = 0; i < 5; i++)
        {
            var p = Carry(g);
            caught.Add(p);
            Assert.Equal(i + 1, Pillar.countPillar);
            // A tap on one already in the jar does nothing.
            g.Host.RunSeconds(0.6f);
            g.Host.Tap(Centre(caught[0].Object));
            g.Host.StepFrames(2);
            Assert.Equal(i + 1, Pillar.countPillar);
            Assert.True(T.allPillar <= Tomato.PillarCount);
        }
        Assert.Equal(6, T.allPillar);
        g.Host.RunSeconds(3);
        Assert.Equal("caterpillars", StageNow);

        caught.Add(Carry(g));
        g.Host.RunSeconds(0.6f);
        for (int i = 0; i < caught.Count; i++)
        {
            Assert.Same(T.banka, caught[i].Object.Parent);
            Assert.Equal(T.pillarPosArr[i].Position.X, caught[i].Object.Position.X, 2);
            Assert.Equal(CaterpillarRig.IdleInBowl, caught[i].GetComponent<Animator>()!.CurrentState);
            Assert.Equal(0.5f, MathF.Abs(caught[i].Object.LocalScale.X), 2);
        }
        Assert.Equal(6, T.allPillar);
        Assert.True(g.Host.RunUntil(() => StageNow == "sun", 6));
    }

    // ---- sun and harvest ----

    [Fact]
    public void The_sun_grows_the_plant_its_last_step_and_the_tomatoes_can_be_taken_only_once_the_harvest_begins()
    {
        using var g = AtStage(TomatoStage.Sun);
        Assert.True(T.light!.ActiveSelf);
        var fruit = T.paprikaArr[0];
        g.Host.RunSeconds(1.6f);
        Assert.Equal(TomatoTemplate.Step3, PlantLook.CurrentState);
        g.Host.RunSeconds(1.5f);
        // A tomato on the plant before the harvest takes no touch.
        var home = Centre(fruit);
        g.Host.Drag(home, Bucket.inst!.Object.Position is var b ? new Vector2(b.X, b.Y) : default, steps: 8);
        g.Host.StepFrames(2);
        Assert.Equal(home.X, Centre(fruit).X, 3);
        Assert.True(g.Host.RunUntil(() => StageNow == "harvest", 2.5f));
        Assert.All(T.paprikaArr, f => Assert.True(f.GetComponent<BoxCollider2D>()!.Enabled));
        g.Host.RunSeconds(1.1f);
        Assert.False(T.light!.ActiveSelf);
    }

    static Vector2 BucketMouth => Bucket.inst!.boxColl!.WorldCenter;

    [Fact]
    public void The_plant_stands_still_while_a_tomato_is_held_and_a_tomato_let_go_off_the_bucket_flies_back()
    {
        using var g = AtStage(TomatoStage.Harvest);
        g.Host.RunSeconds(0.8f);
        var f = T.paprikaArr[1];
        var home = Centre(f);
        Assert.False(T.PlantFrozen);
        g.Host.Press(home);
        g.Host.StepFrames(2);
        Assert.True(T.PlantFrozen);
        g.Host.MoveTo(new Vector2(-1.6f, -0.8f));
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.StepFrames(1);
        Assert.False(T.PlantFrozen);
        g.Host.RunSeconds(0.6f);
        Assert.NotSame(Bucket.inst!.Object, f.Parent);
        Assert.Equal(home.X, Centre(f).X, 2);
        Assert.Equal(0, FruitTomato.countPaprika);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_finale_comes_only_with_the_fifth_tomato_in_the_bucket(int dropped, bool finale)
    {
        using var g = AtStage(TomatoStage.Harvest);
        g.Host.RunSeconds(0.8f);
        foreach (var f in T.paprikaArr.Take(dropped))
        {
            g.Host.Drag(Centre(f), BucketMouth, steps: 12);
            g.Host.RunSeconds(0.5f);
            Assert.Same(Bucket.inst!.Object, f.Parent);
        }
        Assert.Equal(dropped, FruitTomato.countPaprika);
        // Each tomato lies on a slot of its own.
        Assert.Equal(dropped, T.paprikaArr.Take(dropped).Select(f => MathF.Round(f.LocalPosition.X, 3)).Distinct().Count());
        Assert.Equal(finale, g.Host.RunUntil(() => StageNow == "finale", 2.5f));
    }

    // ---- finale ----

    [Fact]
    public void The_finale_brings_the_bucket_to_the_middle_dims_the_garden_to_08_and_returns_to_the_map()
    {
        using var g = AtStage(TomatoStage.Finale);
        g.Host.RunSeconds(1.2f);
        var bucket = Bucket.inst!.Object;
        Assert.Equal(0, bucket.Position.X, 2);
        Assert.Equal(0, bucket.Position.Y, 2);
        Assert.Equal(Tomato.FinaleScale, bucket.LocalScale.X, 2);
        Assert.True(T.light2!.ActiveSelf);
        Assert.Equal(0.8f, T.shadowBg!.GetComponent<SpriteRenderer>()!.MaterialColor.A, 2);
        var turn = T.light2.LocalRotation;
        g.Host.RunSeconds(0.5f);
        Assert.NotEqual(turn, T.light2.LocalRotation, 1);
        Assert.Contains(TomatoVoice.Finale, g.Voices());
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 5));
    }
}
