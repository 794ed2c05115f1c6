using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>The title's layered farm landscape: sky, sun, clouds, hills, a barn, a mill, the fence and flowers.</summary>
public static class FarmBackdrop
{
    /// <summary>A window of 4:3 to 21:9 sees within one landscape picture; copies either side reach a 32:9 window's sides.</summary>
    static readonly float[] Sides = { -Meadow.CopyStep, Meadow.CopyStep };

    /// <summary>Adds the layers under <paramref name="parent"/>; moving things are added to <paramref name="moving"/>.</summary>
    public static void Build(GameObject parent, List<GameObject> moving)
    {
        Make.Sprite(parent, "sky", "farm/sky", 0, 0.15f, 20, 1f);
        // The sun rises behind the title sign, where no button of any window shape covers it.
        var sun = Make.Sprite(parent, "sun", "farm/sun", 0.62f, 1.08f, 19, 0.85f);
        Ambient(sun, "sun", moving);
        Answers(sun, Sfx.Stars);
        float[] cloudY = { 0.98f, 0.74f, 1.06f };
        float[] cloudX = { -2.2f, 0.6f, 2.5f };
        for (int i = 0; i < 3; i++)
            Answers(Ambient(Make.Sprite(parent, "cloud" + (i + 1), $"farm/cloud_{i + 1}", cloudX[i], cloudY[i], 18), "cloud", moving), Sfx.Pop);
        Make.Sprite(parent, "hills_far", "farm/hills_far", 0, -0.12f, 17);
        Make.Sprite(parent, "hills_near", "farm/hills_near", 0, -0.4f, 16);
        for (int k = 0; k < Sides.Length; k++)
        {
            Make.Sprite(parent, "sky_side" + k, "farm/sky", Sides[k], 0.15f, 20, 1f);
            Make.Sprite(parent, "hills_far_side" + k, "farm/hills_far", Sides[k], -0.12f, 17);
            Make.Sprite(parent, "hills_near_side" + k, "farm/hills_near", Sides[k], -0.4f, 16);
            Make.Sprite(parent, "ground_side" + k, "farm/ground", Sides[k], -0.85f, 15);
        }

        // Far scenery on the hill line, left and right of the logo; the mill stays clear of the right-hand
        // buttons even on a 4:3 window.
        Answers(Make.Sprite(parent, "barn", "farm/barn", -1.6f, -0.02f, 15.5f, 0.5f), Sfx.Hammer);
        var mill = Make.Sprite(parent, "mill", "farm/mill", 0.6f, -0.12f, 15.5f, 0.4f);
        Answers(mill, Sfx.ScarecrowTurns);
        var blades = Make.Sprite(mill, "blades", "farm/mill_blades", 0, 0.39f, -0.01f);
        Ambient(blades, "mill", moving);
        foreach (var tree in new[] { Make.Sprite(parent, "tree", "farm/tree", 2.35f, -0.05f, 15.6f, 0.55f), Make.Sprite(parent, "tree2", "farm/tree", -2.55f, -0.08f, 15.6f, 0.5f) })
        {
            tree.AddComponent<TreeRotate>();
            Answers(tree, Sfx.Garden.First);
        }

        Make.Sprite(parent, "ground", "farm/ground", 0, -0.85f, 15);
        // The fence, 0.72 a panel at this scale, across every window shape up to 32:9.
        for (int i = 0; i < 10; i++)
            Make.Sprite(parent, "fence" + i, "farm/fence", -3.24f + i * 0.72f, -0.38f, 14, 0.6f);
        for (int k = 1; k <= 2; k++)
        {
            Make.Sprite(parent, "fence_left" + k, "farm/fence", -3.24f - k * 0.72f, -0.38f, 14, 0.6f);
            Make.Sprite(parent, "fence_right" + k, "farm/fence", -3.24f + (9 + k) * 0.72f, -0.38f, 14, 0.6f);
        }

        Make.Sprite(parent, "bush", "farm/bush", -2.35f, -0.78f, 12, 0.6f);
        Make.Sprite(parent, "bush2", "farm/bush", 2.4f, -0.85f, 12, 0.55f);
        (float x, float y, int art)[] flowers =
        {
            (-1.85f, -1.0f, 1), (-0.62f, -1.1f, 2), (0.62f, -1.08f, 3), (1.7f, -1.06f, 4), (-2.0f, -0.62f, 2), (2.0f, -0.6f, 1),
        };
        for (int i = 0; i < flowers.Length; i++)
            Make.Sprite(parent, "flower" + i, $"farm/flower_{flowers[i].art}", flowers[i].x, flowers[i].y, 11);

        for (int i = 0; i < 2; i++)
        {
            var b = Make.Sprite(parent, "butterfly" + i, "farm/butterfly", -0.7f + i * 1.4f, -0.25f - i * 0.3f, 3, 0.8f);
            Ambient(b, "butterfly", moving);
        }
    }

    /// <summary>Makes a thing of the landscape answer a tap with a wobble and its sound.</summary>
    public static GameObject Answers(GameObject o, int sound)
    {
        Make.Collider(o);
        Make.With<Wobble>(o, w => w.sound = sound);
        return o;
    }

    static GameObject Ambient(GameObject o, string type, List<GameObject> moving)
    {
        Make.With<MoveObjects>(o, m => m.type = type);
        moving.Add(o);
        return o;
    }
}
