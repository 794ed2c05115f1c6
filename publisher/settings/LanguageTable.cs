using System.Text.Json;
using Farm.Engine;

namespace Farm.Publisher.Settings;

/// <summary>The language table resource "db/dbLanguage": {"Data": ["English=10", …]}.</summary>
public sealed class TdbLangiage
{
    public string[]? Data { get; set; }
}

/// <summary>One language of the table: its name and the system-language number.</summary>
public sealed class dbLanguageData
{
    public int m_languageID;
    public string m_name = "";

    /// <summary>The flag sprite "db/iconFlag/" + the engine's name of the language, or null when missing.</summary>
    public Sprite? _flagIcon
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var path = "db/iconFlag/" + ((SystemLanguage)m_languageID);
            return world.Resources.HasSprite(path) ? world.Resources.LoadSprite(path) : null;
        }
    }
}

/// <summary>The language view's table access.</summary>
public sealed partial class ViewLanguage
{
    public const string TablePath = "db/dbLanguage";

    /// <summary>The five languages the game has voices for, used when the table is missing, empty or broken.</summary>
    public static readonly IReadOnlyList<(string name, int id)> BuiltIn = new[]
    {
        ("English", 10), ("Русский", 30), ("Українська", 38), ("Español", 34), ("Deutsch", 15),
    };

    /// <summary>
    /// The table in order. When it is missing, empty or broken (a broken one is logged with its fault) the
    /// built-in five languages stand in, with a log line, so that the choice of language is never lost.
    /// </summary>
    public static List<dbLanguageData>? GetdbLanguageData()
    {
        var world = World.Current;
        if (world == null) return null;
        // Read once per world: the stored language is checked against the table at every read.
        lock (cacheGate)
        {
            if (cachedFor == world && cached != null) return cached;
            var text = world.Resources.LoadText(TablePath);
            var table = Parse(text, world.Log);
            if (table is not { Count: > 0 })
            {
                world.Log.Warning($"language table '{TablePath}' is missing or empty or broken; using the built-in languages");
                table = BuiltIn.Select(e => new dbLanguageData { m_name = e.name, m_languageID = e.id }).ToList();
            }
            cachedFor = world; cached = table;
            return table;
        }
    }

    static readonly object cacheGate = new();
    static World? cachedFor;
    static List<dbLanguageData>? cached;

    internal static List<dbLanguageData>? Parse(string? text, ILog log)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var table = JsonSerializer.Deserialize<TdbLangiage>(text) ?? throw new JsonException("no table");
            var list = new List<dbLanguageData>();
            foreach (var entry in table.Data ?? Array.Empty<string>())
            {
                var parts = entry.Split('=');
                if (parts.Length < 2) throw new FormatException($"entry '{entry}' has no '='");
                list.Add(new dbLanguageData { m_name = parts[0], m_languageID = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) });
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            log.Error($"language table 'db/dbLanguage' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>The flag of the first entry whose number is <paramref name="n"/>, or null.</summary>
    public static Sprite? GetLanguageIcon(int n)
    {
        var table = GetdbLanguageData();
        if (table == null) return null;
        foreach (var e in table) if (e.m_languageID == n) return e._flagIcon;
        return null;
    }
}
