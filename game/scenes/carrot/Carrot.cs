using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CarrotScene;

/// <summary>
/// The carrot mini-game's controller. Moles pop out of the nine holes of the bed in growing waves and ten are
/// tapped; the seed bag dragged over the holes sows each of them; the rain cloud slid to and fro brings every carrot
/// up; the dog comes, and four times a bunny steals a carrot and runs about with it until it is tapped, when the dog
/// chases it and it drops the carrot; every carrot goes into the bucket, then the walk to the stall. The holes, their
/// colliders, the bed patches and the carrots share one index 0…8 (three rows of three).
/// </summary>
public sealed class Carrot : MiniGameController<Carrot>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[11];
    public GameObject? pits, pitsCollider, earth, carrots;
    public GameObject[] moleArr = new GameObject[4];
    public GameObject? seed, seedCollider, seedSmall1, seedSmall2, seedSmall3;
    public GameObject? thisScene, particleRain, cloudCollider, cloud;
    public GameObject? bunny, bunny1, bunny2, dog, seedBag;

    // ---- state ----
    public GameObject[] pitsArr = new GameObject[9], pitsColliderArr = new GameObject[9], gryadkaArr = new GameObject[9], carrotArr = new GameObject[9];
    /// <summary>
    /// countMoleBegin counts waves started, not moles; numBunny is the index of the current entry
    /// in Runs.
    /// </summary>
    public int countMole, countSeed, numBunny, countCarrots, maxCarrots, countMoleBegin;
    /// <summary>
    /// isEndSeeds is true while the bag is free to sow, and false while grains are in the air.
    /// isClickBunny is true while taps on the bunny are ignored, so it starts true and opens only
    /// once a carrot is being pulled.
    /// </summary>
    public bool isEndSeeds = true, isStartMole = true, isStartRabbit, isMoleEnd, isClickBunny = true;
    /// <summary>
    /// True where a hole has been drawn in the current wave. Entries are not freed when a mole
    /// leaves, only all together when the next wave starts.
    /// </summary>
    public bool[] molePosArr = new bool[9];
    /// <summary>Rain steps and growth step of each bed: the second look after 60 steps, the carrot after 120.</summary>
    public readonly GrowthRows growth = new(9, RainForLook2 - 1, RainForCarrot - 1);
    /// <summary>Carrots dropped into the bucket so far, each taking the next slot (one may still be in the air).</summary>
    public int carrotsDropped;

    public const int MolesToTap = 10, Holes = 9, RainForLook2 = 60, RainForCarrot = 120;
    /// <summary>Moles come out of holes 0 up to this one (both included): never out of the last hole.</summary>
    public const int LastMoleHole = 7;
    /// <summary>The mole wave after this many has its full four moles.</summary>
    public static readonly int[] WaveSizes = { 1, 2, 3, 4 };
    /// <summary>
    /// Seconds between waves and seconds a mole stays up. They depend on each other because the
    /// same mole objects serve each wave: the fourth mole rises 2.75 s into its wave and is gone by
    /// about 4.9 s, before the next wave's first mole rises at 4 + 2 = 6 s.
    /// </summary>
    public const float WaveEvery = 4, MoleUp = 2;

    /// <summary>Each bunny run: where it comes from, where it stops, its depth, the carrot it takes and where that lands when dropped.</summary>
    public static readonly (float sx, float tx, float ty, float bz, int carrot, float dx, float dy)[] Runs =
    {
        (2.5f, 0.83f, 0.14f, -1.55f, 2, 0.1f, 0.03f),
        (-2.5f, -0.81f, -0.16f, -1.8f, 3, -0.18f, 0.02f),
        (2.5f, 0.83f, -0.18f, -1.55f, 5, 0.15f, 0.03f),
        (-2.5f, -0.83f, -0.46f, -1.8f, 6, -0.18f, 0.02f),
    };

    /// <summary>Half the running bunny's width, carrot included: where it comes from and runs off to is out of a wide window's view.</summary>
    const float BunnyHalfWidth = 0.5f;
    /// <summary>Where the bunny may run about with its carrot.</summary>
    public const float RoamMinX = -0.95f, RoamMaxX = 0.9f, RoamMinY = -0.6f, RoamMaxY = 0.2f;
    /// <summary>Closer than this in x, the dog barks at once instead of running to the bunny.</summary>
    public const float DogReach = 0.6f;

    [NotCopied] readonly List<Tween> leafTweens = new();

    protected override MiniGame Game => MiniGames.Get<CarrotGame>();
    static float ShiftX => Main.instance?.shiftX ?? 0;

    /// <summary>
    /// The result has length n even if the parent is missing or has fewer children; the rest stays
    /// null, so loops over the holes keep valid indices but must allow for null entries.
    /// </summary>
    static GameObject[] Children(GameObject? parent, int n)
    {
        var a = new GameObject[n];
        for (int i = 0; i < n && parent != null && i < parent.ChildCount; i++) a[i] = parent.GetChild(i);
        return a;
    }

    BoxCollider2D? HoleCollider(int i) => pitsColliderArr[i]?.GetComponent<BoxCollider2D>();

    // ---- entry ----

    public void StartThis()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        pitsArr = Children(pits, Holes);
        pitsColliderArr = Children(pitsCollider, Holes);
        gryadkaArr = Children(earth, Holes);
        carrotArr = Children(carrots, Holes);
        growth.Reset();
        // Carrots can't be touched until StartCarrots switches their colliders on for the harvest.
        foreach (var c in carrotArr) Collider(c, false);
        StartRoutine(nameof(StartMoleWave), StartMoleWave(0));
        Array.Clear(molePosArr);
        Enter(CarrotStage.Moles);
    }

    // ---- stage 1: moles ----

    IEnumerator<float> StartMoleWave(float delay)
    {
        yield return delay;
        MoleWave();
        // Each wave books the next one, so the chain ends by itself once enough moles are tapped.
        // Moles already waiting in NewMole are turned away by isMoleEnd in StartMole.
        if (countMole < MolesToTap) StartRoutine(nameof(StartMoleWave), StartMoleWave(WaveEvery));
    }

    void MoleWave()
    {
        Array.Clear(molePosArr);
        // The wave number is capped at the last entry: waves 0, 1, 2 and 3 bring 1, 2, 3 and 4
        // moles, and wave 7 still brings 4.
        int n = WaveSizes[Math.Min(countMoleBegin, WaveSizes.Length - 1)];
        for (int k = 0; k < n && k < moleArr.Length; k++)
            StartRoutine(nameof(NewMole) + k, NewMole(moleArr[k], 0.25f * k));
        countMoleBegin += 1;
    }

    IEnumerator<float> NewMole(GameObject mole, float delay)
    {
        yield return delay + 2;
        StartMole(mole);
    }

    /// <summary>The hole the next mole comes out of: the middle one first, then any free one but the last.</summary>
    public int DrawHole()
    {
        int h = World.Random.Range(0, LastMoleHole);
        if (isStartMole) { isStartMole = false; h = 4; }
        while (molePosArr[h]) h = World.Random.Range(0, LastMoleHole);
        molePosArr[h] = true;
        return h;
    }

    void StartMole(GameObject mole)
    {
        if (isMoleEnd || mole == null) return;
        Collider(mole, true);
        int h = DrawHole();
        // The mole object is reused from wave to wave, so a leftover tween could still move,
        // shrink or hide it after it is set up here.
        World.Tweens.KillTarget(mole);
        mole.SetActive(true);
        mole.LocalScale = Vector3.One;
        var at = pitsColliderArr[h].Position;
        // One depth per row of three, with lower rows nearer the front: holes 0 to 2, 3 to 5, then
        // 6 and up.
        float z = h <= 2 ? -0.07f : h <= 5 ? -0.15f : -0.25f;
        mole.Position = new Vector3(at.X, at.Y, z);
        Play(mole, MoleRig.ComeIn);
        Sound?.PlaySound(Sfx.Pop, false);
        // The target is the mole's own position, so nothing moves; the tween serves as a timer
        // that holds the mole up for MoleUp before it leaves.
        World.Tweens.Move(mole, mole.Position, MoleUp).OnComplete(() => ComeOutMole(mole));
    }

    void ComeOutMole(GameObject mole)
    {
        Play(mole, MoleRig.ComeOut);
        var p = mole.Position;
        World.Tweens.Move(mole, p + new Vector3(0, 0.15f, 0), 0.11f).SetDelay(0.04f).SetEase(Ease.Linear);
        World.Tweens.Scale(mole, new Vector3(0.25f, 0.25f, 1), 0.11f).SetDelay(0.04f).SetEase(Ease.Linear)
            .OnComplete(() => mole.SetActive(false));
    }

    public void ClickMole()
    {
        countMole += 1;
        // Tested for equality so that sowing is started once only, even if further taps are
        // counted after the tenth.
        if (countMole != MolesToTap) return;
        isMoleEnd = true;
        StartRoutine(nameof(StartSemena), StartSemena());
    }

    // ---- stage 2: sowing ----

    IEnumerator<float> StartSemena()
    {
        yield return 2;
        foreach (var m in moleArr) m?.SetActive(false);
        // The hand brings the bag in from where it is parked beyond the right edge to its place by that edge.
        seedBag?.GetComponent<SeedCarrot>()?.Init();
        Enter(CarrotStage.Sowing);
    }

    public void HitSeeds()
    {
        // One hole at a time: while grains are flying the bag sows nothing, whatever it passes
        // over.
        if (!isEndSeeds || seedCollider?.GetComponent<BoxCollider2D>() is not { } reach) return;
        for (int i = 0; i < Holes; i++)
        {
            // A disabled collider means the hole is already sown. When the bag reaches over two
            // open holes, the one with the lower index is sown and the other waits for a later
            // call.
            if (HoleCollider(i) is not { Enabled: true } hole || !hole.Overlaps(reach)) continue;
            Sow(i);
            return;
        }
    }

    void Sow(int i)
    {
        isEndSeeds = false;
        countSeed += 1;
        Collider(pitsColliderArr[i], false);
        seedBag?.GetComponent<SeedCarrot>()?.Tip();
        var at = pitsColliderArr[i].Position;
        GameObject?[] grains = { seedSmall1, seedSmall2, seedSmall3 };
        for (int k = 0; k < grains.Length; k++)
        {
            if (grains[k] is not { } g) continue;
            g.SetActive(true);
            g.SetParent(thisScene);
            int n = k;
            var jump = World.Tweens.Jump(g, new Vector3(at.X, at.Y + 0.05f, g.Position.Z), 0.1f, 1, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f * k);
            if (n == grains.Length - 1) jump.OnComplete(() => EndOneSeed(i));
        }
    }

    void EndOneSeed(int i)
    {
        foreach (var g in new[] { seedSmall1, seedSmall2, seedSmall3 })
        {
            if (g == null || seed == null) continue;
            var s = seed.Position;
            // The grains go back to the bag's present place, which may have changed during the
            // flight, and keep their own depth. They are hidden and made its children again, ready
            // for the next hole.
            g.Position = new Vector3(s.X, s.Y, g.Position.Z);
            g.SetActive(false);
            g.SetParent(seed);
        }
        isEndSeeds = true;
        gryadkaArr[i]?.SetActive(true);
        if (gryadkaArr[i] != null) StarsAt(gryadkaArr[i]);
        pitsArr[i]?.SetActive(false);
    }

    public void EndSeed() => StartRoutine(nameof(BeginCloud), BeginCloud());

    // ---- stage 3: rain ----

    IEnumerator<float> BeginCloud()
    {
        yield return 2.1f;
        // Sowing switched these off hole by hole; the rain looks for the beds through the same
        // colliders, so they must be on before the cloud is used.
        foreach (var h in pitsColliderArr) Collider(h, true);
        particleRain?.SetActive(false);
        cloud?.GetComponent<CloudCarrot>()?.Init();
    }

    public void StartCloud() => Enter(CarrotStage.Rain);

    public void HitCloud() => growth.RainUnder(cloudCollider?.GetComponent<BoxCollider2D>(), HoleColliders(), Grew);

    /// <summary>
    /// One buffer refilled on each HoleColliders call, so no list is allocated per rain step; its
    /// contents are only current until the next call.
    /// </summary>
    readonly BoxCollider2D?[] holeColliders = new BoxCollider2D?[9];
    IReadOnlyList<BoxCollider2D?> HoleColliders()
    {
        for (int i = 0; i < Holes; i++) holeColliders[i] = HoleCollider(i);
        return holeColliders;
    }

    /// <summary>
    /// Called back by growth when bed i reaches a new step. Patch looks are numbered from 1, so
    /// step 1 shows "earth2", and step 2 shows "earth3" together with the carrot.
    /// </summary>
    void Grew(int i, int step)
    {
        var patch = gryadkaArr[i];
        if (patch == null) return;
        for (int k = 1; k <= 3; k++) patch.Find("earth" + k)?.SetActive(k == step + 1);
        if (step < 2) return;
        carrotArr[i]?.SetActive(true);
        if (carrotArr[i] != null) MoveCarrotList(carrotArr[i]);
        StarsAt(pitsColliderArr[i]);
        // A grown bed needs no more rain, so its collider leaves the set that the cloud can hit.
        Collider(pitsColliderArr[i], false);
    }

    public bool AllCarrotsUp => growth.AllGrown;

    /// <summary>The carrot's three leaves sway between their rest angle and 8° less, without end.</summary>
    void MoveCarrotList(GameObject carrot)
    {
        for (int k = 1; k <= 3; k++)
            if (carrot.Find("list" + k) is { } leaf)
                World.Tweens.Rotate(leaf, leaf.LocalRotation - 8, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    void StopLeaves(GameObject carrot)
    {
        for (int k = 1; k <= 3; k++) if (carrot.Find("list" + k) is { } leaf) World.Tweens.KillTarget(leaf);
    }

    // ---- stage 4: the bunny and the dog ----

    public void StartBunny()
    {
        isStartRabbit = true;
        if (dog == null) return;
        Play(dog, DogRig.Run);
        dog.LocalScale = new Vector3(MathF.Abs(dog.LocalScale.X), dog.LocalScale.Y, 1);
        EdgeAnchor.Release(dog);
        World.Tweens.Move(dog, new Vector3(-1.23f, -0.27f, -1.3f), 2).SetEase(Ease.Linear).OnComplete(DogStay);
    }

    void DogStay()
    {
        Play(dog, DogRig.Idle);
        GoBunny(0);
        Enter(CarrotStage.Bunny);
    }

    protected override void OnUpdate()
    {
        // Sorting runs only in the bunny stage, when dog and bunny move among the beds. Depth is y
        // minus an offset: a dog at y -0.27 gets z -1.77, in front of one standing higher.
        if (!isStartRabbit) return;
        // Lower objects are drawn in front.
        void Sort(GameObject? o, float by) { if (o != null) { var p = o.Position; o.Position = p with { Z = p.Y - by }; } }
        Sort(dog, 1.5f);
        Sort(bunny, 1.5f);
        foreach (var g in gryadkaArr) Sort(g, 1.5f);
        // The smaller offset puts a carrot 0.05 behind a patch at the same height. Carrots that no
        // longer hang under the carrots parent keep the depth they were given.
        foreach (var c in carrotArr) if (c != null && c.Parent == carrots) Sort(c, 1.45f);
    }

    void GoBunny(int n)
    {
        numBunny = n;
        if (bunny == null) return;
        var r = Runs[n];
        bunny.SetActive(true);
        // From past the edge of a window wider than the layout, not out of thin air in view.
        bunny.Position = new Vector3(EdgeAnchor.OffScreen(r.sx, BunnyHalfWidth), -1.3f, r.bz);
        World.Tweens.Move(bunny, new Vector3(r.tx, r.ty, r.bz), 4).SetEase(Ease.Linear).OnComplete(() => BunnyVoruet(n));
        Facing(bunny, r.tx > r.sx);
        bunny1?.SetActive(true);
        Play(bunny1, BunnyRig.Run);
        bunny2?.SetActive(false);
    }

    /// <summary>The rig faces right at x scale 1.</summary>
    static void Facing(GameObject o, bool right) => o.LocalScale = new Vector3(right ? 1 : -1, 1, 1);

    void BunnyVoruet(int n)
    {
        bunny1?.SetActive(false);
        bunny2?.SetActive(true);
        // The pull animation is started but held at speed 0; BunnyTyanet lets it run half a second
        // later.
        if (bunny2?.GetComponent<Animator>() is { } a) { a.Play(BunnyRig.Pull); a.Speed = 0; }
        var c = carrotArr[Runs[n].carrot];
        // The bed's carrot is only hidden, not destroyed: NextStepBunny shows the same object
        // again where the bunny drops it, so it still counts in the harvest.
        if (c != null) { c.SetActive(false); StopLeaves(c); }
        StartRoutine(nameof(BunnyTyanet), BunnyTyanet());
    }

    IEnumerator<float> BunnyTyanet()
    {
        yield return 0.5f;
        // From here a tap counts, even though the bunny only starts to roam a second later, in
        // BunnyBack.
        isClickBunny = false;
        Sound?.PlaySound(Sfx.Pop, false);
        if (bunny2?.GetComponent<Animator>() is { } a) a.Speed = 1;
        StartRoutine(nameof(BunnyBack), BunnyBack());
    }

    IEnumerator<float> BunnyBack()
    {
        yield return 1;
        bunny1?.SetActive(true);
        bunny2?.SetActive(false);
        Play(bunny1, BunnyRig.RunCarrot);
        CycleBunny();
    }

    [NotCopied] Action? cycleBunny;
    // The bunny runs on one tween, restarted at the end of each dash, so its run makes no garbage.
    [NotCopied] Tween? bunnyRun;

    void CycleBunny()
    {
        cycleBunny ??= CycleBunny;
        if (bunny == null) return;
        var target = new Vector2(World.Random.Range(RoamMinX, RoamMaxX), World.Random.Range(RoamMinY, RoamMaxY));
        var p = bunny.Position;
        float d = Vector2.Distance(new Vector2(p.X, p.Y), target);
        Facing(bunny, target.X > p.X);
        var to = new Vector3(target.X, target.Y, p.Z);
        float time = Math.Max(2 * d, 0.05f);
        if (bunnyRun is { IsActive: false, IsKilled: false } t && t.Target == bunny) t.Restart(to, time);
        else bunnyRun = World.Tweens.Move(bunny, to, time).SetEase(Ease.Linear).OnComplete(cycleBunny);
    }

    public void ClickBunny()
    {
        if (isClickBunny || bunny == null || dog == null) return;
        // Closed again until the next theft, so one run can't set off the dog twice.
        isClickBunny = true;
        float bx = bunny.Position.X, dx = dog.Position.X;
        bool right = bx >= dx;
        Facing(dog, right);
        if (MathF.Abs(bx - dx) > DogReach)
        {
            Play(dog, DogRig.Run);
            var d = dog.Position;
            // The dog stops DogReach short, on the side it came from: with the bunny at x 0.5 and
            // the dog at -1.23 it runs to -0.1. The goal is the bunny's place at the tap, though
            // the bunny roams on meanwhile.
            World.Tweens.Move(dog, new Vector3(right ? bx - DogReach : bx + DogReach, d.Y, d.Z), 0.7f).SetEase(Ease.Linear).OnComplete(StopDog);
        }
        else StopDog();
    }

    void StopDog()
    {
        Play(dog, DogRig.Barking);
        Sound?.PlaySound(Sfx.Dog, false);
        StartRoutine(nameof(BunnyRonyaet), BunnyRonyaet());
    }

    IEnumerator<float> BunnyRonyaet()
    {
        // Has to stay longer than BunnyBack's 1 s wait. After a tap right at the start of the pull
        // with the dog close by, a shorter wait would kill the tweens before the roaming begins,
        // and the bunny would then run off again.
        yield return 1.6f;
        if (bunny != null) World.Tweens.KillTarget(bunny);
        Sound?.PlaySound(Sfx.Bunny, false);
        Play(bunny1, BunnyRig.TapCarrot);
        StartRoutine(nameof(NextStepBunny), NextStepBunny());
    }

    IEnumerator<float> NextStepBunny()
    {
        yield return 1;
        if (bunny == null) yield break;
        var r = Runs[numBunny];
        var b = bunny.Position;
        if (carrotArr[r.carrot] is { } c)
        {
            c.SetActive(true);
            c.Position = new Vector3(b.X + r.dx, b.Y + r.dy, -1.5f);
            c.LocalRotation = 89;
            ShowRoot(c);
        }
        Play(bunny1, BunnyRig.Run);
        bool toRight = numBunny % 2 == 0;
        Facing(bunny, toRight);
        int n = numBunny;
        World.Tweens.Move(bunny, new Vector3(EdgeAnchor.OffScreen(toRight ? 2.5f : -2.5f, BunnyHalfWidth), -1.5f, b.Z), 3).SetEase(Ease.Linear)
            .OnComplete(() => { if (n < Runs.Length - 1) GoBunny(n + 1); else EndBunny(); });
    }

    void EndBunny()
    {
        bunny?.SetActive(false);
        if (dog == null) return;
        Play(dog, DogRig.Run);
        Facing(dog, false);
        World.Tweens.Move(dog, CarrotTemplate.DogAway with { X = EdgeAnchor.OffScreen(CarrotTemplate.DogAway.X, CarrotTemplate.DogHalfWidth) }, 2)
            .SetEase(Ease.Linear).OnComplete(EndDog);
    }

    void EndDog()
    {
        if (thisScene == null) return;
        World.Tweens.Move(thisScene, new Vector3(0, 0.4f, 0), 1).SetEase(Ease.Linear).OnComplete(StartCarrots);
    }

    // ---- stage 5: harvest ----

    void StartCarrots()
    {
        // Cleared before the patches get their fixed depth, or the next OnUpdate would sort them
        // by height again. Harvesting also needs it false.
        isStartRabbit = false;
        // Back behind everything that comes in front of a scene (the bucket, the stall of the walk).
        foreach (var g in gryadkaArr) if (g != null) g.Position = g.Position with { Z = CarrotTemplate.Depth.Patches };
        if (Bucket.inst is { } b)
        {
            b.Scale(0.6f, 0.6f, 1);
            World.Tweens.Move(b.Object, new Vector3(CarrotTemplate.BucketAt.X - ShiftX, CarrotTemplate.BucketAt.Y, -3), 1).SetEase(Ease.OutBack);
        }
        maxCarrots = 0;
        foreach (var c in carrotArr)
        {
            // Only carrots that are showing are counted, so maxCarrots matches what can really be
            // put into the bucket.
            if (c == null || !c.ActiveSelf) continue;
            Collider(c, true);
            maxCarrots += 1;
        }
        Enter(CarrotStage.Harvest);
    }

    public bool Harvesting => maxCarrots > 0 && !isStartRabbit;

    public Vector3 TakeCarrotSlot()
    {
        var slots = Bucket.inst?.carrotPositions;
        // The count moves on at the drop, not at the landing, so two carrots in the air get
        // different slots. Past the ninth, the last slot is used again.
        int n = Math.Clamp(carrotsDropped, 0, 8);
        carrotsDropped += 1;
        return slots?[n]?.Position ?? Vector3.Zero;
    }

    /// <summary>In the bed only the leaves show above the patch; out of it, the whole carrot.</summary>
    public static void ShowRoot(GameObject carrot)
    {
        carrot.Find("root")?.SetActive(true);
        carrot.Find("top")?.SetActive(false);
    }

    public void CarrotDropped(GameObject carrot)
    {
        carrot.LocalScale = Vector3.One;
        World.Tweens.Rotate(carrot, 0, 0.5f);
        // The swaying loops without end, so the leaf tweens have to be killed by hand.
        StopLeaves(carrot);
    }

    public void CarrotLanded(GameObject carrot)
    {
        StarsAt(carrot);
        countCarrots += 1;
        // Compares landed carrots, not dropped ones, so the walk waits for the last carrot to
        // finish its flight.
        if (countCarrots == maxCarrots) StartRoutine(nameof(StartShop), StartShop());
    }

    // ---- the walk ----

    IEnumerator<float> StartShop()
    {
        yield return 1;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        // Gives the black screen 0.65 s before the shop is set up. Without a shop instance the
        // game heads for the menu instead.
        yield return 0.65f;
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        Enter(CarrotStage.Walk);
        yield return 3;
        Say(CarrotStage.Walk);
    }
}
