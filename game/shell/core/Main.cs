using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>
/// The game scene's controller: keeps one copy of one scene template alive, switches between them behind the
/// fader, reads every touch and hands it to the touchable object under it, and offers the helpers all scenes use.
/// </summary>
public sealed partial class Main : Component, IOnTamuAdsCreate
{
    public bool m_unity = true;
    public GameObject? scenePig, sceneHorse, sceneCow, sceneSheep, sceneBee, sceneFish, sceneChicken, sceneCarrot,
        sceneTomato, sceneSeed, sceneApple, sceneCorn, sceneMenu, sceneCover;
    public Vector3 positionManipulator;
    public string currentScene = "";
    public GameObject? gotoMenuBtn;
    public GameObject? blackScreen;
    public string nextScene = "";
    /// <summary>
    /// How far the window's edges stand inside (positive) or outside (negative) those of a 16:9 window; always the
    /// present window's, so that what is placed by it follows a resize.
    /// </summary>
    public float shiftX => 2.2f - World.Camera.ScreenToWorld(new Vector2(World.Camera.ScreenWidth, 0)).X;
    public float startSelectLevelX;
    public GameObject? confetti;
    public GameObject? shop;
    public bool isStartSound;
    public GameObject? scene;
    public float timeForMenuSwitch = 4;
    public bool isLoadingScreen;
    public bool isTouchObject;
    public int fingerId = -1;
    public ClickableObject? clickObject;
    public bool m_start;

    public static Main? instance;

    /// <summary>The scene shown when the ads object is ready: the title, or another one to look at alone.</summary>
    public string firstScene = "cover";

    /// <summary>Raised after every switch with the new scene's name; the autoplay bot and tests follow it.</summary>
    public event Action<string>? SceneSwitched;

    /// <summary>
    /// Raised when the scene on screen enters one of its stages (after the stage's voice and hint have been given);
    /// the autoplay bot, <c>--stop-at</c>, the log and tests follow it.
    /// </summary>
    public event Action<MiniGame, Stage>? StageEntered;

    /// <summary>The mini-game on screen and the stage it is in, or null between mini-games.</summary>
    public (MiniGame game, Stage stage)? CurrentStage { get; private set; }

    /// <summary>Every scene a switch knows, in the map's order after the title and the map.</summary>
    public static readonly string[] SceneNames =
    {
        "cover", "menu", "pig", "horse", "cow", "sheep", "chicken", "fish", "seed", "bee", "apple", "tomato", "carrot", "corn",
    };

    /// <summary>The template of a scene, built now if it was still waiting its turn.</summary>
    public GameObject? Template(string name)
    {
        GetComponent<TemplateShelf>()?.Ensure(name);
        return TemplateSlot(name);
    }

    /// <summary>The template field of a scene, by its name: the one place that ties names to the fields.</summary>
    public ref GameObject? TemplateSlot(string name)
    {
        switch (name)
        {
            case "cover": return ref sceneCover;
            case "menu": return ref sceneMenu;
            case "pig": return ref scenePig;
            case "horse": return ref sceneHorse;
            case "cow": return ref sceneCow;
            case "sheep": return ref sceneSheep;
            case "chicken": return ref sceneChicken;
            case "fish": return ref sceneFish;
            case "seed": return ref sceneSeed;
            case "bee": return ref sceneBee;
            case "apple": return ref sceneApple;
            case "tomato": return ref sceneTomato;
            case "carrot": return ref sceneCarrot;
            case "corn": return ref sceneCorn;
            default: throw new ArgumentException($"no template field for scene '{name}'", nameof(name));
        }
    }

    /// <summary>Reports that the mini-game on screen has entered a stage: logged, kept, raised.</summary>
    public void ReportStage(MiniGame game, Stage stage)
    {
        CurrentStage = (game, stage);
        World.Log.Info($"{game.Name}: stage '{stage.Name}' at {World.Time.TimeAsDouble:0.0} s");
        StageEntered?.Invoke(game, stage);
    }

    protected override void OnCreate()
    {
        if (!IsLive(instance)) { instance = this; m_start = true; }
        // The back button keeps to the left edge through every resize.
        if (gotoMenuBtn != null) EdgeAnchor.Pin(gotoMenuBtn, EdgeAnchor.Left, parked: false, shift: 0).Follow();
        clickObject = null;
        startSelectLevelX += shiftX;
    }

    protected override void OnStart() => TamuAds.Create(this);

    public void Done()
    {
        TamuAds._get?.BackgroundSet(TamuSupport.BannerShow());
        foreach (var t in Templates()) t?.SetActive(false);
        nextScene = firstScene;
        SwitchScene();
        Cover.ClickMusic2();
        // The black screen lifts when the first scene can be shown whole (or after the fader's bound).
        if (World.Art.IsReady) blackScreen?.SetActive(false);
        else StartRoutine("RevealFirstScene", RevealFirstScene());
    }

