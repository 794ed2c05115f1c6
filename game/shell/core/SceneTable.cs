namespace Farm.Game.Shell;

/// <summary>
/// What a switch does for each scene name: which template it copies, the controller's entry operation, and
/// the background track. A name whose scene is not built yet has no template and shows no scene.
/// </summary>
public sealed record SceneEntry(string Name, Func<Main, Engine.GameObject?> Template, Action Enter, string Track,
    bool HidesBackButton = false, Action? OnLeave = null);

/// <summary>The title and the map, and an entry for every registered mini-game.</summary>
public static class SceneTable
{
    static readonly Dictionary<string, SceneEntry> entries = new();

    static SceneTable()
    {
        Add(new SceneEntry("cover", m => m.sceneCover, () => Cover.instance?.StartBgAnimations(), "cover", HidesBackButton: true));
        Add(new SceneEntry("menu", m => m.sceneMenu, () => SelectLevel.instance?.StartPosition(), "select_level"));
        foreach (var game in MiniGames.All) Add(For(game));
    }

    /// <summary>The entry of a mini-game: its template field, its entry and leave operations, its track.</summary>
    public static SceneEntry For(MiniGame game) =>
        new(game.Name, m => m.Template(game.Name), game.Enter, game.Track, OnLeave: game.Leave);

    /// <summary>Names of every scene a switch can show now.</summary>
    public static IEnumerable<string> Names => entries.Keys;

    public static void Add(SceneEntry e) => entries[e.Name] = e;
    public static void Remove(string name) => entries.Remove(name);
    public static SceneEntry? Find(string name) => entries.GetValueOrDefault(name);
}
