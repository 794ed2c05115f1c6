using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The sun's beams over a grown plant: a ring of rays about one point that fade in, turn slowly while the plant
/// grows its last step, and fade out again.
/// </summary>
public static class Sunbeams
{
    /// <summary>Builds the ring (left inactive): <paramref name="rays"/> rays, every other one a little shorter.</summary>
    public static GameObject Build(GameObject parent, float x, float y, float z, int rays = 12, float radius = 0.85f, string art = "apple/ray")
    {
        var light = Make.Node(parent, "light", x, y, z);
        for (int i = 0; i < rays; i++)
        {
            float angle = 360f * i / rays, rad = angle * MathF.PI / 180;
            var ray = Make.Sprite(light, "ray" + i, art, MathF.Cos(rad) * radius, MathF.Sin(rad) * radius, -0.001f * i, i % 2 == 0 ? 1 : 0.8f);
            ray.LocalRotation = angle - 90;
        }
        light.SetActive(false);
        return light;
    }

    /// <summary>Shows the beams: every ray fades in from clear over <paramref name="fadeIn"/> s, and the ring turns once in <paramref name="period"/> s without end.</summary>
    public static void Rise(GameObject? light, float fadeIn = 2, float period = 30)
    {
        if (light == null) return;
        light.SetActive(true);
        foreach (var ray in light.Children)
            if (ray.GetComponent<SpriteRenderer>() is { } r)
            {
                r.Color = r.Color.WithAlpha(0);
                light.World.Tweens.Fade(r, 1, fadeIn);
            }
        light.World.Tweens.Rotate(light, -360, period, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Every ray fades out over <paramref name="time"/> s (the ring stays shown until it is hidden).</summary>
    public static void Fade(GameObject? light, float time = 1)
    {
        if (light == null) return;
        foreach (var ray in light.Children)
            if (ray.GetComponent<SpriteRenderer>() is { } r) light.World.Tweens.Fade(r, 0, time);
    }
}
