/*
 * Runs the cow mini-game as one forward chain, begun by StartBgAnimations and carried on by
 * routine waits and tween callbacks that each start the next step. Touches come in through the
 * public Click, Drag and ClickUp methods, which check flags and counters first, so a touch at the
 * wrong moment is ignored. Enter announces each stage as it is reached. Foam, flies, puddles and
 * drops are kept by the Washing object made in OnCreate, which must therefore run before anything
 * that reads through Wash. Only the milking works frame by frame, through OnUpdate; the hay,
 * washing and bottling stages move on when something is let go, tapped or finished.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.CowScene;

/// <summary>
/// The cow mini-game's controller. The child forks hay into the trough, the cow runs up and is fed three bunches,
/// gets dirty and buzzed by flies, is foamed, rinsed and dried; then, in a close-up, milked into a pail, and in the
/// dairy the milk is poured into three bottles before the farmer comes in to cheer. Each stage is a chain of
/// touches, routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Cow : MiniGameController<Cow>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[12];
    public GameObject? pitchfork;
    /// <summary>
    /// senobig is the pile the fork takes from, senosmall the heap in the trough and senovila the
    /// hay shown on the fork. The two heaps hold children named "seno1" and up, of which
    /// SwitchSenoAnim shows one at a time.
    /// </summary>
    public GameObject? senobig, senosmall, senovila;
    /// <summary>The cow: its position is the middle of its body; the rig below it carries the animator.</summary>
    public GameObject? cow;
    public GameObject[] dirts = new GameObject[5];
    public GameObject? flyes;
    public GameObject[] flyArr = new GameObject[5];
    public GameObject? linkFoamsBody, linkFoamsHead;
    public GameObject? linkCowBody, linkCowHead;
    public GameObject? particleBubbles;
    public GameObject? waterPuddle;
    public GameObject[] waterPuddles = new GameObject[8];
    public GameObject[] foams = new GameObject[29];
    public GameObject? cowScene, milkScene;
    public GameObject[] udders = new GameObject[3];
    public GameObject[] particleMilk = new GameObject[3];
    public GameObject? milkQuan;
    public GameObject? shop, shopScene;
    public GameObject? vedro, tile2, milkInVedro, milkInVedroAnim;
    /// <summary>
    /// bottleStatic stands under the bucket and is reused for every pour; the three dynamic bottles
    /// are the filled ones that jump into the crate.
    /// </summary>
    public GameObject? bottleStatic, bottleDynamic1, bottleDynamic2, bottleDynamic3;
    public GameObject? bucket;
    public SpriteRenderer? milkMask;
    public GameObject? shadowVedro;
    public BoxCollider2D? spongeCollider;
    public GameObject? showerWater;
    public GameObject? bigTail;
    public GameObject? senoEat, senoCollider;
    public BoxCollider2D? mouthCollider;
    public GameObject? kapliHead, kapliBody;
    public GameObject[] kapliArr = new GameObject[23];
    public BoxCollider2D? tryapkaCollider;
    public GameObject? trough;
    public GameObject? sponge, shower, tryapka;

    // ---- state ----
    public bool isPitchActive, isPitchTween;
    /// <summary>
    /// Where the fork was picked up and where it returns after a release. Each forkful that reaches
    /// the trough lowers it by 0.2.
    /// </summary>
    public Vector3 startPitchPosition;
    public int countSeno;
    public bool isFly => Wash.isFly;
    public int countBubbles { get => Wash.countBubbles; set => Wash.countBubbles = value; }
    public int maxBubbles { get => Wash.maxBubbles; set => Wash.maxBubbles = value; }
    /// <summary>
    /// isUdderActive lasts for one hold; isUdderEnd is set once, when the pail is full, and from
    /// then on ClickUdder ignores touches.
    /// </summary>
    public bool isUdderActive, isUdderEnd;
    public int countMilk;
    public float startMilkY;
    public bool isVedroAnim;
    public Vector3 startVedroPosition;
    public int countBottle;
    /// <summary>
    /// Turned on 2 s after the cow has arrived and left on; until then ClickSeno does nothing.
    /// </summary>
    public bool isStartEating;
    public GameObject? currentUdder, currentParticle;
    public int countFly;
    public Vector3 startSenoPos;
    public bool isActiveSeno, isTweenSeno;
    public int countEat;
    public int countKapli => Wash.countKapli;
    public int maxKapli => Wash.maxKapli;

    /// <summary>Forkfuls, bunches, flies and bottles each stage needs.</summary>
    public const int Forkfuls = 3, Bunches = 3, Flies = 5, Bottles = 3;
    /// <summary>Foam spots that must be on before the sponge may leave: more than this.</summary>
    public const int FoamNeeded = 24;
    /// <summary>Frames a teat must be held, added up over every hold.</summary>
    public const int MilkFrames = 300;
    /// <summary>How far the pail's milk rises per milked frame.</summary>
    public const float MilkPerFrame = 1 / 5000f;
    /// <summary>Steps of a pour, their wait, and how much each step fills the bottle.</summary>
    public const int PourSteps = 28;
    /// <summary>
    /// A whole pour takes at least 28 × 0.05 = 1.4 s and raises the milk mask by 28 × 0.01 = 0.28.
    /// </summary>
    public const float PourStep = 0.05f, PourFill = 0.01f;
    public static readonly Vector3 CowAtTrough = new(0.38f, -0.6f, 0);
    static readonly Vector3 ForkRest = new(1.03f, 0.35f, 0);
    /// <summary>Half the slanted pitchfork's width, so that where it is put away is out of a wide window's view.</summary>
    const float ForkHalfWidth = 0.5f;
    /// <summary>
    /// Angles in degrees: the fork's tilt while it is carried and after it is let go.
    /// </summary>
    const float ForkHeld = -70, ForkDown = -35;
    /// <summary>Half the walking farmer's width, hat brim included: he walks in from out of a wide window's view.</summary>
    const float FarmerHalfWidth = 0.7f;

    /// <summary>Puddle pieces on the ground by the number of spots already rinsed when one more is.</summary>
    public static readonly PuddleTable RinsePuddles = new((0, 0), (1, 1), (4, 2), (7, 4), (11, 6), (15, 7), (21, 8), (27, 9));

    /// <summary>Where each filled bottle lands in the crate, and how it leans there.</summary>
    static readonly (Vector2 at, float rotation)[] Shelf = { (new(0.82f, -0.01f), -25), (new(0.66f, -0.01f), -3), (new(0.52f, -0.05f), 27) };

    /// <summary>maxBubbles until the foaming ends and sets it to the spots made.</summary>
    const int FoamSpotsStart = 26;

    [NotCopied] Washing? wash;
    [NotCopied] Animator? cowAnimator;

    /// <summary>
    /// The null is not checked here, so a member that reads through this property before OnCreate
    /// has run throws.
    /// </summary>
    Washing Wash => wash!;

    protected override MiniGame Game => MiniGames.Get<CowGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        wash = new Washing(this, foams, particleBubbles, waterPuddle, waterPuddles, kapliArr, flyes, flyArr, RinsePuddles, FoamSpotsStart);
        // The animator sits somewhere below the cow object. If there is no cow or no animator,
        // PlayCow does nothing and CowState is null.
        cowAnimator = cow?.GetComponentInChildren<Animator>();
    }

    protected override void OnUpdate()
    {
        if (isUdderActive) UpdateUdder();
    }

    public void PlayCow(string state) => cowAnimator?.Play(state);
    public string? CowState => cowAnimator?.CurrentState;

    void Moo() => Sound?.PlaySound(Sfx.Cow, false);

    /// <summary>Shows the look "seno<paramref name="n"/>" of a hay heap and hides the others; 0 or less leaves it empty.</summary>
    public static void SwitchSenoAnim(GameObject? heap, int n)
    {
        if (heap == null) return;
        foreach (var c in heap.Children) c.SetActive(false);
        // Numbers above 4 leave the heap empty too, because the looks were already hidden in the
        // loop above.
        if (n < 1 || n > 4) return;
        heap.Find("seno" + n)?.SetActive(true);
    }

    // ---- entry ----

    public void StartBgAnimations()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        if (pitchfork != null)
        {
            // Blocks ClickPitch until the fork has flown in, 0.5 s of delay and 0.3 s of flight;
            // StartPitchfork then clears the flag and shows the hint.
            isPitchTween = true;
            World.Tweens.Move(pitchfork, ForkRest with { Z = pitchfork.Position.Z }, 0.3f).SetDelay(0.5f).SetEase(Ease.OutQuad).OnComplete(StartPitchfork);
        }
        SwitchSenoAnim(senobig, 3);
        SwitchSenoAnim(senosmall, 0);
        Collider(cow, false);
        Wash.Drops.HideAll();
        Enter(CowStage.Hay);
    }

    void StartPitchfork()
    {
        isPitchTween = false;
        ShowHint(CowStage.Hay);
    }

    // ---- stage 1: hay into the trough ----

    public void ClickPitch()
    {
        if (isPitchActive || isPitchTween || countSeno >= Forkfuls || pitchfork == null) return;
        startPitchPosition = pitchfork.Position;
        Sound?.PlaySound(Sfx.Pitchfork, false);
        // The pile loses one look while the fork is loaded: the first pick-up goes from look 3 to
        // 2 − 0 = 2, the third to 2 − 2 = 0, which is empty. BackPitch undoes this after a miss.
        SwitchSenoAnim(senobig, 2 - countSeno);
        senovila?.SetActive(true);
        isPitchActive = true;
        World.Tweens.Rotate(pitchfork, ForkHeld, 0.1f).SetEase(Ease.Linear);
    }

    public void DragPitch(float x, float y)
    {
        if (!isPitchActive || pitchfork == null) return;
        // Only X and Y follow the finger. The fixed Z of −6 lasts until the release moves the fork
        // towards startPitchPosition, which still has the old depth.
        pitchfork.Position = new Vector3(x - 0.3f, y - 0.1f, -6);
    }

    public void ClickUpPitch()
    {
        if (!isPitchActive || pitchfork == null) return;
        isPitchActive = false;
        // Set before the outcome is known and cleared when the return flight ends, so the fork
        // cannot be caught in mid-air. After the last forkful it stays set.
        isPitchTween = true;
        World.Tweens.Rotate(pitchfork, ForkDown, 0.1f);
        var fork = Pitch.inst?.boxColl;
        var target = senosmall?.GetComponent<BoxCollider2D>();
        // The test is between the fork's own collider and the trough heap's; if either is missing,
        // the release counts as a miss.
        if (fork != null && target != null && fork.Overlaps(target))
        {
            countSeno += 1;
            SwitchSenoAnim(senosmall, countSeno);
            senovila?.SetActive(false);
            // The next pick-up reads the fork's position again, so the drops add up: after two
            // forkfuls the resting place is 0.4 lower than at first.
            startPitchPosition -= new Vector3(0, 0.2f, 0);
            StarsAt(pitchfork);
            // The third forkful sends the fork out of view instead of back, and the end of that
            // flight is what sets the cow running.
            if (countSeno >= Forkfuls)
                World.Tweens.Move(pitchfork, new Vector3(EdgeAnchor.OffScreen(3, ForkHalfWidth), startPitchPosition.Y, -1), 0.5f).SetEase(Ease.OutQuad).OnComplete(StartCowRunning);
            else
                World.Tweens.Move(pitchfork, startPitchPosition, 0.1f).SetEase(Ease.OutQuad).OnComplete(() => isPitchTween = false);
            return;
        }
        World.Tweens.Move(pitchfork, startPitchPosition, 0.1f).SetEase(Ease.OutQuad).OnComplete(BackPitch);
    }

    void BackPitch()
    {
        // Gives the hay back to the pile. With one forkful delivered, the pick-up showed look 1
        // and a miss restores look 3 − 1 = 2.
        SwitchSenoAnim(senobig, 3 - countSeno);
        senovila?.SetActive(false);
        isPitchTween = false;
    }

    // ---- stage 2: the cow comes ----

    void StartCowRunning()
    {
        // Without a cow the chain stops here, since CowEat is only reached from the end of this
        // run.
        if (cow == null) return;
        PlayCow(CowRig.Run);
        EdgeAnchor.Release(cow);
        World.Tweens.Move(cow, CowAtTrough with { Z = cow.Position.Z }, 2.5f).SetEase(Ease.Linear).OnComplete(CowEat);
        Enter(CowStage.Running);
    }

    void CowEat()
    {
        PlayCow(CowRig.Moo);
        Moo();
        // The feeding stage is entered at once, but bunches can only be taken when this wait is
        // over.
        StartRoutine(nameof(StartEating), StartEating());
        Enter(CowStage.Feeding);
    }

    IEnumerator<float> StartEating()
    {
        yield return 2f;
        isStartEating = true;
    }

    // ---- stage 3: feeding ----

    public void ClickSeno()
    {
        if (!isStartEating || isActiveSeno || isTweenSeno || countEat >= Bunches || senoEat == null) return;
        isActiveSeno = true;
        HintFinger?.HideFinger();
        PlayCow(CowRig.OpenMouth);
        // Remembered before the first drag, because both a hit and a miss put the bunch back here
        // for the next take.
        startSenoPos = senoEat.Position;
        senoEat.SetActive(true);
        // The trough heap starts at look 3 and shows one less while a bunch is out: 2, 1, then 0
        // for empty. CancelSeno puts the look back after a miss.
        SwitchSenoAnim(senosmall, 2 - countEat);
    }

    public void DragSeno(float x, float y)
    {
        if (!isActiveSeno || senoEat == null) return;
        senoEat.Position = new Vector3(x, y + 0.2f, senoEat.Position.Z);
    }

    public void ClickUpSeno()
    {
        if (!isActiveSeno || senoEat == null) return;
        isActiveSeno = false;
        isTweenSeno = true;
        var bunch = senoEat.GetComponent<BoxCollider2D>();
        // A missing collider on either side counts as a miss, so the bunch flies back and countEat
        // stays as it was.
        if (bunch == null || mouthCollider == null || !bunch.Overlaps(mouthCollider))
        {
            World.Tweens.Move(senoEat, startSenoPos, 0.2f).SetEase(Ease.Linear).OnComplete(CancelSeno);
            PlayCow(CowRig.Idle1);
            return;
        }
        // A hit has no return flight whose end could clear this flag, so it is cleared here;
        // otherwise the next bunch could not be taken.
        isTweenSeno = false;
        senoEat.Position = startSenoPos;
        senoEat.SetActive(false);
        // The dirt comes with the first bunch only. Each spot is made active and set to alpha 0
        // before its fade starts, so it does not pop up at full strength.
        if (countEat == 0)
            foreach (var d in dirts)
            {
                if (d == null) continue;
                d.SetActive(true);
                Main.SwitchAlpha(d, 0);
                MainCtl?.SwitchAlphaPlusFromTimeFunc(d, 9);
            }
        countEat += 1;
        PlayCow(CowRig.Eating);
        Sound?.PlaySound(Sfx.Eating, false);
        if (countEat < Bunches) return;
        Collider(senoCollider, false);
        // Both waits start together: the flies come after 4 s, and the cow turns sad and PutOn
        // runs after 5 s, one second into the flies stage.
        StartRoutine(nameof(StartFlyes), StartFlyes());
        StartRoutine(nameof(CowIsBad), CowIsBad());
    }

    void CancelSeno()
    {
        SwitchSenoAnim(senosmall, 3 - countEat);
        senoEat?.SetActive(false);
        isTweenSeno = false;
    }

    // ---- stage 4: dirty, and the flies ----

    IEnumerator<float> CowIsBad()
    {
        yield return 5f;
        PlayCow(CowRig.SadScared);
        Wash.PutOn(linkCowBody, linkCowHead, linkFoamsBody, linkFoamsHead, kapliBody, kapliHead);
    }

    IEnumerator<float> StartFlyes()
    {
        yield return 4f;
        CreateFlyes();
    }

    void CreateFlyes()
    {
        Wash.FliesArrive();
        Enter(CowStage.Flies);
    }

    public void ClickFly(int num)
    {
        // A tap the swarm does not accept changes nothing. Otherwise countFly is copied from the
        // swarm, and the fifth fly brings the sponge.
        if (!Wash.Swarm.Tap(num)) return;
        countFly = Wash.Swarm.Tapped;
        if (countFly == Flies) GoSponge();
    }

    void GoSponge()
    {
        Sound?.StopSound();
        // A prop's component is made when its object first shows.
        sponge?.SetActive(true);
        // Must come after SetActive: while inst is still null, the ?. would skip Init without a
        // word. The shower and the rag keep the same order.
        SpongeCow.inst?.Init();
        Enter(CowStage.Sponge);
    }

    // ---- stage 5: sponge ----

    public void HitSponge() => Wash.Rub(spongeCollider);

    /// <summary>The sponge was let go; true when enough foam is on and the sponge may leave.</summary>
    public bool SpongeLetGo()
    {
        if (!Wash.LetGo(FoamNeeded)) return false;
        // The dirt goes while the foam is on, so the rinsing uncovers a clean cow.
        foreach (var d in dirts) d?.SetActive(false);
        return true;
    }

    // ---- stage 6: shower ----

    public void StartShower() => StartRoutine(nameof(GoShower), GoShower());

    IEnumerator<float> GoShower()
    {
        yield return 2.2f;
        shower?.SetActive(true);
        ShowerCow.inst?.Init();
        Wash.Drops.ShowUndrawn();
        Enter(CowStage.Shower);
    }

    /// <summary>A drag step of the shower head: it follows the finger (never higher than −0.3) and may rinse the spots under it.</summary>
    public void HitShower(float x, float y)
    {
        if (shower == null) return;
        // A finger above y = −0.15 leaves the head at −0.3, while y = −0.4 puts it at −0.55. The
        // head is moved before Spray so that the spots are tested at its new place.
        shower.Position = new Vector3(x, MathF.Min(y - 0.15f, -0.3f), -6);
        Wash.Spray(ShowerCow.inst?.boxColl, World.Random);
    }

    public void WashFoam(int i) => Wash.WashFoam(i);

    public bool AnyFoamLeft => Wash.Foam.AnyLeft;

    public void ShowerDeactivated()
    {
        showerWater?.SetActive(false);
        // The rag appears 2.1 s after the water is turned off; Wash.Rinsed runs at once, before
        // that wait.
        StartRoutine(nameof(StartTryapka), StartTryapka());
        Wash.Rinsed();
    }

    // ---- stage 7: rag ----

    IEnumerator<float> StartTryapka()
    {
        yield return 2.1f;
        tryapka?.SetActive(true);
        TryapkaCow.inst?.Init();
        Wash.Drops.ArmRevealed();
        Enter(CowStage.Rag);
    }

    public void HitTryapka() => Wash.Wipe(tryapkaCollider);

    public void EndTrypka()
    {
        StartRoutine(nameof(GoMilk), GoMilk());
        PlayCow(CowRig.HappyJump);
        Moo();
    }

    // ---- stage 8: milking ----

    IEnumerator<float> GoMilk()
    {
        yield return 2.2f;
        StartMilk();
    }

    void StartMilk()
    {
        // The zoom lasts 0.65 s, the same time MilkScene waits before it swaps the scenes.
        if (cowScene != null) World.Tweens.Scale(cowScene, new Vector3(2, 2, 1), 0.65f);
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(MilkScene), MilkScene());
    }

    IEnumerator<float> MilkScene()
    {
        yield return 0.65f;
        if (cowScene != null)
        {
            // The zoom tween is stopped before the scale is reset, or a last step of it could
            // write the enlarged scale back.
            World.Tweens.KillTarget(cowScene);
            cowScene.LocalScale = new Vector3(1, 1, 1);
        }
        milkScene?.SetActive(true);
        PlayCow(CowRig.Idle1);
        cow?.SetActive(false);
        // The level UpdateUdder counts up from; it has to be read before the first teat is held.
        startMilkY = milkQuan?.LocalPosition.Y ?? 0;
        // This tween loops without end, so GoShopScene has to kill it.
        if (bigTail != null) WagTail(bigTail, 30);
        Enter(CowStage.Milking);
    }

    /// <summary>The close-up's tail sways out to <paramref name="to"/> degrees and back, 5 s each way, for as long as it exists.</summary>
    void WagTail(GameObject tail, float to) =>
        World.Tweens.Rotate(tail, to, 5).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

    public void ClickUdder(int num)
    {
        // One teat at a time: a second touch during a hold is ignored. The index must fit both
        // udders and particleMilk, which have three places each.
        if (isUdderActive || isUdderEnd) return;
        currentUdder = udders[num];
        currentParticle = particleMilk[num];
        isUdderActive = true;
        if (currentUdder != null) currentUdder.LocalScale = currentUdder.LocalScale with { Y = 1.4f };
        currentParticle?.SetActive(true);
        if (currentParticle?.GetComponent<ParticleSystem>() is { } jet && !jet.IsPlaying) jet.Play();
        milkQuan?.SetActive(true);
        Sound?.PlaySound(Sfx.Milking, true);
    }

    public void UpdateUdder()
    {
        // Counts frames, not seconds, and is not reset between holds. The height is worked out
        // from the total: 150 frames give 0.03 and the full 300 give 0.06.
        countMilk += 1;
        if (milkQuan != null) milkQuan.LocalPosition = milkQuan.LocalPosition with { Y = startMilkY + countMilk * MilkPerFrame };
        if (countMilk < MilkFrames) return;
        // OffUdder ends the hold, which stops OnUpdate from calling this again, and isUdderEnd
        // prevents a new hold; together they let EndMilkScene start only once.
        isUdderEnd = true;
        OffUdder();
        StartRoutine(nameof(EndMilkScene), EndMilkScene());
    }

    public void ClickUpUdder()
    {
        // When the pail filled during the hold, OffUdder has already run, and the finger's release
        // then does nothing.
        if (isUdderActive) OffUdder();
    }

    void OffUdder()
    {
        Sound?.StopSound();
        // Sets the height to exactly 1, so a teat is expected to have a Y scale of 1 at rest.
        if (currentUdder != null) currentUdder.LocalScale = currentUdder.LocalScale with { Y = 1 };
        isUdderActive = false;
        currentParticle?.SetActive(false);
    }

    IEnumerator<float> EndMilkScene()
    {
        yield return 2f;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(GoShopScene), GoShopScene());
    }

    IEnumerator<float> GoShopScene()
    {
        yield return 0.65f;
        if (bigTail != null) World.Tweens.KillTarget(bigTail);
        trough?.SetActive(false);
        milkScene?.SetActive(false);
        if (cow != null)
        {
            cow.SetActive(true);
            PlayCow(CowRig.Idle1);
            // Mirrors the cow before its run out to x = 3; X is set to −1, not negated.
            cow.LocalScale = cow.LocalScale with { X = -1 };
        }
        StartRoutine(nameof(StartShopScene), StartShopScene());
        PlayCow(CowRig.Moo);
        Moo();
    }

    // ---- stage 9: bottling ----

    IEnumerator<float> StartShopScene()
    {
        yield return 2f;
        PlayCow(CowRig.Run);
        if (cow != null) World.Tweens.MoveX(cow, 3, 1.5f).SetEase(Ease.Linear).OnComplete(ShowShop);
    }

    void ShowShop()
    {
        if (shopScene == null || vedro == null) return;
        shopScene.SetActive(true);
        // Both the bucket's and the room's positions are read before the room is shifted to x =
        // 3.5, so that they are the final ones.
        startVedroPosition = vedro.Position;
        vedro.SetActive(false);
        var home = shopScene.Position;
        shopScene.Position = home with { X = 3.5f };
        World.Tweens.Move(shopScene, home, 1).SetEase(Ease.Linear).OnComplete(VedroBackAnim);
        // The hint comes now, but the stage is entered a second later in VedroBackAnim, when the
        // room has stopped.
        ShowHint(CowStage.Bottling);
    }

    void VedroBackAnim()
    {
        vedro!.SetActive(true);
        vedro.Position = startVedroPosition;
        Collider(vedro, true);
        vedro.LocalScale = Vector3.Zero;
        World.Tweens.Scale(vedro, new Vector3(0.5f, 0.5f, 1), 0.5f).SetEase(Ease.OutBack);
        Enter(CowStage.Bottling);
    }

    /// <summary>The bucket was let go over the empty bottle: it tips over it and pours.</summary>
    public void VedroAnimation()
    {
        if (vedro == null) return;
        World.Tweens.Move(vedro, new Vector3(0.03f, 0.42f, 0), 0.1f);
        // Move and turn both take 0.1 s; only the turn carries the callback that starts the milk
        // flowing.
        World.Tweens.Rotate(vedro, -39, 0.1f).OnComplete(VedroAnimTwo);
    }

    void VedroAnimTwo()
    {
        if (milkInVedro != null)
        {
            // Scale and height are taken as they are now, not from a fixed start, so the milk in
            // the bucket sinks further with each bottle.
            var s = milkInVedro.LocalScale;
            World.Tweens.Scale(milkInVedro, new Vector3(s.X - 0.1f, s.Y - 0.07f, s.Z), 3).SetEase(Ease.Linear);
            var p = milkInVedro.LocalPosition;
            World.Tweens.LocalMove(milkInVedro, p with { Y = p.Y - 0.04f }, 3).SetEase(Ease.Linear);
        }
        tile2?.SetActive(true);
        StartRoutine(nameof(MilkSize), MilkSize(0));
        Sound?.PlaySound(Sfx.Pouring, true);
    }

    IEnumerator<float> MilkSize(int n)
    {
        // Waits first and fills afterwards; starting from 0, it fills 28 times before the sound is
        // stopped and the bottle is put away.
        while (true)
        {
            yield return PourStep;
            if (milkMask != null)
            {
                var size = milkMask.DrawnSize;
                milkMask.Size = size with { Y = size.Y + PourFill };
            }
            n += 1;
            if (n >= PourSteps) break;
        }
        VedroAnimEnd();
    }

    void VedroAnimEnd()
    {
        Sound?.StopSound();
        tile2?.SetActive(false);
        if (bottleStatic != null)
        {
            StarsAt(bottleStatic);
            bottleStatic.SetActive(false);
        }
        // countBottle is still the number filled before this one, so 0 picks the first bottle and
        // the first place in the crate. It is raised further down.
        var bottle = countBottle switch { 0 => bottleDynamic1, 1 => bottleDynamic2, _ => bottleDynamic3 };
        var (at, rotation) = Shelf[Math.Min(countBottle, Shelf.Length - 1)];
        if (bottle != null)
        {
            bottle.SetActive(true);
            // Worked out now and kept for the callback, because countBottle will already have been
            // raised when the jump ends half a second later.
            bool last = countBottle >= Bottles - 1;
            World.Tweens.Jump(bottle, new Vector3(at.X, at.Y, bottle.Position.Z), 0.5f, 1, 0.5f).SetEase(Ease.Linear)
                .OnComplete(() => { if (!last) BottleSetActivated(); });
            World.Tweens.Rotate(bottle, rotation, 0.1f);
            bottle.Find("shadow")?.SetActive(false);
        }
        if (countBottle < Bottles - 1)
        {
            countBottle += 1;
            // The bucket is back after 0.1 s, but the empty bottle returns only when the 0.5 s
            // jump ends. BottleSetActivated then clears isVedroAnim.
            if (vedro != null) World.Tweens.Move(vedro, startVedroPosition, 0.1f).SetEase(Ease.Linear).OnComplete(FinishVedro);
            return;
        }
        countBottle += 1;
        vedro?.SetActive(false);
        StartRoutine(nameof(TheEnd), TheEnd());
        Enter(CowStage.Finale);
    }

    void BottleSetActivated()
    {
        // Empties the mask before the bottle is shown again, so the next pour starts from height
        // 0.
        if (milkMask != null) milkMask.Size = milkMask.DrawnSize with { Y = 0 };
        bottleStatic?.SetActive(true);
        Vedro.inst?.StartPos();
        isVedroAnim = false;
    }

    /// <summary>The bucket is back at its place and can be taken again.</summary>
    public void FinishVedro()
    {
        Collider(vedro, true);
        milkInVedro?.SetActive(true);
        milkInVedroAnim?.SetActive(false);
        shadowVedro?.SetActive(true);
        // Takes back the −39 degree tilt of the pour.
        if (vedro != null) vedro.LocalRotation = 0;
    }

    // ---- finale ----

    IEnumerator<float> TheEnd()
    {
        yield return 1f;
        var who = shop?.Find("Main_Character");
        // Without a farmer the walk and the confetti are left out, but the game still returns to
        // the menu.
        if (who == null) { GoToMenuLater(); yield break; }
        who.SetActive(true);
        // Read before he is put out of view, since this is the spot he walks back to.
        var home = who.Position;
        who.Position = home with { X = EdgeAnchor.OffScreen(3.5f, FarmerHalfWidth) };
        Play(who, FarmerRig.Walk);
        Sound?.PlaySound(Sfx.Walking, false);
        World.Tweens.Move(who, home, 3).SetEase(Ease.Linear).OnComplete(() => CharHappy(who));
    }

    void CharHappy(GameObject who)
    {
        Play(who, FarmerRig.Happy);
        // The confetti's depth is the bucket's Z plus 1.5, or just 1.5 when there is no bucket.
        MainCtl?.StartConfetti((bucket?.Position.Z ?? 0) + 1.5f);
        GoToMenuLater();
    }
}
