using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.HorseScene;

/// <summary>
/// The horse mini-game's controller. One scene copy holds three views shown one at a time: the horse's teeth
/// (brushed into foam, then rinsed), the hoof close-up (a horseshoe, three nails, three blows of the hammer on each),
/// and the field (saddle, plough, three beds ploughed by holding the horse, a rain cloud over four rows of plants,
/// twelve vegetables into the bucket and the walk to the stall). Tappable birds and mice live in every view.
/// </summary>
public sealed class Horse : MiniGameController<Horse>
{
    // ---- scene references ----
    public GameObject? horse, sun;
    public GameObject[] cloudArr = new GameObject[4];
    public GameObject? bird1, bird2;
    public GameObject? toothbrash;
    public GameObject[] dirtTooth = new GameObject[4];
    public GameObject? linkHead1, linkHead2, linkFoamsHead1, linkFoamsHead2;
    public GameObject[] foams = new GameObject[25];
    public GameObject? particleBubbles;
    public GameObject? shower;
    public GameObject? firstScene, twoScene, threeScene;
    public GameObject? leg;
    public GameObject? birdTwoScene, mouseTwoScene;
    public GameObject? hoe1, hoe2, hammer;
    public GameObject[] nails = new GameObject[3];
    public GameObject[] nailsCollider = new GameObject[3];
    public GameObject[] nailsLight = new GameObject[3];
    public GameObject[] moveObjectsSceneThree = new GameObject[11];
    public GameObject? mouseThreeScene, birdThreeScene1, birdThreeScene2;
    public GameObject? seat, plug, seatOnHorse;
    public GameObject[] plugDetails = new GameObject[6];
    public GameObject? horseSceneThree;
    public GameObject[] gryadki = new GameObject[3];
    public GameObject? cloud, particleRain;
    /// <summary>
    /// One rain target per row. Row r owns the three plants at r * 3 to r * 3 + 2 in vegetObjects,
    /// so the two arrays must keep the same row order.
    /// </summary>
    public GameObject[] vegetColliders = new GameObject[4];
    public GameObject[] vegetObjects = new GameObject[12];
    public GameObject? scare;
    public BoxCollider2D? toothbrashCollider;
    public GameObject? showerWater;
    public GameObject? particleHorse1, particleHorse2, particleHorse3;
    public GameObject[] inVegets = new GameObject[12];
    public GameObject? shadowplug;
    /// <summary>The birds' laid-out places in their views (before any move for the window's shape).</summary>
    public Vector3[] birdStartPosition = new Vector3[5];

    // ---- state ----
    public bool isShowShower;
    /// <summary>
    /// Foam spots that are on: HitTooth raises it, WashFoam lowers it, and ClickUpToothbrash
    /// compares it with FoamNeeded.
    /// </summary>
    public int countBubbles;
    public bool isLightingHoe, isLightingNail;
    /// <summary>
    /// Indexed by hole, not by nail: true once a nail sits in that hole, which ends the hole's
    /// pulse and makes DropNail pass over it.
    /// </summary>
    public bool[] nailsAlpha = new bool[3];
    /// <summary>
    /// Nails set so far, which is also the index of the next nail to hand out.
    /// </summary>
    public int countNails;
    /// <summary>
    /// isHammerAnim holds from the moment a nail is accepted until the hammer is back at its start,
    /// so the blows for one nail cannot overlap those for another.
    /// </summary>
    public bool isHammerActive, isEndHammer, isHammerAnim;
    public float startHammerRotation;
    /// <summary>
    /// Raised when a nail's blows begin, not when they end, so it already equals NailCount while
    /// the last nail is being driven in.
    /// </summary>
    public int countHammer;
    /// <summary>
    /// isGryadkaStart means the horse stands at a bed and may be pressed; isGryadkaActive means it
    /// is held and ploughing now.
    /// </summary>
    public bool isGryadkaActive, isGryadkaStart;
    public bool isActiveVeget;
    public Vector3 startVegetPos;
    /// <summary>
    /// Slots given out by VegetSlot, which makes it the index of the next free slot in the bucket.
    /// </summary>
    public int countVeget;

