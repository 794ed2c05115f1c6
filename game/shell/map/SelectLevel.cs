using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The level-select map's controller: the wide farm picture the child scrolls with a finger, the small life on
/// it, and the tap that plays an animal's reaction and a second later opens its mini-game.
/// </summary>
public sealed class SelectLevel : Component
{
    public static SelectLevel? instance;
    public GameObject? bg;
    public GameObject? pig, cow, sheep, horse, dog;
    public GameObject[] fishes = new GameObject[5];
    public GameObject? krot;
    public GameObject[] bees = new GameObject[3];
    public GameObject[] chickens = new GameObject[4];
    public bool isActive;
    /// <summary>The scene name of the touchable pressed; null for a press on the open ground.</summary>
    public string? windowId;
    public Vector2 startMouse, finishMouse;
    public float prevX, nextX;
    public bool isEnd;
    public int count;
    public int animalStatus;
    public bool isMoved;

    /// <summary>Where the map stands on the first visit, before the opening pan.</summary>
    public const float PanFromX = -7f;
    /// <summary>How far the map scrolls to the left beyond the window's own edge offset.</summary>
    public const float ScrollWidth = 7.09f;
    public const string PanRoutine = nameof(IEMuve);

    static readonly AnimationCurve panCurve = new((0, 0), (1, 1));
    float seenShift = float.NaN;

    /// <summary>What a tap on each spot does: who reacts with which state, and the sounds to choose from.</summary>
    static readonly Dictionary<string, (Func<SelectLevel, GameObject?>? who, string? state, SoundRange sounds)> reactions = new()
    {
        ["cow"] = (s => s.cow, CowRig.Moo, Sfx.Cow),
        ["sheep"] = (s => s.sheep, SheepRig.Bleat, Sfx.Sheep),
        ["pig"] = (s => s.pig, PigRig.Happy, Sfx.Pig),
        ["horse"] = (s => s.horse, HorseRig.Happy, Sfx.Horse),
        ["carrot"] = (s => s.dog, DogRig.Barking, Sfx.Dog),
        ["chicken"] = (null, null, Sfx.Chicken),
        ["bee"] = (null, null, Sfx.Buzz),
        ["apple"] = (null, null, Sfx.Garden),
        ["tomato"] = (null, null, Sfx.Garden),
        ["seed"] = (null, null, Sfx.Garden),
        ["corn"] = (null, null, Sfx.Garden),
        ["fish"] = (null, null, new SoundRange(Sfx.Fish, Sfx.Fish)),
    };

    /// <summary>The picture of each place that has no animal of its own to answer a tap.</summary>
    static readonly Dictionary<string, string> Places = new()
    {
        ["chicken"] = "coop", ["bee"] = "hives", ["apple"] = "appleTree", ["tomato"] = "tomatoes",
        ["seed"] = "sunflowers", ["corn"] = "cornField",
    };

