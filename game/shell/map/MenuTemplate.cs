using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The level-select map's scene template.</summary>
public static class MenuTemplate
{
    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneMenu");
        root.SetActive(false);
        var select = root.AddComponent<SelectLevel>();
        var moving = new List<GameObject>();
        var bg = Make.Node(root, "bg");
        FarmBackdrop.Build(bg, moving);
        select.bg = bg;

        var barn = Make.Sprite(bg, "barn", "farm/barn", -1.1f, -0.25f, 10);
        Make.Collider(barn, 0.9f);
        Make.With<Btn>(barn, b => b.type = "pig");
        var tree = Make.Sprite(bg, "tree", "farm/apple_tree", 1.35f, -0.2f, 10);
        tree.AddComponent<TreeRotate>();
        Make.Sprite(bg, "fence", "farm/fence", 0.2f, -0.6f, 9);

        var flower = Make.Sprite(bg, "flower", "farm/flower_1", -0.1f, -0.95f, 5);
        Make.Collider(flower, 1.2f);
        flower.AddComponent<ScaleObject>();

        var bird = Make.Sprite(bg, "bird", "farm/bird", 0.55f, -0.2f, 8);
        Make.Collider(bird, 1.3f);
        Make.With<ClickObjects>(bird, c => { c.type = "bird"; c.endX = 2.6f; c.endY = 1.0f; });

        float x = -0.6f;
        foreach (var art in new[] { "apple", "pear", "carrot" })
        {
            var prop = Make.Sprite(bg, art, "farm/" + art, x, -0.95f, 4);
            Make.Collider(prop, 1.2f);
            Make.With<SimpleDrag>(prop, d => { d.isDrag = true; d.isScale = true; d.uid = "breath_" + art; });
            x += 0.45f;
        }
        return root;
    }
}
