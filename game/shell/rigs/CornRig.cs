using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A corn plant that grows in three steps: a tall stalk with four long leaves, a tassel on top and three cobs in
/// their husks on the stalk. "Idle" is the bare seed spot; "Step_1" (a young shoot), "Step_2" (tall, small green
/// cobs) and "Step_3" (full height, ripe cobs and the tassel, with a happy bounce) each grow from the step before
/// and hold their last pose. About 0.5 wide and 0.95 tall when ripe; the stalk's foot at the root. The cobs are
/// the children "corn", "corn_2" and "corn_3" of the child "Object".
/// </summary>
public static class CornRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Step1 = "Step_1", Step2 = "Step_2", Step3 = "Step_3";
    public static readonly string[] Steps = { Step1, Step2, Step3 };
    public static readonly string[] Cobs = { "corn", "corn_2", "corn_3" };

    const string Stalk = "stalk", Tassel = "stalk/tassel";
    static readonly string[] Leaves = { "stalk/leaf_1", "stalk/leaf_2", "stalk/leaf_3", "stalk/leaf_4" };
    static readonly string[] CobPaths = { "Object/corn", "Object/corn_2", "Object/corn_3" };

    /// <summary>Stalk height, leaf size, cob size and tassel size at the bare spot and after each step.</summary>
    static readonly (float stalk, float leaf, float cob, float tassel)[] Sizes =
        { (0.05f, 0, 0, 0), (0.3f, 0.45f, 0, 0), (0.7f, 0.85f, 0.45f, 0), (1, 1, 1, 1) };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1)
    {
        var b = RigBuilder.Start(parent, name, "corn", x, y, z, scale);
        b.Shadow(0.4f);
        var stalk = b.Part(b.Root, "stalk", "stalk", 0, 0, 0.002f);
        (float y, float turn, bool left)[] leaves = { (0.14f, 10, true), (0.28f, 5, false), (0.5f, 20, true), (0.66f, 15, false) };
        for (int i = 0; i < leaves.Length; i++)
        {
            var l = b.Part(stalk, "leaf_" + (i + 1), "leaf", 0, leaves[i].y, 0.001f * (i % 2), leaves[i].turn);
            if (leaves[i].left) { l.LocalScale = new Vector3(-1, 1, 1); l.LocalRotation = -leaves[i].turn; }
        }
        b.Part(stalk, "tassel", "tassel", 0, 0.9f, 0.001f);
        var cobs = b.Joint(b.Root, "Object", 0, 0, -0.002f);
        (float x, float y, float turn)[] at = { (0.03f, 0.36f, -25), (-0.03f, 0.46f, 28), (0.03f, 0.56f, -20) };
        for (int i = 0; i < 3; i++) b.Part(cobs, Cobs[i], "cob", at[i].x, at[i].y, -0.001f * i, at[i].turn);

        Hold(b.Loop(Idle, 1), Sizes[0]);
        for (int s = 1; s <= 3; s++)
        {
            var (from, to) = (Sizes[s - 1], Sizes[s]);
            var c = b.Once(Steps[s - 1], 0.9f, null)
                .Flow(Stalk, ScaleY, (0, from.stalk), (0.6f, to.stalk * 1.06f), (0.9f, to.stalk))
                .Flow(Tassel, ScaleX, (0, from.tassel), (0.7f, to.tassel * 1.1f), (0.9f, to.tassel))
                .Flow(Tassel, ScaleY, (0, from.tassel), (0.7f, to.tassel * 1.1f), (0.9f, to.tassel));
            foreach (var l in Leaves)
                c.Flow(l, ScaleY, (0, from.leaf), (0.65f, to.leaf * 1.1f), (0.9f, to.leaf));
            foreach (var cob in CobPaths)
            {
                c.Flow(cob, ScaleX, (0, from.cob), (0.7f, to.cob * 1.15f), (0.9f, to.cob));
                c.Flow(cob, ScaleY, (0, from.cob), (0.6f, to.cob * 1.15f), (0.9f, to.cob));
            }
            // Ripe: the whole plant gives a little happy bounce.
            if (s == 3) c.Flow(Stalk, Rotation, (0, 0), (0.3f, 4), (0.6f, -3), (0.9f, 0));
        }
        return b.Finish(Idle, new Vector2(0.42f, 0.9f), new Vector2(0, 0.45f));
    }

    static void Hold(RigClip c, (float stalk, float leaf, float cob, float tassel) s)
    {
        c.Hold(Stalk, ScaleY, (0, s.stalk)).Hold(Tassel, ScaleX, (0, s.tassel)).Hold(Tassel, ScaleY, (0, s.tassel));
        foreach (var l in Leaves) c.Hold(l, ScaleY, (0, s.leaf));
        foreach (var cob in CobPaths) c.Hold(cob, ScaleX, (0, s.cob)).Hold(cob, ScaleY, (0, s.cob));
    }
}
