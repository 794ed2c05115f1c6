using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SeedScene;

/// <summary>
/// The sunflower mini-game's controller. The tractor brings six seedlings and the child plants them in the six
/// pits; the tractor leaves and the rain cloud, slid to and fro, makes every plant grow twice; the sun brings them
/// into bloom and three crows come for the seeds; the child puts the scarecrow together in a frame over the
/// darkened field and taps each crow, which the scarecrow hops to and scares away; the scarecrow hops off, and the
/// six seed heads go into the bucket for the walk to the stall. Pits, planting spots and plants share one index
/// 0…5, left to right. There is no way back to an earlier stage.
/// </summary>
public sealed class Seed : MiniGameController<Seed>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[11];
    public GameObject? tractor, wheels, sunflowers, pits, cloudCollider, particleRain, thisScene, sunPos;
    public GameObject? crow1, crow2, crow3, ramka, headCollider, bodyCollider, armleftCollider, armrightCollider;
    public GameObject? pugalo, light, persInTractor, shadowBg, cloud;
    public GameObject[] seedArr = new GameObject[6];
    public GameObject[] cornParticles = new GameObject[3];
    /// <summary>The crows' flying, pecking and chasing, and the frame the scarecrow is put together in.</summary>
    public CrowFlock? crows;
    public AssemblyFrame? assembly;
    public Sunshine? sunshine;

    // ---- state ----
    public GameObject[] wheelsArr = Array.Empty<GameObject>(), sunArr = Array.Empty<GameObject>();
    public GameObject[] pitsArr = Array.Empty<GameObject>(), sunPosArr = Array.Empty<GameObject>();
    /// <summary>Rain steps and growth of each plant: "Step_2" at 60 steps, "Step_3" at 120.</summary>
    public readonly GrowthRows growth = new(Plants, RainForStep2 - 1, RainForStep3 - 1);
    /// <summary>Rain steps per plant, by its index in <see cref="sunArr"/>.</summary>
    public IReadOnlyList<int> sunCountArr => growth.RainCounts;
    /// <summary>Scarecrow parts in their places in the frame.</summary>
    public int countPugalo => assembly?.placed ?? 0;
    /// <summary>Crow n has been chased away (from the moment it is tapped).</summary>
    public IReadOnlyList<bool> crowAnim => crows?.chased ?? Array.Empty<bool>();
    /// <summary>Where each crow was when the flock set off; a chased crow flies back there.</summary>
    public Vector3 crowStartPos1 => CrowStart(0);
    public Vector3 crowStartPos2 => CrowStart(1);
    public Vector3 crowStartPos3 => CrowStart(2);
    public int countSun, seedCount, countJump;
    public bool isPugaloMove;
    /// <summary>Seed heads let go over the bucket, each taking the next place (one may still be in the air).</summary>
    public int seedsDropped;

    public const int Plants = 6, RainForStep2 = 60, RainForStep3 = 120, Crows = 3;
    /// <summary>Where the tractor stops, and where it drives off to; both drives take this long.</summary>
    public const float TractorStopX = -0.07f, TractorAwayX = 3.2f, TractorTime = 4;
    /// <summary>Half the tractor's width with its trailer: it is put away where it has driven, so out of view there.</summary>
    const float TractorHalfWidth = 0.9f;
    /// <summary>The frame comes this long after the crows set off.</summary>
    public const float FrameAfter = 10;
    /// <summary>For each crow: where the scarecrow hops to (x), how high and how long.</summary>
    public static readonly (float x, float power, float time)[] Hops = { (0.4f, 0.3f, 0.5f), (0.4f, 0.5f, 1), (-0.4f, 0.5f, 1) };
    /// <summary>The scarecrow's hops away: how many, how far each, how high and how long.</summary>
    public const int HopsAway = 6;
    public const float HopAwayDx = 0.75f, HopAwayPower = 0.3f, HopAwayTime = 0.7f;
    /// <summary>The field's height for the harvest; where the bucket comes (x from the right edge) and the hint ends.</summary>
    public const float HarvestY = 0.3f, BucketX = 1.47f, BucketY = -0.62f, BucketScale = 0.6f, BucketHintX = 1.69f, BucketHintY = -0.51f;

    protected override MiniGame Game => MiniGames.Get<SeedGame>();
    float ShiftX => MainCtl?.shiftX ?? 0;
    Tractor? TheTractor => tractor?.GetComponent<Tractor>();
    /// <summary>The crows by number, from the moment they set off.</summary>
    public GameObject?[] crowArr = new GameObject?[Crows];

    Vector3 CrowStart(int n) => crows?.startPos.ElementAtOrDefault(n) ?? Vector3.Zero;

    static GameObject[] Children(GameObject? parent) =>
        parent == null ? Array.Empty<GameObject>() : Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).ToArray();

    // ---- entry: the tractor comes ----

    public void StartThis()
    {
        if (thisScene != null) thisScene.Position = SeedTemplate.SceneAt;
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        wheelsArr = Children(wheels);
        sunArr = Children(sunflowers);
        pitsArr = Children(pits);
        sunPosArr = Children(sunPos);
        growth.Reset();
        foreach (var s in seedArr) Collider(s, false);
        ramka?.SetActive(false);
        PlayTractorAnim();
        SunSeed.isActivated = true;
        Enter(SeedStage.Tractor);
    }

    void PlayTractorAnim()
    {
        if (TheTractor is not { } t) return;
        t.StartWheels();
        t.StartRocking();
        Sound?.PlaySound(Sfx.Tractor, true);
        t.DriveTo(TractorStopX, t.Object.Position.Y, TractorTime).OnComplete(StopWheelAnim);
    }

    void StopWheelAnim()
    {
        Sound?.StopSound();
        TheTractor?.StopWheels();
        foreach (var p in sunArr) Collider(p, true);
        Enter(SeedStage.Planting);
    }

    // ---- stage 1: planting ----

    /// <summary>The first free pit the seedling's root ball is over, in index order; -1 when none.</summary>
    public int PitUnder(BoxCollider2D? probe)
    {
        if (probe == null) return -1;
        for (int i = 0; i < pitsArr.Length; i++)
            if (pitsArr[i].GetComponent<BoxCollider2D>() is { Enabled: true } pit && probe.Overlaps(pit)) return i;
        return -1;
    }

    /// <summary>Where a plant put in pit <paramref name="i"/> stands (world).</summary>
    public Vector3 SpotOf(int i) => sunPosArr[i].Position;

    /// <summary>A seedling let go over pit <paramref name="i"/>: the pit is taken, and the plant belongs to the field now.</summary>
    public void Planting(SunSeed plant, int i)
    {
        var pit = pitsArr[i];
        // The seed head over this pit is the flower of the plant that stands in it.
        if (seedArr[i]?.GetComponent<FruitSeed>() is { } head) head.num = Array.IndexOf(sunArr, plant.Object);
        StarsAt(pit);
        Collider(pit, false);
        plant.Object.SetParent(thisScene);
    }

    /// <summary>The seedling is in: the pit closes over its roots, and after the sixth the tractor leaves.</summary>
    public void EarthVisible(int i)
    {
        World.Tweens.Scale(pitsArr[i], Vector3.Zero, 0.1f);
        countSun += 1;
        if (countSun == Plants) EndTractor();
    }

    void EndTractor()
    {
        if (TheTractor is not { } t) return;
        Sound?.PlaySound(Sfx.Tractor, true);
        t.StartWheels();
        t.DriveTo(EdgeAnchor.OffScreen(TractorAwayX, TractorHalfWidth), t.Object.Position.Y, TractorTime).OnComplete(BeginCloud);
    }

    // ---- stage 2: rain ----

    void BeginCloud()
    {
        Sound?.StopSound();
        TheTractor?.StopWheels();
        tractor?.SetActive(false);
        foreach (var p in sunArr) Collider(p, true);
        particleRain?.SetActive(false);
        cloud?.GetComponent<CloudSeed>()?.Init();
        SunSeed.isActivated = false;
    }

    public void StartCloud() => Enter(SeedStage.Rain);

    [NotCopied] BoxCollider2D?[]? plantColliders;

    public void HitCloud()
    {
        plantColliders ??= new BoxCollider2D?[Plants];
        for (int i = 0; i < Plants && i < sunArr.Length; i++) plantColliders[i] = sunArr[i].GetComponent<BoxCollider2D>();
        growth.RainUnder(cloudCollider?.GetComponent<BoxCollider2D>(), plantColliders, Grew);
    }

    [NotCopied] Action<int, int>? grew;
    Action<int, int> Grew => grew ??= (i, step) =>
    {
        var plant = sunArr[i];
        Play(plant, step == 1 ? SeedTemplate.Step2 : SeedTemplate.Step3);
        if (step == 2) StarsAt(plant, 0.5f);
    };

    public bool AllRained => growth.AllGrown;

    /// <summary>The cloud has gone: the sun comes out.</summary>
    public void StartLuchi() => sunshine?.Shine(() => Enter(SeedStage.Sun), EndTreeRost, StartCrow);

    void EndTreeRost()
    {
        foreach (var p in sunArr)
        {
            Play(p, SeedTemplate.Step4);
            StarsAt(p, 0.8f);
        }
    }

    // ---- stage 3: the crows ----

    void StartCrow()
    {
        (crowArr[0], crowArr[1], crowArr[2]) = (crow1, crow2, crow3);
        crows?.FlyIn();
        StartRoutine(nameof(StartRamka), StartRamka());
        Enter(SeedStage.Crows);
    }

    // ---- stage 4: the scarecrow's frame ----

    IEnumerator<float> StartRamka()
    {
        yield return FrameAfter;
        assembly?.Open();
        Enter(SeedStage.Frame);
    }

    /// <summary>The scarecrow is put together: it stands in the field; the crows can be tapped once the frame has gone.</summary>
    public void EndRamka()
    {
        if (pugalo != null)
        {
            pugalo.SetActive(true);
            pugalo.LocalRotation = 0;
            StarsAt(pugalo, 0.6f);
        }
        StartRoutine(nameof(StartPugalo), StartPugalo());
        Enter(SeedStage.Chase);
    }

    IEnumerator<float> StartPugalo()
    {
        var a = assembly;
        yield return (a?.liftDelay ?? 1.5f) + (a?.liftTime ?? 0.5f);
        crows?.Touchable(true);
    }

    // ---- stage 5: chasing the crows ----

    public void ClickCrow(int num)
    {
        if (isPugaloMove || crows == null || crows.IsChased(num) || num < 0 || num >= Crows) return;
        HintFinger?.HideFinger();
        isPugaloMove = true;
        NextJump(num);
        // The crow stops pecking at once (its collider off, its grain hidden); it flies off when the scarecrow shakes.
        crows.Chase(num);
    }

    void NextJump(int num)
    {
        countJump += 1;
        if (pugalo != null)
        {
            var h = Hops[num];
            var p = pugalo.Position;
            World.Tweens.Jump(pugalo, new Vector3(h.x, p.Y, p.Z), h.power, 1, h.time).SetDelay(0.2f).SetEase(Ease.Linear)
                .OnComplete(() => RotatePugalo(10, 1, num));
        }
        if (countJump == Crows) StartRoutine(nameof(EndPugaloMoving), EndPugaloMoving());
    }

    void RotatePugalo(float angle, float time, int num)
    {
        if (pugalo == null) return;
        Sound?.PlaySound(Sfx.ScarecrowTurns, false);
        Play(pugalo, ScarecrowRig.Tap);
        World.Tweens.Rotate(pugalo, angle, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            crows?.FlyOff(num, CrowStart(num), 3);
            World.Tweens.Rotate(pugalo, -angle, time).SetEase(Ease.OutElastic).OnComplete(() => isPugaloMove = false);
        });
    }

    IEnumerator<float> EndPugaloMoving()
    {
        yield return 2;
        EndPugalo();
    }

    /// <summary>Six hops to the right, the first a second from now; then the field rises for the harvest.</summary>
    void EndPugalo(int hop = 0)
    {
        if (pugalo == null) return;
        if (hop == HopsAway)
        {
            if (thisScene != null)
                World.Tweens.Move(thisScene, new Vector3(0, HarvestY, 0), 0.5f).SetEase(Ease.Linear).OnComplete(StartBucket);
            return;
        }
        var p = pugalo.Position;
        World.Tweens.Jump(pugalo, new Vector3(p.X + HopAwayDx, p.Y, p.Z), HopAwayPower, 1, HopAwayTime).SetDelay(hop == 0 ? 1 : 0)
            .SetEase(Ease.Linear).OnComplete(() => EndPugalo(hop + 1));
    }

    // ---- stage 6: the seed heads into the bucket ----

    /// <summary>True once the seed heads may be taken.</summary>
    public bool harvest;

    void StartBucket()
    {
        pugalo?.SetActive(false);
        if (Bucket.inst is { } b)
        {
            b.Scale(BucketScale, BucketScale, 1);
            World.Tweens.Move(b.Object, new Vector3(BucketX - ShiftX, BucketY, b.Object.Position.Z), 1).SetEase(Ease.OutBack);
        }
        foreach (var p in sunArr) Collider(p, false);
        foreach (var s in seedArr) Collider(s, true);
        harvest = true;
        Enter(SeedStage.Harvest);
        var h = SeedStage.Harvest.Hint!;
        HintFinger?.ShowFinger(h.At.X, h.At.Y, true, BucketHintX - ShiftX, BucketHintY);
    }

    /// <summary>The seeds on plant <paramref name="num"/>'s flower: drawn while its head is on it.</summary>
    public void DrawSeeds(int num, bool on)
    {
        if (num < 0 || num >= sunArr.Length) return;
        if (sunArr[num].Find("Object")?.Find("flower")?.Find("seeds")?.GetComponent<SpriteRenderer>() is { } r) r.Drawing = on;
    }

    /// <summary>The bucket's place for the next seed head; taken at once, so heads dropped close together land apart.</summary>
    public Vector3 TakeSeedSlot()
    {
        var slots = Bucket.inst?.seedPositions;
        int n = Math.Clamp(seedsDropped, 0, Plants - 1);
        seedsDropped += 1;
        return slots?[n]?.Position ?? Vector3.Zero;
    }

    public void SeedLanded(GameObject head)
    {
        StarsAt(head);
        seedCount += 1;
        if (seedCount == Plants) StartRoutine(nameof(GoShop), GoShop());
    }

    // ---- the walk ----

    IEnumerator<float> GoShop()
    {
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        sunshine?.Put();
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        Enter(SeedStage.Walk);
        yield return 3;
        Say(SeedStage.Walk);
    }
}