    /// <summary>The animals that call out in turn, every 5 s, as if their spot had been tapped.</summary>
    static readonly string[] callers = { "cow", "sheep", "pig", "horse" };

    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }

    static Main? MainCtl => Main.instance;

    public void StartPosition()
    {
        var main = MainCtl;
        if (main == null || bg == null) return;
        SetX(main.m_start ? PanFromX : Clamp(main.startSelectLevelX));
        seenShift = main.shiftX;

        if (krot?.GetComponent<Animator>() is { } mole) mole.Speed = 0;
        foreach (var b in bees) if (b != null) Pace(b, "bee", 3);
        foreach (var f in fishes) if (f != null) Pace(f, "nobee", 3);
        foreach (var c in chickens)
        {
            if (c == null) continue;
            Play(c, ChickenRig.Walking);
            Pace(c, "nobee", 3);
        }
        StartRoutine(nameof(AnimalAnim), AnimalAnim());

        if (!main.isStartSound)
        {
            main.isStartSound = true;
            Audio.instance?.PlayVoice(Voices.MapFirstVisit);
        }
        if (main.m_start)
        {
            StartRoutine(PanRoutine, IEMuve());
            main.m_start = false;
        }
    }

    /// <summary>The map's x kept between its two ends for the present window.</summary>
    static float Clamp(float x)
    {
        float shift = MainCtl?.shiftX ?? 0;
        if (x > shift) return shift;
        if (x < -ScrollWidth - shift) return -ScrollWidth - shift;
        return x;
    }

    /// <summary>A resize keeps the map within its ends (the opening pan keeps its own course).</summary>
    protected override void OnUpdate()
    {
        if (MainCtl is not { } main || bg == null || main.shiftX == seenShift) return;
        seenShift = main.shiftX;
        if (IsRoutineRunning(PanRoutine)) return;
        SetX(Clamp(bg.LocalPosition.X));
        main.startSelectLevelX = bg.LocalPosition.X;
    }

    /// <summary>However the map is left (a tap, the back button, during the opening pan), it comes back where it stood.</summary>
    protected override void OnDestroy()
    {
        if (MainCtl is { } main && bg != null) main.startSelectLevelX = bg.LocalPosition.X;
    }

    void SetX(float x)
    {
        var p = bg!.LocalPosition;
        bg.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// The opening pan of the first visit: from the right end of the farm to its start, the left end as this
    /// window shows it (a narrow window sees the barn whole only there).
    /// </summary>
    IEnumerator<float> IEMuve()
    {
        yield return 1f;
        float t = 0;
        while (true)
        {
            t += World.Time.DeltaTime * 0.3f;
            float end = MainCtl?.shiftX ?? 0;
            if (bg != null) SetX(PanFromX + (end - PanFromX) * panCurve.Evaluate(t));
            if (t >= 1) yield break;
            yield return 0f;
        }
    }

    /// <summary>Every 5 s one animal after another calls out: cow, sheep, pig, horse.</summary>
    IEnumerator<float> AnimalAnim()
    {
        while (true)
        {
            yield return 5f;
            if (animalStatus < 0 || animalStatus >= callers.Length) animalStatus = callers.Length - 1;
            React(callers[animalStatus]);
            animalStatus = (animalStatus + 1) % callers.Length;
        }
    }

    void React(string spot)
    {
        if (!reactions.TryGetValue(spot, out var r)) return;
        if (r.state != null) Play(r.who?.Invoke(this), r.state);
        // A place with no animal to answer answers itself: its picture wobbles.
        else if (bg != null && Places.TryGetValue(spot, out var place) && bg.Find(place) is { } piece)
            Wobble.Shake(piece, 0.08f);
        Audio.instance?.PlaySound(r.sounds, false);
    }

    static void Play(GameObject? o, string state) => o?.GetComponent<Animator>()?.Play(state);

    void Pace(GameObject o, string kind, float speed)
    {
        var p = o.LocalPosition;
        FishCycle(o, 0, p.X, p.Y, p.Z, speed, kind);
    }

    /// <summary>Paces a creature 0.25 to and fro along x for ever, turning at each end (local positions).</summary>
    public void FishCycle(GameObject obj, int num, float x, float y, float z, float speed, string kind)
    {
        if (!obj.IsDestroyed) new Pacer(World, obj, num, x, y, z, speed, kind);
    }

    /// <summary>One creature's pacing; each leg restarts the same tween, so the map's pacing allocates nothing.</summary>
    sealed class Pacer
    {
        readonly World world;
        readonly GameObject obj;
        readonly float y, z, speed;
        readonly bool bee;
        readonly Tween tween;
        float x;

        public Pacer(World world, GameObject obj, int num, float x, float y, float z, float speed, string kind)
        {
            this.world = world; this.obj = obj; this.x = x; this.y = y; this.z = z; this.speed = speed;
            bee = kind == "bee";
            var (target, time) = Leg(num);
            tween = world.Tweens.LocalMove(obj, target, time).SetEase(Ease.Linear).OnComplete(Next);
        }

        (Vector3 target, float time) Leg(int num)
        {
            if (num == 1) obj.LocalScale = obj.LocalScale with { X = -obj.LocalScale.X };
            float s = obj.LocalScale.X;
            // Bees are drawn facing the other way.
            bool left = bee ? s > 0 : s < 0;
            x = left ? x - 0.25f : x + 0.25f;
            return (new Vector3(x, y, z), speed + world.Random.Range(0f, 1f));
        }

        void Next()
        {
            if (obj.IsDestroyed) return;
            var (target, time) = Leg(1);
            tween.Restart(target, time);
        }
    }

    public void ClickBee() => Hurry(bees, "bee");
    public void ClickFish() => Hurry(fishes, "nobee");

    void Hurry(GameObject[] creatures, string kind)
    {
        foreach (var c in creatures)
        {
            if (c == null) continue;
            World.Tweens.KillTarget(c);
            Pace(c, kind, 1);
        }
    }

    public void ChickenAnim()
    {
        for (int i = 0; i < chickens.Length; i += 2)
        {
            if (chickens[i] == null) continue;
            Play(chickens[i], ChickenRig.Biting);
            World.Tweens.KillTarget(chickens[i]);
        }
    }

    public void SeedAnim(GameObject obj, float angle)
    {
        World.Tweens.Rotate(obj, angle, 0.6f).SetEase(Ease.Linear)
            .OnComplete(() => World.Tweens.Rotate(obj, 3, 0.6f).SetEase(Ease.Linear).SetLoops(-1));
    }

    // ---- press, drag and release ----

    /// <summary>A press on a touchable of the map.</summary>
    public void ClickBtn(float x, float y, string name) => Press(x, y, name);

    /// <summary>A press on the open ground: it can scroll the map but opens nothing.</summary>
    public void ClickGround(float x, float y) => Press(x, y, null);

    void Press(float x, float y, string? name)
    {
        if (isActive || isEnd) return;
        // A finger on the map takes it from the opening pan, tap or drag.
        StopRoutine(PanRoutine);
        windowId = name;
        startMouse = new Vector2(x, y);
        prevX = x;
        nextX = x;
        isActive = true;
        isMoved = false;
    }

    public void HitMap(float x, float y)
    {
        if (!isActive || isEnd || bg == null) return;
        StopRoutine(PanRoutine);
        nextX = x;
        float step = count == 0 ? 0 : x - prevX;
        if (step != 0) isMoved = true;
        float bx = Clamp(bg.LocalPosition.X + step);
        SetX(bx);
        // The map is shown where the child left it, however the child leaves.
        if (MainCtl is { } main) main.startSelectLevelX = bx;
        prevX = nextX;
        count++;
    }

    public void GlobalUp(float x, float y)
    {
        if (!isActive || isEnd) return;
        isActive = false;
        finishMouse = new Vector2(x, y);
        count = 0;
        if (isMoved || windowId == null) return;
        isEnd = true;
        var at = MainCtl?.positionManipulator ?? Vector3.Zero;
        Stars.instance?.Show(at.X, at.Y, at.Z);
        React(windowId);
        StartRoutine(nameof(MakeLevel), MakeLevel());
    }

    public void CancelPress()
    {
        if (!isActive || isEnd) return;
        isActive = false;
        count = 0;
    }

    IEnumerator<float> MakeLevel()
    {
        yield return 1f;
        var main = MainCtl;
        if (main == null) yield break;
        if (bg != null) main.startSelectLevelX = bg.LocalPosition.X;
        main.StartBlackScreen(windowId!);
    }
}

/// <summary>A touchable of the map: forwards press, drag and release to the map controller.</summary>
public class Btn : ClickableObject
{
    public string type = "";
    public Vector2 vec;

    public override void ClickTouch() => SelectLevel.instance?.ClickBtn(vec.X, vec.Y, type);

    public override void ClickDrag(float x, float y)
    {
        vec = new Vector2(x, y);
        SelectLevel.instance?.HitMap(x, y);
    }

    public override void ClickUp() => SelectLevel.instance?.GlobalUp(vec.X, vec.Y);

    /// <summary>A lost finger opens nothing: the map stays where the drag had it.</summary>
    public override void ClickCancel() => SelectLevel.instance?.CancelPress();
}

/// <summary>The open ground behind the map's spots: a finger can scroll the map from anywhere.</summary>
public sealed class MapGround : Btn
{
    public override void ClickTouch() => SelectLevel.instance?.ClickGround(vec.X, vec.Y);
}
