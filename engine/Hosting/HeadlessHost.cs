using System.Numerics;

namespace Farm.Engine;

/// <summary>
/// Runs a world without a window on a fixed time step and lets tests (and the autoplay bot) touch it at world
/// points, the way a finger would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FixedStep = 1f / 60f;
    readonly Dictionary<int, Vector2> fingers = new();

    public World World { get; }

    public HeadlessHost(WorldOptions? options = null)
    {
        World = new World(options ?? new WorldOptions { RethrowExceptions = true });
    }

    public float Now => World.Time.Now;

    /// <summary>How long a frame waits for the world's background work before going on without it.</summary>
    public static TimeSpan BackgroundWait { get; set; } = TimeSpan.FromSeconds(10);

    public void StepFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    void Step()
    {
        SettleBackgroundWork();
        World.Step(FixedStep);
    }

    void SettleBackgroundWork()
    {
        var work = World.BackgroundWork;
        for (int i = 0; i < work.Count; i++) work[i](BackgroundWait);
    }

    public void RunSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FixedStep - 1e-3f));

    /// <summary>Steps until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FixedStep);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    Vector2 ToScreen(Vector2 world) => World.Camera.WorldToScreen(world);

    public void Press(Vector2 world, int finger = 0)
    {
        fingers[finger] = world;
        World.Input.ReportTouchDown(finger, ToScreen(world));
    }

    public void MoveTo(Vector2 world, int finger = 0)
    {
        fingers[finger] = world;
        World.Input.ReportTouchMove(finger, ToScreen(world));
    }

    public void Release(int finger = 0, Vector2? at = null)
    {
        var p = at ?? fingers.GetValueOrDefault(finger);
        fingers.Remove(finger);
        World.Input.ReportTouchUp(finger, ToScreen(p));
    }

    /// <summary>The system takes the finger away (as when the window loses focus): no release.</summary>
    public void Cancel(int finger = 0)
    {
        fingers.Remove(finger);
        World.Input.ReportTouchCancel(finger);
    }

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 world, int finger = 0)
    {
        Press(world, finger); StepFrames();
        Release(finger); StepFrames();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20, int finger = 0, bool release = true)
    {
        Press(from, finger); StepFrames();
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), finger);
            StepFrames();
        }
        if (release) { Release(finger); StepFrames(); }
    }

    /// <summary>
    /// Lets the background work settle before the world goes, so nothing a run started (a request on its way to
    /// a server) arrives after it has ended, in the middle of whatever runs next.
    /// </summary>
    public void Dispose()
    {
        if (!World.IsDisposed) SettleBackgroundWork();
        World.Dispose();
    }
}
