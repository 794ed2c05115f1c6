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
        Assert.Single(t.log, l => l.name == "c");
        t.StartRoutine("d", t.Every("d", 0));
        h.World.Destroy(o);
        h.StepFrames(2);
        Assert.Single(t.log, l => l.name == "d");
        Assert.Equal(0, h.World.Routines.Count);
    }

    [Fact]
    public void Main_thread_queue_runs_posts_from_other_threads_on_the_next_frame()
    {
        using var h = Fx.Host();
        int ranOn = -1;
        var main = Environment.CurrentManagedThreadId;
        Task.Run(() => h.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId)).Wait();
        Assert.Equal(-1, ranOn);
        h.StepFrames();
        Assert.Equal(main, ranOn);
    }
}
