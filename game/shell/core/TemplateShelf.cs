using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Builds the mini-games' scene templates one a frame once the game scene runs, and at once when a switch wants one
/// that is still waiting: built all together they made the switch from the preloader one long frame.
/// </summary>
public sealed class TemplateShelf : Component
{
    [NotCopied] readonly List<(string name, Func<World, GameObject> build)> waiting = new();
    [NotCopied] GameObject? shelf;
    [NotCopied] Main? main;

    /// <summary>The templates still to be built, in the order they will be, and the node they are kept under.</summary>
    public void Hold(Main main, GameObject shelf, IEnumerable<(string name, Func<World, GameObject> build)> later)
    {
        this.main = main;
        this.shelf = shelf;
        waiting.AddRange(later);
    }

    public int Waiting => waiting.Count;

    /// <summary>Builds the template of <paramref name="name"/> now if it is still waiting.</summary>
    public void Ensure(string name)
    {
        int i = waiting.FindIndex(w => w.name == name);
        if (i >= 0) Build(i);
    }

    // Not during a switch: the switch's own frame has the copy to make.
    protected override void OnUpdate()
    {
        if (waiting.Count > 0 && main is { isLoadingScreen: false }) Build(0);
    }

    void Build(int i)
    {
        var (name, build) = waiting[i];
        waiting.RemoveAt(i);
        var t = build(World);
        t.SetActive(false);
        t.SetParent(shelf, worldPositionStays: false);
        if (main != null) main.TemplateSlot(name) = t;
    }
}
