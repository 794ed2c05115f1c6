using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// The end-of-level walk: the market stall slides in, the farm character walks up to it, the bucket with the
/// harvest hops onto the counter, confetti falls, and a few seconds later the game goes back to the map.
/// </summary>
public sealed class Shop : Component
{
    public static Shop? instance;
    /// <summary>The market stall.</summary>
    public GameObject? shop;
    /// <summary>The farm character; its animator is on its rig.</summary>
    public GameObject? pers;
    public bool isGoMenu;
    public bool isChickenScene;

    public const float StallInX = 0.07f;
    public const float PersStopX = -0.37f;
    public const float BucketX = 0.45f;
    public const float BucketRiseZ = -2f;
    public const float BucketLandZ = -3.5f;

    /// <summary>The walk has hidden the shared bucket and not shown it again yet.</summary>
    bool bucketHidden;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        shop?.SetActive(false);
        pers?.SetActive(false);
    }

    static GameObject? BucketObject => Bucket.inst?.Object;

    void Play(string state) => pers?.GetComponentInChildren<Animator>()?.Play(state);

    static void Place(GameObject o, float x, float y) => o.Position = new Vector3(x, y, o.Position.Z);

    public void Initialize()
    {
        if (shop == null || pers == null) return;
        isGoMenu = false;
        BucketObject?.SetActive(false);
        bucketHidden = true;
        shop.SetActive(true);
        pers.SetActive(true);
        Place(shop, 3.5f, 0.08f);
        Place(pers, -3f, -0.38f);
        GoShop();
    }

    public void GoShop()
    {
        Audio.instance?.PlaySound(Sfx.StallIn, false);
        if (isChickenScene) Place(shop!, 3.5f, -0.09f);
        World.Tweens.MoveX(shop!, StallInX, 1.5f).SetEase(Ease.Linear).OnComplete(GoPers);
    }

    public void GoPers()
    {
        Play("Walk");
        Audio.instance?.PlaySound(Sfx.Walking, false);
        if (!isChickenScene)
        {
            World.Tweens.MoveX(pers!, PersStopX, 3).SetEase(Ease.Linear).OnComplete(StopPers);
            return;
        }
        // The chicken scene's character comes up from the bottom left, then turns to the stall.
        Place(pers!, -1.94f, -1.95f);
        World.Tweens.Move(pers!, new Vector3(-1.09f, -0.52f, pers!.Position.Z), 2).SetEase(Ease.Linear).OnComplete(PersNext);
    }

    public void PersNext() => World.Tweens.MoveX(pers!, PersStopX, 1).SetEase(Ease.Linear).OnComplete(StopPers);

    public void StopPers()
    {
        Play("Idle");
        var bucket = BucketObject;
        if (bucket == null) return;
        bucket.Position = new Vector3(BucketX, -0.4f, BucketRiseZ);
        World.Tweens.Scale(bucket, new Vector3(0.5f, 0.5f, 1), 0).SetEase(Ease.Linear).OnComplete(HappyPers);
        bucket.SetActive(true);
        bucketHidden = false;
        World.Tweens.Move(bucket, new Vector3(BucketX, 0.2f, BucketRiseZ), 0.15f).SetEase(Ease.Linear).OnComplete(BucketJump);
    }

    public void HappyPers()
    {
        float z = BucketObject?.Position.Z ?? BucketRiseZ;
        Main.instance?.StartConfetti(z + 0.5f);
        Play("Happy");
        StartRoutine(nameof(GoMenu), GoMenu());
    }

    public void BucketJump()
    {
        var bucket = BucketObject;
        float landing = isChickenScene ? -0.23f : -0.09f;
        isChickenScene = false;
        if (bucket == null) return;
        World.Tweens.Jump(bucket, new Vector3(BucketX, landing, BucketLandZ), 0.3f, 1, 0.25f).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                var p = bucket.Position;
                Stars.instance?.Show(p.X, p.Y, p.Z);
            });
    }

    IEnumerator<float> GoMenu()
    {
        yield return Main.instance?.timeForMenuSwitch ?? 4;
        if (!isGoMenu) Main.instance?.StartBlackScreen("menu");
    }

    /// <summary>Hides the stall and the character and cancels a pending return to the map.</summary>
    public static void CloseShop()
    {
        var s = instance;
        if (!IsLive(s)) return;
        s!.isGoMenu = true;
        // A walk cut short by a switch must not go on under the next scene.
        foreach (var o in new[] { s.shop, s.pers })
        {
            if (o == null) continue;
            s.World.Tweens.KillTarget(o);
            o.SetActive(false);
        }
        s.StopAllRoutines();
        // The next scene finds the bucket at rest and visible, as after a finished walk.
        if (s.bucketHidden) BucketObject?.SetActive(true);
        s.bucketHidden = false;
    }
}
