using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>The indoor views (stalls, the coop, the dairy, the shed), the pond and the first screens: their walls, floors, water and sky reach every side of the window.</summary>
public class IndoorViewTests
{
    /// <summary>4:3 to 32:9 (21:9 and 32:9 are where a room one picture wide used to end short), and back to 4:3.</summary>
    static readonly (int w, int h)[] Shapes = { (1024, 768), (1280, 720), (2560, 1080), (3840, 1080), (1024, 768) };

    /// <summary>Each view: the game and a stage it is on screen at, its node (the scene's own for ""), and the names its wall and floor pictures start with.</summary>
    public static readonly TheoryData<string, string, string, string> Views = new()
    {
        { "cow", "milking", "milkScene", "wall" },
        { "cow", "bottling", "shopScene", "room" },
        { "chicken", "eggs", "threeScene", "wall straw" },
        { "horse", "horseshoe", "twoScene", "wall straw" },
        { "corn", "kernels", "shed", "wall" },
        { "fish", "finale", "", "sky hills far_bank water pond" },
        // The bed slides up for the harvest.
        { "carrot", "harvest", "thisScene", "sky hills ground" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_room_fills_every_point_of_every_window_shape(string game, string stage, string view, string pieces)
    {
        using var g = SceneHarness.AtStage(game, new Stage(stage));
        g.Host.RunSeconds(2);   // the view has come in
        var node = view == "" ? g.Main.scene! : g.Main.scene!.FindDeep(view)!;
        Assert.True(node.ActiveInHierarchy, $"{game} {view} is not on screen at {stage}");
        var names = pieces.Split(' ');
        var room = SceneHarness.AllBelow(node)
            .Where(o => o.ActiveInHierarchy && names.Any(n => o.Name.StartsWith(n)) && o.GetComponent<SpriteRenderer>() is { Sprite: not null })
            .Select(o => SceneHarness.Bounds(o.GetComponent<SpriteRenderer>()!)).ToList();
        foreach (var (w, h) in Shapes)
        {
            g.World.Camera.Resize(w, h);
            g.Host.StepFrames(2);
            SceneHarness.AssertCoversWindow(g, room, $"{game} {view} at {w}x{h}: no wall or floor");
        }
    }

    /// <summary>The landscapes of the first screens (the preloader's meadow, the title's farm) reach every side too.</summary>
    [Theory]
    [InlineData("preloader")]
    [InlineData("title")]
    public void The_first_screens_landscape_fills_every_point_of_every_window_shape(string screen)
    {
        using var g = new GameRun(start: screen == "title");
        if (screen == "preloader") Farm.Game.Boot.Start(g.World, new BootOptions());
        g.Host.RunSeconds(1);
        var root = screen == "title" ? g.Main.scene! : g.World.FindWithTag(Farm.Publisher.Shell.TamuPreloader.CameraTag)!;
        var land = SceneHarness.AllBelow(root)
            .Where(o => o.ActiveInHierarchy && o.Name.StartsWith("sky") && o.GetComponent<SpriteRenderer>() is { Sprite: not null })
            .Select(o => SceneHarness.Bounds(o.GetComponent<SpriteRenderer>()!)).ToList();
        Assert.NotEmpty(land);
        foreach (var (w, h) in Shapes)
        {
            g.World.Camera.Resize(w, h);
            g.Host.StepFrames(2);
            SceneHarness.AssertCoversWindow(g, land, $"the {screen} at {w}x{h}: no sky");
        }
    }
}
