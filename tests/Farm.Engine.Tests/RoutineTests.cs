/*
 * Checks the routine scheduler and the main-thread queue, mostly by logging the frame number at
 * which each step runs. Ticker and Composer supply the iterators, StartRoutine runs the first step
 * at once, and each stepped frame resumes the routines whose wait is over. A yielded float is a
 * wait, while a yielded iterator is run to its end before the outer one goes on.
 */
using Farm.Engine;

namespace Farm.Engine.Tests;

public class RoutineTests
{
    sealed class Ticker : Component
    {
        public readonly List<(string name, int frame)> log = new();
        public IEnumerator<float> Every(string name, float wait)
        {
            while (true) { log.Add((name, Time.FrameCount)); yield return wait; }
        }
    }

    [Fact]
    public void Waits_count_game_time_and_frames()
    {
        using var h = Fx.Host();
        var t = h.World.Obj("t").AddComponent<Ticker>();
        t.StartRoutine("fast", t.Every("fast", Wait.Frame));
        t.StartRoutine("slow", t.Every("slow", 0.05f));
        h.StepFrames(6);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, t.log.Where(l => l.name == "fast").Select(l => l.frame));
        // At 1/60 s a frame, 0.05 s is three frames, which gives 0, 3 and 6. The fast routine has
        // seven entries for six frames because its first step runs at frame 0.
        Assert.Equal(new[] { 0, 3, 6 }, t.log.Where(l => l.name == "slow").Select(l => l.frame));
    }

    [Fact]
    public void Routines_stop_by_name_all_at_once_and_with_their_object()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("t");
        var t = o.AddComponent<Ticker>();
        t.StartRoutine("a", t.Every("a", 0)); t.StartRoutine("a", t.Every("a", 0)); t.StartRoutine("b", t.Every("b", 0));
        t.StopRoutine("a");
        Assert.False(t.IsRoutineRunning("a"));
        Assert.True(t.IsRoutineRunning("b"));
        t.StopAllRoutines();
        Assert.False(t.IsRoutineRunning("b"));

        t.StartRoutine("c", t.Every("c", 0));
        o.SetActive(false);
        h.StepFrames();
        o.SetActive(true);
        h.StepFrames(3);
        // The one entry dates from StartRoutine: deactivating the object ends the routine rather
        // than suspending it, so reactivating adds nothing.
        Assert.Single(t.log, l => l.name == "c");
        t.StartRoutine("d", t.Every("d", 0));
        h.World.Destroy(o);
        h.StepFrames(2);
        Assert.Single(t.log, l => l.name == "d");
        Assert.Equal(0, h.World.Routines.Count);
    }

    sealed class Composer : Component
    {
        public readonly List<string> log = new();

        IEnumerable<float> Step(string what, float wait)
        {
            log.Add($"{what}@{Time.FrameCount}");
            yield return wait;
            log.Add($"{what} done@{Time.FrameCount}");
        }

        /// <summary>
        /// Between them, the iterators here yield an enumerable, a plain enumerator and a generic
        /// enumerator, and the scheduler has to accept each form as a sub-routine.
        /// </summary>
        System.Collections.IEnumerator Inner()
        {
            yield return Step("a", 0.05f);
            yield return Step("b", Wait.Frame);
        }

        public System.Collections.IEnumerator Outer()
        {
            yield return Inner();
            log.Add($"outer@{Time.FrameCount}");
            yield return Step("c", Wait.Frame).GetEnumerator();
            log.Add($"end@{Time.FrameCount}");
        }

        public System.Collections.IEnumerator Forever()
        {
            while (true) yield return Step("x", Wait.Frame);
        }

        public System.Collections.IEnumerator Throws()
        {
            yield return Boom();
            log.Add("after boom");
        }

        /// <summary>
        /// Yields once first, so the exception comes when a later frame resumes it and not from
        /// StartRoutine.
        /// </summary>
        static IEnumerable<float> Boom() { yield return 0; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_yielded_sub_routine_runs_to_its_end_and_the_routine_goes_on_in_the_same_frame()
    {
        using var h = Fx.Host();
        var c = h.World.Obj("t").AddComponent<Composer>();
        c.StartRoutine("r", c.Outer());
        h.StepFrames(8);
        // The 0.05 s wait begun in frame 0 ends in frame 3, where b starts at once. In frame 4 b
        // ends, Inner with it, and Outer logs and starts c in that same frame.
        Assert.Equal(new[] { "a@0", "a done@3", "b@3", "b done@4", "outer@4", "c@4", "c done@5", "end@5" }, c.log);
        Assert.Equal(0, h.World.Routines.Count);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_sub_routine_it_waits_for_and_a_failing_one_ends_it()
    {
        var log = new RecordingLog();
        // Built without RethrowExceptions, because here the exception has to end in the log and
        // leave the frames running.
        using var h = new HeadlessHost(new WorldOptions { Seed = 1, Log = log, Store = new MemoryKeyValueStore() });
        var c = h.World.Obj("t").AddComponent<Composer>();
        c.StartRoutine("loop", c.Forever());
        h.StepFrames(3);
        c.StopRoutine("loop");
        // When stopped, Step is waiting between its two log lines, so a surviving sub-routine
        // would add a done entry.
        int seen = c.log.Count;
        h.StepFrames(3);
        Assert.Equal(seen, c.log.Count);

        c.StartRoutine("boom", c.Throws());
        h.StepFrames(3);
        Assert.DoesNotContain("after boom", c.log);
        Assert.True(log.Contains("boom"));
        Assert.Equal(0, h.World.Routines.Count);
    }

    [Fact]
    public void Main_thread_queue_runs_posts_from_other_threads_on_the_next_frame()
    {
        using var h = Fx.Host();
        int ranOn = -1;
        var main = Environment.CurrentManagedThreadId;
        Task.Run(() => h.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId)).Wait();
        // The post is already queued here, and -1 shows that it did not run while being posted.
        Assert.Equal(-1, ranOn);
        h.StepFrames();
        Assert.Equal(main, ranOn);
    }
}
