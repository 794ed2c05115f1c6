using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.BeeScene;

/// <summary>
/// The bee mini-game's controller. The child waters six flowers into bloom; six bees fly to them and hornets come;
/// the view looks up into the sky and the sprayer drives ten hornets away; back down, the three hives are tapped
/// open, each honeycomb goes into the extractor barrel and its crank is turned until the comb is spun out; three
/// jars are filled from the barrel's tap and go into the bucket for the walk to the stall. Each stage is a chain of
/// touches, routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Bee : MiniGameController<Bee>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[10];
    public GameObject? flower;
    public GameObject[] flowerColliders = new GameObject[6];
    /// <summary>The watering can (its prop wakes when the can is first shown).</summary>
    public GameObject? leika;
    public GameObject? bees, hornets, thisScene, pulvelizator, earth, bochka;
    public GameObject[] beeHouses = new GameObject[3];
    public GameObject[] sotes = new GameObject[3];
    public GameObject[] beeHousesRoof = new GameObject[3];
    public GameObject? koleso;
    public GameObject[] bankas = new GameObject[3];
    public GameObject[] roofbankas = new GameObject[3];
    public GameObject? kran, honey, pulveObject, sun, bochkaTween, honeyInBochka;
    /// <summary>The shelf the jars stand on; it comes with the barrel.</summary>
    public GameObject? shelf;
    /// <summary>Spin progress per second of turning: a comb takes 1 / m_speed seconds of clockwise turning.</summary>
    public float m_speed = 0.4f;

    // ---- state ----
    public bool isDragKoleso;
    public GameObject[] flowers = new GameObject[6];
    public int[] flowerCount = new int[6];
    public int[] flowerStatus = new int[6];
    public GameObject[] allBee = new GameObject[6];
    public GameObject[] allHornet = new GameObject[10];
    public int hornetCount;
    public bool isStartBeehouse;
    public int countBeehouse;
    public GameObject? currentSota;
    public bool isStartKoleso;
    public bool isActiveKoleso;
    public float countKoleso;
    public int numSota;
    public int countSota;
    public bool isStartKran = true;
    public Vector3[] roofbankaPositions = new Vector3[3];
    public int numBanka;
    public int countBanka;
    public int countBucket;
    public Vector3 startBochkaTween;
    public float oldRot;

    /// <summary>Watering steps after which a flower reaches its second, third and fourth step (it opens at the first).</summary>
    public const int Step2 = 60, Step3 = 90, Step4 = 120;
    public const int Hornets = 10, FirstHornets = 4;
    /// <summary>Where each bee settles over its flower, before it sinks onto it.</summary>
    public static readonly Vector2[] BeeSpots = { new(-0.58f, -0.18f), new(-0.41f, 0.07f), new(-0.12f, -0.21f), new(0.12f, 0), new(0.4f, -0.17f), new(0.64f, 0) };
    /// <summary>Where the first four hornets fly in to.</summary>
    public static readonly Vector2[] HornetSpots = { new(-0.22f, 0.26f), new(-1.19f, 0.33f), new(0.22f, 0.22f), new(1.3f, 0.27f) };
    /// <summary>How far the view slides to look into the sky, and how far it lifts for the jars.</summary>
    public const float SkySlide = 1.2f, JarLift = 0.4f;
    /// <summary>Where a comb goes in the barrel: between its back rim and its front.</summary>
    public static readonly Vector3 SotaInBarrel = new(-0.11f, 0.14f, BeeTemplate.Depth.Barrel - 0.1f);
    public const float JarUnderTapX = -0.22f;
    public static readonly Vector2 LidAside = new(0.35f, -0.44f);
    /// <summary>The honey a jar's "honey" child grows by each tenth of a second of pouring, and the barrel's level drop.</summary>
    public const float HoneyStep = 0.0245f, BarrelStep = 0.002f;
    /// <summary>Where each jar goes in the bucket (from the bucket's position) by the jars already there, and its depth.</summary>
    public static readonly Vector3[] BucketSlots = { new(0.21f, 0.2f, 0.5f), new(0, 0.11f, 0.2f), new(-0.2f, 0.2f, 0.5f) };

    [NotCopied] Action[]? hornetLegs, hornetArrived;
    [NotCopied] Tween?[]? hornetTweens;
    [NotCopied] Action? shakeLeft, shakeRight;
    [NotCopied] Action? rockDown, rockUp;

    protected override MiniGame Game => MiniGames.Get<BeeGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The endless motions are chains of tween callbacks; made once, so that they allocate nothing as they run.
        hornetLegs = new Action[Hornets];
        hornetArrived = new Action[Hornets];
        hornetTweens = new Tween?[Hornets];
        for (int j = 0; j < Hornets; j++)
        {
            int k = j;
            hornetLegs[j] = () => ContinueHornet(k);
            hornetArrived[j] = () => CycleHornet(k);
        }
        shakeLeft = () => CycleBochka(0);
        shakeRight = () => CycleBochka(1);
        rockDown = () => CyclePulve(-15);
        rockUp = () => CyclePulve(0);
    }

    static Bucket? TheBucket => Bucket.inst;

    // ---- entry ----

    public void StartThis()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        Array.Clear(flowerStatus);
        Array.Clear(flowerCount);
        Children(flower, flowers);
        Children(bees, allBee);
        Children(hornets, allHornet);
        StartRoutine(nameof(StartShower), StartShower());
    }

    static void Children(GameObject? parent, GameObject[] into)
    {
        if (parent == null) return;
        for (int i = 0; i < into.Length && i < parent.Children.Count; i++) into[i] = parent.Children[i];
    }

    IEnumerator<float> StartShower()
    {
        yield return 1f;
        leika?.SetActive(true);
        leika?.GetComponent<LeikaBee>()?.Init();
        Enter(BeeStage.Watering);
    }

    // ---- stage 1: watering ----

    /// <summary>One watering step on flower <paramref name="i"/>: it opens at its first and grows at its 61st, 91st and 121st.</summary>
    public void Water(int i)
    {
        flowerCount[i] += 1;
        int c = flowerCount[i];
        ref int s = ref flowerStatus[i];
        var f = flowers[i];
        if (c > 0 && s == 0)
        {
            s = 1;
            f?.SetActive(true);
            Play(f, FlowerArt.Step1);
        }
        if (c > Step2)
        {
            if (s == 1) { s = 2; Play(f, FlowerArt.Step2); }
            else if (c > Step3)
            {
                if (s == 2) { s = 3; Play(f, FlowerArt.Step3); }
                else if (c > Step4 && s == 3)
                {
                    s = 4;
                    Play(f, FlowerArt.Step4);
                    if (f != null) StarsAt(f, FlowerArt.BloomHeight + 0.15f);
                }
            }
        }
    }

    public bool AllInBloom => flowerStatus.All(s => s > 3);

    public void EndShower() => StartRoutine(nameof(GoBee), GoBee());

    // ---- stage 2: bees and hornets ----

    IEnumerator<float> GoBee()
    {
        yield return 2f;
        Sound?.PlaySound(Sfx.Buzz, true);
        for (int i = 0; i < allBee.Length; i++)
        {
            var bee = allBee[i];
            if (bee == null) continue;
            float d = World.Random.Range(0.1f, 1f);
            float k0 = BeeTemplate.BeeScale;
            World.Tweens.Scale(bee, new Vector3(i < 3 ? -k0 : k0, k0, 1), 1).SetDelay(d).SetEase(Ease.OutQuad);
            int k = i;
            World.Tweens.Move(bee, new Vector3(BeeSpots[i], bee.Position.Z), 1).SetDelay(d).SetEase(Ease.OutQuad).OnComplete(() => CompleteTweenBee(k));
            Play(bee, BeeRig.Flying);
        }
        StartRoutine(nameof(GoHornet), GoHornet());
        StartRoutine(nameof(BackgroundDown), BackgroundDown());
        Enter(BeeStage.Bees);
    }

    void CompleteTweenBee(int i)
    {
        var bee = allBee[i];
        World.Tweens.Move(bee, bee.Position - new Vector3(0, 0.1f, 0), 0.4f).SetEase(Ease.InBack);
        Play(bee, BeeRig.LookAtFlower);
    }

    IEnumerator<float> GoHornet()
    {
        yield return 2f;
        Sound?.PlaySound(Sfx.Buzz, true);
        for (int j = 0; j < FirstHornets; j++)
        {
            var h = allHornet[j];
            if (h == null) continue;
            float d = World.Random.Range(0f, 2f);
            Play(h, HornetRig.Flying);
            Face(h, HornetSpots[j].X);
            EdgeAnchor.Release(h);
            World.Tweens.Move(h, new Vector3(HornetSpots[j], h.Position.Z), 3).SetDelay(d).SetEase(Ease.Linear).OnComplete(hornetArrived![j]);
            StartRoutine(nameof(BeeWonder) + j, BeeWonder(j));
        }
        StartRoutine(nameof(BeeWonder) + 4, BeeWonder(4));
        StartRoutine(nameof(BeeWonder) + 5, BeeWonder(5));
    }

    IEnumerator<float> BeeWonder(int i)
    {
        yield return 3 + 0.15f * i;
        Play(allBee[i], BeeRig.Wondering);
    }

    /// <summary>A hornet's endless wandering: to a random point of the sky, at half a unit a second, facing where it goes.</summary>
    public void CycleHornet(int j)
    {
        var h = allHornet[j];
        if (h == null || h.IsDestroyed) return;
        var (to, time) = NextLeg(h);
        hornetTweens![j] = World.Tweens.Move(h, to, time).SetEase(Ease.Linear).OnComplete(hornetLegs![j]);
    }

    /// <summary>The next leg from the end of the last: the same tween runs again, so wandering makes no garbage.</summary>
    void ContinueHornet(int j)
    {
        var h = allHornet[j];
        if (h == null || h.IsDestroyed || hornetTweens![j] is not { } leg) return;
        var (to, time) = NextLeg(h);
        leg.Restart(to, time);
    }

    (Vector3 to, float time) NextLeg(GameObject h)
    {
        var p = h.Position;
        var to = new Vector3(World.Random.Range(-1.2f, 1.2f), World.Random.Range(-0.8f, 0.8f), p.Z);
        float d = Vector3.Distance(p, to);
        var s = h.LocalScale;
        // The rig faces left: mirrored, it faces right.
        float sx = MathF.Abs(s.X);
        h.LocalScale = s with { X = to.X > p.X ? -sx : sx };
        return (to, 2 * d);
    }

    public void MakeNewHornet(int count)
    {
        EdgeAnchor.Release(allHornet[count]);
        Play(allHornet[count], HornetRig.Flying);
        CycleHornet(count);
    }

    // ---- stage 3: spraying ----

    IEnumerator<float> BackgroundDown()
    {
        yield return 5f;
        Ambient(false);
        if (thisScene != null)
            World.Tweens.Move(thisScene, thisScene.Position - new Vector3(0, SkySlide, 0), 1).SetDelay(1).SetEase(Ease.Linear);
        if (pulvelizator != null) pulvelizator.Position += new Vector3(0, SkySlide, 0);
        SunAside();
        StartRoutine(nameof(StartPulvelizator), StartPulvelizator());
        StartRoutine(nameof(MoveObj), MoveObj());
    }

    void SunAside()
    {
        if (sun != null) World.Tweens.Move(sun, new Vector3(-0.95f, 0.78f, sun.Position.Z), 2);
    }

    /// <summary>The butterflies and clouds stop while the view slides, and start again after it.</summary>
    void Ambient(bool on)
    {
        foreach (var o in moveObjects)
        {
            if (o?.GetComponent<MoveObjects>() is not { type: "butterfly" or "cloud" } m) continue;
            if (on) m.PlayAnimation(o);
            else m.StopMove(o);
        }
    }

    IEnumerator<float> MoveObj()
    {
        yield return 2.01f;
        Ambient(true);
    }

    IEnumerator<float> StartPulvelizator()
    {
        yield return 3f;
        pulvelizator?.SetActive(true);
        pulvelizator?.GetComponent<Pulvelizator>()?.Init();
        bees?.SetActive(false);
        Enter(BeeStage.Spraying);
    }

    /// <summary>The nozzle rocks between −15° and 0°, a quarter second each way, until its tweens are stopped.</summary>
    public void CyclePulve(float angle)
    {
        if (pulveObject == null) return;
        World.Tweens.Rotate(pulveObject, angle, 0.25f).SetEase(Ease.Linear).OnComplete(angle == -15 ? rockUp : rockDown);
    }

    /// <summary>One drag step of the sprayer: every hornet in its mist is hit; the first six hits call in the six waiting ones.</summary>
    public void Spray(BoxCollider2D? mist)
    {
        if (mist == null) return;
        foreach (var h in allHornet)
        {
            if (h?.GetComponent<BoxCollider2D>() is not { Enabled: true } c || !c.Overlaps(mist)) continue;
            World.Tweens.KillTarget(h);
            c.Enabled = false;
            StarsAt(h);
            Play(h, HornetRig.Tremble);
            var p = h.Position;
            World.Tweens.Move(h, p with { Y = -3.2f }, 1).SetEase(Ease.InBack);
            if (hornetCount <= 5)
            {
                MakeNewHornet(hornetCount + FirstHornets);
                Sound?.PlaySound(Sfx.Buzz, false);
            }
            hornetCount += 1;
        }
    }

    public bool AllSprayed => hornetCount >= Hornets;

    public void EndPulve() => StartRoutine(nameof(BackgroundUp), BackgroundUp());

    // ---- stage 4: hives ----

    IEnumerator<float> BackgroundUp()
    {
        yield return 1.5f;
        Ambient(false);
        earth?.SetActive(false);
        flower?.SetActive(false);
        if (thisScene != null)
            World.Tweens.Move(thisScene, thisScene.Position + new Vector3(0, SkySlide, 0), 1).SetEase(Ease.Linear);
        SunAside();
        StartRoutine(nameof(StartBochka), StartBochka());
    }

    IEnumerator<float> StartBochka()
    {
        yield return 1.1f;
        Ambient(true);
        foreach (var h in beeHouses) if (h != null) MainCtl?.CycleScale(h, 0, 0);
        isStartBeehouse = true;
        Enter(BeeStage.Hives);
    }

    public void ClickBeehouse(int num)
    {
        if (!isStartBeehouse) return;
        var house = beeHouses[num];
        if (house?.GetComponent<BoxCollider2D>() is not { Enabled: true }) return;
        HintFinger?.HideFinger();
        countBeehouse += 1;
        StarsAt(house, 0.15f);
        Collider(house, false);
        World.Tweens.KillTarget(house);
        sotes[num]?.SetActive(true);
        if (beeHousesRoof[num] is { } roof) World.Tweens.Move(roof, roof.Position + new Vector3(0, 0.2f, 0), 0.5f);
        if (countBeehouse != beeHouses.Length) return;
        BochkaVverh();
        Enter(BeeStage.Combs);
    }

    void BochkaVverh()
    {
        if (bochka == null) return;
        bochka.SetActive(true);
        shelf?.SetActive(true);
        var p = bochka.Position;
        bochka.Position = p - new Vector3(0, 2, 0);
        World.Tweens.Move(bochka, p, 0.5f).SetDelay(1).SetEase(Ease.OutBack);
    }

    // ---- stage 5: honeycombs and the crank ----

    /// <summary>A comb let go: over the barrel it goes in and the crank is armed; true when it went in.</summary>
    public bool SotaReleased(Sota sota)
    {
        var barrel = bochka?.GetComponent<BoxCollider2D>();
        if (barrel == null || sota.boxColl == null || !sota.boxColl.Overlaps(barrel)) return false;
        StartMachine();
        var o = sota.Object;
        o.Position = SotaInBarrel;
        if (bochkaTween != null) o.SetParent(bochkaTween);
        sota.boxColl.Enabled = false;
        if (beeHousesRoof[numSota] is { } roof) World.Tweens.Move(roof, roof.Position - new Vector3(0, 0.2f, 0), 0.5f);
        StarsAt(o);
        StartKoleso();
        return true;
    }

    public void StartMachine() => Collider(koleso, true);

    public void StartKoleso()
    {
        if (koleso != null) MainCtl?.CycleScale(koleso, 0, 0);
        isStartKoleso = true;
    }

    public void ClickKoleso()
    {
        if (isActiveKoleso || !isStartKoleso) return;
        isActiveKoleso = true;
        if (koleso != null) World.Tweens.KillTarget(koleso);
        // Sound 45: the rag's rubbing, which is also the crank's creak.
        Sound?.PlaySound(Sfx.Rag, true);
        if (bochkaTween != null) startBochkaTween = bochkaTween.Position;
        CycleBochka(0);
        // The angle the pointer starts from, so that the first step compares with where the finger is.
        oldRot = CrankAngle();
    }

    /// <summary>The barrel's shake: 0.02 left, then right, a fifth of a second each, while the crank turns.</summary>
    void CycleBochka(int n)
    {
        if (bochkaTween == null) return;
        var p = bochkaTween.Position;
        World.Tweens.Move(bochkaTween, p + new Vector3(n == 0 ? -0.02f : 0.02f, 0, 0), 0.2f).SetEase(Ease.Linear)
            .OnComplete(n == 0 ? shakeRight : shakeLeft);
    }

    /// <summary>The pointer's angle about the crank's axle in degrees, 0 straight up, growing anticlockwise.</summary>
    float CrankAngle()
    {
        if (koleso == null || MainCtl == null) return 0;
        var d = MainCtl.positionManipulator - koleso.Position;
        var v = new Vector2(d.X, d.Y);
        if (v.LengthSquared() < 1e-8f) return oldRot;
        v = Vector2.Normalize(v);
        return MathF.Atan2(-v.X, v.Y) * 57.29578f;
    }

    /// <summary>A drag step on the crank: turned clockwise it spins the comb out; anticlockwise it does nothing.</summary>
    public void DragKoleso()
    {
        if (!isActiveKoleso || !isDragKoleso) return;
        float a = CrankAngle();
        // Clockwise is the angle going down; a change of more than half a turn is the wrap at the bottom (from −180°
        // to 180° or back), which is a small step the other way, so an anticlockwise turn never counts there.
        float turn = a - oldRot;
        if (turn > 180) turn -= 360;
        else if (turn <= -180) turn += 360;
        if (turn < 0)
        {
            if (countKoleso < 1)
            {
                float dt = World.Time.DeltaTime;
                if (koleso != null) koleso.LocalRotation = a + 90;
                if (currentSota != null) currentSota.Position -= new Vector3(0, 0.1f * dt, 0);
                if (honeyInBochka != null) honeyInBochka.Position += new Vector3(0, 0.01f * dt, 0);
                countKoleso += m_speed * dt;
            }
            else
            {
                StopShake();
                FullKoleso();
            }
        }
        oldRot = a;
    }

    void StopShake()
    {
        if (bochkaTween == null) return;
        World.Tweens.KillTarget(bochkaTween);
        bochkaTween.Position = startBochkaTween;
    }

    public void ClickUpKoleso()
    {
        if (!isActiveKoleso) return;
        Sound?.StopSound();
        isActiveKoleso = false;
        StopShake();
        if (countKoleso >= 1) FullKoleso();
        else if (isStartKoleso && koleso != null) MainCtl?.CycleScale(koleso, 0, 0);
    }

    void FullKoleso()
    {
        Sound?.StopSound();
        countKoleso = 0;
        isStartKoleso = false;
        isActiveKoleso = false;
        StopShake();
        if (bochkaTween != null) StarsAt(bochkaTween);
        currentSota?.SetActive(false);
        countSota += 1;
        if (countSota < sotes.Length) return;
        Collider(koleso, false);
        StartBanka();
        Enter(BeeStage.Jars);
    }

    // ---- stage 6: jars at the tap ----

    void StartBanka()
    {
        if (thisScene == null) { GoBankaCentr(0); return; }
        World.Tweens.Move(thisScene, thisScene.Position + new Vector3(0, JarLift, 0), 1).SetDelay(1).OnComplete(() => GoBankaCentr(0));
    }

    void GoBankaCentr(int n)
    {
        numBanka = n;
        var jar = bankas[n];
        World.Tweens.MoveX(jar, JarUnderTapX, 1).OnComplete(() => GoRoofBankaUp(n));
    }

    void GoRoofBankaUp(int n)
    {
        var lid = roofbankas[n];
        roofbankaPositions[n] = lid.Position;
        World.Tweens.Jump(lid, new Vector3(LidAside, lid.Position.Z), 0.3f, 1, 0.5f).OnComplete(StartKran);
    }

    void StartKran()
    {
        if (kran != null)
        {
            MainCtl?.CycleScale(kran, 0, 0);
            var p = kran.Position;
            HintFinger?.ShowFinger(p.X, p.Y, false, 0, 0);
        }
        isStartKran = false;
    }

    public void ClickKran()
    {
        if (isStartKran || kran == null) return;
        isStartKran = true;
        World.Tweens.KillTarget(kran);
        HintFinger?.HideFinger();
        World.Tweens.Rotate(kran, -30, 0.25f).OnComplete(() => RotateKran(true));
    }

    void RotateKran(bool open)
    {
        if (open)
        {
            honey?.SetActive(true);
            StartRoutine(nameof(FullBanka), FullBanka());
            StartRoutine(nameof(HoneyAnim), HoneyAnim(2));
            Sound?.PlaySound(Sfx.Pouring, true);
            return;
        }
        countBanka += 1;
        var lid = roofbankas[numBanka];
        var back = roofbankaPositions[numBanka];
        int n = numBanka;
        World.Tweens.Jump(lid, back with { Z = lid.Position.Z }, 0.3f, 1, 0.5f).OnComplete(() => GoBankaLeft(n));
    }

    /// <summary>Every tenth of a second while the tap is open: the jar's honey rises and the barrel's level drops.</summary>
    IEnumerator<float> HoneyAnim(float c)
    {
        while (true)
        {
            yield return 0.1f;
            if (bankas[numBanka]?.Find("honey")?.GetComponent<SpriteRenderer>() is { } h)
            {
                var size = h.DrawnSize;
                h.Size = new Vector2(size.X, size.Y + HoneyStep);
            }
            c -= 0.1f;
            if (honeyInBochka != null) honeyInBochka.Position -= new Vector3(0, BarrelStep, 0);
            // Twenty steps; the count is kept in tenths so that rounding cannot add a twenty-first.
            if (c <= 0.05f) yield break;
        }
    }

    IEnumerator<float> FullBanka()
    {
        yield return 2f;
        Sound?.StopSound();
        if (kran != null) World.Tweens.Rotate(kran, 0, 0.25f).OnComplete(() => RotateKran(false));
        if (honey != null) StarsAt(honey);
        honey?.SetActive(false);
    }

    void GoBankaLeft(int n)
    {
        World.Tweens.MoveX(bankas[n], (countBanka - 1) * 0.44f - 1, 1).OnComplete(() =>
        {
            if (countBanka <= 2) GoBankaCentr(countBanka);
            else StartBucket();
        });
    }

    // ---- stage 7: jars into the bucket ----

    void StartBucket()
    {
        foreach (var j in bankas) Collider(j, true);
        if (TheBucket is { } b)
        {
            b.Scale(0.8f, 0.8f, 1);
            var p = b.Object.Position;
            World.Tweens.Move(b.Object, new Vector3(1.47f - (MainCtl?.shiftX ?? 0), -0.62f, p.Z), 1);
        }
        Enter(BeeStage.Bucket);
    }

    [NotCopied] int slotsTaken;

    /// <summary>The next jar's place in the bucket; taken as it is dropped, so jars dropped together never share one.</summary>
    public Vector3 TakeBucketSlot()
    {
        var b = TheBucket?.Object.Position ?? Vector3.Zero;
        var s = BucketSlots[Math.Clamp(slotsTaken, 0, BucketSlots.Length - 1)];
        slotsTaken += 1;
        return new Vector3(b.X + s.X, b.Y + s.Y, s.Z);
    }

    public void BankaInBucket()
    {
        countBucket += 1;
        if (countBucket == bankas.Length) GoShop();
    }

    // ---- finale ----

    public void GoShop()
    {
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(StartShop), StartShop());
    }

    IEnumerator<float> StartShop()
    {
        yield return 0.65f;
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        bochka?.SetActive(false);
        foreach (var c in sotes) c?.SetActive(false);
        StartRoutine(nameof(EndThisGame), EndThisGame());
        Enter(BeeStage.Walk);
    }

    IEnumerator<float> EndThisGame()
    {
        yield return 3f;
        Say(BeeStage.Walk);
    }
}
