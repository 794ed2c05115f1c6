/*
 * Sets up what the engine tests share: a headless host with a seeded world and an in-memory store,
 * a shortcut for placing objects, and a component that records its lifecycle. Exceptions are
 * rethrown, so an error inside a component fails the test.
 */
using Farm.Engine;

namespace Farm.Engine.Tests;

static class Fx
{
    public static HeadlessHost Host(int seed = 1) =>
        new(new WorldOptions { Seed = seed, RethrowExceptions = true, Log = new RecordingLog(), Store = new MemoryKeyValueStore() });

    public static GameObject Obj(this World w, string name, float x = 0, float y = 0, GameObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        return o;
    }
}

/// <summary>Records its lifecycle calls.</summary>
sealed class Probe : Component
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Copying a template must remap or duplicate these, so they cover single references, a list
    /// and an array.
    /// </summary>
    public GameObject? link;
    public Probe? peer;
    public List<GameObject> links = new();
    public float[] numbers = { 1, 2 };

    protected override void OnCreate() => calls.Add("create");
    protected override void OnStart() => calls.Add("start");
    protected override void OnUpdate() => calls.Add("update");
    protected override void OnDestroy() => calls.Add("destroy");
}
