using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.TomatoScene;

/// <summary>
/// The tomato mini-game's controller. The child digs a pit with the shovel, plants the seedling (three clods of
/// earth jump in after it), waters it with the can; a jar comes up and six caterpillars crawling on the bed are
/// caught into it one after another; the sun makes the plant bear five tomatoes, which go into the bucket; then the
/// bucket stands in the middle under confetti and a turning sunburst while the garden dims, and the game goes back to
/// the map. Each stage is a chain of touches, routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Tomato : MiniGameController<Tomato>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[10];
    /// <summary>The jar: the caterpillars' target, and the parent of the caught ones.</summary>
    public GameObject? banka;
    /// <summary>The sunbeams over the plant.</summary>
    public GameObject? light;
    public GameObject? pits;
    /// <summary>The target of the shovel, the seedling and the can's water.</summary>
    public GameObject? pitCollider;
    public GameObject? earth1, earth2, earth3;
    /// <summary>The jar's lid.</summary>
    public GameObject? krishka;
    public GameObject[] pillarArr = new GameObject[6];
    /// <summary>Places inside the jar for the caught caterpillars, in catching order.</summary>
    public GameObject[] pillarPosArr = new GameObject[6];
    /// <summary>The five tomatoes of the grown plant.</summary>
    public GameObject[] paprikaArr = new GameObject[5];
    /// <summary>The finale's sunburst and its rays.</summary>
    public GameObject? light2;
    public GameObject[] light2Rays = new GameObject[8];
    /// <summary>The finale's dimming sheet.</summary>
    public GameObject? shadowBg;
    public GameObject? shovel, tree, leika;

    // ---- state ----
    /// <summary>Caterpillars released so far; the next to release is pillarArr[allPillar].</summary>
    public int allPillar;
    /// <summary>Caterpillars in the jar.</summary>
    public int countPillar;
    /// <summary>Tomatoes landed in the bucket.</summary>
    public int countPaprika;
    /// <summary>The lid's place on the jar, taken when it hops off.</summary>
    public Vector3 krishkaStartPos;
    /// <summary>True once the tomatoes may be taken.</summary>
    public bool harvest;
    int slotsTaken;

    public const int PillarCount = 6, FruitCount = 5;
    /// <summary>Watering steps over the seedling after which it wakes (grows on), grows its second step, and has had enough (more than these).</summary>
    public static readonly int[] GrowAfter = { 79, 119, 360 };
    /// <summary>Where the caterpillars turn at each end of the bed, and how long a crossing takes.</summary>
    public const float CrawlLeftX = -0.37f, CrawlRightX = 0.28f, CrawlTime = 4, CrawlSpeed = 0.5f;
    /// <summary>Where the bucket stands for the harvest.</summary>
    public static readonly Vector3 BucketAt = new(0.98f, -0.61f, -5);
    public const float BucketScale = 0.7f, FinaleScale = 0.8f;

    [NotCopied] PlantWatering? watering;
    internal PlantWatering Watering => watering!;

    protected override MiniGame Game => MiniGames.Get<TomatoGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        watering = new PlantWatering(GrowAfter) { hang = 0.3f, aside = 0.3f, ceiling = TomatoTemplate.CanCeiling };
    }

    static Bucket? TheBucket => Bucket.inst;
    Animator? PlantLook => tree?.GetComponent<Animator>();

    /// <summary>Freezing the plant stops its sway and growth where they are; unfreezing lets them run on.</summary>
    public void FreezePlant(bool frozen)
    {
        if (PlantLook is { } a) a.Speed = frozen ? 0 : 1;
    }

    public bool PlantFrozen => PlantLook is { Speed: 0 };

    // ---- entry ----

    public void StartThis()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        shovel?.GetComponent<Lopatka>()?.Init();
        StartRoutine(nameof(StopAnim), StopAnim());
        foreach (var f in paprikaArr) Collider(f, false);
        countPaprika = 0;
        countPillar = 0;
        Enter(TomatoStage.Dig);
    }

    IEnumerator<float> StopAnim()
    {
        yield return 0.3f;
        FreezePlant(true);
    }

    // ---- stage 1: digging ----

    public void EndShovel()
    {
        // The earth dug out lies in clods beside the pit until it goes back in over the seedling.
        foreach (var clod in new[] { earth1, earth2, earth3 })
        {
            if (clod == null) continue;
            clod.SetActive(true);
            clod.LocalScale = new Vector3(0.2f, 0.2f, 1);
            World.Tweens.Scale(clod, Vector3.One * TomatoTemplate.ClodScale, 0.3f).SetEase(Ease.OutBack);
        }
        StartRoutine(nameof(StartPepper), StartPepper());
    }

    // ---- stage 2: planting ----

    IEnumerator<float> StartPepper()
    {
        yield return 2.2f;
        tree?.GetComponent<TreeTomato>()?.Init();
        Enter(TomatoStage.Plant);
    }

    public void EndPepper()
    {
        if (pits != null) World.Tweens.Scale(pits, Vector3.Zero, 0.15f);
        (GameObject? clod, float x, float delay)[] clods =
        {
            (earth1, TomatoTemplate.Pit.X - 0.06f, 0), (earth2, TomatoTemplate.Pit.X + 0.01f, 0.3f), (earth3, TomatoTemplate.Pit.X + 0.05f, 0.6f),
        };
        foreach (var (clod, x, delay) in clods)
        {
            if (clod == null) continue;
            var p = clod.Position;
            clod.Position = p with { Z = TomatoTemplate.Depth.Clods };
            World.Tweens.Jump(clod, new Vector3(x, TomatoTemplate.Pit.Y + 0.01f, TomatoTemplate.Depth.Clods), 0.3f, 1, 0.5f).SetDelay(delay)
                .OnComplete(() => Sound?.PlaySound(Sfx.Shovel, false));
        }
        leika?.GetComponent<LeikaTomato>()?.Init();
        StartRoutine(nameof(StartShower), StartShower());
        Enter(TomatoStage.Water);
    }

    IEnumerator<float> StartShower()
    {
        yield return 1f;
        ShowHint(TomatoStage.Water);
    }

    // ---- stage 3: watering ----

    public void WaterStep(LeikaTomato can, float x, float y)
    {
        int grew = Watering.Drag(can.Object, can.waterColl, pitCollider?.GetComponent<BoxCollider2D>(), x, y);
        if (grew == 1)
        {
            // Awake, the seedling sways again and stretches up as it drinks.
            FreezePlant(false);
            if (tree != null) World.Tweens.Scale(tree, new Vector3(1.15f, 1.15f, 1), 1.5f).SetEase(Ease.OutQuad);
        }
        if (grew != 2) return;
        can.WaterEnough();
        Play(tree, TomatoTemplate.Step2);
        if (tree != null) { StarsAt(tree, 0.4f); Pop(tree); }
    }

    /// <summary>A plant growing a step swells a little and settles.</summary>
    void Pop(GameObject o)
    {
        World.Tweens.KillTarget(o);
        o.LocalScale = new Vector3(0.85f, 0.85f, 1);
        World.Tweens.Scale(o, Vector3.One, 0.5f).SetEase(Ease.OutBack);
    }

    public void EndShower() => StartRoutine(nameof(StartBanka), StartBanka());

    // ---- stage 4: caterpillars ----

    IEnumerator<float> StartBanka()
    {
        yield return 2f;
        if (banka != null)
        {
            banka.SetActive(true);
            var p = banka.Position;
            World.Tweens.Move(banka, new Vector3(p.X, TomatoTemplate.JarAt.Y, p.Z), 0.5f).SetEase(Ease.OutBack).OnComplete(OpenKrishka);
        }
        Enter(TomatoStage.Caterpillars);
    }

    void OpenKrishka()
    {
        if (krishka == null) return;
        krishkaStartPos = krishka.Position;
        // Off the jar and onto the ground beside it, so that caught caterpillars can go in.
        krishka.SetParent(banka!.Parent);
        World.Tweens.Jump(krishka, new Vector3(TomatoTemplate.LidOff.X, TomatoTemplate.LidOff.Y, krishka.Position.Z), 0.5f, 1, 0.5f).OnComplete(StartPillar);
        StartRoutine(nameof(StartNextPillar), StartNextPillar());
    }

    IEnumerator<float> StartNextPillar()
    {
        yield return 1.5f;
        StartPillar();
        ShowHint(TomatoStage.Caterpillars);
    }

    /// <summary>Releases the next caterpillar onto the bed (never more than six).</summary>
    public void StartPillar()
    {
        if (allPillar >= PillarCount || pillarArr[allPillar] is not { } p) return;
        p.SetActive(true);
        Collider(p, true);
        if (p.GetComponent<Animator>() is { } a) { a.Play(CaterpillarRig.Crawl); a.Speed = CrawlSpeed; }
        MovePillar(p);
        allPillar += 1;
    }

    /// <summary>The caterpillar crawls to and fro on the bed, turning at each end, until it is caught.</summary>
    public void MovePillar(GameObject p) => p.GetComponent<Pillar>()?.Crawl();

    /// <summary>Where a caterpillar's next crossing ends and how long it takes: the end it faces, at one steady pace.</summary>
    public static (Vector3 to, float time) Crossing(GameObject p)
    {
        float x = p.LocalScale.X > 0 ? CrawlLeftX : CrawlRightX;
        var at = p.Position;
        float time = CrawlTime * MathF.Abs(at.X - x) / (CrawlRightX - CrawlLeftX);
        return (new Vector3(x, at.Y, at.Z), MathF.Max(time, 0.05f));
    }

    /// <summary>A caterpillar let go over the jar: in it goes, onto the next free place, and the next one comes out.</summary>
    public void Caught(Pillar pillar)
    {
        var p = pillar.Object;
        StarsAt(p);
        Collider(p, false);
        int place = Math.Min(countPillar, PillarCount - 1);
        countPillar += 1;
        if (banka != null) p.SetParent(banka);
        var to = pillarPosArr[place]?.Position ?? p.Position;
        pillar.isMove = true;
        World.Tweens.Jump(p, to, 0.7f, 1, 0.5f).SetEase(Ease.Linear);
        Play(p, CaterpillarRig.IdleInBowl);
        float sx = p.LocalScale.X < 0 ? -0.5f : 0.5f;
        World.Tweens.Scale(p, new Vector3(sx, 0.5f, 1), 0.5f).SetEase(Ease.Linear);
        if (allPillar < PillarCount) StartPillar();
        if (countPillar == PillarCount) EndPillar();
    }

    // ---- stage 5: sunshine ----

    void EndPillar()
    {
        if (krishka == null || banka == null) { StartLight(); return; }
        World.Tweens.Jump(krishka, krishkaStartPos, 0.5f, 1, 0.5f).SetDelay(1.5f).OnComplete(EndBanka);
    }

    void EndBanka()
    {
        krishka!.SetParent(banka);
        var p = banka!.Position;
        World.Tweens.Move(banka, new Vector3(p.X, TomatoTemplate.JarAway, p.Z), 0.5f).SetEase(Ease.InBack).OnComplete(StartLight);
    }

    /// <summary>The sun comes out: its beams fade in, the plant bears its fruit while they shine, and the harvest begins as they fade.</summary>
    void StartLight() => GetComponent<Sunshine>()?.Shine(SunOut, EndTreeRost, StartBucket);

    void SunOut()
    {
        banka?.SetActive(false);
        HintFinger?.HideFinger();
        Enter(TomatoStage.Sun);
    }

    /// <summary>The plant's last step, and its five tomatoes pop out on it one after another.</summary>
    void EndTreeRost()
    {
        Play(tree, TomatoTemplate.Step3);
        if (tree != null) { StarsAt(tree, 0.7f); Pop(tree); }
        for (int k = 0; k < paprikaArr.Length; k++)
        {
            var f = paprikaArr[k];
            if (f == null) continue;
            f.SetActive(true);
            f.LocalScale = new Vector3(0.1f, 0.1f, 1);
            World.Tweens.Scale(f, Vector3.One * TomatoTemplate.FruitScale, 0.6f).SetDelay(0.5f + 0.15f * k).SetEase(Ease.OutBack);
        }
    }

    // ---- stage 6: harvest ----

    void StartBucket()
    {
        if (TheBucket is { } b)
        {
            b.Scale(BucketScale, BucketScale, 1);
            b.Moving(BucketAt.X, BucketAt.Y, BucketAt.Z, 0.5f);
        }
        foreach (var f in paprikaArr) Collider(f, true);
        harvest = true;
        Enter(TomatoStage.Harvest);
    }

    /// <summary>The bucket's slot for the next tomato dropped; taken at once, so two dropped together never share one.</summary>
    public Vector3 TakeSlot()
    {
        var slots = TheBucket?.pepperPositions;
        int n = Math.Clamp(slotsTaken, 0, FruitCount - 1);
        slotsTaken += 1;
        var at = slots?[n]?.Position ?? TheBucket?.Object.Position ?? Vector3.Zero;
        return at;
    }

    public void EndFruit()
    {
        countPaprika += 1;
        if (countPaprika == FruitCount) GoEnd();
    }

    // ---- stage 7: the finale ----

    void GoEnd() => StartRoutine(nameof(StartEnd), StartEnd());

    IEnumerator<float> StartEnd()
    {
        yield return 2f;
        harvest = false;
        if (TheBucket is { } b)
        {
            b.Moving(0, 0, b.Object.Position.Z, 0.5f);
            b.Scale(FinaleScale, FinaleScale, 1);
        }
        FinaleShow(TomatoStage.Finale, (TheBucket?.Object.Position.Z ?? 0) + 0.8f, shadowBg, light2, light2Rays);
    }
}
