/*
 * Checks what the shell does while a scene's pictures are still being made. SlowArt, the picture
 * loader given to the run, notes the sprites it is asked for and reports ready as its flag says.
 * Start returns it along with the run, so a test can move the clock while it holds the pictures
 * back.
 */
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>A host that makes pictures slowly: ready only when the test says so.</summary>
sealed class SlowArt : IArtLoader
{
    public bool Ready = true;
    /// <summary>Entering a scene makes it not ready until the test says so.</summary>
    public bool Slow;
    /// <summary>
    /// One entry per Enter call, in order, so the last one belongs to the scene just switched to.
    /// </summary>
    public readonly List<string[]> Entered = new();
    public readonly HashSet<string> Kept = new();
    public void Keep(IReadOnlyDictionary<Sprite, float> sprites) { foreach (var s in sprites.Keys) Kept.Add(s.Path); }
    /// <summary>
    /// With Slow set, Ready turns false here and stays so until a test sets it again.
    /// </summary>
    public void Enter(IReadOnlyDictionary<Sprite, float> sprites) { Entered.Add(sprites.Keys.Select(s => s.Path).ToArray()); if (Slow) Ready = false; }
    public bool IsReady => Ready;
}

public class ArtWaitTests
{
    static (GameRun g, SlowArt art) Start(bool slow = false)
    {
        // Slow is set before the run is built, so that the first scene's own Enter is already held
        // back.
        var art = new SlowArt { Slow = slow };
        return (new GameRun(art: art), art);
    }

    [Fact]
    public void The_shell_is_kept_and_each_scene_asks_for_its_own_pictures_only()
    {
        var (g, art) = Start();
        using var _ = g;
        Assert.Contains("shell/back_button", art.Kept);
        Assert.Contains("shell/star", art.Kept);
        Assert.DoesNotContain(art.Kept, p => p.StartsWith("pig/"));
        g.SwitchTo("pig");
        var pig = art.Entered[^1];
        Assert.Contains(pig, p => p.StartsWith("pig/"));
        Assert.DoesNotContain("shell/back_button", pig);
    }

    [Fact]
    public void The_black_screen_stays_until_the_next_scene_is_ready_and_no_longer_than_the_bound()
    {
        var (g, art) = Start();
        using var _ = g;
        var fader = C_Fader.mc_this!.Object.GetComponent<SpriteRenderer>()!;
        // Set after the start, so the first scene is through and the switches below are the ones
        // that wait.
        art.Slow = true;
        g.Main.StartBlackScreen("menu");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 2));
        g.Host.RunSeconds(1.5f);
        Assert.Equal(1, fader.Color.A);
        art.Ready = true;
        g.Host.RunSeconds(0.2f);
        // Part of the way down after 0.2 s: the screen fades out and does not vanish at once.
        Assert.InRange(fader.Color.A, 0.7f, 0.95f);

        // A machine that never gets there still shows the scene after the bound.
        g.Main.StartBlackScreen("cover");
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "cover", 2));
        float at = g.Host.Now;
        // Slow is still set, so entering the cover has cleared Ready again. The extra second lets
        // a late fade fail on the measured time below.
        Assert.True(g.Host.RunUntil(() => fader.Color.A < 1, C_Fader.MaxArtWait + 1));
        float black = g.Host.Now - at;
        Assert.InRange(black, C_Fader.MaxArtWait - 0.1f, C_Fader.MaxArtWait + 0.1f);
        // Still not ready, so it was the bound that ended the wait.
        Assert.False(art.Ready);
    }

    [Fact]
    public void The_first_scene_stays_behind_the_black_screen_until_its_pictures_are_made()
    {
        var (g, art) = Start(slow: true);
        using var _ = g;
        g.Host.RunSeconds(0.5f);
        Assert.True(g.Main.blackScreen!.ActiveSelf);
        art.Ready = true;
        g.Host.RunSeconds(0.05f);
        Assert.False(g.Main.blackScreen.ActiveSelf);
    }
}
