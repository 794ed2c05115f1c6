/*
 * Plays the chicken mini-game with a simulated finger and clock, from feeding through worms and
 * hen houses to egg catching, and checks what each stage accepts and when it gives way to the
 * next. Tests start at a stage through AtStage and read the results from the static
 * Chicken.instance, and from Finger.instance and Bucket.inst, which exist only once the scene has
 * been opened. Helpers such as OnChicken, HouseMiddle and BucketAt work out where the finger must
 * go, and Drop or Feed carries out the gesture. The check of Chicken.Nearest stands apart: it
 * builds a bare world and needs no stage.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.ChickenScene;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class ChickenTests
{
    static Chicken C => Chicken.instance!;

    static GameRun AtStage(Stage stage) => SceneHarness.AtStage("chicken", stage);

    static Vector2 Centre(GameObject o) => SceneHarness.Centre(o);

    /// <summary>
    /// Compares the stage itself, not its name, and gives false when no stage is running.
    /// </summary>
    static bool Reached(GameRun g, Stage stage) => g.Main.CurrentStage?.stage == stage;

    static void Drop(GameRun g, Vector2 from, Vector2 to)
    {
        g.Host.Drag(from, to, steps: 12);
        // Two more frames let the game act on the release before the caller looks at the result.
        g.Host.StepFrames(2);
    }

    // ---- feeding ----

    /// <summary>Where to let a food go so that it lies on chicken i (a held food hangs 0.25 above the finger).</summary>
    static Vector2 OnChicken(int i) => C.chickens[i].GetComponent<BoxCollider2D>()!.WorldCenter - new Vector2(0, 0.25f);

    /// <summary>
    /// foodNums runs from chicken to food: with { 2, 0, 3, 1 } chicken 0 wants foods[2] and chicken
    /// 1 wants foods[0].
    /// </summary>
    static GameObject WantedBy(int i) => C.foods[C.foodNums[i]];

    /// <summary>Feeds <paramref name="n"/> foods, each to the chicken that wants it.</summary>
    static void Feed(GameRun g, int n)
    {
        for (int fed = 0; fed < n; fed++)
        {
            // Waits until foods may be taken and a wanted one has grown past 0.9 of its width.
            // This carries the loop over the pause between two servings, when the table is empty
            // or the new foods are still growing.
            Assert.True(g.Host.RunUntil(() => C.FoodTakeable && Enumerable.Range(0, 4).Any(i => WantedBy(i).ActiveSelf && WantedBy(i).LocalScale.X > 0.9f), 5));
            // An eaten food is inactive, so this picks the lowest chicken whose food is still on
            // the table.
            int i = Enumerable.Range(0, 4).First(k => WantedBy(k).ActiveSelf);
            Drop(g, Centre(WantedBy(i)), OnChicken(i));
            g.Host.RunSeconds(0.3f);
        }
    }

    [Fact]
    public void The_layout_gives_every_chicken_a_bubble_of_the_food_it_wants_and_the_first_hint_goes_from_food_0_to_bubble_0()
    {
        using var g = AtStage(ChickenStage.Feeding);
        // The layout may differ between runs, so the test reads which one is in use and checks the
        // scene against that entry of the table.
        Assert.InRange(C.layout, 0, Chicken.Layouts.Length - 1);
        var (wants, slots) = Chicken.Layouts[C.layout];
        Assert.Equal(wants, C.foodNums);
        // The index has two meanings here: in the first assert i is a chicken, in the second a
        // food. With wants { 2, 0, 3, 1 } bubble 2 must hang on chicken 0; with slots[0] = 1 food
        // 0 must lie at TableX[1].
        for (int i = 0; i < 4; i++)
        {
            Assert.True(C.bubbles[wants[i]].IsDescendantOf(C.chickens[i]));
            Assert.Equal(ChickenTemplate.TableX[slots[i]], C.foods[i].Position.X, 3);
        }
        var finger = Finger.instance!;
        // Turns the table round, from food to chicken, because bublesPositions is indexed by
        // chicken. With wants { 2, 0, 3, 1 } food 0 belongs to chicken 1, so the hint must end at
        // bublesPositions[1].
        int wantsFood0 = Array.IndexOf(wants, 0);
        Assert.Equal(C.foods[0].Position.X, finger.x, 3);
        Assert.Equal(C.bublesPositions[wantsFood0].X, finger.endX, 3);
        Assert.Equal(C.bublesPositions[wantsFood0].Y, finger.endY, 3);
    }

    [Fact]
    public void A_food_cannot_be_taken_before_the_bubbles_nor_while_another_is_flying()
    {
        using var g = AtStage(ChickenStage.Feeding);
        var food = WantedBy(0);
        var home = food.Position;
        // This drop comes straight after the stage begins, before the bubbles are up, so the food
        // must not leave its place.
        Drop(g, Centre(food), OnChicken(0));
        g.Host.RunSeconds(0.5f);
        Assert.Equal(home, food.Position);
        Assert.Equal(0, C.countFood);

        // Together with the time already spent this passes the 2.5 s that other feeding tests wait
        // before they touch a food.
        g.Host.RunSeconds(2);
        Assert.True(C.FoodTakeable);
        // Let the first food go on its chicken and press a second at once, while the first still flies.
        Drop(g, Centre(food), OnChicken(0));
        var second = WantedBy(1);
        var secondHome = second.Position;
        g.Host.Press(Centre(second));
        g.Host.StepFrames(1);
        // False here shows that the press took hold of nothing, so the move and release that
        // follow have no food to carry.
        Assert.False(C.isActiveFood);
        g.Host.MoveTo(OnChicken(1));
        g.Host.StepFrames(2);
        g.Host.Release();
        g.Host.RunSeconds(0.5f);
        // One, not two: the first food landed while the second never left the table.
        Assert.Equal(1, C.countFood);
        Assert.Equal(secondHome, second.Position);
    }

    public static TheoryData<string> Misses => new() { "wrong chicken", "nowhere" };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_food_let_go_off_the_chicken_that_wants_it_flies_back_and_that_chicken_closes_its_beak(string where)
    {
        using var g = AtStage(ChickenStage.Feeding);
        g.Host.RunSeconds(2.5f);
        var food = WantedBy(0);
        var home = food.Position;
        // Both targets miss chicken 0: one is an empty spot, the other is chicken 2, which wants a
        // different food.
        var to = where == "nowhere" ? new Vector2(0, 1.1f) : OnChicken(2);
        g.Host.Press(Centre(food));
        g.Host.StepFrames(2);
        // The beak opens as soon as the food is held, and on the chicken that wants it, wherever
        // the finger goes later.
        Assert.Equal(ChickenRig.OpenMouth, C.chickens[0].GetComponent<Animator>()!.CurrentState);
        g.Host.MoveTo(to);
        g.Host.StepFrames(3);
        g.Host.Release();
        g.Host.RunSeconds(0.3f);

        Assert.Equal(home, food.Position);
        Assert.Equal(ChickenRig.Idle, C.chickens[0].GetComponent<Animator>()!.CurrentState);
        // Shadows are indexed by food, not by chicken, hence the step through foodNums.
        Assert.True(C.foodShadows[C.foodNums[0]].ActiveSelf);
        Assert.Equal(0, C.countFood);
        Assert.True(C.FoodTakeable);
    }

    [Fact]
    public void The_fourth_food_brings_the_second_serving_without_a_hint_and_the_eighth_the_yard()
    {
        using var g = AtStage(ChickenStage.Feeding);
        g.Host.RunSeconds(2.5f);
        Feed(g, 3);
        // Three of the four foods are eaten and inactive, and no new serving comes while one still
        // lies there.
        Assert.Equal(1, C.foods.Count(f => f.ActiveSelf));
        Feed(g, 1);
        g.Host.RunSeconds(1.5f);
        Assert.All(C.foods, f => Assert.True(f.ActiveSelf));
        // The finger must stay hidden for the second serving, since the hint belongs to the first.
        Assert.True(Finger.instance!.isHide);

        // Brings the total to seven. Four seconds later the stage must still be feeding, which
        // shows that the eighth food is what ends it.
        Feed(g, 3);
        g.Host.RunSeconds(4);
        Assert.True(Reached(g, ChickenStage.Feeding));
        Feed(g, 1);
        Assert.Equal(Chicken.Foods, C.countFood);
        Assert.True(g.Host.RunUntil(() => Reached(g, ChickenStage.Worms), 4));
        // The yard replaces the table, and chickensTwo, a separate set of objects, takes over from
        // the chickens that were fed.
        Assert.False(C.table!.ActiveSelf);
        Assert.All(C.chickensTwo, ch => Assert.True(ch.ActiveSelf));
    }

    // ---- worms ----

    static GameObject ShownWorm => C.worms[C.countWorm];

    [Fact]
    public void Only_the_shown_worm_takes_a_tap_and_only_once()
    {
        using var g = AtStage(ChickenStage.Worms);
        // The next worm's place does nothing while it is still hidden.
        g.Host.Tap(Centre(C.worms[1]));
        g.Host.RunSeconds(3.2f);
        // countWorm is both the number eaten and the index of the worm on show, so 0 here means
        // that the early tap on worm 1 was not counted.
        Assert.True(ShownWorm.ActiveSelf);
        Assert.Equal(0, C.countWorm);
        // Kept in a local because ShownWorm moves on to the next worm as soon as countWorm rises.
        var worm = ShownWorm;
        var at = Centre(worm);
        g.Host.Tap(at);
        g.Host.StepFrames(2);
        // A taken worm swaps its Worm_1 picture for Worm_2 and sends the chickens running; it is
        // hidden later, once it has been eaten.
        Assert.True(worm.Find("Worm_2")!.ActiveSelf);
        Assert.False(worm.Find("Worm_1")!.ActiveSelf);
        Assert.All(C.chickensTwo, ch => Assert.Equal(ChickenRig.Running, ch.GetComponent<Animator>()!.CurrentState));
        // The second tap lands on the same worm while the chickens are still on their way, and
        // must lead to no second peck or count.
        g.Host.Tap(at);
        g.Host.RunSeconds(4);
        Assert.Equal(1, C.countWorm);
        Assert.False(worm.ActiveSelf);
        Assert.Equal(1, g.Plays(Sfx.Peck));
    }

    /// <summary>
    /// Columns are the chickens' x positions, the worm's x and the index that must win. In the
    /// first row the distances are 1.3, 0.2 and 0.1, so chicken 2 eats; in the last they are 0.1,
    /// 1.1 and 0.3, so chicken 0 does.
    /// </summary>
    public static TheoryData<float[], float, int> Nearest => new()
    {
        { new[] { -1f, 0.5f, 0.2f }, 0.3f, 2 },
        { new[] { 0.1f, -0.1f, 1f }, 0f, 0 },      // a tie goes to the lower index
        { new[] { 1f, 2f, 0.6f }, 0.9f, 0 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_chicken_nearest_to_the_worm_eats_it_and_a_tie_goes_to_the_lower_index(float[] xs, float wormX, int eater)
    {
        // Nearest is static and works from positions alone, so a world with a few empty objects is
        // enough.
        var w = new HeadlessHost(new WorldOptions { Seed = 1 }).World;
        var chickens = xs.Select((x, i) => { var o = w.CreateObject("c" + i); o.Position = new Vector3(x, 0, 0); return o; }).ToList();
        Assert.Equal(eater, Chicken.Nearest(chickens, new Vector3(wormX, 0, 0)));
    }

    [Fact]
    public void The_third_worm_keeps_the_yard_and_the_fourth_makes_the_chickens_sleepy()
    {
        using var g = AtStage(ChickenStage.Worms);
        for (int n = 0; n < Chicken.Worms; n++)
        {
            // A worm can be on show before it can be tapped, so the wait asks for its collider as
            // well; a tap sent too soon would be lost.
            Assert.True(g.Host.RunUntil(() => ShownWorm.ActiveSelf && ShownWorm.GetComponent<BoxCollider2D>()!.Enabled, 5));
            g.Host.Tap(Centre(ShownWorm));
            // The count has to rise before the next turn, or ShownWorm would still mean the worm
            // just tapped.
            Assert.True(g.Host.RunUntil(() => C.countWorm == n + 1, 5));
            // n counts from zero, so this is the third worm: two seconds later the yard must still
            // be there.
            if (n == 2)
            {
                g.Host.RunSeconds(2);
                Assert.True(Reached(g, ChickenStage.Worms));
            }
        }
        // The stage does not change in the moment the fourth worm is eaten; it follows within the
        // next five seconds.
        Assert.False(Reached(g, ChickenStage.Houses));
        Assert.True(g.Host.RunUntil(() => Reached(g, ChickenStage.Houses), 5));
        Assert.All(C.chickensTwo, ch => Assert.Equal(ChickenRig.Sleepy, ch.GetComponent<Animator>()!.CurrentState));
        // Pacing and running for worms never take a chicken far from where it started.
        for (int i = 0; i < 5; i++)
            Assert.InRange(C.chickensTwo[i].Position.X, ChickenTemplate.YardStart[i].X - 0.35f, ChickenTemplate.YardStart[i].X + 0.35f);
    }

    // ---- hen houses ----

    static Vector2 HouseMiddle(int h) => C.houses[h].GetComponent<BoxCollider2D>()!.WorldCenter;

    /// <summary>Carries chicken i so that it lands on house h (a held chicken stands at the finger).</summary>
    static void IntoHouse(GameRun g, int i, int h)
    {
        Drop(g, Centre(C.chickensTwo[i]), HouseMiddle(h));
        // Gives the chicken time to settle in the house before the caller checks the count or
        // takes the next one.
        g.Host.RunSeconds(0.4f);
    }

    [Fact]
    public void A_chicken_let_go_outside_every_house_goes_back_and_can_be_taken_again()
    {
        using var g = AtStage(ChickenStage.Houses);
        var ch = C.chickensTwo[0];
        var home = ch.Position;
        Drop(g, Centre(ch), new Vector2(0.2f, -1.0f));
        g.Host.RunSeconds(0.5f);
        Assert.Equal(home.X, ch.Position.X, 3);
        // A returned chicken must be whole again: without its collider it could not be picked up a
        // second time. The houses must also be back at scale 1.
        Assert.True(ch.Find("shadow")!.ActiveSelf);
        Assert.True(ch.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(0, C.countChickenInHouse);
        Assert.All(C.houses, h => Assert.Equal(1, h.LocalScale.X, 3));

        IntoHouse(g, 0, 1);
        Assert.Equal(1, C.countChickenInHouse);
        Assert.Equal(C.houses[1], ch.Parent);
        Assert.False(ch.Find(ChickenRig.LegFront)!.ActiveSelf);
        // An occupied house loses its collider, which is how it refuses a second chicken.
        Assert.False(C.houses[1].GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void The_fifth_chicken_in_a_house_starts_the_egg_view_once()
    {
        using var g = AtStage(ChickenStage.Houses);
        int eggsEntered = 0;
        // Stage entries are counted through the event, because looking at the current stage could
        // not tell one entry from two. The finally block removes the handler even when an assert
        // throws.
        g.Main.StageEntered += Count;
        try
        {
            // Chickens 0 to 3 fill houses 0 to 3, leaving chicken 4 and house 4 for the steps
            // below.
            for (int i = 0; i < 4; i++) IntoHouse(g, i, i);
            g.Host.RunSeconds(4);
            Assert.Equal(4, C.countChickenInHouse);
            Assert.True(Reached(g, ChickenStage.Houses));
            // A full house takes no second chicken.
            Drop(g, Centre(C.chickensTwo[4]), HouseMiddle(0));
            g.Host.RunSeconds(0.5f);
            Assert.Equal(4, C.countChickenInHouse);
            IntoHouse(g, 4, 4);
            Assert.True(g.Host.RunUntil(() => Reached(g, ChickenStage.Eggs), 4));
            // Three extra seconds give a repeated start time to happen before the count is
            // compared with one.
            g.Host.RunSeconds(3);
            Assert.Equal(1, eggsEntered);
            Assert.True(Bucket.isTouchActive);
        }
        finally { g.Main.StageEntered -= Count; }

        void Count(MiniGame game, Stage s) { if (s == ChickenStage.Eggs) eggsEntered++; }
    }

    // ---- eggs ----

    static Vector2 BucketAt => Centre(Bucket.inst!.Object);

    [Fact]
    public void No_egg_is_laid_until_the_bucket_is_first_touched()
    {
        using var g = AtStage(ChickenStage.Eggs);
        // Without the first touch no egg may appear however long the wait, and isStartBucket stays
        // false until then.
        g.Host.RunSeconds(8);
        Assert.All(C.eggs, e => Assert.False(e.ActiveSelf));
        Assert.False(C.isStartBucket);
        g.Host.Tap(BucketAt);
        // Long enough for the first egg after the tap but not for the second, so exactly one egg
        // and one cluck are expected.
        g.Host.RunSeconds(2.6f);
        Assert.Single(C.eggs, e => e.ActiveSelf);
        Assert.Equal(1, g.Plays(Sfx.Chicken));
    }

    [Fact]
    public void Eggs_caught_after_a_broken_one_take_their_slot_by_egg_number_and_every_egg_falls_from_a_nest()
    {
        using var g = AtStage(ChickenStage.Eggs);
        var bucket = Bucket.inst!.Object;
        // Hold the bucket far to the left: the first egg breaks.
        g.Host.Press(BucketAt);
        g.Host.StepFrames(2);
        g.Host.MoveTo(new Vector2(-2, BucketAt.Y));
        g.Host.StepFrames(2);
        // countEgg rises for a broken egg as well as a caught one, so it tells when the first egg
        // has landed.
        Assert.True(g.Host.RunUntil(() => C.countEgg == 1, 5));
        Assert.True(C.eggsCrash[0].ActiveSelf);
        Assert.Equal(1, g.Plays(Sfx.EggBreaks));
        // Then under the second egg as it falls.
        Assert.True(g.Host.RunUntil(() => C.eggs[1].ActiveSelf, 3));
        Assert.Contains(C.eggs[1].Position.X, Chicken.NestX);
        g.Host.MoveTo(new Vector2(C.eggs[1].Position.X, BucketAt.Y));
        g.Host.StepFrames(2);
        Assert.True(g.Host.RunUntil(() => C.countEgg == 2, 2));
        g.Host.RunSeconds(0.3f);
        Assert.Equal(bucket, C.eggs[1].Parent);
        // Egg 1 is the first in the bucket but takes slot 1. A slot chosen by the number caught
        // would be 0, and the test would fail.
        Assert.Equal(Chicken.EggSlots[1].X, C.eggs[1].LocalPosition.X, 3);
        Assert.Equal(Chicken.EggSlots[1].Y, C.eggs[1].LocalPosition.Y, 3);
        Assert.False(C.eggsCrash[1].ActiveSelf);
        g.Host.Release();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Whether_every_egg_is_caught_or_none_the_walk_starts_3_s_after_the_eighth_is_laid(bool catchThem)
    {
        using var g = AtStage(ChickenStage.Eggs);
        g.Host.Press(BucketAt);
        g.Host.StepFrames(1);
        // Negative means that the eighth egg has not been seen yet.
        float laidEighth = -1;
        // The limit of 60 * 40 steps, 40 s at 60 frames a second, ends the loop if the walk never
        // starts; the assert after it then fails.
        for (int step = 0; step < 60 * 40 && !Reached(g, ChickenStage.Walk); step++)
        {
            // Eggs already in the bucket stay active, so an egg counts as falling only if it has
            // another parent and its collider is still on.
            var falling = C.eggs.FirstOrDefault(e => e.ActiveSelf && e.Parent != Bucket.inst!.Object && e.GetComponent<BoxCollider2D>()!.Enabled);
            // Follows the falling egg, or holds the bucket at -2, left of the nests, where it
            // catches nothing.
            float x = catchThem && falling != null ? falling.Position.X : -2;
            g.Host.MoveTo(new Vector2(x, BucketAt.Y));
            if (laidEighth < 0 && C.eggs[7].ActiveSelf) laidEighth = (float)g.World.Time.TimeAsDouble;
            g.Host.StepFrames(1);
        }
        g.Host.Release();
        Assert.True(Reached(g, ChickenStage.Walk));
        // The clock starts when the eighth egg is first seen active. Both cases must fall in the
        // same window, so catching neither shortens nor lengthens the wait.
        Assert.InRange((float)g.World.Time.TimeAsDouble - laidEighth, 3.55f, 3.8f);
        Assert.Equal(Chicken.Eggs, C.countEgg);
        // countEgg reaches the full number in both cases; EggsCaught is what tells them apart.
        Assert.Equal(catchThem ? Chicken.Eggs : 0, C.EggsCaught);
        Assert.False(Bucket.isTouchActive);
    }

    [Theory]
    [InlineData("feeding")]
    [InlineData("eggs")]
    public void The_back_button_mid_stage_leaves_for_the_map_and_the_bucket_takes_no_touch_there(string stage)
    {
        // Attribute arguments must be constants, so the stage arrives as a name and is looked up
        // here.
        using var g = AtStage(MiniGames.Get<ChickenGame>().StageNamed(stage)!);
        g.Host.RunSeconds(1);
        // Eggs start only after a touch, so without this tap the back button would be pressed
        // before any laying had begun.
        if (stage == "eggs") { g.Host.Tap(BucketAt); g.Host.RunSeconds(3); }
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 4));
        // Lets whatever the scene left scheduled come due while the map is showing, so that a
        // warning it causes reaches the log checked below.
        g.Host.RunSeconds(4);
        Assert.False(Bucket.isTouchActive);
        Assert.False(Bucket.inst!.boxColl!.Enabled);
        Assert.DoesNotContain(g.Log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
