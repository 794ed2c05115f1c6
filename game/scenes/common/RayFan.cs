using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>The finale's fan of light rays: eight rays turning about one point, each starting invisible; and the shade that dims the scene behind it.</summary>
public static class RayFan
{
    /// <summary>The full-screen dimming sheet of a finale, clear and hidden until the finale dims the scene.</summary>
    public static GameObject Shade(GameObject parent, float z)
    {
        var shade = Make.Solid(parent, "shadowBg", Color.FromHex("#1B2447"), 40, 10, 0, 0, z);
        Main.SwitchAlpha(shade, 0);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>Builds the fan (left inactive) and fills <paramref name="pieces"/> with its eight rays.</summary>
    public static GameObject Build(GameObject parent, float x, float y, float z, GameObject[] pieces)
    {
        var rays = Make.Node(parent, "ray", x, y, z);
        // Each ray's narrow end is at the left middle of its picture: that is where it turns.
        var sprite = parent.World.Resources.LoadSprite("pig/ray", new System.Numerics.Vector2(0, 0.5f));
        for (int i = 0; i < pieces.Length; i++)
        {
            var r = Make.Node(rays, "ray" + i, 0, 0, -0.001f * i);
            r.LocalRotation = i * 360f / pieces.Length;
            r.AddComponent<SpriteRenderer>().Sprite = sprite;
            Main.SwitchAlpha(r, 0);
            pieces[i] = r;
        }
        rays.SetActive(false);
        return rays;
    }
}
