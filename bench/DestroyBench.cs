using System.Diagnostics;
using System.Numerics;
using Farm.Engine;

namespace Farm.Bench;

/// <summary>
/// How long destroying a tree takes when each of its objects has a tween: the cost should grow with the tree,
/// not with its square.
/// </summary>
static class DestroyBench
{
    public static int Run(int rounds)
    {
        Console.WriteLine("destroying a tree whose every object has a tween (median of rounds, ms)");
        foreach (int n in new[] { 1000, 4000, 16000 })
        {
            var times = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                using var world = new World(new WorldOptions { Log = new ConsoleLog() });
                var root = world.CreateObject("root");
                // Ten objects per branch: a deep tree like a scene's, not one flat row.
                var parents = new List<GameObject> { root };
                for (int i = 1; i < n; i++)
                {
                    var o = world.CreateObject($"o{i}", parents[(i - 1) / 10]);
                    parents.Add(o);
                    world.Tweens.Rotate(o, 360, 2).SetLoops(-1);
                }
                world.Step(1 / 60f);
                var clock = Stopwatch.StartNew();
                world.Destroy(root);
                times.Add(clock.Elapsed.TotalMilliseconds);
                if (world.Tweens.Count != 0) throw new InvalidOperationException("tweens outlived their tree");
            }
            times.Sort();
            Console.WriteLine($"destroy {n,6} objects: {times[times.Count / 2],9:F3} ms   rounds {string.Join(" ", times.Select(t => t.ToString("F3")))}");
        }
        return 0;
    }
}
