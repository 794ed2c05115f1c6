using System.Numerics;
using Farm.Engine;

namespace Farm.Publisher.Shell;

/// <summary>
/// Scene 0: plays the logo animation, fades the word mark in, makes the ads object, and once the animation has
/// ended and the ads object is ready (or after a safety time-out) fades to black, settles the first-run language
/// and loads the game scene.
/// </summary>
public sealed class TamuPreloader : Component, IOnTamuAdsCreate
{
    public const int SceneIndex = 0;
    public const int GameSceneIndex = 2;
    public const string CameraTag = "MainCamera";
    /// <summary>Loads the game even when neither finish signal has come by then.</summary>
    public const float SafetySeconds = 11;

    public SpriteRenderer? mh_sprFon;
    public SpriteRenderer? mh_fader;
    public SpriteRenderer? mh_sprLogoType;
    public GameObject? mh_transLogoType;
    public string? m_loadRoutine;
    public int m_isFinish = 2;
    /// <summary>The logo animation made at start.</summary>
    public GameObject? mh_anime;

    const string ShowLogo = nameof(IEShowLogo), AutoLoad = nameof(IEAutoLoadNextScena), LoadNext = nameof(IELoadNextScena);

    protected override void OnStart()
    {
        mh_anime = PreloaderAnime.Build(World);
        mh_anime.LocalPosition = new Vector3(0, 0, -1);
        mh_anime.LocalRotation = 0;
        if (mh_transLogoType != null) mh_transLogoType.LocalPosition = mh_transLogoType.LocalPosition with { X = 0, Y = -0.84f };
        TamuAds.Create(this);
        StartRoutine(ShowLogo, IEShowLogo());
        StartRoutine(AutoLoad, IEAutoLoadNextScena());
    }

    /// <summary>The ads object is ready: one of the two finish signals.</summary>
    public void Done() => OnFinishAnime();

    /// <summary>One finish signal; the second starts the fade to the game, later ones change nothing.</summary>
    public void OnFinishAnime()
    {
        m_isFinish--;
        if (m_isFinish > 0) return;
        StopRoutine(AutoLoad);
        StopRoutine(ShowLogo);
        if (m_loadRoutine != null) return;
        m_loadRoutine = LoadNext;
        StartRoutine(LoadNext, IELoadNextScena());
    }

    IEnumerator<float> IEShowLogo()
    {
        // A short pause with nothing but the animation, then the word mark fades in.
        float step = 0;
        while (step < 1) { step += Time.DeltaTime * 1.44f; yield return 0f; }
        step = 0;
        while (true)
        {
            step += Time.DeltaTime * 0.8f;
            if (step >= 1) { SetAlpha(mh_sprLogoType, 1); yield break; }
            SetAlpha(mh_sprLogoType, step);
            yield return 0f;
        }
    }

    IEnumerator<float> IEAutoLoadNextScena()
    {
        float timer = 0;
        while (timer < SafetySeconds) { yield return 0f; timer += Time.DeltaTime; }
        World.Log.Warning($"preloader: no finish signal within {SafetySeconds} s; going on to the game");
        OnFinishAnime();
        OnFinishAnime();
    }

    IEnumerator<float> IELoadNextScena()
    {
        SetAlpha(mh_fader, 0);
        mh_fader?.Object.SetActive(true);
        float step = 0;
        while (true)
        {
            yield return 0f;
            step += Time.DeltaTime * 0.89f;
            if (step >= 1) break;
            SetAlpha(mh_fader, step);
        }
        SetAlpha(mh_fader, 1);
        TamuSetting.GetLanguage();
        World.Scenes.Load(GameSceneIndex);
    }

    static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r != null) r.Color = r.Color.WithAlpha(a);
    }
}

/// <summary>
/// On the root of the logo animation: its last frame tells the preloader that the animation has ended; its hops
/// and stars make a soft sound when sounds are on.
/// </summary>
public sealed class OnAnimeEvent : Component, IAnimationEventReceiver
{
    public const string FinishEvent = "OnFinishAnime", HopEvent = "Hop", StarsEvent = "Stars";
    /// <summary>The effects of the game's table: the pick-up pop and the star burst.</summary>
    public const string HopClip = "sfx/sfx_00", StarsClip = "sfx/sfx_46";

    public AudioSource? mh_audio;

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case FinishEvent: OnFinishAnime(); break;
            case HopEvent: Play(HopClip); break;
            case StarsEvent: Play(StarsClip); break;
        }
    }

    void Play(string clip)
    {
        if (mh_audio == null || !TamuSetting.GetSound()) return;
        mh_audio.Clip = World.Resources.LoadClip(clip);
        mh_audio.Play();
    }

    public void OnFinishAnime() =>
        World.FindWithTag(TamuPreloader.CameraTag)?.GetComponent<TamuPreloader>()?.OnFinishAnime();
}
