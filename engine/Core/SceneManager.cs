namespace Farm.Engine;

/// <summary>
/// Scenes by build index. Loading one destroys every root object not marked to survive, then builds the new
/// scene; it happens at the end of the frame that asked for it.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly Dictionary<int, Action<World>> builders = new();
    int? pending;

    internal SceneManager(World world) { this.world = world; }

    public int Current { get; private set; } = -1;
    public int LoadCount { get; private set; }

    public void Register(int index, Action<World> build) => builders[index] = build;
    public bool Has(int index) => builders.ContainsKey(index);

    public void Load(int index)
    {
        if (!builders.ContainsKey(index)) { world.Log.Error($"no scene with build index {index}"); return; }
        pending = index;
    }

    /// <summary>Loads at once (used by hosts at start-up).</summary>
    public void LoadNow(int index)
    {
        pending = index;
        ProcessPending();
    }

    internal void ProcessPending()
    {
        if (pending is not int index) return;
        pending = null;
        foreach (var r in world.roots.ToArray())
            if (!r.persistent) world.Destroy(r);
        Current = index;
        LoadCount++;
        try { builders[index](world); }
        catch (Exception e) { world.ReportException($"building scene {index}", e); }
    }
}
