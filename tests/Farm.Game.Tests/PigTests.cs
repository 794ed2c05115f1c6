/*
 * Plays the pig scene stage by stage and checks its rules: puddles, flies, sponge, shower, rag,
 * fruit and finale. OnPig opens the scene at its beginning, while AtStage has a bot play up to the
 * named stage, so later stages start from a state reached by play. From there a test acts with
 * taps, drags or Rub, which works a tool over a list of targets, and reads the counters of
 * Pig.instance. The counters of one stage feed the next: the spots foamed become the spots to
 * rinse, and the drops revealed become the drops to wipe.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.PigScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class PigTests
{
    static Pig P => Pig.instance!;

    static GameRun OnPig()
    {
        var g = new GameRun();
        g.SwitchTo("pig");
        return g;
    }

    /// <summary>
    /// The before hook receives the bot ahead of its play, so a test can subscribe to its events
    /// and step in at an earlier stage.
    /// </summary>
    static GameRun AtStage(string stage, Action<AutoplayBot>? before = null) =>
        SceneHarness.AtStage("pig", MiniGames.Get<PigGame>().StageNamed(stage)!, before);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    static void Rub(GameRun g, GameObject tool, BoxCollider2D area, IEnumerable<GameObject> targets, bool release = true, int dwellFrames = 2) =>
        g.Rub(tool, area, targets, release, dwellFrames);

    static int Plays(GameRun g, int sfx) => g.Plays(sfx);

    // ---- puddles ----

    [Theory]
    [InlineData("asleep")]
    [InlineData("running")]
    [InlineData("quick taps")]
    public void Puddle_taps_that_cannot_send_the_pig_only_bounce_the_puddle(string when)
    {
        using var g = OnPig();
        var target = P.puddles[3];
        // In the other two cases the pig has not been woken, and a puddle can send it nowhere.
        if (when == "running")
        {
            g.Host.Tap(g.At(P.pig!) + new Vector2(0, 0.35f));
            g.Host.RunSeconds(2);
            g.Host.Tap(g.At(P.puddles[0]));
            Assert.True(P.isRunning);
        }
        // Counted after the preparation, so the tap on puddle 0 in the running case does not add
        // to the result.
        int before = Plays(g, 25);
        int taps = when == "quick taps" ? 6 : 1;
        for (int i = 0; i < taps; i++) g.Host.Tap(g.At(target));
        g.Host.RunSeconds(0.3f);

        Assert.Equal(before + taps, Plays(g, 25));
        Assert.NotEqual(3, P.currentPuddle);
        // The puddle must stay open to taps, since the pig may still be sent to it later.
        Assert.True(target.GetComponent<BoxCollider2D>()!.Enabled);
        // However often it is tapped, the bounce ends at the puddle's own size.
        Assert.Equal(1, target.LocalScale.X, 3);
    }

    [Fact]
    public void A_puddle_takes_four_jumps_that_dirty_the_pig_then_it_is_gone()
    {
        using var g = OnPig();
        g.Host.Tap(g.At(P.pig!) + new Vector2(0, 0.35f));
        g.Host.RunSeconds(2);
        var puddle = P.puddles[0];
        g.Host.Tap(g.At(puddle));
        Assert.True(g.Host.RunUntil(() => P.isJumping, 3));
        Assert.True(g.Host.RunUntil(() => !puddle.ActiveSelf, 3));

        Assert.Equal(4, P.allJumpCount);
        Assert.Equal(4, Plays(g, 68));
        Assert.False(P.isRunning);
        // Each patch is expected at one seventeenth of its strength per jump: 4 / 17, about 0.235,
        // after four.
        Assert.All(P.bodyDirt!.Children, s => Assert.Equal(4 / 17f, s.GetComponent<SpriteRenderer>()!.MaterialColor.A, 3));
    }

    // ---- flies ----

    [Fact]
    public void A_falling_fly_tapped_again_keeps_falling_and_counts_once()
    {
        using var g = AtStage("flies");
        g.Host.RunSeconds(2.5f);
        var fly = P.flyArr[1];
        // Taken before the first tap, as the whole fall is measured from here.
        float startY = fly.Position.Y;
        g.Host.Tap(Centre(fly));
        g.Host.RunSeconds(0.25f);
        g.Host.Tap(Centre(fly) + new Vector2(0, 0.05f));
        g.Host.RunSeconds(0.6f);

        Assert.Equal(1, P.countFly);
        // The fall is 2 units in all. A second tap that began a new fall from halfway would take
        // the fly lower, and one that counted would make countFly 2.
        Assert.Equal(startY - 2, fly.Position.Y, 1);
    }

    // ---- sponge ----

    [Fact]
    public void Every_foam_spot_has_a_place_of_its_own()
    {
        using var g = OnPig();
        var at = P.foams.Select(f => f.Position).Select(p => new Vector2(p.X, p.Y)).ToArray();
        Assert.Equal(40, at.Length);
        // Two spots on one place would be foamed, and counted, by one stroke of the sponge.
        const float apart = PigTemplate.FoamGap - 0.001f;
        // Takes each pair once by letting j start after i, which makes 780 pairs for 40 spots; the
        // names of those too close go into the failure message.
        var crowded = from i in Enumerable.Range(0, at.Length)
                      from j in Enumerable.Range(i + 1, at.Length - i - 1)
                      where Vector2.Distance(at[i], at[j]) < apart
                      select $"{P.foams[i].Name}~{P.foams[j].Name}:{Vector2.Distance(at[i], at[j]):F3}";
        Assert.Empty(crowded);
    }

    [Theory]
    [InlineData(34, false)]
    [InlineData(35, true)]
    public void Only_more_than_34_foam_spots_end_the_sponge_stage(int spots, bool ends)
    {
        using var g = AtStage("sponge");
        // The pig has only so many spots to foam.
        foreach (var f in P.foams.Skip(spots)) f.SetActive(false);
        var sponge = P.sponge!;
        Rub(g, sponge, P.spongeCollider!, P.foams.Take(spots));
        g.Host.RunSeconds(1.5f);

        Assert.Equal(spots, P.countBubbles);
        Assert.Equal(ends, SpongePig.inst!.isEnd);
        Assert.Equal(ends, P.shower!.ActiveSelf);
        // When the stage ends, maxBubbles drops from 40 to the number really foamed, 35 here; with
        // 34 the stage goes on and it stays at 40.
        Assert.Equal(ends ? spots : 40, P.maxBubbles);
    }

    [Fact]
    public void The_flies_leave_with_the_first_foam_spot_while_the_sponge_is_still_held()
    {
        using var g = AtStage("sponge");
        // Keeping the tool held matters: the flies must leave on the first foam, not on the
        // release.
        Rub(g, P.sponge!, P.spongeCollider!, P.foams.Take(1), release: false);

        Assert.True(g.Main.isTouchObject);
        Assert.False(P.isFly);
        g.Host.RunSeconds(2.1f);
        Assert.False(P.flyes!.ActiveSelf);
        // A negative X scale means the flies are mirrored as they leave.
        Assert.All(P.flyArr, f => Assert.True(f.LocalScale.X < 0));
    }

    // ---- shower and rag ----

    [Fact]
    public void Rinsing_with_36_spots_foamed_keeps_four_puddle_pieces_from_the_16th_to_the_20th_spot()
    {
        using var g = AtStage("sponge");
        // Foam 36 spots, so that the shower rinses 36.
        foreach (var f in P.foams.Skip(36)) f.SetActive(false);
        Rub(g, P.sponge!, P.spongeCollider!, P.foams.Take(36));
        // The shower can be used only after it has stopped moving and its collider is on; a press
        // before that would not take it.
        Assert.True(g.Host.RunUntil(() => ShowerPig.inst is { isMove: false } s && s.boxColl!.Enabled, 5), "the shower did not come");
        Assert.Equal(36, P.maxBubbles);

        // The shower held over one spot at a time (the others out of its reach), until the spot is rinsed away.
        var h = g.Host;
        var head = ShowerPig.inst!.boxColl!;
        // Pressed once at the shower's centre and never released, so the whole rinsing is a single
        // hold.
        var finger = Centre(P.shower!);
        h.Press(finger); h.StepFrames(2);
        var foamed = P.foams.Take(36).ToList();
        var pieces = new List<int>();
        foreach (var spot in foamed)
        {
            // Only the collider of the current spot stays on, which fixes the order of rinsing and
            // makes the count after each spot predictable.
            foreach (var f in foamed) f.GetComponent<BoxCollider2D>()!.Enabled = f == spot;
            // The finger holds the shower by its centre while the water acts at the collider, so
            // the finger's goal is the spot less the distance between the two.
            var offset = head.WorldCenter - Centre(P.shower!);
            var to = Centre(spot) - offset;
            // The target shifts by 0.002 every other frame, so the finger keeps moving while it
            // stays on the spot. 600 frames, ten seconds, is the limit for one spot.
            for (int frame = 0; spot.ActiveSelf && frame < 600; frame++) { h.MoveTo(to + new Vector2(0.002f * (frame % 2), 0)); h.StepFrames(); }
            Assert.False(spot.ActiveSelf, $"{spot.Name} was not rinsed");
            pieces.Add(P.waterPuddles.Count(w => w.ActiveSelf));
        }

        // Rinsed spots 1…36: the table is looked up with the spots rinsed before this one.
        int[] expected =
        {
            0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 6, 6, 6, 6, 6, 7, 7, 7, 7, 7, 8, 8, 8, 8, 8,
        };
        Assert.Equal(expected, pieces);
        Assert.All(pieces.Skip(15).Take(5), n => Assert.Equal(4, n));
    }

    [Fact]
    public void A_drop_is_counted_once_however_long_the_shower_stays_on_it()
    {
        using var g = AtStage("shower");
        var spot = P.foams.First(f => f.Name == "foam05");
        // 360 frames, six seconds over one spot, give the shower many chances to count the same
        // drop again.
        Rub(g, P.shower!, ShowerPig.inst!.boxColl!, new[] { spot }, release: false, dwellFrames: 360);

        // A drop counts as shown only when it is both active and drawn; countKapli has to agree
        // with what can be seen.
        var shown = P.kapliArr.Count(d => d.ActiveSelf && d.GetComponent<SpriteRenderer>()!.Drawing);
        Assert.True(shown > 0, "the shower revealed no drop in 6 s");
        Assert.Equal(shown, P.countKapli);
    }

    [Fact]
    public void The_rag_stage_ends_only_when_every_drop_that_can_be_seen_is_wiped()
    {
        using var g = AtStage("rag");
        var seen = P.kapliArr.Where(d => d.ActiveSelf).ToList();
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.True(d.GetComponent<SpriteRenderer>()!.Drawing));
        Assert.Equal(seen.Count, P.maxKapli);
        g.Host.RunSeconds(1);
        var rag = P.tryapka!;

        // Leaves out the first drop and those within 0.45 units of it, because the rag could wipe
        // that drop while passing over a near neighbour.
        Rub(g, rag, P.tryapkaCollider!, seen.Skip(1).Where(d => Vector2.Distance(Centre(d), Centre(seen[0])) > 0.45f));
        g.Host.RunSeconds(0.6f);
        Assert.False(TryapkaPig.inst!.isEnd);

        // Now takes whatever drops are still active. Rub lets the rag go at the end, and with none
        // left the stage must finish.
        Rub(g, rag, P.tryapkaCollider!, P.kapliArr.Where(d => d.ActiveSelf));
        g.Host.RunSeconds(0.6f);
        Assert.True(TryapkaPig.inst!.isEnd);
        Assert.Equal("Happy", P.pig!.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void With_no_drop_revealed_the_first_release_of_the_rag_ends_its_stage()
    {
        // Switches the drops off as the bot reaches the shower, so the stage before the rag leaves
        // nothing to wipe.
        using var g = AtStage("rag", bot => bot.StageReached += s =>
        {
            if (s == "shower") foreach (var d in Pig.instance!.kapliArr) d.SetActive(false);
        });
        Assert.Equal(0, P.maxKapli);
        g.Host.RunSeconds(1);
        // A tap is a press and a release in one, without any wiping; with maxKapli at 0 that is
        // already enough.
        g.Host.Tap(Centre(P.tryapka!));
        g.Host.RunSeconds(0.6f);

        Assert.True(TryapkaPig.inst!.isEnd);
        g.Host.RunSeconds(4.5f);
        Assert.True(P.bucket!.ActiveSelf);
    }

    // ---- fruit and finale ----

    [Fact]
    public void A_fruit_let_go_away_from_the_mouth_flies_back_and_one_let_go_on_the_face_is_eaten()
    {
        using var g = AtStage("fruit");
        // The fruit on top of the heap, so that a press on it takes it and no other.
        var fruit = P.bucket!.Find("watermelon")!;
        var home = g.At(fruit);
        g.Host.Drag(home, new Vector2(-1.6f, 0.6f), 20);
        g.Host.RunSeconds(0.5f);
        // Exactly home again, so the next drag can start from the same point.
        Assert.Equal(home, g.At(fruit));
        // countEat holds the fruits still to be eaten: a missed one leaves it at 5, an eaten one
        // brings it to 4.
        Assert.Equal(5, P.countEat);

        var mouth = Centre(P.mouthCollider!.Object) - new Vector2(0, 0.25f);
        g.Host.Drag(home, mouth, 20);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(4, P.countEat);
        Assert.False(fruit.ActiveSelf);
    }

    [Fact]
    public void The_finale_darkens_to_08_and_returns_to_the_map_after_the_menu_switch_time()
    {
        using var g = AtStage("finale");
        Assert.True(g.Host.RunUntil(() => P.ray!.ActiveSelf, 2));
        // The time is counted from the appearance of the rays, not from the start of the stage.
        float raysAt = g.Host.Now;
        g.Host.RunSeconds(1.5f);
        Assert.Equal(0.8f, P.shadowBg!.GetComponent<SpriteRenderer>()!.MaterialColor.A, 3);
        Assert.Contains("voice/en/v_07", g.PlayedClips("voice"));

        Assert.True(g.Host.RunUntil(() => g.Main.isLoadingScreen, 5));
        // The clock is read as the loading screen appears, so the 1.5 s run above is part of the
        // measured wait.
        Assert.Equal(g.Main.timeForMenuSwitch, g.Host.Now - raysAt, 1);
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 3));
    }
}
