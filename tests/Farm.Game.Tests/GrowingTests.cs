/*
 * Checks two building blocks apart from any real scene. GrowthRows counts rain per row and reports
 * a step when the count passes a threshold. Furrows stretches beds one after another behind a
 * puller, moving both by fixed amounts per call. Time plays no part in the counts: a test calls
 * Water, RainUnder or Plough as often as it needs and compares the sums.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>The shared pieces of the growing scenes: rows that grow with rain, beds ploughed by holding.</summary>
public class GrowingTests
{
    /// <summary>Thresholds, and the rain on which each step is reached (the first rain above its threshold).</summary>
    public static TheoryData<int[], int[]> Steps => new()
    {
        { new[] { 50, 100, 150, 200 }, new[] { 51, 101, 151, 201 } },
        { new[] { 59, 119 }, new[] { 60, 120 } },
        { new[] { 0 }, new[] { 1 } },
    };

    [Theory, MemberData(nameof(Steps))]
    public void A_row_climbs_one_step_on_the_first_rain_above_each_threshold(int[] thresholds, int[] at)
    {
        var rows = new GrowthRows(2, thresholds);
        var grewAt = new List<int>();
        // Water gives the step just reached, or nothing above zero. With thresholds 59 and 119,
        // rain 59 gives no step, rain 60 gives 1 and rain 120 gives 2. The 30 extra rains show
        // that a grown row reports no more steps.
        for (int rain = 1; rain <= at[^1] + 30; rain++)
            if (rows.Water(0) is var s and > 0) { Assert.Equal(grewAt.Count + 1, s); grewAt.Add(rain); }
        Assert.Equal(at, grewAt);
        Assert.True(rows.Grown(0));
        // Only row 0 was watered, so the rows count separately and one grown row is not enough for
        // AllGrown.
        Assert.Equal(0, rows.Step(1));
        Assert.False(rows.AllGrown);
        rows.Reset();
        Assert.Equal((0, 0), (rows.Rain(0), rows.Step(0)));
    }

    /// <summary>
    /// The cases are no rows, no thresholds, equal thresholds and falling ones: the list has to
    /// rise strictly. Exceptions derived from ArgumentException count too.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new int[0])]
    [InlineData(1, new[] { 5, 5 })]
    [InlineData(1, new[] { 9, 3 })]
    public void Rows_refuse_a_nonsense_setup(int count, int[] thresholds)
    {
        Assert.ThrowsAny<ArgumentException>(() => new GrowthRows(count, thresholds));
    }

    [Fact]
    public void Rain_waters_only_the_rows_under_the_cloud()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 1, RethrowExceptions = true });
        var root = host.World.CreateObject("field");
        BoxCollider2D Box(string name, float x)
        {
            var o = Make.Node(root, name, x, 0);
            return Make.Collider(o, 1, new Vector2(0.5f, 0.5f));
        }
        // The null stands for a row without a collider, which must be passed over without shifting
        // the row numbers.
        var targets = new BoxCollider2D?[] { Box("row0", -1), Box("row1", 0), Box("row2", 1), null };
        var cloud = Box("cloud", 0.3f);
        host.StepFrames();
        var rows = new GrowthRows(4, 1, 2);
        var grew = new List<(int, int)>();
        for (int i = 0; i < 3; i++) rows.RainUnder(cloud, targets, (r, s) => grew.Add((r, s)));
        // The boxes are 0.5 wide, so the cloud at 0.3 spans 0.05 to 0.55. It overlaps row 1, which
        // ends at 0.25, but not row 2, which begins at 0.75.
        Assert.Equal(new[] { 0, 3, 0, 0 }, Enumerable.Range(0, 4).Select(rows.Rain));
        // With thresholds 1 and 2, the first rain changes nothing, the second brings step 1 and
        // the third step 2.
        Assert.Equal(new[] { (1, 1), (1, 2) }, grew);

        // Off to the side over nothing, and a row switched off: no rain counted.
        targets[1]!.Enabled = false;
        rows.RainUnder(cloud, targets, (_, _) => { });
        cloud.Object.Position = new Vector3(5, 0, 0);
        targets[1]!.Enabled = true;
        rows.RainUnder(cloud, targets, (_, _) => { });
        rows.RainUnder(null, targets, (_, _) => { });
        Assert.Equal(3, rows.Rain(1));
    }

    sealed class Field : IDisposable
    {
        public readonly HeadlessHost Host = new(new WorldOptions { Seed = 1, RethrowExceptions = true });
        public readonly GameObject Puller;
        public readonly Furrows Beds;

        public Field(int framesPerBed)
        {
            var root = Host.World.CreateObject("field");
            // The beds run in a zigzag: the first and third start on the left at -1, the second on
            // the right at 1.2.
            var beds = new[] { (-1f, 0f), (1.2f, -0.3f), (-1f, -0.6f) }
                .Select((p, i) => Make.Sprite(root, "bed" + i, "horse/bed", p.Item1, p.Item2).GetComponent<SpriteRenderer>()!).ToArray();
            Puller = Make.Node(root, "horse", -1, 0);
            // The widths added per frame differ by bed, while the puller's stride of 0.01 is
            // shared.
            Beds = new Furrows(beds, new[] { 0.0111f, 0.0106f, 0.0111f }, 0.01f, framesPerBed);
            Beds.Reset();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_bed_grows_behind_the_puller_and_is_done_after_its_frames()
    {
        using var f = new Field(200);
        f.Beds.ShowCurrent();
        for (int i = 0; i < 200; i++) Assert.False(f.Beds.Plough(f.Puller));
        var first = f.Beds[0];
        // 200 frames of 0.0111 make the width 2.22, while the puller walks 200 times 0.01, from -1
        // to 1.
        Assert.Equal(2.22f, first.Size!.Value.X, 3);
        Assert.Equal(1, f.Puller.Position.X, 3);
        // The bed's start stays where it was laid; it reaches out to the right.
        Assert.Equal(-1 + 1.11f, first.Object.LocalPosition.X, 3);
        // Call 201 only closes the bed: it returns true, sets the frame count back to 0 and leaves
        // the puller where it stands.
        Assert.True(f.Beds.Plough(f.Puller));
        Assert.Equal((1, 0), (f.Beds.Done, f.Beds.Frames));
        Assert.Equal(1, f.Puller.Position.X, 3);

        // The second bed comes back: the puller walks left, the bed reaches out from its start to the left.
        f.Beds.ShowCurrent();
        Assert.True(f.Beds[1].Object.ActiveSelf);
        Assert.False(f.Beds[1].Drawing);
        for (int i = 0; i < 100; i++) f.Beds.Plough(f.Puller);
        Assert.Equal(0, f.Puller.Position.X, 3);
        // 100 frames of 0.0106 give a width of 1.06, so the centre lies half of that, 0.53, to the
        // left of the start at 1.2.
        Assert.Equal(1.2f - 0.53f, f.Beds[1].Object.LocalPosition.X, 3);
        Assert.False(f.Beds[2].Object.ActiveSelf);
    }

    [Fact]
    public void The_last_bed_done_ends_the_ploughing()
    {
        using var f = new Field(3);
        int finished = 0;
        // A bed takes three drawing calls and a closing one, so three beds are done after 12
        // calls. The other 38 must return false rather than reach for a fourth bed.
        for (int i = 0; i < 50; i++) if (f.Beds.Plough(f.Puller)) finished++;
        Assert.Equal(3, finished);
        Assert.True(f.Beds.AllDone);
        Assert.False(f.Beds.Plough(f.Puller));
    }
}