    IEnumerator<float> RevealFirstScene()
    {
        float waited = 0;
        while (!World.Art.IsReady && waited < C_Fader.MaxArtWait) { yield return 0; waited += Time.DeltaTime; }
        blackScreen?.SetActive(false);
    }

    IEnumerable<GameObject?> Templates()
    {
        foreach (var name in SceneNames) yield return TemplateSlot(name);
    }

    // ---- switching ----
    public void StartBlackScreen(string name)
    {
        if (isLoadingScreen) return;
        isLoadingScreen = true;
        StopAllRoutines();
        nextScene = name;
        C_Fader.mc_this?.f_Show(SwitchScene);
    }

    public void SwitchScene()
    {
        AllSceneOff();
        Audio.instance?.StopSound();
        shop?.SetActive(true);
        if (gotoMenuBtn != null)
        {
            gotoMenuBtn.SetActive(true);
            World.Tweens.KillTarget(gotoMenuBtn);
            gotoMenuBtn.LocalScale = new Vector3(0, 0, 1);
            World.Tweens.Scale(gotoMenuBtn, new Vector3(1, 1, 1), 0.35f).SetDelay(0.15f).SetEase(Ease.OutBack);
        }
        if (SceneTable.Find(nextScene) is { } entry && entry.Template(this) is { } template)
        {
            currentScene = nextScene;
            // The fader stays black until these pictures are made (see C_Fader).
            World.Art.Enter(ArtScan.Collect(template));
            scene = World.Instantiate(template);
            scene.LocalPosition = Vector3.Zero;
            scene.LocalRotation = 0;
            scene.SetActive(true);
            entry.Enter();
            if (entry.HidesBackButton) gotoMenuBtn?.SetActive(false);
            Audio.instance?.PlayBg(entry.Track);
        }
        else World.Log.Warning($"scene '{nextScene}' is not built; showing none");
        isLoadingScreen = false;
        SceneSwitched?.Invoke(nextScene);
    }

    public void AllSceneOff()
    {
        Bucket.inst?.Deactivated();
        Hand.inst?.Active(false);
        confetti?.SetActive(false);
        Finger.instance?.HideFinger();
        Shop.CloseShop();
        SceneTable.Find(currentScene)?.OnLeave?.Invoke();
        CurrentStage = null;
        ReleaseHold();
        if (scene != null)
        {
            scene.SetActive(false);
            World.Destroy(scene);
            scene = null;
        }
    }

    /// <summary>Forgets a held object (its scene is going away), so that later presses are taken.</summary>
    void ReleaseHold()
    {
        fingerId = -1; isTouchObject = false; clickObject = null;
    }

    // ---- cuts between stages ----
    public void StartBlackScreenBetweenMiniScenes()
    {
        if (blackScreen == null) return;
        blackScreen.SetActive(true);
        SwitchAlpha(blackScreen, 0);
        StartRoutine(nameof(BeginBlackScreenBetweenMiniScenes), BeginBlackScreenBetweenMiniScenes(0));
    }

    IEnumerator<float> BeginBlackScreenBetweenMiniScenes(float count)
    {
        yield return 0.05f;
        count += 0.11f;
        SwitchAlpha(blackScreen!, count);
        if (count < 1) StartRoutine(nameof(BeginBlackScreenBetweenMiniScenes), BeginBlackScreenBetweenMiniScenes(count));
        else StartRoutine(nameof(EndBlack), EndBlack(1));
    }

    IEnumerator<float> EndBlack(float count)
    {
        yield return 0.1f;
        StartRoutine(nameof(EndBlackScreen), EndBlackScreen(count));
    }

    IEnumerator<float> EndBlackScreen(float count)
    {
        yield return 0.05f;
        count -= 0.1f;
        SwitchAlpha(blackScreen!, count);
        if (count > 0) StartRoutine(nameof(EndBlackScreen), EndBlackScreen(count));
        else { isLoadingScreen = false; blackScreen!.SetActive(false); }
    }

    /// <summary>A stepped fade on the black screen that switches to <see cref="nextScene"/> at full black.</summary>
    public void BeginBlackScreen(float count)
    {
        if (blackScreen == null) return;
        blackScreen.SetActive(true);
        StartRoutine(nameof(BeginBlackScreen), BeginBlackScreenSteps(count));
    }

    IEnumerator<float> BeginBlackScreenSteps(float count)
    {
        yield return 0.05f;
        count += 0.1f;
        SwitchAlpha(blackScreen!, count);
        if (count < 1) StartRoutine(nameof(BeginBlackScreen), BeginBlackScreenSteps(count));
        else { SwitchScene(); StartRoutine(nameof(EndBlackScreen), EndBlackScreen(1)); }
    }

