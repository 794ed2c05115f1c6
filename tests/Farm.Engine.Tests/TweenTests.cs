/*
 * Checks the engine's tweens by running them in a headless host and reading what they leave on the
 * objects. A test creates its own host, starts tweens through World.Tweens, advances time with
 * StepFrames or RunSeconds, and then compares positions, scales, rotations, callback counts and
 * the number of live tweens. Nothing moves until the host is stepped, so a check placed before a
 * step sees the effect of the call alone. The second class covers Restart, called from inside a
 * completion callback and long after the tween has ended.
 */
using System.Numerics;
using Farm.Engine;

namespace Farm.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The last argument of Assert.Equal is a count of decimal places. Half way, InQuad gives 0.5
    /// squared = 0.25 and OutQuad gives 1 - 0.25 = 0.75. The Back eases leave the 0 to 1 range on
    /// purpose, by the same 0.0877 below the start or above the end, so callers must not assume a
    /// clamped result; the rows at 1 and 0 pin the ends exactly.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InBack, 0.5f, -0.0877f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0877f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void Eases_hit_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void Default_ease_is_out_quad_and_delay_holds_the_start()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        // No SetEase here, because the ease a new tween starts with is what the next line reads.
        var t = h.World.Tweens.Move(o, new Vector3(1, 0, 0), 1f).SetDelay(0.5f);
        Assert.Equal(Ease.OutQuad, t.EaseKind);
        // This half second is used up by the delay, so X must still be 0 when it is over.
        h.RunSeconds(0.5f);
        Assert.Equal(0, o.Position.X, 3);
        h.RunSeconds(0.5f);
        // Half of the one-second move has run since the delay ended: 1 - (1 - 0.5)² = 0.75. Two
        // decimals leave room for a frame more or less.
        Assert.Equal(0.75f, o.Position.X, 2);
        // Only 0.5 s of the move is left, so 0.6 s is sure to pass its end.
        h.RunSeconds(0.6f);
        Assert.Equal(1, o.Position.X, 4);
    }

    [Fact]
    public void Completion_calls_back_once_and_a_killed_tween_never_does()
    {
        using var h = Fx.Host();
        var a = h.World.Obj("a"); var b = h.World.Obj("b");
        int doneA = 0, doneB = 0, doneC = 0;
        h.World.Tweens.Scale(a, 2, 0.2f).OnComplete(() => doneA++);
        h.World.Tweens.Scale(b, 2, 0.2f).OnComplete(() => doneB++);
        h.World.Tweens.Rotate(b, 90, 0.2f).SetId("spin").OnComplete(() => doneC++);
        // Three frames are well short of 0.2 s, so the tweens are under way but unfinished when
        // b's are killed.
        h.StepFrames(3);
        // Killing by target takes both of b's tweens, the one with an id as well as the one
        // without.
        h.World.Tweens.KillTarget(b);
        h.RunSeconds(1);
        Assert.Equal((1, 0, 0), (doneA, doneB, doneC));
        // A uniform scale of 2 changes X and Y only; Z stays 1.
        Assert.Equal(new Vector3(2, 2, 1), a.LocalScale);

        h.World.Tweens.Move(a, Vector3.One, 1).SetId("m").OnComplete(() => doneA++);
        h.StepFrames(2);
        // Kill by id returns how many tweens it ended. The count in doneA then stays at the 1 it
        // got from the scale tween.
        Assert.Equal(1, h.World.Tweens.Kill("m"));
        h.RunSeconds(2);
        Assert.Equal(1, doneA);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_fast_beyond_360_turns_fully()
    {
        using var h = Fx.Host();
        var mill = h.World.Obj("mill");
        // A turn of -360 ends at the angle it began with, so without FastBeyond360 there would be
        // nothing to turn. The linear ease makes the angle proportional to time, which the checks
        // below rely on, and -1 loops without end.
        h.World.Tweens.Rotate(mill, -360, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        h.RunSeconds(0.25f);
        Assert.Equal(-90, mill.LocalRotation, 0);
        h.RunSeconds(2.0f);
        // By now 2.25 s have run, which is two whole loops and a quarter. The angle is -90 again
        // and not -810, so a loop starts over from the first angle and does not add to the last
        // one.
        Assert.Equal(-90, mill.LocalRotation, 0);
        Assert.True(h.World.Tweens.IsTweening(mill));
        h.World.Tweens.KillTarget(mill);
        h.StepFrames();
        Assert.False(h.World.Tweens.IsTweening(mill));
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        o.LocalRotation = 350;
        h.World.Tweens.Rotate(o, 10, 0.5f).SetEase(Ease.Linear);
        h.RunSeconds(0.25f);
        // From 350 to 10 the short way is 20 degrees up, so half way is 360. The long way, down
        // through 180, would give 180 here. The angle is left unwrapped: it reads 360, not 0.
        Assert.Equal(360, o.LocalRotation, 0);
    }

    [Fact]
    public void Jump_lands_on_target_and_rises_in_between()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        float peak = 0;
        h.World.Tweens.Jump(o, new Vector3(1, 0, 0), 0.5f, 1, 0.5f).SetEase(Ease.Linear);
        // The height is sampled after each frame because the top lies between the two ends. The
        // highest sample can fall a little under the true 0.5, hence the range from 0.45.
        for (int i = 0; i < 40; i++) { h.StepFrames(); peak = Math.Max(peak, o.Position.Y); }
        Assert.Equal(new Vector3(1, 0, 0), o.Position);
        Assert.InRange(peak, 0.45f, 0.5f);
    }

    [Fact]
    public void Tweens_on_a_destroyed_object_are_dropped_silently()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        bool called = false;
        h.World.Tweens.Move(o, Vector3.One, 0.1f).OnComplete(() => called = true);
        // Destroyed before a single frame has run, so the tween has had no chance to complete
        // first.
        h.World.Destroy(o);
        h.RunSeconds(0.5f);
        Assert.False(called);
        Assert.Equal(0, h.World.Tweens.Count);
    }

    [Fact]
    public void Destroying_a_subtree_kills_its_tweens_at_once_and_spares_the_rest()
    {
        using var h = Fx.Host();
        var root = h.World.Obj("root");
        var child = h.World.Obj("child", parent: root);
        var grandchild = h.World.Obj("grandchild", parent: child);
        var bystander = h.World.Obj("bystander");
        var calls = new List<string>();
        var tree = new List<Tween>();
        foreach (var o in new[] { root, child, grandchild })
            tree.Add(h.World.Tweens.Move(o, Vector3.One, 0.1f).OnComplete(() => calls.Add(o.Name)));
        // A tween begun while the tree goes, on an object of it, goes with it.
        var going = child.AddComponent<StartsTweenWhenDestroyed>();
        // The component sits on child but tweens root, so the new tween's target is the object
        // whose own destruction is in progress.
        going.on = root;
        var kept = h.World.Tweens.Move(bystander, Vector3.One, 0.1f).OnComplete(() => calls.Add("bystander"));

        h.World.Destroy(root);

        // Checked before the host is stepped: the tweens must be dead when Destroy returns, not at
        // the next update.
        Assert.All(tree, t => Assert.True(t.IsKilled));
        Assert.True(going.made!.IsKilled);
        Assert.False(kept.IsKilled);
        Assert.Equal(1, h.World.Tweens.Count);
        h.RunSeconds(0.5f);
        Assert.Equal(["bystander"], calls);
        Assert.Equal(Vector3.One, bystander.Position);
    }

    /// <summary>
    /// Starts a tween from inside its own OnDestroy, and keeps it in made so that the test can see
    /// whether it outlived the tree.
    /// </summary>
    sealed class StartsTweenWhenDestroyed : Component
    {
        public GameObject? on;
        public Tween? made;
        protected override void OnDestroy() => made = World.Tweens.Move(on!, Vector3.One, 0.1f);
    }
}

