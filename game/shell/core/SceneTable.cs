namespace Farm.Game.Shell;

/// <summary>
/// What a switch does for each scene name: which template it copies, the controller's entry operation, and
/// the background track. A name whose scene is not built yet has no template and shows no scene.
/// </summary>
public sealed record SceneEntry(string Name, Func<Main, Engine.GameObject?> Template, Action Enter, string Track,
    bool HidesBackButton = false, Action? OnLeave = null);

public static class SceneTable
{
    static readonly Dictionary<string, SceneEntry> entries = new();

    public static readonly string[] Names =
    {
        "cover", "menu", "pig", "horse", "cow", "sheep", "chicken", "fish", "seed", "bee", "apple", "tomato", "carrot", "corn",
    };

    static SceneTable()
    {
        Add(new SceneEntry("cover", m => m.sceneCover, () => Cover.instance?.StartBgAnimations(), "cover", HidesBackButton: true));
        Add(new SceneEntry("menu", m => m.sceneMenu, () => SelectLevel.instance?.StartPosition(), "select_level"));
        Add(new SceneEntry("pig", m => m.scenePig, () => Scenes.PigScene.Pig.instance?.StartPositions(), "game", OnLeave: () => Scenes.PigScene.Pig.instance?.pig?.SetActive(false)));
    }

    public static void Add(SceneEntry e) => entries[e.Name] = e;
    public static void Remove(string name) => entries.Remove(name);
    public static SceneEntry? Find(string name) => entries.GetValueOrDefault(name);
}
