using Farm.Engine;

namespace Farm.Publisher.Ads;

/// <summary>
/// A routine on the ads object that counts active play seconds, reports them to the session server every
/// session period, and times how long a banner or the game-top strip stays shown. Paused play is not counted.
/// </summary>
public sealed class ThreadTimer
{
    public const string RoutineName = "IERUN";
    /// <summary>Session period until a configuration answer sets the stored one.</summary>
    public const int StartSessionPeriod = 13;

    static ThreadTimer? mc_this;

    readonly Component mc_component;
    bool m_thread;
    float _timeSecOne;
    public int m_activeTimeSecond { get; private set; }
    public int m_sessionTime { get; private set; }
    /// <summary>Set by the configuration keeper from the stored session period.</summary>
    public int m_sessionSendPeriod = StartSessionPeriod;
    public bool m_isBannerActive { get; private set; }
    public bool m_isBannerShow { get; private set; }
    public int m_bannerTime { get; private set; } = -1;
    public bool m_isGameTopActive { get; private set; }
    public bool m_isGameTopShow { get; private set; }
    public int m_GameTopTime { get; private set; } = -1;
    public bool m_isRun { get; private set; } = true;
    /// <summary>Set while the app is in the background or a system dialog holds it: nothing is counted.</summary>
    public bool m_isAppPause;

    /// <summary>Told when the banner's show time is over (the banner scenario).</summary>
    public Action? AC_OnBannerTimerFinish;
    /// <summary>Told when the game-top strip's show time is over (the game-top scenario).</summary>
    public Action? AC_OnGameTopTimerFinish;

    ThreadTimer(Component component)
    {
        mc_component = component;
        component.StartRoutine(RoutineName, IERUN());
        m_thread = component.IsRoutineRunning(RoutineName);
    }

    public static ThreadTimer? _get => mc_this != null && mc_this.mc_component.IsAlive ? mc_this : null;

    /// <summary>Starts the routine on the component; once per run (a live timer is returned unchanged).</summary>
    public static ThreadTimer Create(Component component)
    {
        if (_get is { } t && t.mc_component == component) return t;
        return mc_this = new ThreadTimer(component);
    }

    IEnumerator<float> IERUN()
    {
        while (true)
        {
            yield return Wait.Frame;
            if (!m_isRun) yield break;
            if (m_isAppPause) continue;
            _timeSecOne += mc_component.Time.DeltaTime;
            if (_timeSecOne > 1f)
            {
                _timeSecOne -= 1f;
                Tick();
            }
        }
    }

    void Tick()
    {
        m_activeTimeSecond++;
        if (m_sessionSendPeriod > 0 && m_activeTimeSecond - m_sessionTime >= m_sessionSendPeriod)
        {
            m_sessionTime += m_sessionSendPeriod;
            NetRequest._get?.SendSessionTime(m_sessionTime);
        }
        if (m_isBannerActive && m_isBannerShow)
        {
            m_bannerTime--;
            if (m_bannerTime <= 0)
            {
                m_isBannerActive = false; m_isBannerShow = false; m_bannerTime = -1;
                Notify(AC_OnBannerTimerFinish, "banner");
            }
        }
        if (m_isGameTopActive && m_isGameTopShow)
        {
            m_GameTopTime--;
            if (m_GameTopTime <= 0)
            {
                m_isGameTopActive = false; m_isGameTopShow = false; m_GameTopTime = -1;
                Notify(AC_OnGameTopTimerFinish, "game top");
            }
        }
    }

    void Notify(Action? a, string what)
    {
        try { a?.Invoke(); }
        catch (Exception e)
        {
            AdLog.Error(mc_component.World.Log, $"{what} show-time handler failed: {e.GetType().Name}: {e.Message}");
            NetRequest._get?.CrashError("ThreadTimer", "Tick", "401", e.Message);
        }
    }

    /// <summary>Starts a countdown when none runs (true); either way the banner counts as shown.</summary>
    public bool StartingTimerBanner(int _bannerTime)
    {
        bool started = false;
        if (m_bannerTime == -1) { m_bannerTime = _bannerTime; m_isBannerActive = true; started = true; }
        m_isBannerShow = true;
        return started;
    }

    /// <summary>Ends the banner's show at the next tick (a click does this).</summary>
    public void FinishTimerBanner() => m_bannerTime = 0;
    /// <summary>The banner is hidden: its countdown halts.</summary>
    public void BannerSetHide() => m_isBannerShow = false;

    public bool StartingTimerGameTop(int _gameListTime)
    {
        bool started = false;
        if (m_GameTopTime == -1) { m_GameTopTime = _gameListTime; m_isGameTopActive = true; started = true; }
        m_isGameTopShow = true;
        return started;
    }

    public void FinishTimerGameTop() => m_GameTopTime = 0;
    public void GameTopSetHide() => m_isGameTopShow = false;

    /// <summary>Ends a game-top countdown at once without telling the scenario.</summary>
    public void GameTopStoping()
    {
        m_GameTopTime = -1; m_isGameTopActive = false; m_isGameTopShow = false;
    }

    /// <summary>At quit: the routine and everything else running on the ads object stop.</summary>
    public void Stop()
    {
        m_isRun = false;
        if (mc_component.IsAlive) mc_component.StopAllRoutines();
        m_thread = false;
    }

    public bool IsRunning => m_thread && m_isRun && mc_component.IsAlive && mc_component.IsRoutineRunning(RoutineName);
}
