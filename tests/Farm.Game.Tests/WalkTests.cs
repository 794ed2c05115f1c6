/*
 * Plays the walk that ends a mini-game and checks its positions, animation states, sounds and
 * scene changes against a timeline. Each test gets a fresh run from InGame, starts the walk with
 * Walk.Initialize, and then moves the host's time on with Until or RunSeconds. The shop, bucket
 * and stars are reached through static instances, which the tests read again whenever they need
 * them.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class WalkTests
{
    static Shop Walk => Shop.instance!;
    static GameObject Bucket => Farm.Game.Shell.Bucket.inst!.Object;

    /// <summary>A mini-game on screen that has just put a harvested item into the bucket.</summary>
    static (GameRun g, TestScene t) InGame()
    {
        var g = new GameRun();
        var t = new TestScene(g.World);
        g.SwitchTo(TestScene.Name);
        // The apple hangs under the bucket, so a later Find("apple") shows whether the return to
        // the map emptied it.
        Make.Node(Bucket, "apple");
        return (g, t);
    }

    /// <summary>Steps until the condition holds and returns the seconds it took.</summary>
    static float Until(GameRun g, Func<bool> condition, float max = 10)
    {
        float start = g.Host.Now;
        Assert.True(g.Host.RunUntil(condition, max), "the walk stalled");
        return g.Host.Now - start;
    }

    /// <summary>
    /// Without a current state this gives an empty string, which equals none of the awaited names,
    /// so Until goes on waiting.
    /// </summary>
    static string State(GameObject o) => o.GetComponentInChildren<Animator>()!.CurrentState ?? "";

    [Fact]
    public void The_walk_runs_its_timeline_and_returns_to_the_map_four_seconds_after_the_celebration()
    {
        var (g, t) = InGame();
        using var _ = g; using var __ = t;
        var stall = Walk.shop!; var pers = Walk.pers!;
        g.Audio.Clear();
        Walk.Initialize();
        Assert.True(stall.ActiveSelf && pers.ActiveSelf);
        Assert.False(Bucket.ActiveSelf);
        Assert.Equal(new Vector2(3.5f, 0.08f), g.At(stall));
        Assert.Contains("sfx/sfx_32", g.Audio.Plays.Select(p => p.Clip));

        // Times are measured from here: walking starts at about 1.5 s, the celebration at 4.5, the
        // star burst at 4.9 and the loading screen at 8.5, four seconds after the celebration.
        float t0 = g.Host.Now;
        Until(g, () => State(pers) == "Walk");
        Assert.InRange(g.Host.Now - t0, 1.48f, 1.54f);
        Assert.Equal(Shop.StallInX, stall.Position.X, 3);
        Assert.Contains("sfx/sfx_30", g.Audio.Plays.Select(p => p.Clip));

        Until(g, () => State(pers) == "Happy");
        Assert.InRange(g.Host.Now - t0, 4.48f, 4.56f);
        Assert.Equal(new Vector2(Shop.PersStopX, -0.38f), g.At(pers));
        Assert.True(Bucket.ActiveSelf);
        Assert.Equal(0.5f, Bucket.LocalScale.X, 3);
        var confetti = g.Main.confetti!;
        Assert.True(confetti.ActiveSelf);
        Assert.Equal(-1.5f, confetti.Position.Z, 3);

        Until(g, () => Stars.instance!.BurstsShowing > 0, 1);
        Assert.InRange(g.Host.Now - t0, 4.88f, 4.96f);
        Assert.Equal(new Vector3(Shop.BucketX, -0.09f, Shop.BucketLandZ), Round(Bucket.Position));
        var burst = Stars.instance!.stars.First(s => s.ActiveSelf);
        Assert.Equal(new Vector2(Shop.BucketX, -0.09f), Round2(g.At(burst)));

        // From about 4.9 s this reaches about 8.3 s, just short of the return; the next wait of at
        // most 0.3 s must then see it.
        g.Host.RunSeconds(3.4f);
        Assert.False(g.Main.isLoadingScreen);
        Until(g, () => g.Main.isLoadingScreen, 0.3f);
        Assert.InRange(g.Host.Now - t0, 8.48f, 8.56f);
        Until(g, () => g.Main.currentScene == "menu", 2);
        Assert.False(stall.ActiveSelf || pers.ActiveSelf);
        // The harvest does not carry over: the bucket is back at rest, empty.
        Assert.Null(Bucket.Find("apple"));
        Assert.Equal(Farm.Game.Shell.Bucket.RestFor(g.Main.shiftX), Bucket.Position);
    }

    [Fact]
    public void The_chicken_variant_comes_up_from_below_lands_lower_and_does_not_carry_over()
    {
        var (g, t) = InGame();
        using var _ = g; using var __ = t;
        var stall = Walk.shop!; var pers = Walk.pers!;
        Walk.isChickenScene = true;
        Walk.Initialize();
        Assert.Equal(-0.09f, stall.Position.Y, 3);
        Until(g, () => State(pers) == "Walk");
        Assert.Equal(new Vector2(-1.94f, -1.95f), Round2(g.At(pers)));
        g.Host.RunSeconds(2);
        // Two seconds into the three-second walk the position depends on the exact frame, so a
        // distance of 0.02 is allowed.
        Assert.Equal(new Vector2(-1.09f, -0.52f), Round2(g.At(pers)), new ToleranceComparer(0.02f));
        Until(g, () => Stars.instance!.BurstsShowing > 0, 2);
        Assert.Equal(-0.23f, Bucket.Position.Y, 3);
        // The flag is already cleared here, so the second walk below must use the normal heights:
        // stall 0.08 instead of -0.09, bucket -0.09 instead of -0.23.
        Assert.False(Walk.isChickenScene);

        Until(g, () => g.Main.currentScene == "menu" && !g.Main.isLoadingScreen, 6);
        g.SwitchTo(TestScene.Name);
        Walk.Initialize();
        Assert.Equal(0.08f, stall.Position.Y, 3);
        Until(g, () => State(pers) == "Walk");
        Assert.Equal(-0.38f, pers.Position.Y, 3);
        Until(g, () => Stars.instance!.BurstsShowing > 0, 4);
        Assert.Equal(-0.09f, Bucket.Position.Y, 3);
    }

    [Theory]
    [InlineData(6.0f)]    // during the wait after the celebration
    [InlineData(2.5f)]    // while the character is still walking
    public void The_back_button_cancels_the_automatic_return_and_the_rest_of_the_walk(float pressAt)
    {
        var (g, t) = InGame();
        using var _ = g; using var __ = t;
        var switches = new List<string>();
        // Subscribed after InGame, so its switch to the test scene is not in the list.
        g.Main.SceneSwitched += switches.Add;
        Walk.Initialize();
        g.Host.RunSeconds(pressAt);
        g.Host.Tap(g.At(g.Main.gotoMenuBtn!));
        Until(g, () => g.Main.currentScene == "menu", 2);
        // Eight more seconds pass the 8.5 s mark from either press time (2.5 + 8 = 10.5), so an
        // automatic return still pending would show as a second entry.
        g.Host.RunSeconds(8);
        Assert.Equal(new[] { "menu" }, switches);
        Assert.False(Walk.shop!.ActiveSelf || Walk.pers!.ActiveSelf);
        Assert.False(g.Main.confetti!.ActiveSelf);
        Assert.True(Bucket.ActiveSelf);
        Assert.Equal(Farm.Game.Shell.Bucket.RestFor(g.Main.shiftX), Bucket.Position);
    }

    /// <summary>
    /// Vector equality is exact for each component; rounding first turns a value such as -0.0900001
    /// into -0.09.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
    static Vector2 Round2(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
