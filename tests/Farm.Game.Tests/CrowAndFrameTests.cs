/*
 * Exercises a CrowFlock and an AssemblyFrame on their own in a headless world, without booting a
 * game scene. Each test makes its own host, builds its subject through Flock or Frame, sets it
 * going with FlyIn or Open, and then advances simulated time to moments just before or after an
 * expected change. Nothing mutable is shared between tests, but within one the waits add up, so
 * altering an early wait shifts every later check. Parts are moved by calling their touch handlers
 * directly.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>The field scenes' shared crows and the frame in which a picture is put together from its parts.</summary>
public class CrowAndFrameTests
{
    /// <summary>
    /// The fixed seed keeps anything random in the world the same from run to run.
    /// </summary>
    static HeadlessHost Host() => new(new WorldOptions { Seed = 1, RethrowExceptions = true });

    // ---- crows ----

    static readonly Vector3[] Starts = { new(3, 1.2f, -1.55f), new(3, 1, -2), new(-3, 1, -1.7f) };
    /// <summary>
    /// Each landing point keeps the z of its start, so a crow's depth is the same at both ends.
    /// Crows 0 and 1 cross from the right and crow 2 from the left, which gives both facings to
    /// check.
    /// </summary>
    static readonly Vector3[] Lands = { new(0.7f, 0.3f, -1.55f), new(0.72f, 0, -2), new(-0.72f, 0, -1.7f) };

    /// <summary>
    /// The last argument holds the departure delays in seconds, so the crows leave at 0, 2.5 and 5
    /// after FlyIn.
    /// </summary>
    static CrowFlock Flock(HeadlessHost host)
    {
        var root = host.World.CreateObject("field");
        var flock = CrowFlock.Build(root, "crows", Starts, Lands, new[] { 0, 2.5f, 5 });
        host.StepFrames();
        return flock;
    }

    static string? State(GameObject crow) => crow.GetComponent<Animator>()!.CurrentState;

    [Fact]
    public void Crows_fly_in_one_after_another_land_and_peck_until_chased()
    {
        using var host = Host();
        var flock = Flock(host);
        flock.FlyIn();
        host.RunSeconds(4.1f);
        Assert.Equal(Lands[0], flock.crows[0].Position);
        Assert.Equal(CrowRig.Idle, State(flock.crows[0]));
        // The third sets off 5 s after the first: still on its way, and it faces the way it flies (left).
        Assert.Equal(CrowRig.Flying, State(flock.crows[2]));
        // At 4.1 s the third crow, due off at 5 s, is still exactly on its start point although
        // its animator is already in the flying state.
        Assert.Equal(Starts[2], flock.crows[2].Position);
        Assert.True(flock.crows[1].LocalScale.X < 0, "crow 2 flies left and should face left");
        Assert.True(flock.crows[2].LocalScale.X > 0, "crow 3 flies right and should face right");
        // This brings the clock to 9.2 s, leaving the third crow 4.2 s for its flight.
        host.RunSeconds(5.1f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Lands[i], flock.crows[i].Position));
        // Flying in must leave startPos untouched, because it serves as the target when a chased
        // crow is sent back.
        Assert.Equal(Starts, flock.startPos);

        // The grain flies a second after the crow starts pecking; then again at every renewal.
        Assert.True(flock.effects[0]!.ActiveSelf);
        // The effect is sampled at 9.2, 15.2 and 16.3 s as on, off and on again, which shows that
        // it restarts and does not merely stay lit.
        host.RunSeconds(6);
        Assert.False(flock.effects[0]!.ActiveSelf);
        host.RunSeconds(1.1f);
        Assert.True(flock.effects[0]!.ActiveSelf);
    }

    [Fact]
    public void A_chased_crow_never_pecks_again_and_is_chased_only_once()
    {
        using var host = Host();
        var flock = Flock(host);
        flock.FlyIn();
        host.RunSeconds(9.2f);
        flock.Touchable(true);
        Assert.True(flock.Chase(1));
        Assert.False(flock.Chase(1));
        // Valid indices are 0 to 2, so 3 is refused with false instead of throwing.
        Assert.False(flock.Chase(3));
        Assert.False(flock.crows[1].GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(flock.crows[0].GetComponent<BoxCollider2D>()!.Enabled);
        // Chase only marks and stops the crow; the flight away is a separate call with its own
        // target.
        flock.FlyOff(1, flock.startPos[1]);
        Assert.True(flock.crows[1].LocalScale.X > 0, "crow 2 flies back right and should face right");
        host.RunSeconds(3.1f);
        Assert.Equal(Starts[1], flock.crows[1].Position);
        Assert.Equal(CrowRig.Flying, State(flock.crows[1]));
        for (int s = 0; s < 30; s++)
        {
            host.RunSeconds(1);
            Assert.False(flock.effects[1]!.ActiveSelf);
            Assert.Equal(CrowRig.Flying, State(flock.crows[1]));
        }
        // Three calls to Chase count as one, since the repeat and the out-of-range index add
        // nothing.
        Assert.Equal(1, flock.Chased);
        Assert.False(flock.AllChased);
    }

    [Fact]
    public void A_crow_chased_on_its_way_in_stops_there_and_does_not_land()
    {
        using var host = Host();
        var flock = Flock(host);
        flock.FlyIn();
        host.RunSeconds(6);
        var at = flock.crows[2].Position;
        Assert.True(flock.Chase(2));
        // The crow was chased at 6 s, one second into its flight. The clock now reads 10 s, past
        // the 9.2 s by which an unchased third crow has landed.
        host.RunSeconds(4);
        Assert.Equal(at, flock.crows[2].Position);
        Assert.NotEqual(CrowRig.Idle, State(flock.crows[2]));
    }

    // ---- the frame ----

    sealed class Part : FramePart<Part>
    {
        public string kind = "";
        public AssemblyFrame? frame;
        /// <summary>
        /// A count, not a flag, so that a second completion call would show up.
        /// </summary>
        public int completed;
        protected override AssemblyFrame? Frame => frame;
        protected override string Kind => kind;
        protected override void Completed() => completed++;
    }

    /// <summary>
    /// The order matters: index i puts a place at x = -0.6 + 0.4 * i, giving -0.6, -0.2, 0.2 and
    /// 0.6, and the first entry is the fallback for unknown kinds.
    /// </summary>
    static readonly string[] Kinds = { "head", "body", "armleft", "armright" };

    /// <summary>
    /// The places always cover all of Kinds, while partKinds is free, so a test can add a part that
    /// has no place of its own. Parts start 0.8 below the row of places.
    /// </summary>
    static (AssemblyFrame frame, Part[] parts) Frame(HeadlessHost host, string[] partKinds)
    {
        var root = host.World.CreateObject("scene");
        var places = Kinds.Select((k, i) => new AssemblyFrame.Place(k, new Vector2(-0.6f + 0.4f * i, 0.3f), new Vector2(0.2f, 0.2f), "shell/star")).ToArray();
        var a = AssemblyFrame.Build(root, "ramka", new Vector3(0, 0, -4), "field/frame", -3.5f, places);
        var parts = partKinds.Select((k, i) => AssemblyFrame.AddPart<Part>(a, "part" + i, "shell/star", new Vector2(-0.6f + 0.4f * i, -0.5f), 0.6f,
            p => { p.kind = k; p.frame = a; })).ToArray();
        host.StepFrames();
        return (a, parts);
    }

    /// <summary>Takes the part and lets it go with its middle at <paramref name="at"/>, as a finger would.</summary>
    static void DropAt(HeadlessHost host, Part p, Vector2 at)
    {
        // Calling the handlers directly skips the collider hit test, so a placed part that stays
        // put does so by its own refusal.
        p.ClickTouch();
        // The finger point is 0.2 below the target because the part is carried that much above the
        // finger.
        p.ClickDrag(at.X, at.Y - 0.2f);
        p.ClickUp();
        host.RunSeconds(0.5f);
    }

    /// <summary>
    /// The centre is in world coordinates, so ask for it once the frame has finished dropping in.
    /// </summary>
    static Vector2 PlaceOf(AssemblyFrame a, string kind) => a.PlaceFor(kind)!.WorldCenter;

    [Fact]
    public void The_frame_drops_in_over_the_shade_and_each_part_fits_only_its_own_place()
    {
        using var host = Host();
        var (a, parts) = Frame(host, Kinds);
        a.Open();
        Assert.True(a.shade!.ActiveSelf);
        Assert.Equal(0.8f, a.shade.GetComponent<SpriteRenderer>()!.Alpha, 3);
        Assert.Equal(4, a.frame!.Position.Y, 3);
        host.RunSeconds(1.1f);
        Assert.Equal(0, a.frame.Position.Y, 3);

        // The head let go over the body's place flies back to where it was taken.
        var home = parts[0].Object.Position;
        DropAt(host, parts[0], PlaceOf(a, "body"));
        Assert.Equal(home, parts[0].Object.Position);
        Assert.False(parts[0].Placed);
        Assert.Equal(0, a.placed);

        DropAt(host, parts[0], PlaceOf(a, "head"));
        Assert.True(parts[0].Placed);
        var c = PlaceOf(a, "head");
        // Snapping takes x and y from the place but keeps the part's own z.
        Assert.Equal(new Vector3(c.X, c.Y, home.Z), parts[0].Object.Position);
        Assert.Equal(1, a.placed);
        // A placed part is there for good.
        DropAt(host, parts[0], PlaceOf(a, "armleft"));
        Assert.Equal(new Vector3(c.X, c.Y, home.Z), parts[0].Object.Position);
        Assert.Equal(1, a.placed);
    }

    [Fact]
    public void No_part_can_be_taken_while_the_frame_drops_in()
    {
        using var host = Host();
        var (a, parts) = Frame(host, Kinds);
        a.Open();
        host.RunSeconds(0.5f);
        Assert.All(parts, p => Assert.False(p.boxColl!.Enabled));
        host.RunSeconds(0.6f);
        Assert.All(parts, p => Assert.True(p.boxColl!.Enabled));
    }

    [Fact]
    public void The_last_part_lifts_the_frame_and_then_the_shade_in_tenths()
    {
        using var host = Host();
        var (a, parts) = Frame(host, Kinds);
        a.Open();
        host.RunSeconds(1.1f);
        for (int i = 0; i < 3; i++) DropAt(host, parts[i], PlaceOf(a, Kinds[i]));
        Assert.Equal(0, parts.Sum(p => p.completed));
        DropAt(host, parts[3], PlaceOf(a, Kinds[3]));
        // Completed is called on the part that fills the last place, not on the other three.
        Assert.Equal(1, parts[3].completed);
        Assert.True(a.Complete);

        // 1.5 s after the last part the frame goes up (0.5 s) and the shade lifts by a tenth every 0.1 s.
        host.RunSeconds(1.0f);
        Assert.True(a.frame!.ActiveSelf);
        Assert.Equal(0.8f, a.shade!.GetComponent<SpriteRenderer>()!.Alpha, 3);
        // DropAt already used 0.5 s, so this is 2.0 s after the drop and one step has gone: 0.8 to
        // 0.7. Eight steps of 0.1 s clear the shade, hence still active at 2.6 s and gone at 3.0
        // s.
        host.RunSeconds(0.5f);
        Assert.Equal(0.7f, a.shade.GetComponent<SpriteRenderer>()!.Alpha, 3);
        host.RunSeconds(0.6f);
        Assert.False(a.frame.ActiveSelf);
        Assert.True(a.shade.ActiveSelf);
        host.RunSeconds(0.4f);
        Assert.False(a.shade.ActiveSelf);
    }

    [Fact]
    public void A_part_of_an_unknown_kind_aims_at_the_first_place()
    {
        using var host = Host();
        var (a, parts) = Frame(host, new[] { "hat" });
        a.Open();
        host.RunSeconds(1.1f);
        Assert.Same(a.PlaceFor("head"), a.PlaceFor("hat"));
        // The fallback is still a real target: the part is refused at the second place and
        // accepted only at the first.
        DropAt(host, parts[0], PlaceOf(a, "body"));
        Assert.False(parts[0].Placed);
        DropAt(host, parts[0], PlaceOf(a, "head"));
        Assert.True(parts[0].Placed);
    }
}
