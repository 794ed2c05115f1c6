/*
 * Checks the Animator's looping and one-shot states, its events and its answer to an unknown
 * state, and that particles repeat for a given seed. The animator tests share Rig, which builds a
 * small pig with two clips, then move a headless host's time on and read the transforms back. Each
 * test disposes of its host, which Rig hands over still open.
 */
using Farm.Engine;

namespace Farm.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Records the animation events it receives; it sits on the same object as the Animator.
    /// </summary>
    sealed class Ears : Component, IAnimationEventReceiver
    {
        public readonly List<string> events = new();
        public void OnAnimationEvent(string name) => events.Add(name);
    }

    /// <summary>
    /// Idle turns the head from 0 to 10 degrees and back within a second and fires "blink" halfway.
    /// Jumping stretches the ear from 1 to 2 in half a second and then goes on to Idle. Track paths
    /// are relative to the pig, hence "head/ear".
    /// </summary>
    static (HeadlessHost h, GameObject rig, Animator a, Ears e) Rig()
    {
        var h = Fx.Host();
        var rig = h.World.Obj("pig");
        var head = h.World.Obj("head", 0, 0, rig);
        h.World.Obj("ear", 0, 0, head);
        var set = new AnimationSet()
            .Add(AnimationClip.Looping("Idle", 1).Track("head", AnimProperty.Rotation, KeyInterpolation.Linear, (0, 0), (0.5f, 10), (1, 0)).Event(0.5f, "blink"))
            .Add(AnimationClip.Once("Jumping", 0.5f, "Idle").Track("head/ear", AnimProperty.ScaleY, KeyInterpolation.Linear, (0, 1), (0.5f, 2)));
        var a = rig.AddComponent<Animator>();
        a.Set = set;
        var e = rig.AddComponent<Ears>();
        return (h, rig, a, e);
    }

    [Fact]
    public void A_looping_state_repeats_and_fires_its_events_each_cycle()
    {
        var (h, rig, a, e) = Rig();
        using var _ = h;
        a.Play("Idle");
        h.RunSeconds(0.25f);
        // A quarter second is halfway to the key at 0.5, so the angle is halfway to 10.
        Assert.Equal(5, rig.Find("head")!.LocalRotation, 0);
        h.RunSeconds(2.0f);
        // After 2.25 seconds in all, the event has been passed at 0.5 and 1.5; the next is due at
        // 2.5.
        Assert.Equal(new[] { "blink", "blink" }, e.events);
    }

    [Fact]
    public void A_once_state_hands_over_to_its_follow_up_and_speed_zero_freezes()
    {
        var (h, rig, a, e) = Rig();
        using var _ = h;
        a.Play("Jumping");
        h.RunSeconds(0.25f);
        Assert.Equal(1.5f, rig.Find("head/ear")!.LocalScale.Y, 1);
        // Brings the total to 0.55 seconds, just beyond the end of the half-second jump.
        h.RunSeconds(0.3f);
        Assert.Equal("Idle", a.CurrentState);
        a.Speed = 0;
        var rot = rig.Find("head")!.LocalRotation;
        h.RunSeconds(0.3f);
        Assert.Equal(rot, rig.Find("head")!.LocalRotation);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        var (h, _, a, _) = Rig();
        using var __ = h;
        a.Play("Idle");
        a.Play("Flying");
        Assert.Equal("Idle", a.CurrentState);
        Assert.Contains(((RecordingLog)h.World.Log).Messages(LogLevel.Warning), m => m.Contains("Flying"));
    }

    [Fact]
    public void Particles_repeat_exactly_for_the_same_seed()
    {
        // Builds a new world for each call, so the seed is the one thing that differs between
        // runs.
        float[] Run(int seed)
        {
            using var h = Fx.Host(seed);
            var o = h.World.Obj("confetti");
            o.SetActive(false);                      // set up first, as a template is, then switched on
            var p = o.AddComponent<ParticleSystem>();
            p.Sprites = new[] { Sprite.Solid(0.1f, 0.1f) };
            p.Burst = 5; p.EmissionRate = 30; p.Duration = 0.5f;
            o.SetActive(true);
            h.RunSeconds(1);
            return h.World.DrawList.Build().Select(i => i.Position.X).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
        // That is 5 + 30 x 0.5 = 20, with a margin of five either way.
        Assert.InRange(Run(3).Length, 15, 25);   // burst plus half a second at 30 per second
    }
}