    // ---- shared effects ----
    public void StartConfetti(float z)
    {
        if (confetti == null) return;
        var p = confetti.LocalPosition;
        confetti.LocalPosition = new Vector3(p.X, p.Y, z);
        confetti.SetActive(true);
        confetti.GetComponent<ParticleSystem>()?.Play();
        Audio.instance?.PlaySound(Sfx.Confetti, false);
    }

    public static void SwitchAlpha(GameObject obj, float alpha)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        if (r != null) r.MaterialColor = r.MaterialColor.WithAlpha(alpha);
    }

    public void SwitchAlphaPlusFromTimeFunc(GameObject obj, float time)
    {
        float step = 1f / (time / 0.05f);
        StartRoutine("SwitchAlphaPlus", AlphaPlus(obj, step, 0));
    }

    IEnumerator<float> AlphaPlus(GameObject obj, float step, float value)
    {
        while (value < 1 - 1e-5f)
        {
            SwitchAlpha(obj, value);
            value += step;
            yield return 0.05f;
        }
    }

    public void SwitchAlphaMinusFromTimeFunc(GameObject obj, float time)
    {
        float step = time / 10f;
        StartRoutine("SwitchAlphaMinus", AlphaMinus(obj, step, time));
    }

    IEnumerator<float> AlphaMinus(GameObject obj, float step, float value)
    {
        while (value > 1e-5f)
        {
            yield return step;
            SwitchAlpha(obj, value);
            value -= step;
        }
    }

    public void MoveBetweenTwoPoints(GameObject obj, float first_x, float first_y, float two_x, float two_y, float speed,
        string typeMove, float randomRange, bool isScale, float delay1, float delay2)
    {
        if (!obj.IsDestroyed) new BackAndForth(World, obj, first_x, first_y, two_x, two_y, speed, typeMove, randomRange, isScale, delay1, delay2);
    }

    public void CycleScale(GameObject obj, float doScale, float originalScale) => Breathing.Cycle(obj, doScale, originalScale);

    public void MoveClouds(GameObject obj, float first_x, float first_y, float two_x, float two_y, bool isFirst, float speed)
    {
        if (!obj.IsDestroyed) new Drift(World, obj, first_x, first_y, two_x, two_y, isFirst, speed);
    }

    /// <summary>
    /// An endless walk between two points, mirrored at each end, with a random offset across the way and a random
    /// pause. Each leg restarts the same tween.
    /// </summary>
    sealed class BackAndForth
    {
        readonly World world;
        readonly GameObject obj;
        readonly string typeMove;
        readonly float speed, randomRange, delay1, delay2;
        readonly bool isScale;
        Vector2 first, two;
        readonly Tween tween;

        public BackAndForth(World world, GameObject obj, float fx, float fy, float tx, float ty, float speed, string typeMove,
            float randomRange, bool isScale, float delay1, float delay2)
        {
            this.world = world; this.obj = obj; this.speed = speed; this.typeMove = typeMove;
            this.randomRange = randomRange; this.isScale = isScale; this.delay1 = delay1; this.delay2 = delay2;
            first = new Vector2(fx, fy); two = new Vector2(tx, ty);
            var (target, time, delay) = Leg();
            tween = world.Tweens.Move(obj, target, time).SetDelay(delay).SetEase(Ease.Linear).OnComplete(Next);
        }

        (Vector3 target, float time, float delay) Leg()
        {
            float fx = first.X, fy = first.Y;
            if (randomRange != 0)
            {
                if (typeMove == "y") fx += world.Random.Range(0f, randomRange);
                else if (typeMove == "x") fy += world.Random.Range(0f, randomRange);
            }
            float delay = delay1 != 0 && delay2 != 0 ? world.Random.Range(delay1, delay2) : 0;
            if (isScale) obj.LocalScale = obj.LocalScale with { X = -obj.LocalScale.X };
            var pos = obj.Position;
            var target = new Vector3(fx, fy, pos.Z);
            return (target, Vector3.Distance(pos, target) * speed, delay);
        }

        void Next()
        {
            if (obj.IsDestroyed) return;
            (first, two) = (two, first);
            var (target, time, delay) = Leg();
            tween.SetDelay(delay).Restart(target, time);
        }
    }

    /// <summary>An endless drift to the first point, a jump back to the second, and again.</summary>
    sealed class Drift
    {
        readonly GameObject obj;
        readonly Vector2 first, two;
        readonly float speed;
        readonly Tween tween;

        public Drift(World world, GameObject obj, float fx, float fy, float tx, float ty, bool isFirst, float speed)
        {
            this.obj = obj; this.speed = speed;
            first = new Vector2(fx, fy); two = new Vector2(tx, ty);
            var (target, time) = Leg(isFirst);
            tween = world.Tweens.Move(obj, target, time).SetEase(Ease.Linear).OnComplete(Next);
        }

        (Vector3, float) Leg(bool isFirst)
        {
            var z = obj.Position.Z;
            if (!isFirst) obj.Position = new Vector3(two.X, two.Y, z);
            var target = new Vector3(first.X, first.Y, z);
            return (target, Vector3.Distance(obj.Position, target) * speed);
        }

        void Next()
        {
            if (obj.IsDestroyed) return;
            var (target, time) = Leg(false);
            tween.Restart(target, time);
        }
    }

    // ---- input ----
    protected override void OnUpdate()
    {
        if (clickObject != null && !clickObject.IsAlive) ReleaseHold();
        var input = World.Input;
        if (m_unity)
        {
            var mouse = input.MousePosition;
            if (input.GetMouseButtonDown(0)) Click(0, mouse);
            if (input.GetMouseButtonCancel(0)) CancelHold(0);
            else if (input.GetMouseButtonUp(0)) ClickUp(0, mouse);
            // A release the host never reported (the window lost it) must not keep the hold.
            else if (isTouchObject && !input.GetMouseButton(0)) CancelHold(fingerId);
            if (input.GetMouseButton(0) && isTouchObject)
            {
                var wp = World.Camera.ScreenToWorld(mouse);
                positionManipulator = new Vector3(wp.X, wp.Y, 0);
                ClickDrag(0, mouse);
            }
            return;
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var wp = World.Camera.ScreenToWorld(t.Position);
            positionManipulator = new Vector3(wp.X, wp.Y, 0);
            if (t.Phase == TouchPhase.Began) Click(t.FingerId, t.Position);
            if (clickObject == null || !clickObject.IsAlive) continue;
            if (t.Phase == TouchPhase.Ended) ClickUp(t.FingerId, t.Position);
            else if (t.Phase == TouchPhase.Canceled) CancelHold(t.FingerId);
            else if (t.Phase == TouchPhase.Moved) ClickDrag(t.FingerId, t.Position);
        }
        // A hold whose finger is gone altogether ends at once, or every later press would be ignored.
        if (isTouchObject && !HasTouch(input, fingerId)) CancelHold(fingerId);
    }

    static bool HasTouch(InputState input, int finger)
    {
        for (int i = 0; i < input.TouchCount; i++) if (input.GetTouch(i).FingerId == finger) return true;
        return false;
    }

    /// <summary>
    /// The system took the holding finger away (a cancel): the hold ends, the prop goes back where it belongs,
    /// and a button does not fire.
    /// </summary>
    void CancelHold(int id)
    {
        if (id != fingerId) return;
        var held = clickObject;
        ReleaseHold();
        if (held != null && held.IsAlive) held.ClickCancel();
    }

    /// <summary>
    /// How far a press may wander and still be a tap, in pixels: real taps on a touch screen wobble. About
    /// 1.5 mm of screen, never under 6 px.
    /// </summary>
    public float TapSlop => MathF.Max(6, 1.5f / 25.4f * World.Platform.ScreenDpi);

    Vector2 pressedAt;
    bool dragging;

    void Click(int id, Vector2 screen)
    {
        var wp = World.Camera.ScreenToWorld(screen);
        var hit = World.Physics.Raycast(wp);
        if (hit == null || isTouchObject) return;
        clickObject = hit.Object.GetComponent<ClickableObject>();
        if (clickObject == null) return;
        fingerId = id;
        isTouchObject = true;
        pressedAt = screen;
        dragging = false;
        clickObject.ClickTouch();
    }

    void ClickUp(int id, Vector2 screen)
    {
        if (id != fingerId) return;
        fingerId = -1;
        isTouchObject = false;
        var held = clickObject;
        if (held == null) return;
        held.ClickUp();
        if (held.typeObject == "Button") GlobalClick.instance?.ClickUpButton(held.uid);
        clickObject = null;
    }

    void ClickDrag(int id, Vector2 screen)
    {
        if (id != fingerId || clickObject == null || !clickObject.isDrag) return;
        // Within the slop the press is still a tap: the held object hears of no drag yet.
        if (!dragging)
        {
            if (Vector2.Distance(screen, pressedAt) < TapSlop) return;
            // Past it the drag starts where the press did, so the map follows the whole way of the finger.
            dragging = true;
            var from = World.Camera.ScreenToWorld(pressedAt);
            clickObject.ClickDrag(from.X, from.Y);
            if (clickObject == null) return;
        }
        var wp = World.Camera.ScreenToWorld(screen);
        clickObject.ClickDrag(wp.X, wp.Y);
    }
}

/// <summary>Forwards a scene control's request to the switch.</summary>
public sealed class Menu : Component
{
    public static Menu? instance;
    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }
    public void ClickBtn(string name) => Main.instance?.StartBlackScreen(name);
}
