/*
 * Runs the chicken scene as a chain in which most steps are started by the end of the one before:
 * a tween's completion, a timed routine or a black cut calls the next method. StartThis deals the
 * first serving, and the counters countFood, countWorm, countChickenInHouse and countEgg decide
 * when a stage repeats and when it gives way to the next. Touches enter through the public Click
 * methods, ChickenTaken and ChickenDropped, while OnUpdate sorts the yard by depth and looks for
 * caught eggs. A box collider's Enabled flag doubles as state: it tells whether a worm, chicken,
 * house or egg still takes part.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.ChickenScene;

/// <summary>
/// The chicken mini-game's controller. At the feeding table four chickens think of the food each wants and the
/// child feeds them, two servings of four; in the yard five chickens pace and four worms come up one after another:
/// a tapped worm sends every chicken running and the nearest eats it; the sleepy chickens go into the five hen
/// houses; in the coop four hens lay eight eggs at random and the child moves the bucket to catch them. The bucket
/// with the caught eggs then goes to the market stall. There is no way back to an earlier stage.
/// </summary>
public sealed class Chicken : MiniGameController<Chicken>
{
    // ---- scene references ----
    public GameObject[] moveObjects = new GameObject[10];
    public GameObject[] chickens = new GameObject[4];
    public GameObject[] chickensTwo = new GameObject[5];
    public GameObject[] heads = new GameObject[4];
    /// <summary>
    /// Indexed by food number, as are foodShadows and bubbles: bubbles[k] pictures food k and hangs
    /// from the head of whichever chicken wants it.
    /// </summary>
    public GameObject[] foods = new GameObject[4];
    public GameObject[] foodShadows = new GameObject[4];
    public GameObject[] bubbles = new GameObject[4];
    public GameObject? bg;
    public GameObject[] worms = new GameObject[4];
    public GameObject[] houses = new GameObject[5];
    public GameObject? threeScene;
    public GameObject[] chickensThree = new GameObject[4];
    public GameObject[] eggs = new GameObject[8];
    public GameObject[] eggsCrash = new GameObject[8];
    public GameObject? foodSprite;
    public GameObject? table;
    /// <summary>
    /// Indexed by chicken: the point a food glides to when that chicken accepts it.
    /// </summary>
    public GameObject[] kluvPositions = new GameObject[4];

    // ---- state ----
    public Vector3[] foodsPositions = new Vector3[4];
    /// <summary>
    /// Bubble places by chicken, whereas bubbles goes by food; RandomFood uses both to put
    /// bubbles[wants[i]] at bublesPositions[i].
    /// </summary>
    public Vector3[] bublesPositions = new Vector3[4];
    /// <summary>
    /// foodNums[i] is the food chicken i wants in this serving. The values are a permutation of 0
    /// to 3, so one chicken matches a given food.
    /// </summary>
    public int[] foodNums = new int[4];
    public Vector3 startFoodPosition;
    /// <summary>
    /// Held by the child, then in flight after release. ClickUpFood swaps the first for the second,
    /// and EatFood or FinishTween clears the flight, so a second food can't be taken in between.
    /// </summary>
    public bool isActiveFood, isTweenFood;
    public GameObject? currentFood;
    public int currentNumFood;
    public int countFood;
    /// <summary>
    /// The chicken whose mouth was opened by ClickFood; ClickUpFood returns it to idle if the food
    /// is not delivered.
    /// </summary>
    public int currentNumChicken;
    /// <summary>
    /// Worms eaten so far, and thereby the index of the worm in play until EndEatWorm raises it.
    /// </summary>
    public int countWorm;
    /// <summary>
    /// Where each yard chicken stood when the current worm was tapped; this is the home it walks
    /// back to, not its starting place in the yard.
    /// </summary>
    public Vector3[] chickenPositions = new Vector3[5];
    public int numChiken;
    public int countChickenInHouse;
    /// <summary>
    /// Eggs caught or broken, not eggs laid. It also serves as the index of the next egg to lay.
    /// </summary>
    public int countEgg;
    public bool isTwoscene, isThreeScene;
    /// <summary>
    /// False until the bubbles first pop up. Until then no food can be taken, and RandomFood treats
    /// the serving as the first one, with a hint and hidden bubbles.
    /// </summary>
    public bool isStartFood;
    public bool isStartBucket;

    /// <summary>Foods in a serving and in all; worms; hen houses; eggs.</summary>
    public const int Serving = 4, Foods = 8, Worms = 4, Houses = 5, Eggs = 8;
    /// <summary>The name of the child of a hen house where its chicken sits.</summary>
    public const string SeatName = "seat";

    /// <summary>Which food each chicken wants and which table slot each food takes, for each layout.</summary>
    public static readonly (int[] wants, int[] slots)[] Layouts =
    {
        (new[] { 1, 0, 2, 3 }, new[] { 3, 1, 2, 0 }),
        (new[] { 3, 1, 2, 0 }, new[] { 1, 0, 3, 2 }),
        (new[] { 2, 3, 0, 1 }, new[] { 2, 1, 0, 3 }),
    };

    /// <summary>Where the eggs are laid (over each hen's nest) and where they land.</summary>
    public static readonly float[] NestX = { -0.95f, -0.21f, 0.26f, 1.07f };
    public const float LayY = 0.53f, FloorY = -0.52f;

    /// <summary>An egg's place in the bucket by its number among all eggs, caught or broken.</summary>
    public static readonly Vector3[] EggSlots =
    {
        new(0.2f, 0.08f, -0.1f), new(0.13f, 0.06f, -0.101f), new(-0.02f, 0.08f, -0.104f), new(-0.14f, 0.07f, -0.103f),
        new(-0.15f, 0.09f, -0.102f), new(0.1f, 0.06f, -0.105f), new(-0.07f, 0.09f, -0.106f), new(-0.07f, 0.07f, -0.107f),
    };

    public const float BucketScale = 0.6f;
    public static readonly Vector3 BucketStart = new(0.8f, -0.52f, -3);

    /// <summary>The layout of the serving on the table (0…2).</summary>
    public int layout;
    int backHome;
    /// <summary>
    /// Keeps FinishTween from starting the cut to the coop twice.
    /// </summary>
    bool threeStarted;
    [NotCopied] readonly List<GameObject> scratch = new();

    protected override MiniGame Game => MiniGames.Get<ChickenGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The event belongs to the Bucket type, not to one bucket, so this must be matched by the
        // removal in OnDestroy or a finished scene would go on being called.
        Bucket.Touched += ClickBucket;
        paces = new Pace[chickensTwo.Length];
        for (int i = 0; i < paces.Length; i++) paces[i] = new Pace(this, i);
    }

    /// <summary>
    /// A yard chicken's pacing: one tween restarted from its own completion for every turn, so that a pacing yard
    /// allocates nothing; a new one only after its tweens were stopped.
    /// </summary>
    sealed class Pace
    {
        public Tween? tween;
        /// <summary>
        /// True only while done runs, which is how MovingChicken knows that the tween has just
        /// ended by itself and may be restarted.
        /// </summary>
        public bool turning;
        public readonly Action done;

        public Pace(Chicken c, int i) => done = () =>
        {
            turning = true;
            c.MovingChicken(c.chickensTwo[i], true);
            turning = false;
        };
    }

    [NotCopied] Pace[] paces = Array.Empty<Pace>();

    protected override void OnDestroy()
    {
        Bucket.Touched -= ClickBucket;
        // Left mid-way through the eggs, the bucket must not go on taking touches at rest.
        if (isThreeScene && TheBucket?.boxColl is { } c) c.Enabled = false;
    }

    static Bucket? TheBucket => Bucket.inst;

    // ---- stage 1: feeding ----

    public void StartThis()
    {
        foreach (var o in moveObjects) o?.GetComponent<MoveObjects>()?.PlayAnimation(o);
        StartFood();
        Enter(ChickenStage.Feeding);
    }

    void StartFood()
    {
        foreach (var ch in chickens) ch?.SetActive(true);
        foreach (var ch in chickensTwo) ch?.SetActive(false);
        bg?.SetActive(true);
        foodSprite?.SetActive(true);
        if (bg != null)
        {
            bg.LocalScale = new Vector3(1.5f, 1.5f, 1);
            bg.Position = new Vector3(0, 0.2f, bg.Position.Z);
        }
        // The slots are recorded before RandomFood moves anything. Both servings are dealt from
        // these saved places, so they must not be read again after a deal.
        for (int k = 0; k < Serving; k++)
        {
            foods[k].SetActive(true);
            foodsPositions[k] = foods[k].Position;
            bublesPositions[k] = bubbles[k].Position;
        }
        RandomFood();
        StartRoutine(nameof(ShowCloud), ShowCloud());
    }

    IEnumerator<float> ShowCloud()
    {
        yield return 2f;
        isStartFood = true;
        PopBubbles(0.35f, 0);
    }

    void PopBubbles(float time, float delay)
    {
        foreach (var b in bubbles)
        {
            b.SetActive(true);
            // Starts from nothing so that the bubble grows in; with a delay it stays at zero size
            // until the delay is over.
            b.LocalScale = Vector3.Zero;
            World.Tweens.Scale(b, Vector3.One, time).SetEase(Ease.OutBack).SetDelay(delay);
        }
    }

    /// <summary>A new layout for a serving: which chicken wants which food, and where each food lies.</summary>
    void RandomFood()
    {
        foreach (var f in foods) f.SetActive(true);
        // In the first serving the bubbles are left for ShowCloud to reveal after its two seconds.
        if (isStartFood) foreach (var b in bubbles) b.SetActive(true);
        layout = World.Random.Range(0, Layouts.Length - 1);
        var (wants, slots) = Layouts[layout];
        // slots[k] is the table place of food k. With layout 0, slots is { 3, 1, 2, 0 }, so food 0
        // lies at place 3 and food 3 at place 0.
        for (int k = 0; k < Serving; k++)
        {
            var slot = foodsPositions[slots[k]];
            foods[k].Position = slot;
            foodShadows[k].Position = foodShadows[k].Position with { X = slot.X };
            foodShadows[k].SetActive(true);
            foods[k].GetComponent<BoxCollider2D>()!.Enabled = true;
        }
        for (int i = 0; i < Serving; i++)
        {
            foodNums[i] = wants[i];
            var b = bubbles[wants[i]];
            // In the second serving the bubble still hangs from the head of the last chicken that
            // wanted it. It is taken off, placed, and then hung from head i. With layout 0,
            // chicken 0 wants food 1, so bubble 1 goes to head 0.
            b.SetParent(Object);
            b.Position = bublesPositions[i];
            b.SetParent(heads[i]);
        }
        // The first serving shows the finger dragging food 0 to its own bubble, which marks the
        // chicken that wants it.
        if (!isStartFood)
        {
            var f = foods[0].Position;
            var b = bubbles[0].Position;
            HintFinger?.ShowFinger(f.X, f.Y, true, b.X, b.Y);
        }
        foreach (var f in foods)
        {
            f.LocalScale = new Vector3(0, 0, 1);
            World.Tweens.Scale(f, Vector3.One * FoodScale, 0.25f).SetEase(Ease.OutBack);
        }
    }

    static readonly Vector3 FoodScale = new(0.95f, 0.95f, 1);

    /// <summary>Whether a food may be taken now.</summary>
    public bool FoodTakeable => isStartFood && !isActiveFood && !isTweenFood;

    public void ClickFood(int num)
    {
        if (!FoodTakeable) return;
        HintFinger?.HideFinger();
        isActiveFood = true;
        currentFood = foods[num];
        startFoodPosition = currentFood.Position;
        currentNumFood = num;
        foodShadows[num].SetActive(false);
        // Finds the chicken that wants this food, opens its mouth and remembers it in case the
        // food is let go elsewhere.
        for (int i = 0; i < Serving; i++)
            if (foodNums[i] == num)
            {
                Play(chickens[i], ChickenRig.OpenMouth);
                currentNumChicken = i;
            }
    }

    public void ClickUpFood()
    {
        if (!isActiveFood || currentFood == null) return;
        isActiveFood = false;
        isTweenFood = true;
        var food = currentFood;
        var coll = food.GetComponent<BoxCollider2D>();
        for (int i = 0; i < Serving; i++)
        {
            // A chicken that wants something else does not end the search, so a food overlapping
            // two chickens is still accepted if one of them wants it.
            if (coll == null || chickens[i].GetComponent<BoxCollider2D>() is not { } c || !c.Overlaps(coll)) continue;
            if (foodNums[i] == currentNumFood)
            {
                int eater = i;
                World.Tweens.Move(food, kluvPositions[i].Position with { Z = food.Position.Z }, 0.1f).SetEase(Ease.Linear).OnComplete(() => EatFood(eater));
                return;
            }
        }
        // Reached when no overlapping chicken wants the food: the mouth closes and the food glides
        // back to where it was picked up. FinishTween then makes food takeable again.
        Play(chickens[currentNumChicken], ChickenRig.Idle);
        World.Tweens.Move(food, startFoodPosition, 0.1f).SetEase(Ease.Linear).OnComplete(() => FinishTween("food"));
    }

    /// <summary>
    /// Completion of a glide. "food" means a refused food is back on the table; any other value is
    /// handled as a yard chicken that has come to rest.
    /// </summary>
    public void FinishTween(string who)
    {
        if (who == "food")
        {
            isTweenFood = false;
            foodShadows[currentNumFood].SetActive(true);
            return;
        }
        // Restarts the breathing that ChickenTaken stopped. Chickens already in a house have their
        // collider off and stay still.
        foreach (var ch in chickensTwo)
        {
            World.Tweens.KillTarget(ch);
            if (ch.GetComponent<BoxCollider2D>() is { Enabled: true }) Pulse(ch);
        }
        if (countChickenInHouse == Houses && !threeStarted)
        {
            threeStarted = true;
            StartRoutine(nameof(StartThreeScene), BlackCut(2, StartThreeScene));
        }
    }

    void EatFood(int i)
    {
        var food = foods[currentNumFood];
        foodShadows[currentNumFood].SetActive(true);
        food.SetActive(false);
        StarsAt(food);
        Play(chickens[i], ChickenRig.Eating);
        Sound?.PlaySound(Sfx.Eating, false);
        bubbles[currentNumFood].SetActive(false);
        foodShadows[currentNumFood].SetActive(false);
        isTweenFood = false;
        countFood += 1;
        // countFood runs on through both servings, so 4 is reached once and deals the second, and
        // 8 is reached once and leads to the yard.
        if (countFood == Serving) StartRoutine(nameof(TwoFood), TwoFood());
        if (countFood == Foods) StartRoutine(nameof(TwoScene), BlackCut(3, TwoScene));
    }

    IEnumerator<float> TwoFood()
    {
        yield return 1f;
        RandomFood();
        PopBubbles(0.5f, 0.25f);
    }

    // ---- stage 2: the yard and the worms ----

    /// <summary>A wait, then the black cut between the scene's views, and the next view once it is dark.</summary>
    IEnumerator<float> BlackCut(float wait, Action next)
    {
        yield return wait;
        MainCtl?.StartBlackScreenBetweenMiniScenes();
        yield return 0.65f;
        next();
    }

    void TwoScene()
    {
        isTwoscene = true;
        table?.SetActive(false);
        foodSprite?.SetActive(false);
        if (bg != null)
        {
            bg.LocalScale = Vector3.One;
            bg.Position = new Vector3(0, 0, bg.Position.Z);
        }
        foreach (var ch in chickensTwo)
        {
            ch.SetActive(true);
            MovingChicken(ch, false);
        }
        foreach (var ch in chickens) ch.SetActive(false);
        foreach (var b in bubbles) b.SetActive(false);
        foreach (var f in foods) f.SetActive(false);
        foreach (var s in foodShadows) s.SetActive(false);
        StartRoutine(nameof(StartWorm), StartWorm());
        Enter(ChickenStage.Worms);
    }

    /// <summary>How far a yard chicken may pace from where it started, so that returns from worms never walk it off the screen.</summary>
    public const float PaceRange = 0.3f;

    /// <summary>Pacing: 0.2 the way it faces over 2–4 s, then about and back, until its tweens are stopped.</summary>
    public void MovingChicken(GameObject obj, bool flip)
    {
        if (obj.IsDestroyed) return;
        if (flip) TurnAbout(obj);
        var p = obj.Position;
        int n = Array.IndexOf(chickensTwo, obj);
        if (n >= 0)
        {
            // Limits are measured from the starting place s. A chicken left at s + 0.6 walks to s
            // + 0.4, then s + 0.2, then s: after each turn to the right the next step would pass s
            // + 0.3, so it is turned left again. From s it may step right.
            float from = ChickenTemplate.YardStart[n].X;
            if (FacesRight(obj) ? p.X + 0.2f > from + PaceRange : p.X - 0.2f < from - PaceRange) TurnAbout(obj);
        }
        float x = FacesRight(obj) ? p.X + 0.2f : p.X - 0.2f;
        Play(obj, ChickenRig.Walking);
        var to = p with { X = x };
        float time = 2 + World.Random.Range(0f, 2f);
        // An object that has no pace of its own makes a single move and does not go on pacing.
        if (n < 0 || n >= paces.Length)
        {
            World.Tweens.Move(obj, to, time).SetEase(Ease.Linear);
            return;
        }
        var pace = paces[n];
        // Outside its own completion the old tween may have been killed, so a new one is made
        // instead of restarting it.
        if (pace.turning && pace.tween != null) pace.tween.Restart(to, time);
        else pace.tween = World.Tweens.Move(obj, to, time).SetEase(Ease.Linear).OnComplete(pace.done);
    }

    protected override void OnUpdate()
    {
        if (isTwoscene)
        {
            foreach (var ch in chickensTwo) Depth(ch);
            foreach (var w in worms) Depth(w);
        }
        if (isThreeScene) CatchEggs();
    }

    /// <summary>Lower in the yard is nearer.</summary>
    static void Depth(GameObject o)
    {
        // Sorts only objects hung directly under the controller's object or under nothing; others
        // keep the depth their parent gives them.
        if (o.Parent != null && o.Parent.GetComponent<Chicken>() == null) return;
        var p = o.Position;
        // A smaller z is nearer: y = -0.5 gives z = -2.7, and y = -1 gives -3.2, which is drawn in
        // front.
        o.Position = p with { Z = p.Y - 2.2f };
    }

    IEnumerator<float> StartWorm()
    {
        yield return 3f;
        if (countWorm == 0) ShowHint(ChickenStage.Worms);
        var w = worms[countWorm];
        w.SetActive(true);
        // Until this is on, ClickWorm ignores taps, so the worm can't be caught during the wait.
        Collider(w, true);
    }

    public void ClickWorm()
    {
        if (countWorm >= Worms) return;
        var worm = worms[countWorm];
        // An enabled collider means the worm is up and untapped. It is switched off below, so a
        // second tap can't send the chickens off again.
        if (worm.GetComponent<BoxCollider2D>() is not { Enabled: true }) return;
        HintFinger?.HideFinger();
        var p = worm.Position;
        Collider(worm, false);
        worm.Find("Worm_1")?.SetActive(false);
        worm.Find("Worm_2")?.SetActive(true);
        // The worm crawls on at 0.08 units a second until EndEatWorm stops it, which is why
        // EatWorm reads its position afresh.
        World.Tweens.MoveX(worm, FacesRight(worm) ? p.X - 2 : p.X + 2, 25).SetEase(Ease.Linear);
        var to = new Vector3(p.X, p.Y + 0.05f, -2 - (p.Y + 0.05f));
        backHome = 0;
        for (int i = 0; i < chickensTwo.Length; i++)
        {
            var ch = chickensTwo[i];
            // Pacing must stop before the position is saved and the run begins, or two moves would
            // pull at the same chicken.
            World.Tweens.KillTarget(ch);
            chickenPositions[i] = ch.Position;
            float h = Vector2.Distance(new Vector2(ch.Position.X, ch.Position.Y), new Vector2(to.X, to.Y));
            Play(ch, ChickenRig.Running);
            Face(ch, p.X);
            // Time grows with distance, so the chickens run equally fast and the nearest arrives
            // first: 0.9 s for 0.6 units, 1.8 s for 1.2. The first arrival calls EatWorm, which
            // stops the other runs.
            World.Tweens.Move(ch, to, 1.5f * h).SetEase(Ease.Linear).OnComplete(EatWorm);
        }
    }

    /// <summary>The chicken nearest to the point; ties go to the lower index.</summary>
    public static int Nearest(IReadOnlyList<GameObject> chickens, Vector3 at)
    {
        // An empty list also gives 0, so callers need at least one chicken.
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < chickens.Count; i++)
        {
            var p = chickens[i].Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y));
            if (d < bestD) { best = i; bestD = d; }
        }
        return best;
    }

    void EatWorm()
    {
        foreach (var ch in chickensTwo) World.Tweens.KillTarget(ch);
        var worm = worms[countWorm];
        int a = Nearest(chickensTwo, worm.Position);
        var eater = chickensTwo[a];
        Play(eater, ChickenRig.ToBiting);
        Sound?.PlaySound(Sfx.Peck, false);
        Face(eater, worm.Position.X);
        numChiken = a;
        StartRoutine(nameof(EndEatWorm), EndEatWorm());
        for (int i = 0; i < chickensTwo.Length; i++)
        {
            if (i == a) continue;
            var ch = chickensTwo[i];
            var home = chickenPositions[i];
            Play(ch, ChickenRig.Walking);
            Face(ch, home.X);
            // One second whatever the distance, so that the others get home together.
            World.Tweens.Move(ch, new Vector3(home.X, home.Y, -home.Y), 1).SetEase(Ease.Linear).OnComplete(BackHome);
        }
    }

    void BackHome()
    {
        backHome += 1;
        // Waits for the four chickens that did not eat, then sets them pacing together. The eater
        // is left out because ChickenGoStart brings it back later.
        if (backHome != chickensTwo.Length - 1) return;
        for (int i = 0; i < chickensTwo.Length; i++)
            if (i != numChiken) MovingChicken(chickensTwo[i], false);
    }

    IEnumerator<float> EndEatWorm()
    {
        yield return 0.7f;
        var worm = worms[countWorm];
        StarsAt(worm);
        World.Tweens.KillTarget(worm);
        worm.SetActive(false);
        // The eater needs 1.5 s of waiting and 2 s of walking, while the next worm is up after 3
        // s. A quick tap can therefore meet it on its way; ClickWorm then stops it and takes that
        // spot as its home.
        StartRoutine(nameof(ChickenGoStart), ChickenGoStart(numChiken));
        // Raised only after the worm has been hidden, since countWorm is its index.
        countWorm += 1;
        if (countWorm < Worms) StartRoutine(nameof(StartWorm), StartWorm());
        else StartRoutine(nameof(ChickenSleep), ChickenSleep());
    }

    IEnumerator<float> ChickenGoStart(int a)
    {
        yield return 1.5f;
        var ch = chickensTwo[a];
        var home = chickenPositions[a];
        Play(ch, ChickenRig.Walking);
        Face(ch, home.X);
        World.Tweens.Move(ch, home with { Z = ch.Position.Z }, 2).SetEase(Ease.Linear).OnComplete(() => MovingChicken(ch, false));
    }

    // ---- stage 3: into the hen houses ----

    IEnumerator<float> ChickenSleep()
    {
        // Longer than the 3.5 s the last eater takes to get home, so it is not put to sleep
        // half-way.
        yield return 4f;
        isTwoscene = false;
        foreach (var ch in chickensTwo)
        {
            Play(ch, ChickenRig.Sleepy);
            // Must come before Pulse, because killing the chicken's tweens afterwards would stop
            // the breathing too.
            World.Tweens.KillTarget(ch);
            Pulse(ch);
            Collider(ch, true);
        }
        Enter(ChickenStage.Houses);
    }

    /// <summary>Breathing from its own size, so that pulses stopped half-way never shrink it.</summary>
    static void Pulse(GameObject ch)
    {
        // A negative X scale mirrors the chicken, so the sign is kept to leave it facing the same
        // way.
        float sign = ch.LocalScale.X < 0 ? -1 : 1;
        ch.LocalScale = new Vector3(sign * ChickenTemplate.YardScale, ChickenTemplate.YardScale, 1);
        Main.instance?.CycleScale(ch, 0, 0);
    }

    public void ChickenTaken(GameObject chicken)
    {
        foreach (var ch in chickensTwo) World.Tweens.KillTarget(ch);
        // Pulses the houses that are still free, as an invitation; a filled house has its collider
        // off.
        foreach (var h in houses)
            if (h.GetComponent<BoxCollider2D>() is { Enabled: true }) MainCtl?.CycleScale(h, 0, 0);
        chicken.Find("shadow")?.SetActive(false);
    }

    /// <summary>The chicken was let go: into the house it was dropped on, if any; true when it went in.</summary>
    public bool ChickenDropped(MiniChicken m)
    {
        var chicken = m.Object;
        var coll = m.boxColl;
        GameObject? into = null;
        // Runs through every house even after a match, because each must stop pulsing and return
        // to full size. If the chicken overlaps two free houses, the earlier in the array gets it.
        foreach (var h in houses)
        {
            World.Tweens.KillTarget(h);
            h.LocalScale = Vector3.One;
            if (into == null && coll != null && h.GetComponent<BoxCollider2D>() is { Enabled: true } hc && hc.Overlaps(coll)) into = h;
        }
        if (into == null)
        {
            chicken.Find("shadow")?.SetActive(true);
            // The chicken is not moved here; taking it back is left to the caller.
            return false;
        }
        StarsAt(chicken);
        chicken.SetParent(into);
        chicken.LocalScale = new Vector3(0.42f, 0.42f, chicken.LocalScale.Z);
        chicken.Find(ChickenRig.LegBack)?.SetActive(false);
        chicken.Find(ChickenRig.LegFront)?.SetActive(false);
        // Every house must have a child with the seat's name; without it this line throws.
        var seat = into.Find(SeatName)!.Position;
        World.Tweens.Move(chicken, seat, 0.1f).SetEase(Ease.Linear).OnComplete(() => FinishTween("chicken"));
        Collider(chicken, false);
        // With both colliders off the chicken can't be taken out again and the house can't take a
        // second one.
        Collider(into, false);
        Play(chicken, ChickenRig.Sleepy);
        // Counted before the 0.1 s glide ends, so that FinishTween sees the fifth chicken and
        // starts the cut to the coop.
        countChickenInHouse += 1;
        return true;
    }

    void StartThreeScene()
    {
        isThreeScene = true;
        isTwoscene = false;
        threeScene?.SetActive(true);
        bg?.SetActive(false);
        foreach (var ch in chickensTwo) ch.SetActive(false);
        foreach (var h in chickensThree) Play(h, ChickenRig.Sitting);
        foreach (var e in eggs) e.SetActive(false);
        foreach (var o in moveObjects)
            if (o?.GetComponent<MoveObjects>()?.type == "butterfly") o.SetActive(false);
        // Puts the shared bucket at its start and opens it to touch; laying begins with the first
        // touch, in ClickBucket.
        if (TheBucket is { } b)
        {
            b.Scale(BucketScale, BucketScale, 1);
            b.Position(BucketStart.X, BucketStart.Y, BucketStart.Z);
            Bucket.isTouchActive = true;
            if (b.boxColl != null) b.boxColl.Enabled = true;
        }
        Enter(ChickenStage.Eggs);
    }

    // ---- stage 4: eggs ----

    public void ClickBucket()
    {
        if (!isThreeScene) return;
        HintFinger?.HideFinger();
        // Later touches only drag the bucket; a second start would lay eggs twice as fast.
        if (isStartBucket) return;
        isStartBucket = true;
        StartRoutine(nameof(MakeEgg), MakeEgg());
    }

    IEnumerator<float> MakeEgg()
    {
        yield return 2.5f;
        int a = World.Random.Range(0, NestX.Length - 1);
        Play(chickensThree[a], ChickenRig.Breeding);
        Sound?.PlaySound(Sfx.Chicken, false);
        // Queues what follows before laying this egg. The next comes 2.5 s later, after this one's
        // 1 s fall, so countEgg has moved on by then. At countEgg = 7 the last egg is due, and the
        // cut to the shop is queued instead, with 3 s for it to land.
        if (countEgg < Eggs - 1) StartRoutine(nameof(MakeEgg), MakeEgg());
        else StartRoutine(nameof(StartShop), BlackCut(3, StartShop));
        if (countEgg >= Eggs) yield break;
        var egg = eggs[countEgg];
        int n = countEgg;
        float x = NestX[a];
        egg.Position = new Vector3(x, LayY, egg.Position.Z);
        egg.SetActive(true);
        Collider(egg, true);
        World.Tweens.Move(egg, new Vector3(x, FloorY, egg.Position.Z), 1).SetEase(Ease.Linear).OnComplete(() => CrashEgg(egg, n));
    }

    /// <summary>
    /// Runs for an egg that reached the floor, as CatchEggs kills the fall of a caught one. The
    /// broken egg takes its place on the floor.
    /// </summary>
    void CrashEgg(GameObject egg, int n)
    {
        egg.SetActive(false);
        var broken = eggsCrash[Math.Min(countEgg, Eggs - 1)];
        broken.Position = egg.Position with { Z = broken.Position.Z };
        broken.SetActive(true);
        Sound?.PlaySound(Sfx.EggBreaks, false);
        countEgg += 1;
    }

    void CatchEggs()
    {
        if (TheBucket?.boxColl is not { Enabled: true } bucket) return;
        foreach (var egg in eggs)
        {
            // An egg's collider is on only from laying to catching, so one already in the bucket
            // isn't caught again in the next frame.
            if (!egg.ActiveSelf || egg.GetComponent<BoxCollider2D>() is not { Enabled: true } c || !c.Overlaps(bucket)) continue;
            // Ends the fall first; otherwise its completion would break an egg that is already
            // caught.
            World.Tweens.KillTarget(egg);
            egg.SetParent(bucket.Object);
            // Slots go by egg number, so broken eggs leave gaps: if the first two broke, the third
            // still goes to slot 2. Its z of -0.104 becomes -0.0104 inside the bucket.
            var slot = EggSlots[Math.Min(countEgg, Eggs - 1)];
            // Inside the bucket, between its back and its front, in the order of the table.
            World.Tweens.LocalMove(egg, slot with { Z = slot.Z / 10 }, 0.15f).SetEase(Ease.Linear);
            StarsAt(egg);
            c.Enabled = false;
            // Catching the last egg ends the dragging at once; if it breaks instead, StartShop
            // does so.
            if (countEgg == Eggs - 1) Bucket.isTouchActive = false;
            countEgg += 1;
        }
    }

    /// <summary>Eggs in the bucket now.</summary>
    public int EggsCaught => TheBucket?.Object.Children.Count(o => o.Name.StartsWith("egg", StringComparison.Ordinal)) ?? 0;

    // ---- the walk ----

    void StartShop()
    {
        isThreeScene = false;
        // Clears away the broken eggs; the caught ones are children of the bucket and travel with
        // it.
        foreach (var e in eggsCrash) e.SetActive(false);
        foreach (var h in chickensThree) h.SetActive(false);
        Bucket.isTouchActive = false;
        if (TheBucket?.boxColl is { } c) c.Enabled = false;
        if (Shop.instance is { } s)
        {
            s.isChickenScene = true;
            s.Initialize();
        }
        else GoToMenuLater();
        StartRoutine(nameof(ShopVoice), ShopVoice());
        Enter(ChickenStage.Walk);
    }

    IEnumerator<float> ShopVoice()
    {
        // The stage has been entered already; its line is spoken three seconds into the walk.
        yield return 3f;
        Say(ChickenStage.Walk);
    }
}