public class TweenRestartTests
{
    [Fact]
    public void A_tween_restarted_from_its_callback_runs_again_and_stays_killable()
    {
        using var h = Fx.Host();
        var o = h.World.Obj("o");
        int legs = 0;
        // Declared apart from its value because the callback below refers to the variable itself.
        // The callback first runs when the host is stepped, and by then t is set.
        Tween? t = null;
        t = h.World.Tweens.Move(o, new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear).SetId("pace")
            .OnComplete(() => { legs++; t!.Restart(new Vector3(legs % 2 == 1 ? 0 : 1, 0, 0)); });
        // Legs of 0.1 s end near 0.1, 0.2 and 0.3 s, so three are done and a fourth is running.
        // After an odd leg the target is X = 0, after an even one X = 1, so the object goes to and
        // fro.
        h.RunSeconds(0.35f);
        Assert.Equal(3, legs);
        Assert.Equal(1, h.World.Tweens.Count);
        // The id given before the first run still finds the tween after three restarts.
        h.World.Tweens.Kill("pace");
        h.RunSeconds(0.5f);
        Assert.Equal(3, legs);
        Assert.Equal(0, h.World.Tweens.Count);
    }

    [Fact]
    public void A_finished_tween_restarted_later_moves_like_a_new_one_and_a_killed_one_stays_put()
    {
        using var h = Fx.Host();
        var a = h.World.Obj("a");
        var b = h.World.Obj("b");
        int done = 0;
        var kept = h.World.Tweens.Move(a, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        h.RunSeconds(1);
        Assert.Equal(1, done);
        Assert.Equal(0, h.World.Tweens.Count);

        // Restarted a while after it ended, it runs beside a new tween made in the same frame, step for step.
        b.Position = new Vector3(1, 0, 0);
        // Restart hands back the same tween, not a copy. Object a stands at X = 1 from the first
        // run, which is why b is put there too.
        Assert.Same(kept, kept.Restart(new Vector3(3, 0, 0)));
        h.World.Tweens.Move(b, new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear);
        Assert.True(h.World.Tweens.IsTweening(a));
        // 35 frames cover the 0.5 s run and a few frames past its end, so the finish is compared
        // as well as the way there.
        for (int i = 0; i < 35; i++)
        {
            h.StepFrames(1);
            Assert.Equal(b.Position.X, a.Position.X, 5);
        }
        // The callback set before the first run fires again at the end of the second.
        Assert.Equal(2, done);
        Assert.Equal(0, h.World.Tweens.Count);

        h.World.Tweens.KillTarget(a);
        var killed = h.World.Tweens.Move(a, new Vector3(0, 0, 0), 0.5f);
        h.World.Tweens.Kill(killed);
        h.RunSeconds(0.1f);
        killed.Restart(new Vector3(5, 0, 0));
        h.RunSeconds(1);
        // X = 3 is where the second run ended. Had the restart revived the killed tween, a would
        // have gone to 5.
        Assert.Equal(3, a.Position.X, 4);
        Assert.False(h.World.Tweens.IsTweening(a));
    }
}
