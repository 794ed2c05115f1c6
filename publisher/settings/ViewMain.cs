/*
 * Runs the main settings view and starts the other views from it. Init prepares the side views and
 * greys the buttons that have nothing to open; Show locks the view and raises the parental gate,
 * and SetActive(true) unlocks it. OnClick then sends each button to a setting, a side view, a link
 * or the exit. Most actions are handed to the button's Click as a callback. Leaving runs a fade
 * routine that ends by loading the game scene.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>
/// The settings screen's main view: music and sound switches, the language button with the current flag, the
/// document and web links and the way back to the game. It takes touches only once the parental gate is passed.
/// </summary>
public sealed class ViewMain : AView, IViewMain
{
    public static ViewMain? mc_this;
    public static ViewMain? _get => IsLive(mc_this) ? mc_this : null;

    public ViewParentControl? mc_parentControl;
    public ViewPolicyAndTerms? mc_policyAndTerms;
    public ViewLanguage? mc_language;
    public GameObject? mh_transButExitParent;
    public GameObject? mh_transLanguage;
    public SpriteRenderer? mh_sprLaguage;
    public ButtonAudio? mc_butMusic, mc_butSound;
    /// <summary>Links that need the ads object's web address; greyed when the build has none.</summary>
    public Button? mc_butSite;
    public AnimationCurve mac_click = new((0, 1), (0.35f, 0.86f), (0.7f, 1.06f), (1, 1));
    public bool m_isActive;

    public static readonly Color Disabled = new(0.773f, 0.8f, 0.831f, 1);
    /// <summary>
    /// The routine's name, by which ExitScena sees that a fade is already running.
    /// </summary>
    const string Fade = nameof(IEExitScena);

    public float GetClickTime(float _time) => mac_click.Evaluate(_time);
    public void SetActive(bool _isAcctive) => m_isActive = _isAcctive;
    protected override bool TakesTouches => m_isActive;

    /// <summary>
    /// The side views come first because the language count read below is filled by
    /// ViewLanguage.Init; before that it is 0 and the language button would be disabled.
    /// </summary>
    public override void Init()
    {
        mc_this = this;
        mc_parentControl?.Init();
        mc_policyAndTerms?.Init();
        mc_language?.Init();
        mc_butMusic?.Init(TamuSetting.GetMusic());
        mc_butSound?.Init(TamuSetting.GetSound());
        if ((mc_language?._dbLanguageDataCount ?? 0) < 2) Disable(mh_transLanguage);
        if (string.IsNullOrEmpty(TamuAds._get?._urlYourSite)) Disable(mc_butSite?.Object);
        base.Init();
        SetOrientation();
    }

    public override void SetOrientation()
    {
        base.SetOrientation();
        // Shrinks the exit only when m_isPortabled is set and the body takes more than 0.8 of the
        // width: a body of 3.12 does so on screens narrower than 3.12 / 0.8 = 3.9.
        if (!m_isPortabled || m_widthBodyF <= 0.8f * TamuSetting._widthF || mh_transButExitParent == null) return;
        mh_transButExitParent.LocalScale = new Vector3(0.64f, 0.64f, 1);
    }

    /// <summary>
    /// Greys the button and switches off its touch box; the object stays active, so the layout
    /// keeps its shape.
    /// </summary>
    static void Disable(GameObject? button)
    {
        if (button == null) return;
        if (button.GetComponent<SpriteRenderer>() is { } r) r.Color = Disabled;
        if (button.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
    }

    public override void Show()
    {
        // Locked again at each visit, so an earlier right answer does not carry over.
        m_isActive = false;
        base.Show();
        ShowFlag(TamuSetting.GetLanguage());
        mc_parentControl?.Show();
    }

    void ShowFlag(int languageID)
    {
        if (mh_sprLaguage == null) return;
        mh_sprLaguage.Sprite = ViewLanguage.GetLanguageIcon(languageID);
        // Without a flag sprite the renderer stops drawing, so a language with no icon leaves an
        // empty spot and not the previous flag.
        mh_sprLaguage.Drawing = mh_sprLaguage.Sprite != null;
    }

    public override void OnClick(Button _button)
    {
        switch (_button.me_buttonType)
        {
            case EButtonType.Exit:
                _button.Click(ExitScena);
                break;
            case EButtonType.Music when _button is ButtonAudio music:
            {
                // The new state is fixed at the press, so the switch and the stored setting get
                // the same value.
                bool target = !TamuSetting.GetMusic();
                music.Click(() => { TamuSetting.SetMusic(target); World.Log.Info($"settings: music {(target ? "on" : "off")}"); }, target);
                break;
            }
            case EButtonType.Sound when _button is ButtonAudio sound:
            {
                bool target = !TamuSetting.GetSound();
                sound.Click(() => { TamuSetting.SetSound(target); World.Log.Info($"settings: sounds {(target ? "on" : "off")}"); }, target);
                break;
            }
            case EButtonType.Privacy:
            case EButtonType.Terms:
                var type = _button.me_buttonType;
                // SetType comes before Show, because Show picks the title and the link text by the
                // type set there.
                _button.Click(() => { mc_policyAndTerms?.SetType(type); mc_policyAndTerms?.Show(); });
                break;
            case EButtonType.Language:
                // The same limit as in Init: with fewer than two languages there is nothing to
                // choose.
                if ((mc_language?._dbLanguageDataCount ?? 0) >= 2) _button.Click(() => mc_language?.Show());
                break;
            case EButtonType.MoreGame:
                TamuAds._get?.MoreGames();
                break;
            case EButtonType.GoToSite:
                _button.Click(() => World.Platform.OpenUrl(TamuAds._get?._urlYourSite ?? ""));
                break;
        }
    }

    /// <summary>The back key on the unlocked main view goes back to the game.</summary>
    public override bool OnBack()
    {
        // While the gate is up the main view does not claim the back key.
        if (!m_isActive) return false;
        ExitScena();
        return true;
    }

    /// <summary>Shows the language's flag, stores it, and puts the screen's words into it.</summary>
    public void SetLanguage(int _languageID)
    {
        ShowFlag(_languageID);
        // Stored before the refresh, because SettingsTexts.Refresh reads the language back from
        // TamuSetting.
        TamuSetting.SetLanguage(_languageID);
        World.Log.Info($"settings: language {_languageID}");
        SettingsTexts.Refresh(World);
    }

    /// <summary>Fades to black and goes back to the game scene, which starts afresh.</summary>
    public void ExitScena()
    {
        // A second press or back key during the fade is ignored, so the scene is loaded once.
        if (IsRoutineRunning(Fade)) return;
        World.Log.Info("settings: back to the game");
        m_isActive = false;
        StartRoutine(Fade, IEExitScena());
    }

    IEnumerator<float> IEExitScena()
    {
        var fader = TamuSetting._fader;
        // Made transparent before it is switched on, so that no black frame flashes up.
        if (fader != null) { fader.Color = fader.Color.WithAlpha(0); fader.Object.SetActive(true); }
        float step = 0;
        while (true)
        {
            yield return 0f;
            // Rises by 0.89 per second, so the fade takes about 1 / 0.89 = 1.12 seconds. Without a
            // fader the wait is the same.
            step += Time.DeltaTime * 0.89f;
            if (step >= 1) break;
            if (fader != null) fader.Color = fader.Color.WithAlpha(step);
        }
        // The loop ends before drawing the last step, so full black is set here, ahead of the
        // scene change.
        if (fader != null) fader.Color = fader.Color.WithAlpha(1);
        World.Scenes.Load(TamuPreloader.GameSceneIndex);
    }
}
