/*
 * Builds each character rig alone in a headless world and plays through the states listed in
 * Table, whose keys are the theory data. Each test makes a Stage, which owns the host, the log and
 * the rig, and disposes of it at the end. One test checks which state the animator ends in, that
 * no warning was logged and that the root was left alone. The other records a Pose after each
 * frame and looks for a jump where a loop wraps or a once-played state hands over. A new rig needs
 * an entry in Table to be tested.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Tests;

/// <summary>Every character rig, each state played through in a bare world.</summary>
public class RigTests
{
    /// <summary>
    /// The signature that the rigs' Build methods share, which lets them stand in one table; a rig
    /// with other parameters would need a lambda there.
    /// </summary>
    public delegate GameObject Builder(GameObject parent, string name, float x, float y, float z, float scale);

    /// <summary>Rig, its looping states, and its once-played states with the state each hands over to (null: it holds its last pose).</summary>
    static readonly Dictionary<string, (Builder build, string[] loops, (string state, string? next)[] onces)> Table = new()
    {
        ["FarmerRig"] = (FarmerRig.Build, new[] { "Idle", "Walk", "Happy" }, new[] { ("Hi", (string?)"Idle") }),
        ["CowRig"] = (CowRig.Build, new[] { CowRig.Idle, CowRig.Idle1, CowRig.Run, CowRig.Walk, CowRig.OpenMouth, CowRig.SadScared, CowRig.Washing, CowRig.Happy, CowRig.HappyJump },
            new[] { (CowRig.Moo, (string?)CowRig.Idle), (CowRig.Eating, CowRig.Idle1) }),
        ["SheepRig"] = (SheepRig.Build, new[] { "Idle" }, new[] { ("Be-e-e-e", (string?)"Idle") }),
        ["HorseRig"] = (HorseRig.Build, new[] { HorseRig.Idle, HorseRig.WashingTeeth, HorseRig.Walk },
            new[] { (HorseRig.Happy, (string?)HorseRig.Idle), (HorseRig.ToBrush, null), (HorseRig.WearingSeat, HorseRig.Idle) }),
        ["DogRig"] = (DogRig.Build, new[] { "Idle" }, new[] { ("Barking", (string?)"Idle") }),
        ["ChickenRig"] = (ChickenRig.Build, new[] { ChickenRig.Idle, ChickenRig.Walking, ChickenRig.Biting, ChickenRig.Sleepy, ChickenRig.OpenMouth, ChickenRig.Sitting, ChickenRig.Running },
            new[] { (ChickenRig.Eating, (string?)ChickenRig.Idle), (ChickenRig.ToBiting, ChickenRig.Biting), (ChickenRig.Breeding, ChickenRig.Sitting) }),
        ["FishRig"] = (FishRig.Build, new[] { "Idle", FishRig.Swimming, FishRig.Caught }, new[] { (FishRig.Tap, (string?)FishRig.Caught) }),
        ["FishRig.Crab"] = (FishRig.BuildCrab, new[] { "Idle", FishRig.Swimming, FishRig.Caught }, new[] { (FishRig.Tap, (string?)FishRig.Caught) }),
        ["BeeRig"] = (BeeRig.Build, new[] { BeeRig.Idle, BeeRig.Flying, BeeRig.LookAtFlower, BeeRig.Wondering }, Array.Empty<(string, string?)>()),
        ["HornetRig"] = (HornetRig.Build, new[] { HornetRig.Idle, HornetRig.Flying, HornetRig.Tremble }, Array.Empty<(string, string?)>()),
        ["MoleRig"] = (MoleRig.Build, new[] { "Idle" }, new[] { ("Tap", (string?)"Idle") }),
        ["MouseRig"] = (MouseRig.Build, new[] { MouseRig.Idle }, new[] { (MouseRig.Tap, (string?)MouseRig.Idle) }),
        ["ScarecrowRig"] = (ScarecrowRig.Build, new[] { ScarecrowRig.Idle }, new[] { (ScarecrowRig.Tap, (string?)ScarecrowRig.Idle) }),
        ["RainCloudRig"] = (RainCloudRig.Build, new[] { RainCloudRig.Idle, RainCloudRig.Raining }, new[] { (RainCloudRig.Tap, (string?)RainCloudRig.Raining) }),
        ["PlantRig"] = (PlantRig.Build, new[] { PlantRig.Idle }, PlantRig.Steps.Select(s => (s, (string?)null)).ToArray()),
        ["CornRig"] = (CornRig.Build, new[] { CornRig.Idle }, CornRig.Steps.Select(s => (s, (string?)null)).ToArray()),
        ["BirdRig"] = (BirdRig.Build, new[] { "Idle", "Idle_1", "Flying" }, Array.Empty<(string, string?)>()),
        ["CrowRig"] = (CrowRig.Build, new[] { CrowRig.Idle, CrowRig.Flying }, new[] { (CrowRig.Tap, (string?)CrowRig.Flying) }),
    };

    /// <summary>
    /// Only the names are handed to the theories; each test looks up the builder and the states in
    /// Table by that name.
    /// </summary>
    public static TheoryData<string> Rigs => new(Table.Keys);

    /// <summary>
    /// One rig in a world of its own, with a fixed seed, so that runs repeat and no rig sees what
    /// another has logged. An exception thrown in the world is passed on to the test.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public readonly RecordingLog Log = new();
        public readonly HeadlessHost Host;
        public readonly GameObject Rig;
        public Animator Animator => Rig.GetComponent<Animator>()!;

        public Stage(string rig)
        {
            Host = new HeadlessHost(new WorldOptions { Seed = 1, RethrowExceptions = true, Log = Log });
            var parent = Host.World.CreateObject("stage");
            // Position and scale are deliberately not zero and one: a state that reset the root to
            // its defaults would otherwise go unnoticed. The same numbers are checked at the end
            // of the state test.
            Rig = Table[rig].build(parent, rig, 0.4f, -0.5f, 2, 0.8f);
            Host.StepFrames();
        }

        /// <summary>
        /// The state must exist in the animator's set; a misspelt name in Table fails here.
        /// </summary>
        public float Length(string state) => Animator.Set!.Get(state)!.Length;
        public void Dispose() => Host.Dispose();
    }

    [Theory, MemberData(nameof(Rigs))]
    public void Every_state_plays_cleanly_and_once_states_hand_over(string rig)
    {
        using var s = new Stage(rig);
        var (_, loops, onces) = Table[rig];
        Assert.Equal("Idle", s.Animator.CurrentState);
        Assert.NotNull(s.Rig.GetComponent<BoxCollider2D>());
        // A rain cloud floats high over the beds: no shadow of its own.
        if (rig != "RainCloudRig") Assert.NotNull(s.Rig.Find("shadow"));

        foreach (var state in loops)
        {
            s.Animator.Play(state);
            // Runs half a round past the end: a state of 2 seconds is played for 3, so one that
            // hands over instead of looping is found in another state.
            s.Host.RunSeconds(s.Length(state) * 1.5f);
            Assert.Equal(state, s.Animator.CurrentState);
        }
        foreach (var (state, next) in onces)
        {
            s.Animator.Play(state);
            // A tenth of a second past the end leaves a few frames for the hand-over, or for the
            // animator to report that it has finished.
            s.Host.RunSeconds(s.Length(state) + 0.1f);
            if (next != null) Assert.Equal(next, s.Animator.CurrentState);
            else Assert.True(s.Animator.IsFinished, $"{state} should hold its last pose");
        }

        // Missing parts and missing pictures are logged as warnings.
        Assert.Empty(s.Log.Messages(LogLevel.Warning));
        // Callers move, mirror and scale the root; no state may touch it.
        Assert.Equal(new Vector3(0.4f, -0.5f, 2), s.Rig.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), s.Rig.LocalScale);
        Assert.Equal(0, s.Rig.LocalRotation);
    }

    /// <summary>Position, rotation and scale of every part, in a fixed order.</summary>
    static float[] Pose(GameObject rig, List<string>? names = null)
    {
        // Walks the parts depth first, parent before children, and adds five numbers for each. The
        // root itself is left out. Two poses can be compared index by index only while the rig
        // keeps the same parts in the same order.
        var v = new List<float>();
        void Visit(GameObject o, string path)
        {
            foreach (var c in o.Children)
            {
                var p = path + "/" + c.Name;
                // Rotation in hundreds of degrees, so one tolerance fits all channels.
                v.AddRange(new[] { c.LocalPosition.X, c.LocalPosition.Y, c.LocalRotation / 100, c.LocalScale.X, c.LocalScale.Y });
                // Must list the channels in the same order as the values above, since names[i]
                // labels value i in the failure message.
                names?.AddRange(new[] { p + " x", p + " y", p + " rotation/100", p + " scale x", p + " scale y" });
                Visit(c, p);
            }
        }
        Visit(rig, "");
        return v.ToArray();
    }

    [Theory, MemberData(nameof(Rigs))]
    public void Loops_wrap_and_once_states_hand_over_without_a_jump(string rig)
    {
        using var s = new Stage(rig);
        var (_, loops, onces) = Table[rig];
        // States that hold their last pose are left out, as they have no seam to look at.
        foreach (var state in loops.Concat(onces.Where(o => o.next != null).Select(o => o.state)))
        {
            s.Animator.Play(state);
            var names = new List<string>();
            var poses = new List<float[]> { Pose(s.Rig, names) };
            int boundary = -1;
            float last = 0;
            // One full round at 60 frames a second and four more, to have frames after the seam: a
            // state of 0.5 seconds gets 34 frames, which makes 35 poses with the starting one.
            int frames = (int)(s.Length(state) * 60) + 4;
            for (int f = 1; f <= frames; f++)
            {
                s.Host.StepFrames();
                poses.Add(Pose(s.Rig));
                // The seam is the first frame on which the animator has changed state (a
                // hand-over) or its state time has dropped (a wrap). Later wraps of a short loop
                // are ignored.
                if (boundary < 0 && (s.Animator.CurrentState != state || s.Animator.StateTime < last)) boundary = f;
                last = s.Animator.StateTime;
            }
            // The comparison below reaches from pose boundary - 3 to pose boundary + 2, so the
            // seam needs that many poses on both sides.
            Assert.True(boundary >= 3 && boundary + 2 < poses.Count, $"{rig} {state}: no wrap or hand-over seen");

            float Delta(int f, int i) => MathF.Abs(poses[f][i] - poses[f - 1][i]);
            for (int i = 0; i < poses[0].Length; i++)
            {
                // The fastest change of this channel in the two frames before the seam and the two
                // after; the seam's own step is kept out of it.
                float around = new[] { Delta(boundary - 2, i), Delta(boundary - 1, i), Delta(boundary + 1, i), Delta(boundary + 2, i) }.Max();
                float jump = Delta(boundary, i);
                // A channel moving 0.02 a frame may move up to 0.05 at the seam. The fixed 0.01
                // lets a resting part shift slightly, which for a rotation means one degree.
                Assert.True(jump <= 2 * around + 0.01f, $"{rig} {state}: {names[i]} jumps by {jump} at the seam (about {around} per frame around it)");
            }
        }
    }
}
