using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Base of every mini-game's controller: the static <c>instance</c> (so <c>Pig.instance</c> reads as before), the
/// stage entry that speaks, hints and reports, and the helpers every scene wants — stars over an object, colliders
/// on and off, turning a rig about, playing a rig's state, stepped fades and the walk back to the map.
/// </summary>
public abstract class MiniGameController<TSelf> : Component where TSelf : MiniGameController<TSelf>
{
    public static TSelf? instance;

    /// <summary>This scene's descriptor.</summary>
    protected abstract MiniGame Game { get; }

    protected static Main? MainCtl => Main.instance;
    protected static Audio? Sound => Audio.instance;
    protected static Finger? HintFinger => Finger.instance;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = (TSelf)this;
    }

    // ---- stages ----

    /// <summary>Enters a stage: its voice and hint (unless they come later in it), then the report everyone follows.</summary>
    protected void Enter(Stage stage)
    {
        if (!stage.VoiceLater) Say(stage);
        if (!stage.HintLater) ShowHint(stage);
        MainCtl?.ReportStage(Game, stage);
    }

    /// <summary>Speaks the stage's voice line.</summary>
    protected void Say(Stage stage)
    {
        if (stage.Voice is int line) Sound?.PlayVoice(line);
    }

    /// <summary>Shows the stage's hint.</summary>
    protected void ShowHint(Stage stage)
    {
        if (Game.HintNow(stage) is { } hint && HintFinger is { } finger) hint.Show(finger, MainCtl?.shiftX ?? 0);
    }

    // ---- shared helpers ----

    /// <summary>A star burst at the object, raised by <paramref name="raise"/>.</summary>
    protected static void StarsAt(GameObject o, float raise = 0)
    {
        var p = o.Position;
        Stars.instance?.Show(p.X, p.Y + raise, p.Z);
    }

    /// <summary>Switches the object's box collider on or off (nothing if it has none).</summary>
    protected static void Collider(GameObject? o, bool on)
    {
        if (o?.GetComponent<BoxCollider2D>() is { } c) c.Enabled = on;
    }

    /// <summary>Rigs are drawn facing right; a negative x scale turns them about.</summary>
    protected static bool FacesRight(GameObject o) => o.LocalScale.X > 0;

    protected static void TurnAbout(GameObject o)
    {
        var s = o.LocalScale;
        o.LocalScale = s with { X = -s.X };
    }

    /// <summary>Turns the object to face the point's side.</summary>
    protected static void Face(GameObject o, float x)
    {
        bool left = x < o.Position.X;
        if (left == FacesRight(o)) TurnAbout(o);
    }

    /// <summary>Plays a state of the rig's animator.</summary>
    protected static void Play(GameObject? rig, string state) => rig?.GetComponent<Animator>()?.Play(state);

    /// <summary>Restarts a particle system from the start (it is shown if it was hidden).</summary>
    protected static void Burst(GameObject? particles)
    {
        if (particles == null) return;
        particles.SetActive(false);
        particles.SetActive(true);
        particles.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>
    /// A stepped fade: the objects' alpha is set to step/10 for each step from <paramref name="from"/> to
    /// <paramref name="to"/>, with a wait of <paramref name="every"/> seconds after each.
    /// </summary>
    protected static IEnumerator<float> StepAlpha(GameObject?[] objects, int from, int to, float every = 0.1f)
    {
        int dir = to >= from ? 1 : -1;
        for (int step = from; step != to + dir; step += dir)
        {
            foreach (var o in objects) if (o != null && !o.IsDestroyed) Main.SwitchAlpha(o, step / 10f);
            yield return every;
        }
    }

    /// <summary>
    /// The finale's dimming: the full-screen shade shows clear and darkens by 0.1 every 0.1 s up to 0.8, so that the
    /// scene still shows through behind what the finale puts in front.
    /// </summary>
    protected void DimBehind(GameObject? shade)
    {
        if (shade == null) return;
        shade.SetActive(true);
        Main.SwitchAlpha(shade, 0);
        StartRoutine("Darken", StepAlpha(new[] { shade }, 0, 8));
    }

    /// <summary>The finale's sunburst: the fan shows, its rays fade in over about a second, and it turns once every <paramref name="period"/> s without end.</summary>
    protected void TurnRays(GameObject? fan, GameObject?[] rays, float period = 10)
    {
        if (fan == null) return;
        fan.SetActive(true);
        StartRoutine("RaysIn", StepAlpha(rays, 0, 9));
        World.Tweens.Rotate(fan, -360, period, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
    }

    /// <summary>
    /// A finale about what stands in the middle of the screen: confetti falls at <paramref name="confettiZ"/>, the
    /// sunburst turns behind it, the scene dims, the finale's voice comes half a second in, and the map follows after
    /// the menu switch time.
    /// </summary>
    protected void FinaleShow(Stage finale, float confettiZ, GameObject? shade, GameObject? fan, GameObject?[] rays)
    {
        MainCtl?.StartConfetti(confettiZ);
        TurnRays(fan, rays);
        DimBehind(shade);
        StartRoutine("FinaleVoice", SayLater(finale, 0.5f));
        GoToMenuLater();
        Enter(finale);
    }

    IEnumerator<float> SayLater(Stage stage, float after)
    {
        yield return after;
        Say(stage);
    }

    /// <summary>Goes back to the map after the game's menu switch time (4 s).</summary>
    protected void GoToMenuLater() => StartRoutine(nameof(GoMenu), GoMenu());

    IEnumerator<float> GoMenu()
    {
        yield return MainCtl?.timeForMenuSwitch ?? 4;
        MainCtl?.StartBlackScreen("menu");
    }
}
