/*
 * Builds a tractor and a seed bag on a bare headless host, and plays the seed and corn scenes with
 * a bot up to the harvest. The host's clock moves only when a test steps frames or runs seconds,
 * so a state is set, time is run and then positions, angles and animator states are read. The bag
 * tests call its touch methods directly, with no pointer input, in the order Init, ClickTouch,
 * ClickDrag, ClickUp. The last test checks sprite bounds against the view of a very wide window.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>The field scenes' shared machines: the tractor and the seed bag.</summary>
public class FieldPiecesTests
{
    /// <summary>
    /// The fixed seed makes runs repeatable, and RethrowExceptions lets an exception thrown inside
    /// the world fail the test.
    /// </summary>
    static HeadlessHost Host() => new(new WorldOptions { Seed = 1, RethrowExceptions = true });

    static float Turn(GameObject wheel) => wheel.LocalRotation;

    /// <summary>
    /// As built, the wheels must have a negative angle after half a second; after TurnAbout the
    /// same forward roll must give a positive one.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void The_wheels_turn_forward_whichever_way_the_tractor_faces_and_stop_with_the_dust(float facing, int sign)
    {
        using var host = Host();
        var root = host.World.CreateObject("field");
        var t = Tractor.Build(root, "tractor", 0, 0, 0, 0.6f);
        if (facing < 0) t.TurnAbout();
        host.StepFrames();
        Assert.Equal(Tractor.Idle, t.driver!.GetComponent<Animator>()!.CurrentState);

        t.StartWheels();
        t.Dust(true);
        host.RunSeconds(0.5f);
        Assert.All(t.wheelsArr, w => Assert.Equal(sign, MathF.Sign(Turn(w))));
        Assert.Equal(Tractor.Driving, t.driver.GetComponent<Animator>()!.CurrentState);
        Assert.All(t.dust, d => Assert.Equal(Tractor.DustRate, d.GetComponent<ParticleSystem>()!.EmissionRate));

        // Still turning after a whole turn: the wheels go round without end.
        host.RunSeconds(Tractor.WheelTurnTime + 0.5f);
        // ToArray freezes the angles. A lazy query would read the live wheels at the comparison,
        // and both sides would be equal.
        var before = t.wheelsArr.Select(Turn).ToArray();
        host.RunSeconds(0.2f);
        Assert.NotEqual(before, t.wheelsArr.Select(Turn).ToArray());

        t.StopWheels();
        var stopped = t.wheelsArr.Select(Turn).ToArray();
        host.RunSeconds(0.5f);
        Assert.Equal(stopped, t.wheelsArr.Select(Turn).ToArray());
        Assert.Equal(Tractor.Idle, t.driver.GetComponent<Animator>()!.CurrentState);
        // Dust(false) is not called here: StopWheels alone has to end the dust and return the
        // driver to Idle.
        Assert.All(t.dust, d => Assert.Equal(0, d.GetComponent<ParticleSystem>()!.EmissionRate));
        Assert.False(t.WheelsTurning);
    }

    [Fact]
    public void The_tractor_drives_at_an_even_speed_keeps_its_depth_and_rocks_within_half_a_degree()
    {
        using var host = Host();
        var root = host.World.CreateObject("field");
        var t = Tractor.Build(root, "tractor", -3, -0.2f, -1.5f, 0.6f);
        t.StartRocking();
        t.DriveTo(-0.6f, -0.2f, 3);
        host.RunSeconds(1.5f);
        // The way from -3 to -0.6 is 2.4 long and takes 3 seconds, so an even speed gives -3 + 1.2
        // = -1.8 at half time.
        Assert.Equal(-1.8f, t.Object.Position.X, 1);
        host.RunSeconds(1.6f);
        Assert.Equal(new Vector3(-0.6f, -0.2f, -1.5f), t.Object.Position);
        float lo = 0, hi = 0;
        for (int i = 0; i < 60; i++)
        {
            host.StepFrames();
            lo = MathF.Min(lo, t.body!.LocalRotation);
            hi = MathF.Max(hi, t.body.LocalRotation);
            // The load turns against the body by the same angle.
            Assert.Equal(-t.body.LocalRotation, t.load!.LocalRotation, 3);
        }
        // Each side must reach at least 80% of Rock within the sixty frames, so a body that hardly
        // moves fails as well as one that rocks too far.
        Assert.InRange(lo, -Tractor.Rock - 1e-3f, -Tractor.Rock * 0.8f);
        Assert.InRange(hi, Tractor.Rock * 0.8f, Tractor.Rock + 1e-3f);
    }

    /// <summary>
    /// Counts the sowings the base class asks for, and leaves on the one that makes sown equal
    /// sowUntil; gone is set by the callback given to Leave.
    /// </summary>
    sealed class Bag : SeedBag<Bag>
    {
        public int sown;
        public int sowUntil = 3;
        public bool gone;
        protected override void Sow()
        {
            sown++;
            Tip();
            if (sown == sowUntil) Leave(() => gone = true);
        }
    }

    static Bag MakeBag(GameObject root)
    {
        var o = Make.Node(root, "bag", 1, -0.3f, -1);
        Make.Collider(o, 1, new Vector2(0.5f, 0.6f));
        return Make.With<Bag>(o, b => b.isDrag = true);
    }

    [Fact]
    public void A_bag_sows_only_while_held_and_flies_back_upright_when_let_go()
    {
        using var host = Host();
        var bag = MakeBag(host.World.CreateObject("field"));
        bag.sowUntil = 99;
        bag.Init();
        host.RunSeconds(1);
        Assert.False(bag.isMove);

        bag.ClickDrag(0, 0);                // not taken yet
        Assert.Equal(0, bag.sown);
        bag.ClickTouch();
        // The place at the touch is where the bag has to return after ClickUp.
        var taken = bag.Object.Position;
        bag.ClickDrag(0, 0);
        bag.ClickDrag(0.1f, 0);
        Assert.Equal((2, bag.tipAngle), (bag.sown, bag.Object.LocalRotation));
        bag.ClickUp();
        // Upright at once, with no frame run; only the flight back takes time.
        Assert.Equal(0, bag.Object.LocalRotation);
        host.RunSeconds(0.5f);
        Assert.Equal(taken, bag.Object.Position);
        bag.ClickDrag(0, 0);                // let go: drags no longer sow
        Assert.Equal(2, bag.sown);
        Assert.False(bag.isMove);
    }

    [Fact]
    public void The_last_seed_sends_the_bag_away_even_while_held_and_later_touches_do_nothing()
    {
        using var host = Host();
        var bag = MakeBag(host.World.CreateObject("field"));
        bag.Init();
        host.RunSeconds(1);
        bag.ClickTouch();
        // Six drags are sent but the third sowing calls Leave, so the last three must add nothing.
        for (int i = 0; i < 6; i++) bag.ClickDrag(0, 0.1f * i);
        Assert.Equal(3, bag.sown);
        Assert.Equal(0, bag.Object.LocalRotation);
        Assert.False(bag.boxColl!.Enabled);
        bag.ClickUp();
        bag.ClickTouch();
        bag.ClickDrag(0, 0);
        Assert.Equal(3, bag.sown);
        host.RunSeconds(1);
        Assert.True(bag.gone);
        Assert.False(bag.Object.ActiveSelf);
    }

    /// <summary>
    /// In a window wider than the layout the rain cloud that has gone and the chased crows are out of view for the rest
    /// of the scene (the layout's off-screen places lie inside a 32:9 window).
    /// </summary>
    [Theory]
    [InlineData("seed")]
    [InlineData("corn")]
    public void In_a_32_9_window_the_gone_cloud_and_the_chased_crows_are_out_of_view(string game)
    {
        var (g, bot) = SceneHarness.Boot(game, stopAt: "harvest", mouseMode: false, startIn: true);
        using var _ = g;
        // The window is widened before the bot plays, so the cloud and crows make their exits in
        // the wide view.
        g.World.Camera.Resize(3840, 1080);
        Assert.True(g.Host.RunUntil(() => bot.isStopped || bot.failure != null, 200), "the bot did not reach the harvest");
        Assert.Null(bot.failure);
        // The last crow's flight off.
        g.Host.RunSeconds(3.5f);
        var (left, right, _, _) = SceneHarness.View(g);
        var (cloud, flock) = game == "seed"
            ? (Farm.Game.Scenes.SeedScene.Seed.instance!.cloud!, Farm.Game.Scenes.SeedScene.Seed.instance.crows!)
            : (Farm.Game.Scenes.CornScene.Corn.instance!.cloud!, Farm.Game.Scenes.CornScene.Corn.instance.flock!);
        foreach (var o in flock.crows.Prepend(cloud))
            foreach (var r in SceneHarness.AllBelow(o).Prepend(o).Select(x => x.GetComponent<SpriteRenderer>()))
            {
                // Objects without a renderer, and renderers that show nothing, cannot be in view
                // and are passed over.
                if (r?.Sprite == null || !r.Enabled || !r.Object.ActiveInHierarchy) continue;
                var (min, max) = SceneHarness.Bounds(r);
                Assert.True(min.X >= right || max.X <= left, $"{o.Name}'s {r.Object.Name} at x {min.X:F2}..{max.X:F2} shows in {left:F2}..{right:F2}");
            }
    }
}
