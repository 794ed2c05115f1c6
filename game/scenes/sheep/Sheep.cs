using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.SheepScene;

/// <summary>
/// The sheep mini-game's controller. The child drops a bunch of hay into the bucket; the view zooms out, the sheep
/// runs up, eats and turns sad; seven bits of dirt come out of its wool into the bucket; it is brushed into foam,
/// showered (its wool gets wet), blown dry with a hair dryer whose air bends the wool, and shorn of seven pieces of
/// wool, which fall to the floor; it runs off happy and the wool goes into the bucket for the walk to the stall.
/// Each stage is a chain of touches, routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Sheep : MiniGameController<Sheep>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[12];
    /// <summary>The background, zoomed in at first; the bucket rides on it once it has zoomed out.</summary>
    public GameObject? bg;
    /// <summary>The sheep: its position is between its hooves; the rig below it carries the animator.</summary>
    public GameObject? sheep;
    public GameObject? linkBody, linkHead;
    public GameObject? linkFoamsBody, linkFoamsHead;
    public GameObject? particleBubbles, particleWater;
    public GameObject[] foams = new GameObject[40];
    public GameObject? waterPuddle;
    public GameObject[] dirts = new GameObject[4];
    public GameObject[] waterPuddles = new GameObject[8];
    public GameObject[] woolsOnSheep = new GameObject[5];
    public GameObject? woolpiece;
    public GameObject[] woolpieces = new GameObject[7];
    public GameObject[] woolCoords = new GameObject[7];
    public GameObject[] woolOnFloor = new GameObject[7];
    public GameObject? kapliHead, kapliBody;
    public GameObject[] kapliArr = new GameObject[23];
    public GameObject? thisScene;
    public GameObject? woolParticle;
    public GameObject? seno, brush, shower, fan, scissors;
    public BoxCollider2D? brushCollider;

    // ---- state ----
    public int countDirt;
    /// <summary>40 until the brushing ends and sets it to the spots made.</summary>
    public int maxBubbles { get => Wash.maxBubbles; set => Wash.maxBubbles = value; }
    /// <summary>Foam spots made; counts down again as spots are rinsed.</summary>
    public int countBubbles { get => Wash.countBubbles; set => Wash.countBubbles = value; }
    public int[] woolCount = new int[7];
    public int countWool;
    public int numWoolCoords;
    public bool isWoolVlaga;
    /// <summary>Drops revealed by the shower and not yet blown away.</summary>
    public int countKapli { get => Wash.countKapli; set => Wash.countKapli = value; }

    /// <summary>Pieces of dirt and of wool each stage needs.</summary>
    public const int DirtPieces = 7, WoolPieces = 7;
    /// <summary>Foam spots that must be on before the brush may leave: more than this.</summary>
    public const int FoamNeeded = 24;
    /// <summary>Drag steps under the scissors' edge that cut a piece of wool.</summary>
    public const int CutSteps = 120;
    /// <summary>How far the view is zoomed in at first.</summary>
    public const float ZoomedIn = 1.6f;
    /// <summary>Half the running sheep's width, shadow included, so that where it runs off to is out of a wide window's view.</summary>
    const float SheepHalfWidth = 1;
    public static readonly Vector3 BucketStart = new(0, -0.26f, -0.8f);
    public const float BucketScale = 1.125f;
    /// <summary>Where the hay lands in the bucket.</summary>
    public static readonly Vector3 HaySlot = new(0, -0.03f, -0.7f);

    /// <summary>Where each piece of dirt lands, by the pieces already landed.</summary>
    public static readonly Vector3[] DirtSlots =
    {
        new(-0.8f, -0.51f, -0.7f), new(-1.07f, -0.48f, -0.7f), new(-0.9f, -0.45f, -0.7f), new(-1.05f, -0.5f, -0.7f),
        new(-1.07f, -0.48f, -0.7f), new(-0.9f, -0.45f, -0.7f), new(-1.05f, -0.5f, -0.7f),
    };

    /// <summary>Where each piece of wool lands, by the pieces already dropped.</summary>
    public static readonly Vector3[] WoolSlots =
    {
        new(-1.1f, -0.45f, -0.7f), new(-0.85f, -0.45f, -0.7f), new(-1.08f, -0.45f, -0.7f), new(-1f, -0.45f, -0.7f),
        new(-0.92f, -0.45f, -0.7f), new(-1.12f, -0.45f, -0.7f), new(-0.95f, -0.45f, -0.7f),
    };

    /// <summary>Puddle pieces on the ground by the number of spots already rinsed when one more is.</summary>
    public static readonly PuddleTable RinsePuddles = new((0, 0), (1, 1), (4, 2), (7, 4), (11, 6), (15, 7), (21, 8), (27, 9));

    /// <summary>The wool's look and the sheep's state for each way the air blows.</summary>
    static readonly Dictionary<string, (int look, string state)> WoolLooks = new()
    {
        ["norm"] = (0, SheepRig.Idle1), ["right"] = (1, SheepRig.DrierLeft), ["down"] = (2, SheepRig.DrierUpDown),
        ["left"] = (3, SheepRig.DrierRight), ["up"] = (4, SheepRig.DrierUpDown),
    };

    [NotCopied] Washing? wash;
    [NotCopied] Animator? animator;

    Washing Wash => wash!;
    internal FoamSpots Foam => Wash.Foam;

    protected override MiniGame Game => MiniGames.Get<SheepGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The sheep has no flies.
        wash = new Washing(this, foams, particleBubbles, waterPuddle, waterPuddles, kapliArr, null, Array.Empty<GameObject>(), RinsePuddles, foams.Length);
        animator = sheep?.GetComponentInChildren<Animator>();
    }

    public void PlaySheep(string state) => animator?.Play(state);
    public string? SheepState => animator?.CurrentState;

    static Bucket? TheBucket => Bucket.inst;

    // ---- entry ----

    public void StartBgAnimations()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        seno?.SetActive(true);
        SenoSheep.inst?.Show();
        if (TheBucket is { } b)
        {
            b.Scale(BucketScale, BucketScale, 1);
            b.Position(BucketStart.X, BucketStart.Y, BucketStart.Z);
        }
        FanSheep.statusFan = "norm";
        for (int i = 0; i < woolsOnSheep.Length; i++) woolsOnSheep[i]?.SetActive(i == 0);
        DirtSheep.isActivated = false;
        WoolSheep.isActivated = false;
        foreach (var d in kapliArr) d?.SetActive(false);
        StartRoutine(nameof(HayHint), HayHint());
        Enter(SheepStage.Hay);
    }

    IEnumerator<float> HayHint()
    {
        yield return Hand.inst?.speed ?? 0.75f;
        ShowHint(SheepStage.Hay);
    }

    // ---- stage 1: hay into the bucket ----

    public void SenoEnd()
    {
        if (bg != null)
            World.Tweens.Scale(bg, new Vector3(1, 1, bg.LocalScale.Z), 0.5f).SetDelay(0.5f).OnComplete(CameraEnd);
        if (TheBucket?.Object is { } bucket && bg != null)
        {
            bucket.SetParent(bg);
            var p = bucket.Position;
            World.Tweens.Move(bucket, new Vector3(p.X - 0.95f, p.Y - 0.3f, p.Z), 0.5f).SetDelay(0.5f);
        }
    }

    // ---- stage 2: the sheep comes and eats ----

    void CameraEnd()
    {
        if (sheep == null) return;
        PlaySheep(SheepRig.Run);
        EdgeAnchor.Release(sheep);
        World.Tweens.MoveX(sheep, 0, 1).SetEase(Ease.Linear).OnComplete(BeforeEating);
        Enter(SheepStage.Running);
    }

    void BeforeEating()
    {
        PlaySheep(SheepRig.Bleat);
        Sound?.PlaySound(Sfx.Sheep, false);
        StartRoutine(nameof(StartSheepEat), StartSheepEat());
        Enter(SheepStage.Eating);
    }

    IEnumerator<float> StartSheepEat()
    {
        yield return 1.5f;
        PlaySheep(SheepRig.Eating);
        Sound?.PlaySound(Sfx.Eating, false);
        StartRoutine(nameof(MiniSeno), MiniSeno());
    }

    /// <summary>The hay shrinks four times, 1, 1.6, 2.0 and 2.5 s after eating begins; then the sheep is content a while.</summary>
    IEnumerator<float> MiniSeno()
    {
        foreach (var wait in new[] { 1f, 0.6f, 0.4f, 0.5f })
        {
            yield return wait;
            SenoSheep.inst?.MiniSeno();
        }
        // Content for a while after the last bite; then the wool starts to itch.
        yield return 2.5f + 4f;
        SheepSad();
    }

    void SheepSad()
    {
        PlaySheep(SheepRig.Sad);
        DirtSheep.isActivated = true;
        Enter(SheepStage.Dirt);
    }

    // ---- stage 3: dirt ----

    public Vector3 DirtSlot() => DirtSlots[Math.Clamp(countDirt, 0, DirtSlots.Length - 1)];

    public void DirtEnd()
    {
        countDirt += 1;
        if (countDirt != DirtPieces) return;
        StartRoutine(nameof(BackBucket), BackBucket());
    }

    IEnumerator<float> BackBucket()
    {
        seno?.SetActive(false);
        if (TheBucket?.Object is { } bucket)
        {
            World.Tweens.MoveX(bucket, EdgeAnchor.OffScreen(-3, Bucket.HalfWidth), 0.5f).SetEase(Ease.InBack).SetDelay(1);
            yield return 1.5f;
        }
        StartSponge();
    }

    // ---- stage 4: brush ----

    void StartSponge()
    {
        brush?.SetActive(true);
        BrushSheep.inst?.Init();
        Wash.PutOn(linkBody, linkHead, linkFoamsBody, linkFoamsHead, kapliBody, kapliHead);
        StartRoutine(nameof(BrushHint), BrushHint());
        Enter(SheepStage.Brush);
    }

    IEnumerator<float> BrushHint()
    {
        yield return 1f;
        ShowHint(SheepStage.Brush);
    }

    public void HitBrush() => Wash.Rub(brushCollider);

    public void MakeFoam(int i) => Wash.MakeFoam(i);

    /// <summary>The brush was let go; true when enough foam is on and the brush may leave.</summary>
    public bool BrushLetGo() => Wash.LetGo(FoamNeeded);

    // ---- stage 5: shower ----

    public void StartShower()
    {
        foreach (var d in dirts) d?.SetActive(false);
        Wash.Drops.ShowUndrawn();
        StartRoutine(nameof(GoShower), GoShower());
    }

    IEnumerator<float> GoShower()
    {
        yield return 1.25f;
        shower?.SetActive(true);
        ShowerSheep.inst?.Init();
        Enter(SheepStage.Shower);
    }

    /// <summary>A drag step of the shower head: it follows the finger and may rinse the spots under it.</summary>
    public void HitShower(float x, float y)
    {
        if (shower == null) return;
        shower.Position = new Vector3(x, y, -6);
        var head = ShowerSheep.inst?.boxColl;
        // The first touch of the water on the foam wets the wool.
        if (!isWoolVlaga && Foam.Touching(head).Count > 0)
        {
            WoolStatus("down");
            isWoolVlaga = true;
        }
        Wash.Spray(head, World.Random);
    }

    public void WashFoam(int i) => Wash.WashFoam(i);

    public bool AnyFoamLeft => Foam.AnyLeft;

    public void ShowerDeactivated()
    {
        PlaySheep(SheepRig.Idle1);
        StartFan();
        Wash.Rinsed();
    }

    // ---- stage 6: hair dryer ----

    void StartFan()
    {
        fan?.SetActive(true);
        FanSheep.inst?.Init();
        foreach (var d in kapliArr)
            if (d != null && d.ActiveSelf && d.GetComponent<SpriteRenderer>()?.Drawing == true) Collider(d, true);
        StartRoutine(nameof(FanHint), FanHint());
        Enter(SheepStage.Dryer);
    }

    IEnumerator<float> FanHint()
    {
        yield return 1f;
        ShowHint(SheepStage.Dryer);
    }

    /// <summary>The dryer is switched on: every drop still there starts to wobble.</summary>
    public void DropsWobble()
    {
        foreach (var d in kapliArr)
        {
            if (d == null || !d.ActiveSelf) continue;
            World.Tweens.KillTarget(d);
            ScaleY(d, 0);
        }
    }

    /// <summary>A drop's wobble: taller and shorter by 0.2, 0.1 s each way, for as long as nothing stops it.</summary>
    public void ScaleY(GameObject drop, int n)
    {
        if (drop.IsDestroyed) return;
        var s = drop.LocalScale;
        World.Tweens.Scale(drop, s with { Y = s.Y + (n == 0 ? 0.2f : -0.2f) }, 0.1f).SetEase(Ease.Linear).OnComplete(() => ScaleY(drop, 1 - n));
    }

    /// <summary>One drag step of the dryer turned to <paramref name="angle"/>: the drops in its air are blown off.</summary>
    public void BlowDrops(float angle, BoxCollider2D? air)
    {
        foreach (var d in kapliArr)
        {
            if (d?.GetComponent<BoxCollider2D>() is not { Enabled: true } c) continue;
            d.LocalRotation = angle - 90;
            if (air == null || !c.Overlaps(air)) continue;
            World.Tweens.KillTarget(d);
            c.Enabled = false;
            if (thisScene != null) d.SetParent(thisScene);
            countKapli -= 1;
            var to = BlowPoint(d.Position, angle - 90);
            World.Tweens.Move(d, to, 0.25f).SetEase(Ease.Linear).OnComplete(() => KapliOff(d));
            World.Tweens.Scale(d, new Vector3(0.5f, 0.5f, 1), 0.25f).SetEase(Ease.Linear);
        }
    }

    /// <summary>Where a drop at <paramref name="p"/> is blown to by air going at <paramref name="a"/> degrees (0 is down).</summary>
    public static Vector3 BlowPoint(Vector3 p, float a)
    {
        float r = a * 3.14f / 180;
        return new Vector3(p.X + 0.75f * MathF.Sin(r), p.Y - 0.75f * MathF.Cos(r), p.Z);
    }

    public void KapliOff(GameObject drop) => drop.SetActive(false);

    /// <summary>The dryer was let go: the drops still there stop wobbling and hang straight again.</summary>
    public void DropsSettle()
    {
        foreach (var d in kapliArr)
        {
            if (d?.GetComponent<BoxCollider2D>() is not { Enabled: true }) continue;
            d.LocalRotation = 0;
            World.Tweens.KillTarget(d);
            MainCtl?.CycleScale(d, 0, 0);
        }
    }

    /// <summary>The wool's look for the dryer at (x, y): blown from above, from below, or from a side.</summary>
    public static string? WoolFor(float x, float y)
    {
        if (x > -1 && x < 1 && y > 0.5f) return "down";
        if (x > -1 && x < 1 && y < -0.4f) return "up";
        if (x < 0) return "left";
        if (x > 0) return "right";
        return null;
    }

    public void WoolStatus(string status)
    {
        if (status == FanSheep.statusFan || !WoolLooks.TryGetValue(status, out var look)) return;
        FanSheep.statusFan = status;
        for (int i = 0; i < woolsOnSheep.Length; i++) woolsOnSheep[i]?.SetActive(i == look.look);
        PlaySheep(look.state);
    }

    public void EndFan() => StartRoutine(nameof(StartStrijka), StartStrijka());

    IEnumerator<float> StartStrijka()
    {
        yield return 2f;
        scissors?.SetActive(true);
        ScissorsSheep.inst?.Init();
        Array.Clear(woolCount);
        Enter(SheepStage.Scissors);
    }

    // ---- stage 7: scissors ----

    public void WoolCollidersOn(bool on)
    {
        foreach (var w in woolpieces) Collider(w, on);
    }

    /// <summary>One drag step of the scissors: each piece under the edge gets a snip; true when any was under it.</summary>
    public bool Cut(BoxCollider2D? edge)
    {
        if (edge == null) return false;
        bool any = false;
        for (int i = 0; i < woolpieces.Length; i++)
        {
            if (woolpieces[i]?.GetComponent<BoxCollider2D>() is not { Enabled: true } c || !c.Overlaps(edge)) continue;
            any = true;
            woolCount[i] += 1;
            if (woolCount[i] == CutSteps) CutOff(i);
        }
        return any;
    }

    void CutOff(int i)
    {
        var piece = woolpieces[i];
        StarsAt(piece);
        Collider(piece, false);
        piece.SetActive(false);
        var floor = woolOnFloor[i];
        if (floor == null) return;
        floor.Position = piece.Position with { Z = floor.Position.Z };
        floor.SetActive(true);
        if (woolpiece != null) floor.SetParent(woolpiece);
        var mark = woolCoords[Math.Min(numWoolCoords, woolCoords.Length - 1)];
        numWoolCoords += 1;
        if (mark == null) return;
        World.Tweens.Jump(floor, mark.Position with { Z = floor.Position.Z }, 0.75f, 1, 0.75f).SetEase(Ease.Linear)
            .OnComplete(() => WoolSheep.Settle(floor));
        World.Tweens.Scale(floor, mark.LocalScale, 0.75f);
    }

    public bool AllCut => woolCount.All(n => n >= CutSteps);

    public void EndScissors()
    {
        // Shorn: the long wool is gone, the short coat shows.
        if (animator != null) SheepRig.Shear(animator.Object);
        foreach (var look in woolsOnSheep) look?.SetActive(false);
        PlaySheep(SheepRig.HappyJump);
        Sound?.PlaySound(Sfx.Sheep, false);
        StartRoutine(nameof(EndSheep), EndSheep());
        Enter(SheepStage.Leaving);
    }

    IEnumerator<float> EndSheep()
    {
        yield return 2f;
        PlaySheep(SheepRig.Run);
        if (sheep == null) { StartWool(); yield break; }
        // It runs off the way it came from: towards the bucket's side it turned to.
        World.Tweens.MoveX(sheep, EdgeAnchor.OffScreen(-4, SheepHalfWidth), 2).SetEase(Ease.Linear).OnComplete(StartWool);
    }

    void StartWool()
    {
        WoolSheep.isActivated = true;
        foreach (var w in woolOnFloor) Collider(w, true);
        if (TheBucket is { } b)
        {
            b.DeleteAll();
            World.Tweens.MoveX(b.Object, -1, 1).SetEase(Ease.OutBack);
        }
        Enter(SheepStage.Wool);
    }

    // ---- stage 8: wool into the bucket ----

    /// <summary>The slot for the next piece of wool; the count grows at once, so pieces dropped together take different slots.</summary>
    public Vector3 TakeWoolSlot()
    {
        var slot = WoolSlots[Math.Clamp(countWool, 0, WoolSlots.Length - 1)];
        countWool += 1;
        return slot;
    }

    public void AddWoolToBucket(float x, float y, float z)
    {
        Stars.instance?.Show(x, y, z);
        if (countWool != WoolPieces) return;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(EndWool), EndWool());
    }

    IEnumerator<float> EndWool()
    {
        yield return 0.65f;
        TheBucket?.Position(0.5f, -0.15f, -3);
        StartShop();
    }

    void StartShop()
    {
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        StartRoutine(nameof(ShopVoice), ShopVoice());
        Enter(SheepStage.Walk);
    }

    IEnumerator<float> ShopVoice()
    {
        yield return 3f;
        Say(SheepStage.Walk);
    }
}
