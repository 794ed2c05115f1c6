using Farm.Engine;
using Farm.Publisher.Settings;

namespace Farm.Publisher.Shell;

/// <summary>
/// The three stored settings (music, sounds, language). The settings scene's controller part comes with that
/// scene; the static doors live here because the game reads them at every start.
/// </summary>
public partial class TamuSetting : Component
{
    public const string mk_music = "mk_musicTamuSetting";
    public const string mk_sound = "mk_soundTamuSetting";
    public const string mk_language = "mk_languageTamuSetting";
    /// <summary>Whether the spoken lines play: the title's voice button switches it.</summary>
    public const string mk_voice = "mk_voiceTamuSetting";

    /// <summary>The number stored for a language the device does not name.</summary>
    public const int UnknownLanguage = 42;

    static IKeyValueStore Store => World.Current?.Store ?? throw new InvalidOperationException("no world");

    public static bool GetMusic() => GetSwitch(mk_music);
    public static bool GetSound() => GetSwitch(mk_sound);
    public static void SetMusic(bool _status) => Store.SetInt(mk_music, _status ? 1 : 0);
    public static void SetSound(bool _status) => Store.SetInt(mk_sound, _status ? 1 : 0);
    public static bool GetVoice() => GetSwitch(mk_voice);
    public static void SetVoice(bool _status) => Store.SetInt(mk_voice, _status ? 1 : 0);
    public static void SetLanguage(int _languageID) => Store.SetInt(mk_language, _languageID);

    static bool GetSwitch(string key)
    {
        var s = Store;
        if (!s.HasKey(key)) s.SetInt(key, 1);
        return s.GetInt(key, 1) != 0;
    }

    /// <summary>
    /// The stored language; on first use it is detected from the device and written. A stored number the
    /// language table does not know (a hand-edited file, an old build) is replaced the same way.
    /// </summary>
    public static int GetLanguage()
    {
        var s = Store;
        var table = ViewLanguage.GetdbLanguageData();
        bool stored = s.HasKey(mk_language);
        int current = s.GetInt(mk_language, UnknownLanguage);
        if (stored && IsKnownLanguage(current, table)) return current;
        int detected = DetectLanguage(table);
        if (stored) World.Current?.Log.Warning($"stored language {current} is not in the language table; using {detected}");
        s.SetInt(mk_language, detected);
        return s.GetInt(mk_language, UnknownLanguage);
    }

    /// <summary>True for a number of the table; with no table to ask, every number is let be.</summary>
    public static bool IsKnownLanguage(int id, IReadOnlyList<dbLanguageData>? table)
    {
        if (table == null || table.Count == 0) return true;
        foreach (var e in table) if (e.m_languageID == id) return true;
        return false;
    }

    /// <summary>The language table from its file, for hosts that check a language before there is a world.</summary>
    public static List<dbLanguageData>? ReadLanguageTable(string file, ILog log)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"language table '{file}' unreadable: {e.Message}");
            return null;
        }
        return ViewLanguage.Parse(text, log);
    }

    static int DetectLanguage(List<dbLanguageData>? table)
    {
        if (table == null || table.Count == 0) return UnknownLanguage;
        int system = (int)(World.Current?.Platform.Language ?? SystemLanguage.Unknown);
        foreach (var e in table)
            if (e.m_languageID == system)
                return e.m_languageID != UnknownLanguage ? e.m_languageID : table[0].m_languageID;
        return table[0].m_languageID;
    }

    /// <summary>The colour of an audio switch: green when on, grey when off.</summary>
    public static Color GetColor(bool _status) => _status ? new Color(0.259f, 0.796f, 0.435f, 1) : new Color(0.773f, 0.8f, 0.831f, 1);
}