    /// <summary>Foam spots that must be on at a release before the shower comes.</summary>
    public const int FoamNeeded = 20;
    /// <summary>Nails, and blows per nail.</summary>
    public const int NailCount = 3, Blows = 3;
    /// <summary>Held frames that plough a bed; how much longer a bed grows and how far the horse walks per frame.</summary>
    public const int BedFrames = 200;
    /// <summary>
    /// Over the 200 frames of a bed this step adds up to 2 units of walking.
    /// </summary>
    public const float HorseStep = 0.01f;
    static readonly float[] BedWiden = { 0.0111f, 0.0106f, 0.0111f };
    /// <summary>The rain a row must have had more than for each of its four growth steps.</summary>
    public static readonly int[] GrowthRain = { 50, 100, 150, 200 };
    /// <summary>
    /// Four rows of three plants. VegetSlot also uses it to limit its index, so the bucket's marks
    /// have to number at least this many.
    /// </summary>
    public const int Vegetables = 12;
    /// <summary>The shower head's height is kept between these while it is dragged.</summary>
    public const float ShowerLow = -0.7f, ShowerHigh = -0.3f;
    /// <summary>A foam spot under the shower goes with a chance of one in this many per drag step.</summary>
    public const int RinseOneIn = 24;

    /// <summary>
    /// The helpers wrap this controller's own scene objects and are built in OnCreate. Until then
    /// the accessors below hand back null, and using the result throws.
    /// </summary>
    [NotCopied] FoamSpots? foam;
    [NotCopied] Furrows? furrows;
    [NotCopied] GrowthRows? rows;
    /// <summary>
    /// Lines up with vegetColliders. A missing collider stays as a null entry, because dropping it
    /// would shift the row numbers after it.
    /// </summary>
    [NotCopied] BoxCollider2D?[] rowTargets = Array.Empty<BoxCollider2D?>();
    /// <summary>Made once, so that a drag step of rain allocates nothing.</summary>
    [NotCopied] Action<int, int>? grewRow;

    internal FoamSpots Foam => foam!;
    internal Furrows Beds => furrows!;
    internal GrowthRows Rows => rows!;
    /// <summary>vegetCountWater and vegetCountStep of a row.</summary>
    public int RowRain(int r) => Rows.Rain(r);
    public int RowStep(int r) => Rows.Step(r);
    /// <summary>Frames ploughed on the current bed, and the beds finished.</summary>
    public int countGryadkaLine => Beds.Frames;
    public int countGryadka => Beds.Done;

