using System.Numerics;
using Farm.Engine;
using static Farm.Engine.AnimProperty;

namespace Farm.Game.Shell;

/// <summary>
/// A vegetable plant in a bed that grows in four steps: a mound of earth at the root, a stem with two leaves
/// and the vegetable on top. "Idle" is the bare mound; "step_1" (a sprout), "step_2" (leaves open), "step_3"
/// (the vegetable shows) and "step_4" (ripe, full size, with a happy bounce) each grow from the step before and
/// hold their last pose. About 0.4 wide and 0.45 tall when ripe.
/// </summary>
public static class PlantRig
{
    /// <summary>The rig's states.</summary>
    public const string Idle = "Idle", Step1 = "step_1", Step2 = "step_2", Step3 = "step_3", Step4 = "step_4";
    public static readonly string[] Steps = { Step1, Step2, Step3, Step4 };

    const string Stem = "stem", LeafLeft = "stem/leaf_left", LeafRight = "stem/leaf_right", Fruit = "stem/fruit";

    /// <summary>Stem height, leaf and vegetable size at the bare mound and after each step.</summary>
    static readonly (float stem, float leaf, float fruit)[] Sizes = { (0, 0, 0), (0.35f, 0.4f, 0), (0.75f, 0.9f, 0), (1, 1, 0.6f), (1.05f, 1.1f, 1) };

    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale = 1) =>
        Build(parent, name, x, y, z, scale, "plant/cabbage");

    /// <param name="fruit">The vegetable's picture (a characters/ path), its base at the SVG origin.</param>
    public static GameObject Build(GameObject parent, string name, float x, float y, float z, float scale, string fruit)
    {
        var b = RigBuilder.Start(parent, name, "plant", x, y, z, scale);
        b.Shadow(0.36f);
        b.Part(b.Root, "mound", "mound", 0, 0, 0.002f);
        var stem = b.Part(b.Root, "stem", "stem", 0, 0.02f, 0.001f);
        b.Part(stem, "leaf_left", "leaf", 0, 0.12f, 0, 160).LocalScale = new Vector3(1, -1, 1);
        b.Part(stem, "leaf_right", "leaf", 0, 0.1f, 0, 20);
        b.Part(stem, "fruit", fruit, 0, 0.2f, -0.001f);

        Hold(b.Loop(Idle, 1), Sizes[0]);
        for (int s = 1; s <= 4; s++)
        {
            var (from, to) = (Sizes[s - 1], Sizes[s]);
            b.Once(Steps[s - 1], 0.8f, null)
                .Flow(Stem, ScaleY, (0, from.stem), (0.55f, to.stem * 1.08f), (0.8f, to.stem))
                .Flow(Stem, ScaleX, (0, MathF.Max(from.stem, 0.01f)), (0.8f, MathF.Max(to.stem, 0.01f)))
                .Flow(LeafLeft, ScaleX, (0, from.leaf), (0.6f, to.leaf * 1.1f), (0.8f, to.leaf))
                .Flow(LeafRight, ScaleX, (0, from.leaf), (0.6f, to.leaf * 1.1f), (0.8f, to.leaf))
                .Flow(Fruit, ScaleX, (0, from.fruit), (0.6f, to.fruit * 1.12f), (0.8f, to.fruit))
                .Flow(Fruit, ScaleY, (0, from.fruit), (0.5f, to.fruit * 1.15f), (0.8f, to.fruit));
        }
        return b.Finish(Idle, new Vector2(0.4f, 0.45f), new Vector2(0, 0.22f));
    }

    static void Hold(RigClip c, (float stem, float leaf, float fruit) s) =>
        c.Hold(Stem, ScaleY, (0, s.stem)).Hold(Stem, ScaleX, (0, MathF.Max(s.stem, 0.01f)))
         .Hold(LeafLeft, ScaleX, (0, s.leaf)).Hold(LeafRight, ScaleX, (0, s.leaf))
         .Hold(Fruit, ScaleX, (0, s.fruit)).Hold(Fruit, ScaleY, (0, s.fruit));
}
