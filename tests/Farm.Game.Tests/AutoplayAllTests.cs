/*
 * Lets the autoplay bot tour the mini-games from the map and checks what it has recorded: the
 * games played, their times, failures and log lines. BootTour makes a run without starting it and
 * boots the world itself with the tour option, so Main appears only once frames have run. The
 * second test cuts the bot's patience inside a game and checks that the tour still ends on the
 * map.
 */
using Farm.Game.Shell;

namespace Farm.Game.Tests;

public class AutoplayAllTests
{
    static (GameRun, AutoplayBot) BootTour()
    {
        var g = new GameRun(start: false);
        Farm.Game.Boot.Start(g.World, new BootOptions { Language = 10, Autoplay = AutoplayBot.All });
        return (g, AutoplayBot.instance!);
    }

    [Fact]
    public void All_plays_every_mini_game_in_the_maps_order_from_the_map_back_to_the_map_each_time()
    {
        var (g, bot) = BootTour();
        using var _ = g;
        var scenes = new List<string>();
        Assert.True(g.Host.RunUntil(() => Main.instance != null, 1));
        // Subscribed as soon as Main exists, to catch the first switch to the map. For spots a and
        // b the list becomes menu, a, menu, b, menu.
        g.Main.SceneSwitched += scenes.Add;
        var spotsLeftToRight = new List<string>();
        Assert.True(g.Host.RunUntil(() => g.Main.currentScene == "menu", 5));
        // Buttons that lead to no mini-game are left out, and a game with several buttons counts
        // once, at its leftmost.
        foreach (var spot in Spots(g.Main.scene!).Where(b => MiniGames.Find(b.type) != null).OrderBy(b => AutoplayBot.Centre(b).X))
            if (!spotsLeftToRight.Contains(spot.type)) spotsLeftToRight.Add(spot.type);

        Assert.True(g.Host.RunUntil(() => bot.IsDone, 240 * MiniGames.All.Count), "the tour did not end");

        Assert.Null(bot.failure);
        Assert.True(bot.isFinished);
        Assert.Equal(MiniGames.Names.Order(), spotsLeftToRight.Order());
        Assert.Equal(spotsLeftToRight, bot.played.Select(p => p.game));
        // Map → game → map for each one, nothing in between.
        Assert.Equal(new[] { "menu" }.Concat(spotsLeftToRight.SelectMany(n => new[] { n, "menu" })), scenes);
        Assert.All(bot.played, p => { Assert.Null(p.failure); Assert.InRange(p.time, 10, 300); });
        foreach (var p in bot.played)
            Assert.True(g.Log.Contains($"autoplay: all:   {p.game}"), $"no summary line for {p.game}");
        // The total also holds the time between games, for which up to 30 s a game are allowed.
        Assert.InRange(bot.totalTime, bot.played.Sum(p => p.time), bot.played.Sum(p => p.time) + 30 * bot.played.Count);
    }

    [Fact]
    public void A_game_the_bot_cannot_finish_is_left_by_the_back_button_reported_and_the_tour_ends_on_the_map()
    {
        var (g, bot) = BootTour();
        using var _ = g;
        var first = MiniGames.All[0].Name;
        // Waits until a stage is reached, so that the patience runs out inside the game and not on
        // the map.
        Assert.True(g.Host.RunUntil(() => bot.reached.Count > 0, 60));
        bot.patience = 0.01f;                       // it gives up at its next wait in the game

        Assert.True(g.Host.RunUntil(() => bot.IsDone, 60));

        Assert.Equal("menu", g.Main.currentScene);
        Assert.NotNull(bot.played.First(p => p.game == first).failure);
        Assert.False(bot.isFinished);
        Assert.Contains(first, bot.failure);
        Assert.True(g.Log.Contains($"autoplay: all:   {first,-8} not played to the end"));
    }

    /// <summary>
    /// Walks the tree depth first, giving an object's own button before those of its children.
    /// </summary>
    static IEnumerable<Btn> Spots(Farm.Engine.GameObject o)
    {
        if (o.GetComponent<Btn>() is { } b) yield return b;
        foreach (var c in o.Children) foreach (var s in Spots(c)) yield return s;
    }
}
