using System.Collections;
using System.Reflection;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>Marks the one descriptor class of a mini-game with its scene name ("pig", "cow", …).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MiniGameAttribute : Attribute
{
    public MiniGameAttribute(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>
/// Everything the shell needs to know of one mini-game, in the mini-game's own folder: how its template is built,
/// what a switch into it does, its track, its stages in order, and how the autoplay bot plays it. One subclass per
/// mini-game, marked with <see cref="MiniGameAttribute"/>; <see cref="MiniGames"/> finds them all at start.
/// </summary>
public abstract class MiniGame
{
    /// <summary>The scene name, from the attribute.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Builds the scene template (the game scene keeps it inactive until a switch copies it).</summary>
    public abstract GameObject BuildTemplate(World world);

    /// <summary>The entry operation, called on the fresh copy right after a switch has made it active.</summary>
    public abstract void Enter();

    /// <summary>Called when a switch takes the scene away, before its copy is destroyed.</summary>
    public virtual void Leave() { }

    /// <summary>The background track ("game" for every mini-game unless it says otherwise).</summary>
    public virtual string Track => "game";

    /// <summary>The stages, in the order a child plays them.</summary>
    public abstract IReadOnlyList<Stage> Stages { get; }

    /// <summary>
    /// The bot's script: a routine that plays the scene through touches only (see <see cref="AutoplayBot"/>). It may
    /// yield waits (seconds) and the bot's touch helpers, which run to their end.
    /// </summary>
    public abstract IEnumerator Autoplay(AutoplayBot bot);

    /// <summary>
    /// The hint for <paramref name="stage"/> as things stand now: the stage's own unless the scene says otherwise
    /// (what is to be taken has moved, or a part of the stage is done). Shown at the stage's start and to a stuck child.
    /// </summary>
    public virtual Hint? HintNow(Stage stage) => stage.Hint;

    /// <summary>The stage of this mini-game named so, or null.</summary>
    public Stage? StageNamed(string name)
    {
        foreach (var s in Stages) if (s.Name == name) return s;
        return null;
    }
}

/// <summary>Every mini-game of the game, found once by its <see cref="MiniGameAttribute"/>.</summary>
public static class MiniGames
{
    static readonly Lazy<IReadOnlyList<MiniGame>> all = new(Scan);

    /// <summary>The registered mini-games, in the order of <see cref="Main.SceneNames"/>.</summary>
    public static IReadOnlyList<MiniGame> All => all.Value;

    public static MiniGame? Find(string name)
    {
        foreach (var g in All) if (g.Name == name) return g;
        return null;
    }

    /// <summary>The registered descriptor of the given class.</summary>
    public static T Get<T>() where T : MiniGame
    {
        foreach (var g in All) if (g is T t) return t;
        throw new InvalidOperationException($"{typeof(T).Name} is not a registered mini-game (is its [MiniGame] attribute missing?)");
    }

    public static IEnumerable<string> Names => All.Select(g => g.Name);

    static IReadOnlyList<MiniGame> Scan()
    {
        var found = new List<MiniGame>();
        foreach (var type in typeof(MiniGames).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<MiniGameAttribute>() is not { } mark) continue;
            if (!typeof(MiniGame).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
                throw new InvalidOperationException($"[MiniGame(\"{mark.Name}\")] must mark a concrete MiniGame with a parameterless constructor: {type.FullName}");
            if (found.Any(g => g.Name == mark.Name))
                throw new InvalidOperationException($"two mini-games are called '{mark.Name}'");
            var game = (MiniGame)Activator.CreateInstance(type)!;
            game.Name = mark.Name;
            found.Add(game);
        }
        int Order(MiniGame g) { int i = Array.IndexOf(Main.SceneNames, g.Name); return i < 0 ? int.MaxValue : i; }
        return found.OrderBy(Order).ThenBy(g => g.Name, StringComparer.Ordinal).ToArray();
    }
}
