using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.FishScene;

/// <summary>
/// The fish mini-game's controller. Five pieces of rubbish bob on the pond and go into the bucket; after a black
/// cut the fisher in the boat casts the line and the child taps swimmers: the hook dives, a real fish lands in the
/// net, a crab breaks the line and swims on; with eight fish in the net they pulse and are dragged into the fish
/// bucket; then rays turn behind it, the pond darkens, confetti falls and the game goes back to the map.
/// There is no walk to the stall. Each stage is a chain of touches, routines and tween callbacks.
/// </summary>
public sealed class Fish : MiniGameController<Fish>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[11];
    public GameObject[] trash = new GameObject[TrashPieces];
    public GameObject[] fishes = new GameObject[Swimmers];
    public GameObject? thisScene, setka, rod, arm, character, kruk, startLeska, vedro, ray, krukStart, boat, water, shadowBg, kapliAnim;
    public GameObject[] fishInSetkaPos = new GameObject[FishNeeded];
    public GameObject[] rayArr = new GameObject[8];
    public GameObject[] fishInVedroPos = new GameObject[FishNeeded];

    // ---- state ----
    public bool isStartRod;
    public Vector3 startFishPos;
    public Vector3 startKrukPos;
    public bool isTweenFish;
    public LineRenderer? lr;
    public int countFish;
    public bool isStartVedro;
    public int countFishInVedro;
    public bool isKrukCentr;
    /// <summary>The rod's tip as the fisher holds it at rest: the hook and a hooked swimmer come up to it.</summary>
    public Vector3 restTip;

    public const int TrashPieces = 5, Swimmers = 11, FishNeeded = 8;
    /// <summary>Crossing time per unit of distance: the fish, and the crabs (and every swimmer after a broken line).</summary>
    public const float FishSpeed = 7, SlowSpeed = 12;
    /// <summary>How far from the middle a swimmer turns, and the point its crossing time is measured to.</summary>
    public const float TurnX = 2.1f, MeasureX = 2.5f;

    /// <summary>Where each piece of rubbish lands in the bucket, by the pieces already landed.</summary>
    static readonly Vector2[] TrashSlots = { new(1.01f, -0.25f), new(0.89f, -0.28f), new(0.91f, -0.29f), new(0.8f, -0.26f), new(0.75f, -0.24f) };
    public static readonly Vector3 BucketAt = new(0.88f, -0.38f, -3);
    public const float BucketScale = 0.6f;

    public static Vector3 TrashSlot(int landed, float z)
    {
        var s = TrashSlots[Math.Clamp(landed, 0, TrashSlots.Length - 1)];
        return new Vector3(s.X, s.Y, z);
    }

    protected override MiniGame Game => MiniGames.Get<FishGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        lr = rod?.GetComponentInChildren<LineRenderer>();
    }

    protected override void OnUpdate()
    {
        if (kruk == null || startLeska == null) return;
        if (isKrukCentr)
        {
            var p = kruk.Position;
            kruk.Position = p with { X = startLeska.Position.X };
        }
        if (isStartRod && lr != null)
        {
            var a = startLeska.Position;
            var b = kruk.Position;
            lr.Points[0] = new Vector2(a.X, a.Y);
            lr.Points[1] = new Vector2(b.X, b.Y + FishTemplate.HookEyeY);
        }
    }

    // ---- entry ----

    public void StartThis()
    {
        Sound?.PlaySound(Sfx.FishingStart, true);
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        foreach (var t in trash)
        {
            if (t == null) continue;
            MoveTrash(t, World.Random.Value <= 0.5f);
            // A loose lid wobbles on its can.
            if (t.Find("krishka") is { } lid) World.Tweens.Rotate(lid, 8, 0.6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        CycleBoat(-5);
        CycleWater(0);
        if (Bucket.inst is { } b)
        {
            b.Shadow(false);
            b.Scale(BucketScale, BucketScale, 1);
            b.Position(BucketAt.X, BucketAt.Y, BucketAt.Z);
        }
        Trash.countTrash = 0;
        Enter(FishStage.Rubbish);
    }

    /// <summary>The boat rocks to <paramref name="a"/> degrees and back over 2.5 s each way, endlessly (one tween, so rocking allocates nothing).</summary>
    void CycleBoat(float a)
    {
        if (boat == null) return;
        World.Tweens.Rotate(boat, a, 2.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The water drifts to x = −0.33 (n = 0) or 0.33 over 10 s, then between the two sides, 10 s each way.</summary>
    void CycleWater(int n)
    {
        if (water == null) return;
        float first = n == 0 ? -0.33f : 0.33f;
        World.Tweens.MoveX(water, first, 10).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (water != null && !water.IsDestroyed) World.Tweens.MoveX(water, -first, 10).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>A piece of rubbish bobs 0.05 down or up over 1.5 s, then the other way, for as long as it floats.</summary>
    public void MoveTrash(GameObject piece, bool down)
    {
        var p = piece.Position;
        World.Tweens.MoveY(piece, p.Y + (down ? -0.05f : 0.05f), 1.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    // ---- stage 1: rubbish ----

    public void EndTrash()
    {
        Sound?.PlayVoice(FishVoice.PondClean);
        StartRoutine(nameof(BucketMove), BucketMove());
    }

    IEnumerator<float> BucketMove()
    {
        yield return 2f;
        if (Bucket.inst?.Object is { } bucket)
        {
            World.Tweens.MoveX(bucket, EdgeAnchor.OffScreen(3, Bucket.HalfWidth), 1).SetEase(Ease.InBack);
            yield return 1f;
        }
        StartFish();
    }

    void StartFish()
    {
        Bucket.inst?.DeleteAll();
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(MoveFish), MoveFish());
    }

    // ---- stage 2: fishing ----

    IEnumerator<float> MoveFish()
    {
        yield return 0.65f;
        foreach (var t in trash)
        {
            if (t == null) continue;
            World.Tweens.KillTarget(t);
            t.SetActive(false);
        }
        setka?.SetActive(true);
        rod?.SetActive(true);
        kruk?.SetActive(true);
        if (setka != null)
        {
            var p = setka.Position;
            setka.Position = p with { X = p.X - (MainCtl?.shiftX ?? 0) };
        }
        Play(character, FisherRig.CastRod);
        Sound?.PlaySound(Sfx.FishInNet, false);
        isKrukCentr = true;
        for (int i = 0; i < fishes.Length; i++)
        {
            var f = fishes[i];
            if (f == null) continue;
            f.SetActive(true);
            Play(f, FishRig.Swimming);
            MovingFish(f, true, i < FishNeeded ? FishSpeed : SlowSpeed);
        }
        lr = rod?.GetComponentInChildren<LineRenderer>();
        if (lr != null) lr.Drawing = true;
        isStartRod = true;
        restTip = startLeska?.Position ?? Vector3.Zero;
        startKrukPos = HookRest();
        CastHook();
        Enter(FishStage.Fishing);
    }

    /// <summary>Where the hook hangs in the water below the rod's tip.</summary>
    Vector3 HookRest() => new(startLeska?.Position.X ?? 0, FishTemplate.HookRestY, kruk?.Position.Z ?? 0);

    void CastHook()
    {
        if (kruk == null) return;
        World.Tweens.Move(kruk, startKrukPos, 0.5f).SetDelay(0.5f);
    }

    /// <summary>
    /// A swimmer crosses the pond: unless it is its first crossing it turns about, then it swims to the turning
    /// point on the side it faces, taking <paramref name="speed"/> seconds per unit of the way to ±2.5.
    /// </summary>
    public void MovingFish(GameObject fish, bool isFirst, float speed) => fish.GetComponent<LittleFish>()?.Swim(isFirst, speed);

    /// <summary>Where a swimmer's crossing ends and how long it takes from where it is.</summary>
    internal static (Vector3 end, float time) Crossing(GameObject fish, float speed)
    {
        var p = fish.Position;
        bool right = fish.LocalScale.X > 0;
        float to = right ? TurnX : -TurnX;
        return (new Vector3(to, p.Y, p.Z), speed * MathF.Abs((right ? MeasureX : -MeasureX) - p.X));
    }

    public void ClickFish(LittleFish fish)
    {
        if (!isStartRod || isTweenFish || kruk == null || krukStart == null) return;
        HintFinger?.HideFinger();
        var f = fish.Object;
        startFishPos = f.Position;
        kruk.SetParent(krukStart);
        isKrukCentr = false;
        isTweenFish = true;
        Collider(f, false);
        World.Tweens.KillTarget(kruk);
        World.Tweens.KillTarget(f);
        Play(f, FishRig.Tap);
        Sound?.PlaySound(Sfx.FishTapped, false);
        var m = (fish.mouth ?? f).Position;
        World.Tweens.Move(kruk, new Vector3(m.X, m.Y + 0.1f, kruk.Position.Z), 0.35f).OnComplete(() => BackKruk(fish));
    }

    void BackKruk(LittleFish fish)
    {
        if (kruk == null || startLeska == null) return;
        var f = fish.Object;
        Play(character, FisherRig.PullRod);
        Play(f, FishRig.Caught);
        var tip = restTip;
        World.Tweens.Move(kruk, tip with { Z = kruk.Position.Z }, 0.5f).SetEase(Ease.Linear);
        float x = tip.X + (f.LocalScale.X > 0 ? -0.15f : 0.15f);
        World.Tweens.Move(f, new Vector3(x, tip.Y - 0.25f, f.Position.Z), 0.5f).SetEase(Ease.Linear).OnComplete(() => FishInSetka(fish));
        if (!fish.IsRealFish) StartRoutine(nameof(KrukObriv), KrukObriv(fish));
        Collider(f, false);
    }

    /// <summary>The line breaks: the hook sinks, the crab goes back where it was.</summary>
    IEnumerator<float> KrukObriv(LittleFish fish)
    {
        yield return 0.25f;
        if (kruk == null) yield break;
        var f = fish.Object;
        Sound?.PlaySound(Sfx.HookTears, false);
        World.Tweens.KillTarget(kruk);
        World.Tweens.KillTarget(f);
        World.Tweens.MoveY(kruk, kruk.Position.Y - 1.5f, 0.7f).SetEase(Ease.Linear);
        World.Tweens.Move(f, startFishPos, 0.7f).SetEase(Ease.Linear).OnComplete(() => BackAfterObriv(fish));
        if (lr != null) lr.Drawing = false;
    }

    void BackAfterObriv(LittleFish fish)
    {
        HookToTip();
        Play(character, FisherRig.CastRod);
        Sound?.PlaySound(Sfx.FishInNet, false);
        CastHook();
        StartRoutine(nameof(LineBack), LineBack());
        isKrukCentr = true;
        var f = fish.Object;
        MovingFish(f, false, SlowSpeed);
        isTweenFish = false;
        Collider(f, true);
        Play(f, FishRig.Swimming);
    }

    IEnumerator<float> LineBack()
    {
        yield return 0.05f;
        if (lr != null) lr.Drawing = true;
    }

    void HookToTip()
    {
        if (kruk == null || startLeska == null) return;
        World.Tweens.KillTarget(kruk);
        kruk.SetParent(thisScene);
        kruk.LocalRotation = 0;
        var tip = startLeska.Position;
        kruk.Position = new Vector3(tip.X, tip.Y, kruk.Position.Z);
    }

    void FishInSetka(LittleFish fish)
    {
        HookToTip();
        isKrukCentr = true;
        Play(character, FisherRig.CastRod);
        Sound?.PlaySound(Sfx.FishInNet, false);
        CastHook();
        var f = fish.Object;
        var place = fishInSetkaPos[Math.Clamp(countFish, 0, fishInSetkaPos.Length - 1)];
        var target = place != null ? place.Position : f.Position;
        countFish += 1;
        if (setka != null) f.SetParent(setka);
        float sign = MathF.Sign(f.LocalScale.X);
        World.Tweens.Jump(f, new Vector3(target.X, target.Y, target.Z), 0.5f, 1, 0.6f).SetEase(Ease.Linear);
        World.Tweens.Scale(f, new Vector3(FishTemplate.InNetScale * sign, FishTemplate.InNetScale, f.LocalScale.Z), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => FinishTween(fish));
    }

    void FinishTween(LittleFish fish)
    {
        isTweenFish = false;
        StarsAt(fish.Object);
        Play(fish.Object, FishRig.Swimming);
        if (countFish == FishNeeded) StartVedro();
    }

    // ---- stage 3: the fish bucket ----

    void StartVedro()
    {
        isStartRod = false;
        rod?.SetActive(false);
        kruk?.SetActive(false);
        isStartVedro = true;
        foreach (var f in fishes)
        {
            if (f?.GetComponent<BoxCollider2D>() is not { } c) continue;
            if (c.Enabled) c.Enabled = false;
            else
            {
                c.Enabled = true;
                MainCtl?.CycleScale(f, 0, 0);
            }
        }
        if (vedro != null)
        {
            var s = vedro.LocalScale;
            vedro.SetActive(true);
            vedro.LocalScale = new Vector3(0, 0, s.Z);
            World.Tweens.Scale(vedro, s, 0.35f).SetEase(Ease.OutBack);
        }
        var net = FishTemplate.NetInBucketStage;
        if (setka != null) World.Tweens.Move(setka, new Vector3(net.X - (MainCtl?.shiftX ?? 0), net.Y, setka.Position.Z), 0.5f);
        Enter(FishStage.Bucket);
    }

    /// <summary>A fish let go in the bucket stage: over the fish bucket it jumps into its next place, else it flies back.</summary>
    public void DropInVedro(LittleFish fish)
    {
        var f = fish.Object;
        var area = vedro?.GetComponent<BoxCollider2D>();
        if (area == null || fish.boxColl == null || !area.Overlaps(fish.boxColl))
        {
            fish.GoToStartPos();
            return;
        }
        var place = fishInVedroPos[Math.Clamp(countFishInVedro, 0, fishInVedroPos.Length - 1)];
        var target = place != null ? place.Position : vedro!.Position;
        Collider(f, false);
        fish.isEnd = true;
        countFishInVedro += 1;
        f.SetParent(vedro!);
        float sign = MathF.Sign(f.LocalScale.X);
        World.Tweens.Jump(f, target, 0.25f, 1, 0.25f).SetEase(Ease.Linear);
        World.Tweens.Scale(f, new Vector3(FishTemplate.InBucketScale * sign, FishTemplate.InBucketScale, f.LocalScale.Z), 0.25f).OnComplete(VedroKapli);
    }

    public void VedroKapli()
    {
        if (kapliAnim != null)
        {
            kapliAnim.SetActive(true);
            Play(kapliAnim, FishTemplate.SplashPlay);
            StartRoutine(nameof(HideSplash), HideSplash());
        }
        Sound?.PlaySound(Sfx.Fish, false);
        if (countFishInVedro != FishNeeded) return;
        Sound?.StopSound();
        StartRays();
    }

    IEnumerator<float> HideSplash()
    {
        yield return 0.4f;
        kapliAnim?.SetActive(false);
    }

    // ---- finale ----

    void StartRays()
    {
        setka?.SetActive(false);
        if (vedro != null)
        {
            World.Tweens.KillTarget(vedro);
            World.Tweens.Scale(vedro, new Vector3(1, 1, vedro.LocalScale.Z), 0.5f).SetEase(Ease.Linear);
        }
        FinaleShow(FishStage.Finale, (vedro?.Position.Z ?? 0) + 0.1f, shadowBg, ray, rayArr);
    }
}
