using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The layered farm landscape (sky, hills, field, sun, clouds) that the title and the map stand on.</summary>
public static class FarmBackdrop
{
    /// <summary>Adds the layers under <paramref name="parent"/>; moving things are added to <paramref name="moving"/>.</summary>
    public static void Build(GameObject parent, List<GameObject> moving)
    {
        Make.Sprite(parent, "sky", "farm/sky", 0, 0.15f, 20, 1f);
        var sun = Make.Sprite(parent, "sun", "farm/sun", 1.55f, 0.8f, 19);
        Make.With<MoveObjects>(sun, m => m.type = "sun");
        moving.Add(sun);
        float[] cloudY = { 0.95f, 0.7f, 1.05f };
        float[] cloudX = { -1.6f, 0.4f, 2.3f };
        for (int i = 0; i < 3; i++)
        {
            var cloud = Make.Sprite(parent, "cloud" + (i + 1), $"farm/cloud_{i + 1}", cloudX[i], cloudY[i], 18);
            Make.With<MoveObjects>(cloud, m => m.type = "cloud");
            moving.Add(cloud);
        }
        Make.Sprite(parent, "hills_far", "farm/hills_far", 0, -0.2f, 17);
        Make.Sprite(parent, "hills_near", "farm/hills_near", 0, -0.45f, 16);
        Make.Sprite(parent, "ground", "farm/ground", 0, -0.85f, 15);
    }
}
