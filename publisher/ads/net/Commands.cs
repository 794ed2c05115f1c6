namespace Farm.Publisher.Ads;

/// <summary>The server commands and their paths.</summary>
public static class Commands
{
    public enum E
    {
        _RUZIRUD_INIT = 0, _RUZIRUD_SCENARIO_GET, _RUZIRUD_RESERVE, _SESSION_TIME, _EVENT_INSTALL, _EVENT_RATE_APP,
        _EVENT_ON_LOADED, _EVENT_LOAD_FAILED, _EVENT_SHOWING, _EVENT_SHOW_ERROR, _EVENT_CLICK, _EVENT_REWARD,
        _CRASH_REPORT,
    }

    /// <summary>The command's path, by name; "" for a number outside the table (the reserve has none of its own).</summary>
    public static string GetValue(E e) => e switch
    {
        E._RUZIRUD_INIT => "/init",
        E._RUZIRUD_SCENARIO_GET => "/gs",
        E._RUZIRUD_RESERVE => "",
        E._SESSION_TIME => "/session",
        E._EVENT_INSTALL => "/install",
        E._EVENT_RATE_APP => "/ETRateApp",
        E._EVENT_ON_LOADED => "/ETAdLoaded",
        E._EVENT_LOAD_FAILED => "/ETLoadFailed",
        E._EVENT_SHOWING => "/ETShow",
        E._EVENT_SHOW_ERROR => "/ETShowError",
        E._EVENT_CLICK => "/ETClick",
        E._EVENT_REWARD => "/ETReward",
        E._CRASH_REPORT => "/report",
        _ => "",
    };

    /// <summary>Commands that wait their turn in the single-file queue (retried until they get through).</summary>
    public static bool IsQueued(E e) => e is E._EVENT_ON_LOADED or E._EVENT_LOAD_FAILED or E._EVENT_SHOWING
        or E._EVENT_SHOW_ERROR or E._EVENT_CLICK or E._CRASH_REPORT;

    /// <summary>Commands whose answer text is handed on; the others need only a 2xx status.</summary>
    public static bool UsesAnswer(E e) => e is E._RUZIRUD_INIT or E._RUZIRUD_SCENARIO_GET or E._RUZIRUD_RESERVE
        or E._EVENT_RATE_APP or E._EVENT_REWARD;

    /// <summary>Commands whose answer is gzip-compressed.</summary>
    public static bool IsGzip(E e) => e is E._RUZIRUD_INIT or E._RUZIRUD_SCENARIO_GET or E._RUZIRUD_RESERVE;
}
