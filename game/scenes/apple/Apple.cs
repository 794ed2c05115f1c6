using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.AppleScene;

/// <summary>
/// The apple-tree mini-game's controller. The child digs a pit with the shovel, plants the sapling in it, waters it
/// with the shower until it has grown twice, taps six bees away from its apples; the sun brings the tree to its last
/// growth step, and the six apples go into the bucket for the walk to the stall. Each stage is a chain of touches,
/// routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Apple : MiniGameController<Apple>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[11];
    /// <summary>The tree's look at its growth steps (an animator): the sapling itself, which grows where it is planted.</summary>
    public GameObject? tree;
    public GameObject[] beeArr = new GameObject[6];
    /// <summary>The sunbeams: children that fade, turning slowly.</summary>
    public GameObject? light;
    public GameObject? pits;
    /// <summary>The target of the shovel, the sapling and the shower.</summary>
    public GameObject? pitCollider;
    public GameObject[] cherryArr = new GameObject[6];
    public GameObject? roots;
    public GameObject? thisScene;
    public GameObject? shovel, shower;

    /// <summary>Watering steps over the sapling after which it grows its first and second step (more than these).</summary>
    public static readonly int[] GrowAfter = { 119, 239 };
    public const int BeeCount = 6, FruitCount = 6;
    /// <summary>The scenery's height while the tree is small, and after the watering.</summary>
    public const float LowY = 0.3f;
    /// <summary>Where the bucket comes to (x from the right edge) and the harvest hint ends.</summary>
    public const float BucketX = 1.6f, BucketScale = 0.7f, BucketHintX = 1.69f, BucketHintY = -0.51f;
    /// <summary>Where each apple lands in the bucket, across from left to right, by apples already dropped.</summary>
    public static readonly float[] SlotDx = { -0.2f, -0.1f, 0, 0.07f, 0.15f, 0.25f };

    // ---- state ----
    /// <summary>Apples landed in the bucket.</summary>
    public int countCherry;
    /// <summary>True once the apples may be taken.</summary>
    public bool harvest;
    int slotsTaken;

    [NotCopied] PlantWatering? watering;
    [NotCopied] TappedPests? bees;

    internal PlantWatering Watering => watering!;
    internal TappedPests Bees => bees!;

    protected override MiniGame Game => MiniGames.Get<AppleGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        watering = new PlantWatering(GrowAfter) { ceiling = AppleTemplate.ShowerCeiling };
        bees = new TappedPests(this, beeArr);
    }

    static Bucket? TheBucket => Bucket.inst;
    float ShiftX => MainCtl?.shiftX ?? 0;

    // ---- entry ----

    public void StartThis()
    {
        if (thisScene != null) thisScene.Position = new Vector3(0, LowY, 0);
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        shovel?.GetComponent<Shovel>()?.Init();
        foreach (var f in cherryArr) Collider(f, false);
        Play(tree, AppleTemplate.Idle1);
        Enter(AppleStage.Dig);
    }

    // ---- stage 1: digging ----

    public void EndShovel()
    {
        Say(AppleStage.Plant);
        StartRoutine(nameof(StartTree), StartTree());
    }

    // ---- stage 2: planting ----

    IEnumerator<float> StartTree()
    {
        yield return 2.1f;
        tree?.GetComponent<TreeApple>()?.Init();
        Enter(AppleStage.Plant);
    }

    public void EndTree()
    {
        if (roots?.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
        if (pits != null) World.Tweens.Scale(pits, new Vector3(0, 0, 1), 0.15f);
        shower?.GetComponent<ShowerApple>()?.Init();
        Enter(AppleStage.Water);
    }

    // ---- stage 3: watering ----

    public void WaterStep(ShowerApple s, float x, float y)
    {
        int grew = Watering.Drag(s.Object, s.boxColl, pitCollider?.GetComponent<BoxCollider2D>(), x, y);
        if (grew > 0) tree?.GetComponent<TreeApple>()?.AnimationStep(grew + 1);
        if (grew == GrowAfter.Length) ShowFruits();
    }

    /// <summary>The apples come out on the young tree, small at first.</summary>
    void ShowFruits()
    {
        foreach (var f in cherryArr)
        {
            f.SetActive(true);
            f.LocalScale = new Vector3(0.1f, 0.1f, 1);
            World.Tweens.Scale(f, AppleTemplate.FruitScale, 0.5f).SetEase(Ease.OutBack);
        }
    }

    public void EndShower()
    {
        StartRoutine(nameof(StartBees), StartBees());
        if (thisScene != null) World.Tweens.MoveY(thisScene, 0, 0.5f).SetDelay(2).SetEase(Ease.Linear);
    }

    // ---- stage 4: bees ----

    IEnumerator<float> StartBees()
    {
        yield return 3f;
        Sound?.PlaySound(Sfx.Buzz, true);
        Bees.Arrive(k =>
        {
            var f = cherryArr[k].Position;
            return new Vector2(f.X, f.Y - 0.2f);
        });
        Enter(AppleStage.Bees);
    }

    public void ClickBee(int num)
    {
        if (!Bees.Tap(num) || !Bees.AllGone) return;
        Sound?.StopSound();
        EndBee();
    }

    void EndBee() => GetComponent<Sunshine>()?.Shine(() => Enter(AppleStage.Sun), EndTreeRost, StartBucket);

    void EndTreeRost()
    {
        Play(tree, AppleTemplate.Step4);
        foreach (var f in cherryArr) World.Tweens.Scale(f, AppleTemplate.RipeScale, 0.6f).SetEase(Ease.OutBack);
        if (tree != null) StarsAt(tree, 0.8f);
    }

    // ---- stage 6: harvest ----

    void StartBucket()
    {
        if (tree?.GetComponent<Animator>() is { } a) a.Enabled = false;
        if (TheBucket is { } b)
        {
            if (b.boxColl != null) b.boxColl.Enabled = true;
            b.Scale(BucketScale, BucketScale, 1);
            World.Tweens.MoveX(b.Object, BucketX - ShiftX, 1).SetEase(Ease.OutBack);
        }
        foreach (var f in cherryArr) Collider(f, true);
        harvest = true;
        Enter(AppleStage.Harvest);
        var h = AppleStage.Harvest.Hint!;
        HintFinger?.ShowFinger(h.At.X, h.At.Y, true, BucketHintX - ShiftX, BucketHintY);
    }

    /// <summary>The slot for the next apple dropped; taken at once, so apples dropped together land side by side.</summary>
    public Vector3 TakeSlot()
    {
        var b = TheBucket?.Object.Position ?? Vector3.Zero;
        float dx = SlotDx[Math.Clamp(slotsTaken, 0, SlotDx.Length - 1)];
        slotsTaken++;
        return new Vector3(b.X + dx, b.Y + 0.15f + World.Random.Range(0f, 0.05f), -0.7f);
    }

    public void EndCherry()
    {
        countCherry++;
        if (countCherry == FruitCount) StartRoutine(nameof(GoShop), GoShop());
    }

    // ---- finale ----

    IEnumerator<float> GoShop()
    {
        yield return 1f;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        StartRoutine(nameof(StartShop), StartShop());
    }

    IEnumerator<float> StartShop()
    {
        yield return 0.65f;
        light?.SetActive(false);
        if (thisScene != null) thisScene.Position = new Vector3(0, LowY, 0);
        if (Shop.instance is { } s) s.Initialize();
        else GoToMenuLater();
        Enter(AppleStage.Walk);
    }
}
