using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CornScene;

/// <summary>
/// The corn mini-game's controller, three views of one scene. In the field the child holds the tractor while it
/// ploughs three furrows, sows twenty seeds from the bag, rains on six corn plants until they are ripe, fits the
/// loudspeaker's four parts into a frame while three crows peck, chases the crows away with it and drags each
/// plant's cobs into the bucket. In the drying shed the six cobs are hung on the hanger and the sun dries them. At
/// the table the kernels of three big cobs are swept into the bucket, 54 a cob; then the walk to the stall.
/// </summary>
public sealed class Corn : MiniGameController<Corn>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[11];
    public GameObject? tractor, wheels, bodyTractor, bagajTractor, persInTractor;
    public GameObject[] gryadki = new GameObject[3], particles = new GameObject[3];
    public GameObject? earth, seeds, seedBag, cloud, cloudCollider, particleRain;
    public GameObject[] cornArr = new GameObject[6], cornColliderArr = new GameObject[6], cornObjectArr = new GameObject[6];
    public GameObject? crow1, crow2, crow3, ramka, rupor, ruporCollider, shadowBg;
    public GameObject?[] cornParticles = new GameObject?[3];
    public GameObject? veshalka, thisScene, light, shed, table;
    public GameObject[] veshalkaCollider = new GameObject[6], bigcorns = new GameObject[3];
    public CrowFlock? flock;
    public AssemblyFrame? frame;
    public Sunshine? sunshine;

    // ---- state ----
    public bool isGoBigCorn, isTweenTractor = true, isActiveTractor;
    public GameObject[] wheelsArr = Array.Empty<GameObject>(), seedsArr = Array.Empty<GameObject>();
    public int countSeed, countSeedTime, countCrow, numCorn, numCornBucket, numBigcorn, numBigCorn;
    public GameObject?[] crowArr = new GameObject?[3];
    public bool[] crowAnim = new bool[3];

    public const int FramesPerFurrow = 200, Seeds = 20, StepsPerSeed = 15, KernelsPerCob = CornTemplate.Kernels;
    public const float FurrowWiden = 0.0137f, TractorStep = 0.012f;
    /// <summary>Rain steps at which a plant shows (step 1), grows (step 2) and is ripe (step 3).</summary>
    public static readonly int[] RainSteps = { 60, 180, 300 };

    [NotCopied] Furrows? furrows;
    [NotCopied] GrowthRows? growth;
    [NotCopied] BoxCollider2D?[] rainTargets = Array.Empty<BoxCollider2D?>();
    /// <summary>Each bundle's plant while it is out of it (null when in the bucket or back on its plant).</summary>
    [NotCopied] FruitStebl?[] bundleOf = Array.Empty<FruitStebl?>();

    internal Furrows Beds => furrows!;
    public int countGryadka => furrows?.Done ?? 0;
    public int countGryadkaLine => furrows?.Frames ?? 0;
    public int RainOn(int plant) => growth?.Rain(plant) ?? 0;
    public bool AllRipe => growth?.AllGrown == true;
    /// <summary>True from the drying shed's start until the last cob hangs.</summary>
    public bool InShed { get; private set; }

    protected override MiniGame Game => MiniGames.Get<CornGame>();
    static float ShiftX => Main.instance?.shiftX ?? 0;
    Tractor? Machine => tractor?.GetComponent<Tractor>();

    // ---- entry ----

    public void StartThis()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        wheelsArr = Children(wheels);
        seedsArr = Children(seeds);
        furrows = new Furrows(gryadki.Select(g => g.GetComponent<SpriteRenderer>()!).ToArray(),
            new[] { FurrowWiden, FurrowWiden, FurrowWiden }, TractorStep, FramesPerFurrow);
        furrows.Reset();
        growth = new GrowthRows(6, RainSteps[0] - 1, RainSteps[1] - 1, RainSteps[2] - 1);
        foreach (var p in cornArr) Collider(p, false);
        ramka?.SetActive(false);
        bundleOf = new FruitStebl?[cornObjectArr.Length];
        rainTargets = new BoxCollider2D?[6];
        for (int i = 0; i < 6; i++) rainTargets[i] = cornColliderArr[i]?.GetComponent<BoxCollider2D>();
        PlayTractorAnim();
        Enter(CornStage.Plough);
    }

    static GameObject[] Children(GameObject? parent)
    {
        if (parent == null) return Array.Empty<GameObject>();
        var a = new GameObject[parent.ChildCount];
        for (int i = 0; i < a.Length; i++) a[i] = parent.GetChild(i);
        return a;
    }

    void PlayTractorAnim()
    {
        Sound?.PlaySound(Sfx.Tractor, true);
        if (Machine is not { } t) return;
        t.StartWheels();
        t.StartRocking();
        t.DriveTo(CornTemplate.TractorStop.X, t.Object.Position.Y, 3).OnComplete(() =>
        {
            t.StopWheels();
            isTweenTractor = false;
        });
        StartRoutine(nameof(FingerTractor), FingerTractor());
    }

    IEnumerator<float> FingerTractor()
    {
        yield return 2;
        Say(CornStage.Plough);
        ShowHint(CornStage.Plough);
    }

    // ---- hints ----

    /// <summary>
    /// The stage's hint where things now are: the tractor where it waits for the next furrow, the cloud where it was
    /// let go, the next part, crow, plant or hook still to be done and the bucket where it stands; none once a
    /// stage has nothing left to do but wait.
    /// </summary>
    public Hint? HintNow(Stage stage)
    {
        if (ReferenceEquals(stage, CornStage.Plough)) return PloughHint();
        if (ReferenceEquals(stage, CornStage.Rain) && cloud != null)
        {
            float x = cloud.Position.X;
            return Hint.Drag(x, CornTemplate.CloudY, x > 0.5f ? x - 1 : x + 1, CornTemplate.CloudY);
        }
        if (ReferenceEquals(stage, CornStage.Frame)) return FrameHint();
        if (ReferenceEquals(stage, CornStage.Chase))
        {
            int i = 0;
            while (flock != null && i < flock.Count && flock.IsChased(i)) i++;
            if (flock != null && i >= flock.Count) return null;
            var to = CornTemplate.CrowHintFor(i);
            return Hint.Drag(CornTemplate.RuporAt.X, CornTemplate.RuporAt.Y, to.X, to.Y);
        }
        if (ReferenceEquals(stage, CornStage.Harvest)) return HarvestHint();
        if (ReferenceEquals(stage, CornStage.Shed))
        {
            int hook = Array.FindIndex(veshalkaCollider, h => h?.GetComponent<BoxCollider2D>() is { Enabled: true });
            var left = cornObjectArr.Select(b => b.GetComponent<FruitCorn>()).Where(f => f is { isEnd: false, boxColl.Enabled: true }).Select(f => f!.boxColl!).ToList();
            if (hook < 0 || !InShed || left.Count == 0) return null;
            // The bundles stand close together in the bucket: the middle of it while one is there, else one left.
            var from = CornTemplate.ShedBundlesAt;
            if (!left.Any(b => b.ContainsPoint(from))) from = left[0].WorldCenter;
            var to = CornTemplate.HookHintFor(hook);
            return Hint.Drag(from.X, from.Y, to.X, to.Y);
        }
        if (ReferenceEquals(stage, CornStage.Kernels)) return KernelsHint(stage);
        return stage.Hint;
    }

    /// <summary>Along the row of a kernel still on the cob, from that kernel across the cob.</summary>
    Hint? KernelsHint(Stage stage)
    {
        if (numBigCorn > 2 || bigcorns[numBigCorn] is not { ActiveSelf: true } cob) return stage.Hint;
        foreach (var k in cob.Children)
        {
            if (k.GetComponent<BigCorn>() is not { boxColl: { Enabled: true } box }) continue;
            var at = box.WorldCenter;
            return Hint.Drag(at.X, at.Y, at.X < CornTemplate.BigCobAt.X ? at.X + 1 : at.X - 1, at.Y);
        }
        return null;
    }

    /// <summary>A press on the cab, where the tractor stands (or will stop) for the furrow being ploughed.</summary>
    Hint? PloughHint()
    {
        if (countGryadka >= gryadki.Length) return null;
        int n = countGryadka, dir = n % 2 == 0 ? 1 : -1;
        var at = CornTemplate.FurrowStart[n];
        // The cab is behind the tractor's middle, whichever way it faces.
        return Hint.Tap(at.X + dir * (countGryadkaLine * TractorStep + CornTemplate.TractorPress.X), at.Y + CornTemplate.TractorPress.Y);
    }

    /// <summary>The next part not yet in, from where it lies onto its place; none until the frame has dropped in.</summary>
    Hint? FrameHint()
    {
        if (frame is not { Up: true }) return null;
        for (int k = 0; k < CornTemplate.Parts.Length; k++)
        {
            string kind = CornTemplate.Parts[k].kind;
            bool placed = frame?.frame?.Children.Any(o => o.GetComponent<RuporTable>() is { Placed: true } r && r.typeRupor == kind) == true;
            if (placed) continue;
            var (from, to) = (CornTemplate.PartAt(k), CornTemplate.PlaceHintFor(k));
            return Hint.Drag(from.X, from.Y, to.X, to.Y);
        }
        return null;
    }

    /// <summary>From a plant that still has its cobs (the middle one of the back row first) to the bucket where it stands.</summary>
    Hint? HarvestHint()
    {
        if (numCorn >= cornObjectArr.Length) return null;
        int plant = 2;
        if (cornArr[plant]?.GetComponent<BoxCollider2D>() is not { Enabled: true })
            plant = Array.FindIndex(cornArr, p => p?.GetComponent<BoxCollider2D>() is { Enabled: true });
        if (plant < 0) return null;
        var at = CornTemplate.PlantAt(plant);
        // Where the bucket stands for the harvest (it may still be on its way there).
        return Hint.Drag(at.X, at.Y + CornTemplate.BundleRise, CornTemplate.BucketAt.X - ShiftX, CornTemplate.BucketAt.Y);
    }

    // ---- stage 1: ploughing ----

    public void ClickTractor()
    {
        if (isTweenTractor || isActiveTractor || Machine is not { } t) return;
        isActiveTractor = true;
        t.StartWheels();
        t.Dust(true);
    }

    public void ClickUpTractor()
    {
        if (!isActiveTractor) return;
        isActiveTractor = false;
        Machine?.StopWheels();
    }

    protected override void OnUpdate()
    {
        if (!isActiveTractor) return;
        Beds.ShowCurrent();
        if (Beds.Plough(tractor))
        {
            if (tractor != null) StarsAt(tractor, 0.4f);
            CompleteGryadka();
        }
        IdleHint.Progress();
    }

    void CompleteGryadka()
    {
        isTweenTractor = true;
        isActiveTractor = false;
        if (Machine is not { } t) return;
        t.Dust(false);
        switch (countGryadka)
        {
            case 1:
                t.DriveTo(3, CornTemplate.RowY[0], 2).OnComplete(() => TractorGoToPosition(1));
                break;
            case 2:
                t.DriveTo(-3, CornTemplate.RowY[1], 2).OnComplete(() => TractorGoToPosition(2));
                break;
            default:
                t.StopWheels();
                StartRoutine(nameof(TractorGoEnd), TractorGoEnd());
                break;
        }
    }

    void TractorGoToPosition(int n)
    {
        if (Machine is not { } t) return;
        t.StopWheels();
        t.TurnAbout();
        t.StartWheels();
        var to = CornTemplate.FurrowStart[n];
        t.DriveTo(to.X, to.Y, 2).OnComplete(() =>
        {
            t.StopWheels();
            isTweenTractor = false;
        });
    }

    IEnumerator<float> TractorGoEnd()
    {
        yield return 1;
        if (Machine is not { } t) yield break;
        t.StartWheels();
        t.DriveTo(CornTemplate.TractorGoneX, t.Object.Position.Y, 1.2f).OnComplete(StartSeed);
    }

    void StartSeed()
    {
        Sound?.StopSound();
        Machine?.StopWheels();
        tractor?.SetActive(false);
        if (seedBag?.GetComponent<SeedCorn>() is { } bag)
        {
            // Parked the hand's way beyond its place, so that the hand brings it to its place by the right edge
            // (the hand's way already allows for the edge).
            bag.Object.Position = new Vector3(CornTemplate.SeedBagAt.X + CornTemplate.HandWay, CornTemplate.SeedBagAt.Y, bag.Object.Position.Z);
            bag.Init();
        }
        Enter(CornStage.Sowing);
    }

    // ---- stage 2: sowing ----

    /// <summary>One drag step of the held bag: over the field, every fifteenth drops the next seed.</summary>
    public void HitSeed(SeedCorn bag)
    {
        if (countSeed >= Seeds || bag.boxColl is not { } b || earth?.GetComponent<BoxCollider2D>() is not { } field || !b.Overlaps(field)) return;
        countSeedTime += 1;
        if (countSeedTime < StepsPerSeed) return;
        countSeedTime = 0;
        bag.Tip();
        if (countSeed < seedsArr.Length) DropSeed(seedsArr[countSeed]);
        countSeed += 1;
        if (countSeed == Seeds) bag.Emptied();
    }

    void DropSeed(GameObject seed)
    {
        seed.SetActive(true);
        seed.SetParent(earth);
        var p = seed.Position;
        seed.LocalRotation = 0;
        World.Tweens.Jump(seed, new Vector3(p.X - 0.1f, p.Y - 0.5f, CornTemplate.Depth.Seeds), 0.5f, 1, 0.5f).SetEase(Ease.Linear);
        World.Tweens.Scale(seed, Vector3.Zero, 0.5f).SetEase(Ease.Linear);
    }

    // ---- stage 3: rain ----

    public void BeginCloud()
    {
        particleRain?.SetActive(false);
        cloud?.GetComponent<CloudCorn>()?.Init();
        Enter(CornStage.Rain);
    }

    public void CloudArrived() => ShowHint(CornStage.Rain);

    [NotCopied] Action<int, int>? grew;

    public void HitCloud() => growth!.RainUnder(cloudCollider?.GetComponent<BoxCollider2D>(), rainTargets, grew ??= Grew);

    void Grew(int i, int step)
    {
        var plant = cornArr[i];
        if (plant == null) return;
        if (step == 1) plant.SetActive(true);
        Play(plant, CornRig.Steps[step - 1]);
        if (step == CornRig.Steps.Length) StarsAt(plant, 0.5f);
    }

    // ---- stage 4: crows and the loudspeaker frame ----

    /// <summary>Loudspeaker parts fitted.</summary>
    public int countRupor => frame?.placed ?? 0;

    public void StartCrow()
    {
        if (flock != null)
        {
            flock.FlyIn();
            for (int i = 0; i < crowArr.Length; i++) crowArr[i] = flock.crows.ElementAtOrDefault(i);
            crowAnim = flock.chased;
        }
        StartRoutine(nameof(StartRamka), StartRamka());
        Enter(CornStage.Frame);
    }

    IEnumerator<float> StartRamka()
    {
        yield return 10;
        Say(CornStage.Frame);
        frame?.Open();
        ShowHint(CornStage.Frame);
    }

    /// <summary>The fourth part is in: the frame goes up by itself, the loudspeaker is there, pulsing, and the crows can be reached.</summary>
    public void EndRamka()
    {
        flock?.Touchable(true);
        rupor?.SetActive(true);
        rupor?.GetComponent<Rupor>()?.Scaling();
        Enter(CornStage.Chase);
    }

    // ---- stage 5: chasing the crows ----

    /// <summary>One drag step of the loudspeaker: the first crow not yet chased that its reach touches flies off.</summary>
    public void HitRupor()
    {
        if (flock == null || ruporCollider?.GetComponent<BoxCollider2D>() is not { } reach) return;
        for (int i = 0; i < flock.Count; i++)
        {
            var crow = flock.crows[i];
            if (flock.IsChased(i) || crow.GetComponent<BoxCollider2D>() is not { Enabled: true } box || !box.Overlaps(reach)) continue;
            if (!flock.Chase(i)) continue;
            // It turns round and flies off the way it faced away from.
            var p = crow.Position;
            flock.FlyOff(i, new Vector3(crow.LocalScale.X < 0 ? 3 : -3, p.Y, p.Z));
            countCrow += 1;
            return;
        }
    }

    // ---- stage 6: cobs into the bucket ----

    public void GoBucket()
    {
        if (Bucket.inst is { } b)
        {
            b.Scale(0.6f, 0.6f, 1);
            World.Tweens.Move(b.Object, new Vector3(CornTemplate.BucketAt.X - ShiftX, CornTemplate.BucketAt.Y, -3), 1).SetEase(Ease.OutBack);
        }
        foreach (var p in cornArr) Collider(p, true);
        Enter(CornStage.Harvest);
    }

    static BoxCollider2D? BucketArea => Bucket.inst?.boxColl;

    /// <summary>The bundle taken from <paramref name="plant"/> (the next one in order), while it is out.</summary>
    GameObject? Held(FruitStebl plant)
    {
        int i = Array.IndexOf(bundleOf, plant);
        return i >= 0 ? cornObjectArr[i] : null;
    }

    public void TakeCobs(FruitStebl plant)
    {
        if (numCorn >= cornObjectArr.Length || Held(plant) != null) return;
        var bundle = cornObjectArr[numCorn];
        // The next bundle may still be flying back onto another plant: it is there at once.
        World.Tweens.KillTarget(bundle);
        if (bundleOf[numCorn] is { } other) BackOnPlant(other, bundle, numCorn);
        if (BucketArea is { } b) b.Enabled = true;
        var p = plant.Object;
        if (p.GetComponent<Animator>() is { } a) a.Enabled = false;
        Cobs(p, false);
        bundleOf[numCorn] = plant;
        bundle.SetActive(true);
        var at = p.Position;
        bundle.Position = new Vector3(at.X, at.Y + CornTemplate.BundleRise, bundle.Position.Z);
    }

    public void DragCobs(FruitStebl plant, float x, float y)
    {
        if (Held(plant) is not { } bundle) return;
        bundle.Position = new Vector3(x, y + 0.25f, bundle.Position.Z);
    }

    public void DropCobs(FruitStebl plant)
    {
        if (Held(plant) is not { } bundle) return;
        int i = Array.IndexOf(bundleOf, plant);
        var box = bundle.GetComponent<BoxCollider2D>();
        if (BucketArea is { } bucket && box != null && box.Overlaps(bucket) && Bucket.inst is { } b)
        {
            bundleOf[i] = null;
            plant.GetComponent<BoxCollider2D>()!.Enabled = false;
            box.Enabled = false;
            bundle.SetParent(b.Object);
            numCorn += 1;
            var slot = b.cornPositions[i]?.Position ?? b.Object.Position;
            plant.JumpToBucket(bundle, slot.X, slot.Y, slot.Z, () => BundleLanded(bundle));
        }
        else
        {
            var at = plant.Object.Position;
            World.Tweens.Move(bundle, new Vector3(at.X, at.Y + CornTemplate.BundleRise, bundle.Position.Z), 0.15f).SetEase(Ease.Linear)
                .OnComplete(() => BackOnPlant(plant, bundle, i));
        }
        if (BucketArea is { } area) area.Enabled = false;
    }

    /// <summary>A hold the system took away: the bundle goes back onto its plant, whatever it was over.</summary>
    public void CancelCobs(FruitStebl plant)
    {
        if (Held(plant) is not { } bundle) return;
        var at = plant.Object.Position;
        bundle.Position = new Vector3(at.X, at.Y + CornTemplate.BundleRise, bundle.Position.Z);
    }

    void BackOnPlant(FruitStebl plant, GameObject bundle, int i)
    {
        bundle.SetActive(false);
        bundleOf[i] = null;
        if (plant.GetComponent<Animator>() is { } a) a.Enabled = true;
        Cobs(plant.Object, true);
    }

    static void Cobs(GameObject plant, bool on)
    {
        if (plant.Find("Object") is not { } o) return;
        foreach (var name in CornRig.Cobs) o.Find(name)?.SetActive(on);
    }

    [NotCopied] int bundlesLanded;

    void BundleLanded(GameObject bundle)
    {
        StarsAt(bundle);
        bundlesLanded += 1;
        if (bundlesLanded == cornObjectArr.Length) EndBucket();
    }

    // ---- stage 7: the drying shed ----

    public void EndBucket() => StartRoutine(nameof(GoTwoScene), GoTwoScene());

    IEnumerator<float> GoTwoScene()
    {
        yield return 1.5f;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        earth?.SetActive(false);
        foreach (var p in cornArr) p?.SetActive(false);
        foreach (var g in gryadki) g?.SetActive(false);
        shed?.SetActive(true);
        veshalka?.SetActive(true);
        if (thisScene != null) thisScene.Position -= new Vector3(0, CornTemplate.ShedDrop, 0);
        if (Bucket.inst is { } b)
        {
            b.Object.Position = new Vector3(CornTemplate.ShedBucketAt.X, CornTemplate.ShedBucketAt.Y, b.Object.Position.Z);
            if (b.boxColl != null) b.boxColl.Enabled = false;
        }
        foreach (var bundle in cornObjectArr)
        {
            bundle.Find("cornLeft")?.SetActive(false);
            bundle.Find("cornRight")?.SetActive(false);
            Collider(bundle, true);
            if (bundle.GetComponent<FruitCorn>() is { } f) { f.isMove = false; f.isEnd = false; }
        }
        InShed = true;
        Enter(CornStage.Shed);
    }

    /// <summary>A bundle let go in the shed: onto the first free hook it touches, upside down; false when it touches none.</summary>
    public bool Hang(FruitCorn bundle)
    {
        if (bundle.boxColl is not { } box) return false;
        for (int i = 0; i < veshalkaCollider.Length; i++)
        {
            if (veshalkaCollider[i]?.GetComponent<BoxCollider2D>() is not { Enabled: true } hook || !hook.Overlaps(box)) continue;
            hook.Enabled = false;
            var o = bundle.Object;
            bundle.isEnd = true;
            o.SetParent(veshalka);
            Collider(o, false);
            var s = o.LocalScale;
            o.LocalScale = new Vector3(s.X, -s.Y, s.Z);
            var at = CornTemplate.HookAt(i);
            World.Tweens.Jump(o, new Vector3(at.X, at.Y - 0.15f, -2.1f), 0.5f, 1, 0.5f).OnComplete(() => Hung(o));
            return true;
        }
        return false;
    }

    void Hung(GameObject bundle)
    {
        StarsAt(bundle);
        numCornBucket += 1;
        if (numCornBucket == cornObjectArr.Length) GoLight();
    }

    public void GoLight()
    {
        InShed = false;
        sunshine?.Shine(null, Dried, () => StartRoutine(nameof(GoThreeScene), GoThreeScene()));
    }

    /// <summary>The sun has dried the cobs.</summary>
    void Dried()
    {
        foreach (var b in cornObjectArr) b.Find("corn2")?.SetActive(true);
    }

    // ---- stage 8: shelling ----

    IEnumerator<float> GoThreeScene()
    {
        // Two seconds after the beams begin to fade.
        yield return 2;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        bigcorns[0]?.SetActive(true);
        table?.SetActive(true);
        veshalka?.SetActive(false);
        if (Bucket.inst is { } b)
        {
            b.Scale(CornTemplate.TableBucketScale, CornTemplate.TableBucketScale, 1);
            b.Object.Position = new Vector3(CornTemplate.TableBucketAt.X, CornTemplate.TableBucketAt.Y, b.Object.Position.Z);
        }
        Enter(CornStage.Kernels);
    }

    /// <summary>The finger, down on a kernel, passes over <paramref name="kernel"/>: into the bucket with it.</summary>
    public void ClickCorn(BigCorn kernel)
    {
        if (!isGoBigCorn || numBigCorn > 2 || Bucket.inst is not { } b) return;
        kernel.boxColl!.Enabled = false;
        var k = kernel.Object;
        k.SetParent(b.Object);
        var slot = b.cornLittlePositions[Math.Min(numBigcorn, b.cornLittlePositions.Length - 1)]?.Position ?? b.Object.Position;
        World.Tweens.Move(k, slot, 0.5f).SetEase(Ease.InBack);
        Sound?.PlaySound(Sfx.Peck, false);
        if (numBigcorn == 0) HintFinger?.HideFinger();
        numBigcorn += 1;
        if (numBigcorn < KernelsPerCob) return;
        numBigcorn = 0;
        if (numBigCorn < 2)
        {
            int n = numBigCorn;
            numBigCorn += 1;
            var cob = bigcorns[n];
            var p = cob.Position;
            World.Tweens.Move(cob, new Vector3(3.5f, p.Y, p.Z), 0.5f).OnComplete(() => BigCornStep(n + 1));
        }
        else
        {
            numBigCorn = 3;
            GoShop();
        }
    }

    void BigCornStep(int n)
    {
        bigcorns[n - 1]?.SetActive(false);
        var cob = bigcorns[n];
        cob.SetActive(true);
        var home = cob.Position;
        cob.Position = new Vector3(-4, home.Y, home.Z);
        World.Tweens.Move(cob, home, 0.5f);
    }

    // ---- the walk ----

    public void GoShop() => StartRoutine(nameof(StartBlackShop), StartBlackShop());

    IEnumerator<float> StartBlackShop()
    {
        yield return 1;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        bigcorns[2]?.SetActive(false);
        shed?.SetActive(false);
        if (thisScene != null) thisScene.Position = thisScene.Position with { Y = 0 };
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        Enter(CornStage.Walk);
        yield return 3;
        Say(CornStage.Walk);
    }
}