    protected override MiniGame Game => MiniGames.Get<HorseGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        foam = new FoamSpots(foams, particleBubbles);
        furrows = new Furrows(gryadki.Select(g => g.GetComponent<SpriteRenderer>()!).ToArray(), BedWiden, HorseStep, BedFrames);
        rows = new GrowthRows(vegetColliders.Length, GrowthRain);
        grewRow = SwitchVeget;
        rowTargets = vegetColliders.Select(c => c?.GetComponent<BoxCollider2D>()).ToArray();
        var rests = new[] { bird1, bird2, birdTwoScene, birdThreeScene1, birdThreeScene2 };
        for (int i = 0; i < rests.Length; i++) if (rests[i] != null) birdStartPosition[i] = rests[i]!.LocalPosition - BirdShift(rests[i]!);
    }

    // ---- entry ----

    public void StartAnimations()
    {
        // The three views are switched as a set, so that one is visible at a time; MakeTwoStep and
        // MakeThreeStep do the later changes.
        firstScene?.SetActive(true);
        twoScene?.SetActive(false);
        threeScene?.SetActive(false);
        foreach (var c in cloudArr)
            if (c != null) MainCtl?.MoveClouds(c, -3.1f, c.Position.Y, 2.41f, c.Position.Y, true, 15);
        // A turn to -360 ends at the angle it began with, so FastBeyond360 asks for the whole
        // circle. Linear easing keeps the speed even where one 20 second turn runs into the next.
        if (sun != null) World.Tweens.Rotate(sun, -360, 20, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        foreach (var d in dirtTooth) d?.SetActive(true);
        StartRoutine(nameof(StartHorseTooth), StartHorseTooth());
    }

    // ---- background creatures ----

    /// <summary>The birds: their resting index, where they fly to, the x they come back from, and their landing look.</summary>
    static readonly Dictionary<string, (int rest, Vector2 to, float fromX, string land)> Birds = new()
    {
        ["Bird1"] = (0, new(2.5f, 2.5f), -4.4f, BirdRig.LookAbout),
        ["Bird2"] = (1, new(-3.2f, 1.9f), 2.1f, BirdRig.LookAbout),
        ["BirdHorseTwo"] = (2, new(2.5f, 2.5f), -4.4f, BirdRig.LookAbout),
        ["BirdHorseThree1"] = (3, new(2.5f, 2.5f), -4.4f, BirdRig.Idle),
        ["BirdHorseThree2"] = (4, new(-3.2f, 1.9f), 2.1f, BirdRig.Idle),
    };

    /// <summary>
    /// Any number outside 0 to 3 falls through to the last bird, so a new bird needs its own case
    /// as well as an entry in Birds.
    /// </summary>
    GameObject? BirdObject(int rest) => rest switch
    {
        0 => bird1, 1 => bird2, 2 => birdTwoScene, 3 => birdThreeScene1, _ => birdThreeScene2,
    };

    public void ClickBgObjects(string uid)
    {
        switch (uid)
        {
            case "MouseHorseTwo": Play(mouseTwoScene, MouseRig.Tap); return;
            case "MouseHorseThree": Play(mouseThreeScene, MouseRig.Tap); return;
            case "Scare": Play(scare, ScarecrowRig.Tap); return;
        }
        if (!Birds.TryGetValue(uid, out var b) || BirdObject(b.rest) is not { } bird) return;
        var home = BirdHome(b.rest, bird);
        if (Vector3.DistanceSquared(bird.LocalPosition, home) > 1e-6f) return;
        var rest = bird.Position;
        Play(bird, BirdRig.Flying);
        World.Tweens.Move(bird, new Vector3(b.to, rest.Z), 3).SetEase(Ease.Linear).OnComplete(() =>
        {
            bird.Position = new Vector3(b.fromX, rest.Y, rest.Z);
            // Back to where home is now in the world: the view may have scrolled meanwhile.
            var back = World.Tweens.Move(bird, HomeInWorld(b.rest, bird), 3);
            if (uid != "Bird1") back.SetEase(Ease.Linear);
            back.OnComplete(() =>
            {
                Play(bird, b.land);
                // Home in its view, also where the view has scrolled or the window changed shape during the flight.
                bird.LocalPosition = BirdHome(b.rest, bird);
            });
        });
    }

    /// <summary>Where a bird rests in its view now: its laid-out place, moved in as far as its edge anchor has moved
    /// it for the window. In the view's own space, so that the field's scroll up for the harvest keeps the birds home.</summary>
    Vector3 BirdHome(int rest, GameObject bird) => birdStartPosition[rest] + BirdShift(bird);

    Vector3 HomeInWorld(int rest, GameObject bird)
    {
        var home = BirdHome(rest, bird);
        if (bird.Parent is not { } view) return home;
        var p = view.Position;
        return new Vector3(p.X + home.X, p.Y + home.Y, p.Z + home.Z);
    }

    static Vector3 BirdShift(GameObject bird) => new(bird.GetComponent<EdgeAnchor>()?.applied ?? 0, 0, 0);

    // ---- stage 1: toothbrush ----

    IEnumerator<float> StartHorseTooth()
    {
        yield return 1f;
        Play(horse, HorseRig.ToBrush);
        StartToothHand();
    }

    void StartToothHand()
    {
        toothbrash?.SetActive(true);
        Tooth.inst?.Init();
        linkFoamsHead1?.SetActive(true);
        linkFoamsHead2?.SetActive(true);
        // Both foam groups hang below linkHead2, so the foam follows that part of the head as it
        // moves.
        if (linkHead2 != null) { linkFoamsHead1?.SetParent(linkHead2, false); linkFoamsHead2?.SetParent(linkHead2, false); }
        Foam.UndrawAll();
        Enter(HorseStage.Teeth);
    }

    public void BrushTouched() => Play(horse, HorseRig.WashingTeeth);

    /// <summary>
    /// A spot under the brush counts only when Foam.Foam answers true, so passing over a spot is
    /// not enough by itself to raise the count.
    /// </summary>
    public void HitTooth()
    {
        foreach (var i in Foam.Touching(toothbrashCollider))
            if (Foam.Foam(i)) countBubbles += 1;
    }

    /// <summary>The brush let go: true when enough foam is on and the brush leaves.</summary>
    public bool ClickUpToothbrash()
    {
        Foam.StopRubbing();
        // With 19 spots on, the release gives false and brushing goes on; with 20 it gives true.
        // isShowShower then makes further releases give false, so the brush is sent off once.
        if (countBubbles < FoamNeeded || isShowShower) return false;
        isShowShower = true;
        foreach (var d in dirtTooth) d?.SetActive(false);
        return true;
    }

    public void StartShowerLater() => StartRoutine(nameof(TweenShower), TweenShower());

    // ---- stage 2: rinsing ----

    IEnumerator<float> TweenShower()
    {
        yield return 2.1f;
        shower?.SetActive(true);
        ShowerHorse.inst?.Init();
        Enter(HorseStage.Shower);
    }

    /// <summary>A drag step of the shower head: it hangs at the finger, kept at the teeth's height, and rinses.</summary>
    public void HitShower(float x, float y)
    {
        if (shower == null) return;
        // Only the height is limited; x follows the finger freely. A finger at y 0.2 gives 0.15,
        // held down to -0.3, while one at -0.5 gives -0.55 and passes unchanged.
        shower.Position = new Vector3(x, Math.Clamp(y - 0.05f, ShowerLow, ShowerHigh), Layer.HeldProp);
        Foam.Rinse(shower.GetComponent<BoxCollider2D>(), World.Random, WashFoam, RinseOneIn);
    }

    /// <summary>
    /// Passed to Foam.Rinse as its callback. Hiding the spot and lowering the count belong
    /// together, or countBubbles would drift from the foam on show.
    /// </summary>
    public void WashFoam(int i)
    {
        Foam.Hide(i);
        countBubbles -= 1;
    }

    public bool AnyFoamLeft => Foam.AnyLeft;

    public void ShowerDeactivated()
    {
        Play(horse, HorseRig.Happy);
        Sound?.PlaySound(Sfx.Horse, false);
        StartRoutine(nameof(MakeTwoStep), MakeTwoStep());
    }

    IEnumerator<float> MakeTwoStep()
    {
        yield return 3f;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        // Gives the black screen time to cover the picture before the views are swapped.
        // MakeThreeStep and ShopScene wait the same 0.65 s.
        yield return 0.65f;
        firstScene?.SetActive(false);
        twoScene?.SetActive(true);
        if (hoe2 != null) Main.SwitchAlpha(hoe2, 0);
        StartHandAndHoe();
        CycleLeg(0);
    }

    // The leg swings on one tween, restarted at each end, so the waiting horse makes no garbage.
    [NotCopied] Tween? legSwing;
    [NotCopied] int legPhase;
    [NotCopied] Action? nextLeg;

    void CycleLeg(int n)
    {
        if (leg == null) return;
        legPhase = n;
        var p = leg.LocalPosition;
        var to = new Vector3(p.X, n == 0 ? HorseTemplate.LegLow : HorseTemplate.LegHigh, p.Z);
        if (legSwing is { IsActive: false, IsKilled: false } t && t.Target == leg) t.Restart(to);
        else legSwing = World.Tweens.Move(leg, to, 1).SetEase(Ease.Linear).OnComplete(nextLeg ??= NextLeg);
    }

    void NextLeg() => CycleLeg(1 - legPhase);

    // ---- stage 3: horseshoe ----

    void StartHandAndHoe()
    {
        hoe1?.SetActive(true);
        Hoe.inst?.Show();
        Enter(HorseStage.Horseshoe);
        StartRoutine(nameof(LightingHoe), LightingHoe());
    }

    IEnumerator<float> LightingHoe()
    {
        // Waits as long as the hint hand's own speed value, or 0.75 s when there is no hand.
        yield return Hand.inst?.speed ?? 0.75f;
        ShowHint(HorseStage.Horseshoe);
        // Has to be set before the pulse starts, because Pulse tests it before its first step.
        // StartNails clears it to end the pulse.
        isLightingHoe = true;
        StartRoutine("PulseHoe", Pulse(hoe2, () => isLightingHoe));
    }

    /// <summary>A glowing mark pulses 0 → 0.5 → 0 in steps of 0.025 every 0.025 s while <paramref name="on"/> holds.</summary>
    IEnumerator<float> Pulse(GameObject? mark, Func<bool> on)
    {
        float a = 0, d = 0.025f;
        // The loop leaves the mark at its last alpha, so whoever clears the condition must also
        // hide the mark: StartNails sets alpha 0, DropNail switches the light off.
        while (on() && mark != null && !mark.IsDestroyed)
        {
            Main.SwitchAlpha(mark, a);
            yield return 0.025f;
            // The direction flips before the step is added. Near 0.475 the next sum would reach
            // 0.5, so the alpha drops to about 0.45 instead; the same happens near 0.025 on the
            // way down.
            if (a + d >= 0.5f && d > 0) d = -d;
            else if (a + d <= 0 && d < 0) d = -d;
            // Keeps rounding in the repeated additions from carrying the alpha outside 0 to 0.5.
            a = Math.Clamp(a + d, 0, 0.5f);
        }
    }

    /// <summary>The horseshoe let go: true when it was on its mark and now sits on the hoof.</summary>
    public bool DropHoe(Hoe shoe)
    {
        var mark = hoe2?.GetComponent<BoxCollider2D>();
        if (shoe.boxColl == null || mark == null || !shoe.boxColl.Overlaps(mark)) return false;
        shoe.boxColl.Enabled = false;
        // Snapped to the mark while still free, then hung on the leg, so from here on the shoe
        // moves with the hoof.
        shoe.Object.Position = hoe2!.Position;
        if (leg != null) shoe.Object.SetParent(leg);
        StarsAt(shoe.Object);
        StartNails();
        return true;
    }

    void StartNails()
    {
        if (Hoe.inst is { } h) h.Enabled = false;
        isLightingHoe = false;
        if (hoe2 != null) { Collider(hoe2, false); Main.SwitchAlpha(hoe2, 0); }
        // The lights must be active but invisible here: Pulse only changes alpha, and DropNail
        // deactivates the light of a filled hole.
        foreach (var m in nailsLight) if (m != null) { m.SetActive(true); Main.SwitchAlpha(m, 0); }
        Array.Clear(nailsAlpha);
        Nail.isEnd = false;
        foreach (var n in nails) n?.GetComponent<Nail>()?.SwitchLook(1);
        StartNailOne(0);
        Enter(HorseStage.Nails);
    }

    // ---- stage 4: nails ----

    void StartNailOne(int k)
    {
        // k is the order in which nails are handed out. It says nothing about the hole, since the
        // child may fill the holes in any order.
        if (nails[k] is not { } nail) return;
        nail.SetActive(true);
        nail.GetComponent<Nail>()?.Show();
        StartRoutine(nameof(LightingNails), LightingNails(k));
    }

    IEnumerator<float> LightingNails(int k)
    {
        yield return Hand.inst?.speed ?? 0.75f;
        if (k == 0) ShowHint(HorseStage.Nails);
        // The first nail starts the pulses for all holes, and they keep running for the second and
        // third. Without this exit each new nail would start another set on the same lights.
        if (isLightingNail) yield break;
        isLightingNail = true;
        for (int i = 0; i < nailsLight.Length; i++)
        {
            // The lambda runs long after the loop. Capturing i itself would make the pulses share
            // one variable that ends at 3, past the end of nailsAlpha.
            int hole = i;
            StartRoutine("PulseNail" + i, Pulse(nailsLight[i], () => isLightingNail && !nailsAlpha[hole]));
        }
    }

    /// <summary>A nail let go: true when it went into the first empty hole it touches.</summary>
    public bool DropNail(Nail nail)
    {
        if (nail.boxColl == null) return false;
        for (int i = 0; i < nailsCollider.Length; i++)
        {
            // Passes over holes that are filled, missing or not touched. A nail touching holes 0
            // and 1 goes into 0, or into 1 when 0 is already taken.
            if (nailsAlpha[i] || nailsCollider[i]?.GetComponent<BoxCollider2D>() is not { } hole || !nail.boxColl.Overlaps(hole)) continue;
            nail.boxColl.Enabled = false;
            var m = nailsLight[i]!.Position;
            // The offset from the mark is fixed, and the depth grows by 0.01 per hole, so nails in
            // different holes do not share a depth.
            nail.Object.Position = new Vector3(m.X + 0.2f, m.Y - 0.22f, m.Z + i / 100f);
            if (leg != null) nail.Object.SetParent(leg);
            var p = nail.Object.Position;
            Stars.instance?.Show(p.X - 0.3f, p.Y + 0.1f, p.Z);
            nailsAlpha[i] = true;
            countNails += 1;
            nailsLight[i]!.SetActive(false);
            IdleHint.Progress();
            // The count was raised just above, so after the first nail it is 1 and nails[1] comes
            // next; the third nail makes it 3 and brings the hammer.
            if (countNails < NailCount) StartNailOne(countNails);
            else { isLightingNail = false; StartHammer(); }
            return true;
        }
        return false;
    }

    // ---- stage 5: hammer ----

    void StartHammer()
    {
        // DropNail switched these boxes off. They come back on because an enabled box is how
        // ClickUpHammer recognises a nail still to be driven in.
        foreach (var n in nails) Collider(n, true);
        Nail.isEnd = true;
        // Saved before any swing, so that HammerGoToStart can put the hammer back at its own
        // angle.
        if (hammer != null) startHammerRotation = hammer.LocalRotation;
        Collider(hoe1, false);
        Collider(hoe2, false);
        hammer?.SetActive(true);
        Hammer.inst?.Show();
        Enter(HorseStage.Hammer);
    }

    public void ClickHammer()
    {
        if (!isHammerActive && !isEndHammer && !isHammerAnim) isHammerActive = true;
    }

    /// <summary>The hammer let go: true when it found a nail to drive in.</summary>
    public bool ClickUpHammer(Hammer h)
    {
        // While blows are playing, a release gets the same answer as a hit and changes nothing, so
        // the running animation keeps control of the hammer.
        if (isHammerAnim) return true;
        isHammerActive = false;
        if (h.boxColl == null) return false;
        foreach (var n in nails)
        {
            if (n?.GetComponent<BoxCollider2D>() is not { Enabled: true } c || !c.Overlaps(h.boxColl)) continue;
            // Marks this nail as used, so a later release over it finds nothing and the count
            // below cannot include it twice.
            c.Enabled = false;
            isHammerAnim = true;
            countHammer += 1;
            StartRoutine(nameof(Hammering), Hammering(h, n));
            return true;
        }
        return false;
    }

    IEnumerator<float> Hammering(Hammer h, GameObject nail)
    {
        var look = nail.GetComponent<Nail>()!;
        for (int b = 0; b < Blows; b++)
        {
            var p = nail.Position;
            // The nail's position is read again for every blow, because the nail hangs on the
            // swaying leg and has moved since the last one.
            h.Object.Position = new Vector3(p.X + 0.26f, p.Y + 0.2f, h.Object.Position.Z);
            World.Tweens.Rotate(h.Object, 50, 0.15f).SetEase(Ease.Linear);
            yield return 0.15f;
            // StartNails gave the nail look 1, so the three blows show looks 2, 3 and 4. A blow
            // takes 0.3 s, a whole nail 0.9 s.
            look.SwitchLook(b + 2);
            look.Flash(World.Random);
            Sound?.PlaySound(Sfx.Hammer, false);
            IdleHint.Progress();
            World.Tweens.Rotate(h.Object, 0, 0.15f).SetEase(Ease.Linear);
            yield return 0.15f;
        }
        HammerGoToStart(h);
    }

    void HammerGoToStart(Hammer h)
    {
        h.Object.LocalRotation = startHammerRotation;
        h.GoToStartPos();
        isHammerAnim = false;
        // After the first and second nail the hammer simply waits at its start; the third goes on
        // to hide it and move to the field.
        if (countHammer < NailCount) return;
        isEndHammer = true;
        h.Hide();
        StartRoutine(nameof(MakeThreeStep), MakeThreeStep());
    }

    // ---- stage 6, 7: saddle and plough ----

    IEnumerator<float> MakeThreeStep()
    {
        yield return 3f;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        firstScene?.SetActive(false);
        twoScene?.SetActive(false);
        threeScene?.SetActive(true);
        cloud?.SetActive(false);
        Beds.Reset();
        SetDrawn(seatOnHorse, false);
        foreach (var d in plugDetails) SetDrawn(d, false);
        shadowplug?.SetActive(false);
        foreach (var o in moveObjectsSceneThree) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        Play(horseSceneThree, HorseRig.Happy);
        Sound?.PlaySound(Sfx.Horse, false);
        seat?.SetActive(true);
        Sedlo.inst?.Show();
        Enter(HorseStage.Saddle);
    }

    /// <summary>
    /// Switches only the drawing, so the object stays active. The saddle and plough parts on the
    /// horse can thus wait unseen until their dragged counterparts are dropped.
    /// </summary>
    static void SetDrawn(GameObject? o, bool on)
    {
        if (o?.GetComponent<SpriteRenderer>() is { } r) r.Drawing = on;
    }

    BoxCollider2D? HorseArea => horseSceneThree?.GetComponent<BoxCollider2D>();

    /// <summary>The saddle let go: true when it is on the horse.</summary>
    public bool DropSeat(Sedlo s)
    {
        if (s.boxColl == null || HorseArea is not { } h || !s.boxColl.Overlaps(h)) return false;
        StarsAt(s.Object);
        // The dragged saddle disappears and StartPlug draws the one on the horse in its place,
        // within the same call.
        seat?.SetActive(false);
        StartPlug();
        return true;
    }

    void StartPlug()
    {
        SetDrawn(seatOnHorse, true);
        Play(horseSceneThree, HorseRig.WearingSeat);
        plug?.SetActive(true);
        Plug.inst?.Show();
        Enter(HorseStage.Plough);
    }

    public bool DropPlug(Plug p)
    {
        if (p.boxColl == null || HorseArea is not { } h || !p.boxColl.Overlaps(h)) return false;
        StarsAt(p.Object);
        plug?.SetActive(false);
        GoToGryadka();
        return true;
    }

    void GoToGryadka()
    {
        Say(HorseStage.Plough);
        shadowplug?.SetActive(true);
        foreach (var d in plugDetails) SetDrawn(d, true);
        Play(horseSceneThree, HorseRig.Happy);
        Sound?.PlaySound(Sfx.Horse, false);
        StartRoutine(nameof(GrydkaScene), GrydkaScene());
    }

    // ---- stage 8: beds ----

    IEnumerator<float> GrydkaScene()
    {
        yield return 1.5f;
        Play(horseSceneThree, HorseRig.Walk);
        HideDust();
        WalkTo(new Vector2(-0.33f, -0.11f), 1, StartGryadka);
        // The stage is entered as the walk begins, but presses on the horse have no effect until
        // StartGryadka runs on arrival.
        Enter(HorseStage.Beds);
    }

    /// <summary>
    /// Moves in the plane and keeps the horse's depth. With no horse the callback is not called, so
    /// the chain of beds goes no further.
    /// </summary>
    void WalkTo(Vector2 to, float time, Action then)
    {
        if (horseSceneThree == null) return;
        World.Tweens.Move(horseSceneThree, new Vector3(to, horseSceneThree.Position.Z), time).SetEase(Ease.Linear).OnComplete(() => then());
    }

    void StartGryadka()
    {
        isGryadkaStart = true;
        Play(horseSceneThree, HorseRig.Idle);
    }

    GameObject?[] DustClouds => new[] { particleHorse1, particleHorse2, particleHorse3 };

    /// <summary>The three dust clouds at the hooves: puffing while the horse ploughs, quiet otherwise.</summary>
    void Dust(bool on)
    {
        foreach (var d in DustClouds)
        {
            if (d == null) continue;
            if (on) d.SetActive(true);
            // Switching off sets the emission to 0 and leaves the cloud active, so puffs already
            // in the air can finish; HideDust is the one that removes the clouds at once.
            if (d.GetComponent<ParticleSystem>() is { } p) { p.EmissionRate = on ? 10 : 0; if (on && !p.IsPlaying) p.Play(); }
        }
    }

    void HideDust()
    {
        foreach (var d in DustClouds) d?.SetActive(false);
    }

    public void ClickHorse()
    {
        // Refuses a press while the horse is already ploughing, or while it is walking between
        // beds.
        if (isGryadkaActive || !isGryadkaStart) return;
        HintFinger?.HideFinger();
        isGryadkaActive = true;
        Beds.ShowCurrent();
        Play(horseSceneThree, HorseRig.Walk);
        Sound?.PlaySound(Sfx.HorseTapped, true);
        Dust(true);
    }

    public void ClickUpHorse()
    {
        if (!isGryadkaActive) return;
        isGryadkaActive = false;
        Play(horseSceneThree, HorseRig.Idle);
        Sound?.StopSound();
        Dust(false);
    }

    protected override void OnUpdate()
    {
        if (!isGryadkaActive) return;
        // One step per frame while held. Plough answers true on the frame that finishes a bed, and
        // CompleteGryadka then clears the held flag.
        if (Beds.Plough(horseSceneThree))
        {
            if (horseSceneThree != null) StarsAt(horseSceneThree);
            CompleteGryadka();
        }
        IdleHint.Progress();
    }

    void CompleteGryadka()
    {
        // The finishing frame counts towards the next bed, as the ploughing always has.
        Beds.Frames = 1;
        // Clearing this makes the release that follows do nothing in ClickUpHorse, which would
        // otherwise stop the walk to the next bed with the idle pose.
        isGryadkaActive = false;
        Play(horseSceneThree, HorseRig.Walk);
        Sound?.StopSound();
        Dust(false);
        isGryadkaStart = false;
        var h = horseSceneThree;
        if (h == null) return;
        switch (Beds.Done)
        {
            case 1:
                // The horse walks out to the right, is mirrored there, then comes back in to x 0.3
                // on the second bed's line. Taking Math.Abs before the minus sets the facing
                // whatever the sign was.
                WalkTo(new Vector2(3.06f, -0.37f), 2, () => { h.LocalScale = new Vector3(-Math.Abs(h.LocalScale.X), h.LocalScale.Y, 1); WalkTo(new Vector2(0.3f, -0.37f), 3, StartGryadka); });
                break;
            case 2:
                // The mirror image of the case above: out to the left, turned to positive x scale,
                // and in again for the third bed.
                WalkTo(new Vector2(-3f, -0.63f), 2, () => { h.LocalScale = new Vector3(Math.Abs(h.LocalScale.X), h.LocalScale.Y, 1); WalkTo(new Vector2(-0.33f, -0.63f), 3, StartGryadka); });
                break;
            default:
                // No bed follows the third, so the frame carried over above is dropped.
                Beds.Frames = 0;
                Play(h, HorseRig.Happy);
                foreach (var c in vegetColliders) c?.SetActive(true);
                StartRoutine(nameof(HorseGoEnd), HorseGoEnd());
                break;
        }
    }

    IEnumerator<float> HorseGoEnd()
    {
        yield return 1f;
        Play(horseSceneThree, HorseRig.Walk);
        if (horseSceneThree is { } h)
        {
            // The x scale carries the facing in its sign, and multiplying keeps it. Growing and
            // walking both last 1.5 s and run together.
            var s = h.LocalScale.X;
            World.Tweens.Scale(h, new Vector3(s * 1.5f, h.LocalScale.Y * 1.5f, 1), 1.5f).SetEase(Ease.Linear);
        }
        WalkTo(new Vector2(3.5f, -1.04f), 1.5f, TweenCloud);
    }

    // ---- stage 9: rain ----

    void TweenCloud()
    {
        cloud?.SetActive(true);
        horseSceneThree?.SetActive(false);
        particleRain?.SetActive(false);
        // The rows start dry before the cloud is set up, so the first drag step counts from zero.
        Rows.Reset();
        CloudHorse.inst?.Init();
        Enter(HorseStage.Rain);
    }

    public void CloudArrived() => ShowHint(HorseStage.Rain);

    public void HitCloud()
    {
        // RainUnder reports a row's growth through grewRow, which is SwitchVeget, so the plants
        // change within the same drag step.
        Rows.RainUnder(cloud?.GetComponent<BoxCollider2D>(), rowTargets, grewRow!);
    }

    void SwitchVeget(int row, int step)
    {
        IdleHint.Progress();
        for (int k = 0; k < 3; k++)
        {
            // Row 2, for example, covers plants 6, 7 and 8. Steps count from 1, hence step - 1 for
            // the look.
            if (vegetObjects[row * 3 + k] is not { } plant) continue;
            plant.SetActive(true);
            Play(plant, PlantRig.Steps[step - 1]);
            if (step == Rows.LastStep) StarsAt(plant, 0.2f);
        }
    }

    public bool AllRowsGrown => Rows.AllGrown;

    public void EndCloud()
    {
        Enter(HorseStage.Harvest);
        // The field slides up by 0.33 first; the bucket and the vegetables to pick are set out
        // only when that move ends.
        if (threeScene != null)
            World.Tweens.Move(threeScene, new Vector3(0, 0.33f, 0), 0.5f).SetEase(Ease.Linear).OnComplete(StartVegetColliders);
    }

    // ---- stage 10: harvest ----

    void StartVegetColliders()
    {
        if (Bucket.inst is { } b)
        {
            if (b.boxColl != null) b.boxColl.Enabled = true;
            b.Scale(0.7f, 0.7f, 1);
            // The bucket's place and the finger's target below both take off the same shiftX, so
            // the hint still ends at the bucket when the view is shifted.
            float x = 1.5f - (MainCtl?.shiftX ?? 0);
            b.Moving(x, -0.62f, b.Object.Position.Z, 0.5f);
        }
        // The grown plants give way to the vegetables that can be picked, and the rain targets go
        // off with them.
        foreach (var p in vegetObjects) p?.SetActive(false);
        foreach (var v in inVegets) v?.SetActive(true);
        foreach (var c in vegetColliders) c?.SetActive(false);
        HintFinger?.ShowFinger(0, 0, true, 1.77f - (MainCtl?.shiftX ?? 0), -0.62f);
    }

    /// <summary>
    /// Gives the next free place in the bucket and uses it up, so call it once per vegetable. The
    /// first call takes mark 0, the twelfth mark 11, and further calls stay on 11. A missing mark
    /// falls back to the bucket's own position, then to zero.
    /// </summary>
    public Vector3 VegetSlot()
    {
        var marks = Bucket.inst?.vegetPositions;
        int i = Math.Clamp(countVeget, 0, Vegetables - 1);
        countVeget += 1;
        return marks?[i]?.Position ?? Bucket.inst?.Object.Position ?? Vector3.Zero;
    }

    public void VegetLanded()
    {
        if (Bucket.inst is { } b) StarsAt(b.Object);
        IdleHint.Progress();
        if (countVeget == Vegetables) StartShop();
    }

    void StartShop()
    {
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(ShopScene), ShopScene());
    }

    IEnumerator<float> ShopScene()
    {
        yield return 0.65f;
        // The shop scene takes over if there is one; otherwise the game heads back to the menu.
        // The walk stage is entered either way.
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        Enter(HorseStage.Walk);
    }
}
