using System.Numerics;
using Farm.Engine;

namespace Farm.Bench;

/// <summary>Moves its object on a small circle about where it started; the stress scene's per-frame work.</summary>
public sealed class Drift : Component
{
    public Vector3 Home;
    public float Radius = 0.05f, Speed = 1, Phase;

    protected override void OnUpdate()
    {
        float a = Phase + Time.Now * Speed;
        Object.LocalPosition = Home + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0);
    }
}

/// <summary>Many small sprites under a few parents: each drifts by a component and spins by an endless tween.</summary>
public static class StressScene
{
    public const int Parents = 8;
    public static readonly string[] Art =
    {
        "farm/flower_1", "farm/flower_2", "farm/flower_3", "farm/flower_4", "farm/butterfly", "farm/bird", "farm/apple",
        "shell/star", "shell/sparkle", "shell/bubble", "shell/confetti_1", "shell/confetti_2",
    };

    /// <summary>Where sprite <paramref name="i"/> lives, shared with the bare loop so both draw the same picture.</summary>
    public static (int Parent, Vector2 Home, float Phase, float Speed, float Spin, int Art, float Scale) Layout(int i)
    {
        int parent = i % Parents;
        int k = i / Parents;
        float x = -2.1f + (k % 25) * 0.175f;
        float y = -1.1f + (k / 25) * 0.07f + parent * 0.02f;
        // A row of a parent shares its picture, as props of one kind do in a scene, so batches stay long.
        return (parent, new Vector2(x, y), i * 0.37f, 0.8f + (i % 7) * 0.15f, 90 + (i % 5) * 30, (k / 25) % Art.Length, 0.6f + (i % 3) * 0.2f);
    }

    public static Vector2 ParentOffset(int p) => new((p - Parents / 2) * 0.01f, 0);

    public static void Build(World w, int count)
    {
        var parents = new GameObject[Parents];
        for (int p = 0; p < Parents; p++)
        {
            parents[p] = w.CreateObject($"group_{p}");
            var off = ParentOffset(p);
            parents[p].LocalPosition = new Vector3(off.X, off.Y, p);
        }
        for (int i = 0; i < count; i++)
        {
            var l = Layout(i);
            var o = w.CreateObject($"s{i}", parents[l.Parent]);
            o.LocalPosition = new Vector3(l.Home.X, l.Home.Y, 0);
            o.LocalScale = new Vector3(l.Scale, l.Scale, 1);
            o.AddComponent<SpriteRenderer>().Sprite = w.Resources.LoadSprite(Art[l.Art]);
            var d = o.AddComponent<Drift>();
            d.Home = o.LocalPosition; d.Phase = l.Phase; d.Speed = l.Speed;
            w.Tweens.Rotate(o, 360, 360 / l.Spin, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
    }
}
