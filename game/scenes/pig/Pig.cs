using System.Numerics;
using Farm.Engine;
using Farm.Game.Scenes.Common;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.PigScene;

/// <summary>
/// The pig mini-game's controller. The pig sleeps until tapped, jumps in five mud puddles, trots through a storm of
/// splashes to the washing place, gets buzzed by flies, is foamed with a sponge, rinsed under a shower, dried with
/// a rag and fed five fruits; then it runs forward into the light and the game goes back to the map.
/// Each stage is a chain of taps, drags, routines and tween callbacks; there is no way back to an earlier one.
/// </summary>
public sealed class Pig : MiniGameController<Pig>
{
    // ---- scene references ----
    public GameObject? pig;
    public GameObject[] puddles = new GameObject[5];
    public GameObject[] butterflyes = new GameObject[4];
    public GameObject[] dirtes = new GameObject[2];
    public GameObject? bodyDirt, headDirt;
    public GameObject? sponge;
    public GameObject? shower;
    public GameObject[] foams = new GameObject[40];
    public GameObject? linkFoamsBody, linkFoamsHead;
    public GameObject? particleBubbles;
    public GameObject? particleWater;
    public GameObject[] waterPuddles = new GameObject[8];
    public GameObject? waterPuddle;
    public GameObject? linkPigBody, linkPigHead;
    public GameObject? bucket;
    public GameObject? particleFinal;
    public GameObject? ray;
    public GameObject[] rayArr = new GameObject[8];
    public GameObject? shadowBg;
    public GameObject? flyes;
    public GameObject[] flyArr = new GameObject[5];
    public GameObject[] cloudArr = new GameObject[5];
    public GameObject? sun;
    public GameObject? mouthPig;
    public BoxCollider2D? spongeCollider;
    public BoxCollider2D? mouthCollider;
    public GameObject? dirtParticle;
    public GameObject? kapliHead, kapliBody;
    public GameObject[] kapliArr = new GameObject[23];
    public BoxCollider2D? tryapkaCollider;
    /// <summary>The rag itself, hidden until the hand brings it in.</summary>
    public GameObject? tryapka;

    // ---- state ----
    public string statusPig = "sleep";
    public int jumpCount;
    public int currentPuddle = -1;
    public string stepScene = "begin";
    public bool isJumping, isRunning;
    public int allJumpCount;
    public int countBubbles { get => Wash.countBubbles; set => Wash.countBubbles = value; }
    public int maxBubbles { get => Wash.maxBubbles; set => Wash.maxBubbles = value; }
    public int countEat = 5;
    public bool isFly => Wash.isFly;
    public int countKapli => Wash.countKapli;
    public int maxKapli => Wash.maxKapli;
    public int countFly;

    /// <summary>Foam spots that must be on before the sponge may leave: more than this.</summary>
    public const int FoamNeeded = 34;
    /// <summary>The dirt on the pig is fully opaque after this many jumps.</summary>
    public const float JumpsToFullDirt = 17;
    const int Puddles = 5, JumpsPerPuddle = 4, Flies = 5, SplashesInStorm = 40;
    static readonly Vector3 WashPlace = new(-0.18f, -0.66f, 0);
    const float WashScale = 0.85f;
    /// <summary>Where the pig decides which way to face for the walk to the washing place.</summary>
    const float TurnLineX = -0.4f;
    static readonly Vector2 FinalePlace = new(-0.03f, -0.78f);

    /// <summary>Puddle pieces on the ground by the number of spots already rinsed when one more is.</summary>
    public static readonly PuddleTable RinsePuddles = new(
        (0, 0), (1, 1), (6, 2), (11, 4), (16, null), (21, 6), (26, 7), (31, 8), (36, 9));

    /// <summary>maxBubbles until the foaming ends and sets it to the spots made.</summary>
    const int FoamSpotsStart = 40;

    [NotCopied] Washing? wash;

    Washing Wash => wash!;
    internal FoamSpots Foam => Wash.Foam;
    internal WaterPuddles Water => Wash.Water;

    protected override MiniGame Game => MiniGames.Get<PigGame>();

    protected override void OnCreate()
    {
        base.OnCreate();
        wash = new Washing(this, foams, particleBubbles, waterPuddle, waterPuddles, kapliArr, flyes, flyArr, RinsePuddles, FoamSpotsStart);
    }

    public void PlayPig(string state) => Play(pig, state);

    void Oink() => Sound?.PlaySound(Sfx.Pig, false);

    bool PigFacesRight => FacesRight(pig!);

    void TurnPig() => TurnAbout(pig!);

    // ---- entry ----

    public void StartPositions()
    {
        StartBgAnimations();
        Wash.Drops.HideAll();
    }

    public void StartBgAnimations()
    {
        pig?.SetActive(true);
        PlayPig(PigRig.Sleeping);
        foreach (var b in butterflyes) b?.GetComponent<MoveObjects>()?.PlayAnimation(b);
        foreach (var c in cloudArr)
            if (c != null) MainCtl?.MoveClouds(c, -3.4f, c.Position.Y, 2.41f, c.Position.Y, true, 15);
        if (sun != null) World.Tweens.Rotate(sun, -360, 20, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
        Enter(PigStage.Sleep);
    }

    // ---- waking ----

    public void ClickPig()
    {
        if (statusPig == "sleep")
        {
            HintFinger?.HideFinger();
            PlayPig(PigRig.WakeUp);
            statusPig = "nosleep";
            StarsAt(pig!, 0.3f);
            Collider(pig, false);
            Oink();
            Enter(PigStage.Puddles);
        }
        else if (statusPig == "inpuddle") ClickPuddle(currentPuddle);
    }

    // ---- puddles ----

    public void ClickPuddle(int num)
    {
        var puddle = puddles[num];
        if (puddle == null || puddle.IsDestroyed) return;
        Sound?.PlaySound(Sfx.Button, false);
        // Finishing a bounce still under way keeps the puddle's size: quick taps must not shrink it.
        World.Tweens.KillTarget(puddle, complete: true);
        var s = puddle.LocalScale;
        puddle.LocalScale = new Vector3(s.X - 0.1f, s.Y - 0.1f, s.Z);
        World.Tweens.Scale(puddle, s, 0.15f);

        if (statusPig == "sleep" || stepScene != "begin" || isRunning || jumpCount >= Puddles) return;

        Collider(puddle, false);
        HintFinger?.HideFinger();
        isJumping = false;
        isRunning = true;
        currentPuddle = num;
        PlayPig(PigRig.Run);
        Face(pig!, puddle.Position.X);

        var from = pig!.Position;
        var to = new Vector3(puddle.Position.X, puddle.Position.Y - 0.06f, from.Z);
        float time = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        World.Tweens.Move(pig, to, time).SetEase(Ease.Linear).OnComplete(() =>
        {
            statusPig = "inpuddle";
            PigJump();
        });
    }

    void PigJump()
    {
        isJumping = true;
        jumpCount += 1;
        PlayPig(PigRig.Jumping);
        StartRoutine(nameof(JumpAnimation), JumpAnimation(0));
    }

    IEnumerator<float> JumpAnimation(int n)
    {
        if (!isJumping) yield break;
        yield return n == JumpsPerPuddle ? 0.2f : 0.4f;
        JumpAction(n);
    }

    void JumpAction(int n)
    {
        var puddle = puddles[currentPuddle];
        if (n == JumpsPerPuddle)
        {
            isJumping = false;
            isRunning = false;
            puddle.SetActive(false);
            if (jumpCount >= Puddles) MakeStepTwo();
            return;
        }
        Sound?.PlaySound(Sfx.PigJumps, false);
        if (n < JumpsPerPuddle - 1)
        {
            var s = puddle.LocalScale;
            puddle.LocalScale = new Vector3(s.X * 0.75f, s.Y * 0.75f, s.Z);
        }
        else
        {
            StarsAt(pig!, 0.2f);
            puddle.LocalScale = new Vector3(0, 0, puddle.LocalScale.Z);
        }
        Burst(dirtParticle);
        MakeDirt();
        allJumpCount += 1;
        float alpha = Math.Min(1, allJumpCount / JumpsToFullDirt);
        foreach (var group in new[] { bodyDirt, headDirt })
        {
            if (group == null) continue;
            group.SetActive(true);
            foreach (var spot in group.Children) Main.SwitchAlpha(spot, alpha);
        }
        StartRoutine(nameof(JumpAnimation), JumpAnimation(n + 1));
    }

    /// <summary>One mud splash somewhere on the ground of the pen: it pops up and fades away in a second.</summary>
    void MakeDirt()
    {
        var template = dirtes[World.Random.Range(0, 1)];
        if (template == null) return;
        var parent = MainCtl?.scene ?? Object;
        var splash = World.Instantiate(template, parent);
        splash.Position = new Vector3(World.Random.Range(-1.7f, 1.7f), World.Random.Range(-1.05f, -0.15f), PigTemplate.Depth.MudSplashes);
        splash.SetActive(true);
        splash.LocalScale = new Vector3(0, 0, 1);
        float r = World.Random.Range(0.5f, 1f);
        World.Tweens.Scale(splash, new Vector3(r, r, 1), 0.25f);
        StartRoutine("FadeDirt", FadeDirt(splash));
    }

    IEnumerator<float> FadeDirt(GameObject splash)
    {
        for (int step = 9; step > 0; step--)
        {
            yield return 0.1f;
            if (splash.IsDestroyed) yield break;
            Main.SwitchAlpha(splash, step / 10f);
        }
        yield return 0.1f;
        if (!splash.IsDestroyed) World.Destroy(splash);
    }

    // ---- storm and walk ----

    void MakeStepTwo()
    {
        stepScene = "manypuddles";
        StartRoutine(nameof(ManyPuddles), ManyPuddles());
        StartRoutine(nameof(GoToSceneWash), GoToSceneWash(1.5f));
        Enter(PigStage.Storm);
    }

    IEnumerator<float> ManyPuddles()
    {
        for (int i = 0; i < SplashesInStorm; i++)
        {
            MakeDirt();
            yield return 0.05f;
        }
    }

    IEnumerator<float> GoToSceneWash(float wait)
    {
        yield return wait;
        var p = pig!.Position;
        if ((!PigFacesRight && p.X < TurnLineX) || (PigFacesRight && p.X > TurnLineX)) TurnPig();
        PlayPig(PigRig.Run);
        World.Tweens.Move(pig, new Vector3(WashPlace.X, WashPlace.Y, p.Z), 2).SetEase(Ease.Linear);
        float sign = PigFacesRight ? 1 : -1;
        World.Tweens.Scale(pig, new Vector3(sign * WashScale, WashScale, 1), 2).SetEase(Ease.Linear).OnComplete(SceneWash);
        foreach (var puddle in puddles)
            if (puddle != null && !puddle.IsDestroyed) World.Destroy(puddle);
    }

    void SceneWash()
    {
        if (!PigFacesRight) TurnPig();
        PlayPig(PigRig.Idle);
        CreateFlyes();
        Wash.PutOn(linkPigBody, linkPigHead, linkFoamsBody, linkFoamsHead, kapliBody, kapliHead);
    }

    // ---- flies ----

    void CreateFlyes()
    {
        Wash.FliesArrive();
        Enter(PigStage.Flies);
    }

    public void ClickFly(int num)
    {
        if (!Wash.Swarm.Tap(num)) return;
        countFly = Wash.Swarm.Tapped;
        if (countFly == Flies) GoSponge();
    }

    void GoSponge()
    {
        Sound?.StopSound();
        Collider(pig, false);
        sponge?.SetActive(true);
        SpongePig.inst?.Init();
        Enter(PigStage.Sponge);
    }

    // ---- sponge ----

    public void ClickSponge()
    {
        if (statusPig == "washing") return;
        PlayPig(PigRig.Washing);
        statusPig = "washing";
    }

    public void HitSponge() => Wash.Rub(spongeCollider);

    /// <summary>The sponge was let go; true when enough foam is on and the sponge may leave.</summary>
    public bool SpongeLetGo()
    {
        if (!Wash.LetGo(FoamNeeded)) return false;
        bodyDirt?.SetActive(false);
        headDirt?.SetActive(false);
        return true;
    }

    // ---- shower ----

    public void StartShower()
    {
        shower?.SetActive(true);
        ShowerPig.inst?.Init();
        Wash.Drops.ShowUndrawn();
        Enter(PigStage.Shower);
    }

    /// <summary>A drag step of the shower head: it follows the finger, and the spots under it may rinse away.</summary>
    public void HitShower(float x, float y)
    {
        if (shower == null) return;
        var p = shower.Position;
        // Held high against the top of the screen, the head stays where it is instead of leaving the picture.
        float ny = p.Y > 0.9f && y > 0.9f ? p.Y : y;
        shower.Position = new Vector3(x, ny, p.Z);
        Wash.Spray(ShowerPig.inst?.boxColl, World.Random);
    }

    public void WashFoam(int i) => Wash.WashFoam(i);

    public bool AnyFoamLeft => Wash.Foam.AnyLeft;

    public void ShowerDeactivated()
    {
        Wash.Rinsed();
        PlayPig(PigRig.Idle);
        StartTryapka();
    }

    void StartTryapka()
    {
        tryapka?.SetActive(true);
        TryapkaPig.inst?.Init();
        Wash.Drops.ArmRevealed();
        Enter(PigStage.Rag);
    }

    // ---- rag ----

    public void HitTryapka() => Wash.Wipe(tryapkaCollider);

    public void EndTrypka()
    {
        StartRoutine(nameof(StartEat), StartEat());
        PlayPig(PigRig.Happy);
        Oink();
    }

    IEnumerator<float> StartEat()
    {
        yield return 4f;
        MakeStepThree();
    }

    void MakeStepThree()
    {
        shower?.SetActive(false);
        if (bucket == null) return;
        bucket.SetActive(true);
        PlayPig(PigRig.Idle);
        var home = bucket.Position;
        bucket.Position = home with { X = 3 };
        World.Tweens.Jump(bucket, home, 1, 1, 0.5f).OnComplete(() =>
        {
            // The fruits can be taken once the bucket stands: taken in flight, one would fly back into the air.
            foreach (var f in bucket.Children) f.GetComponent<FruitPig>()?.Ready();
            ShowHint(PigStage.Fruit);
        });
        Enter(PigStage.Fruit);
    }

    // ---- fruit ----

    public void EatPig(FruitPig fruit)
    {
        PlayPig(PigRig.Eating);
        Sound?.PlaySound(Sfx.Eating, false);
        if (mouthPig != null) Food.IntoMouth(fruit.Object, mouthPig.Position);
        countEat -= 1;
        if (countEat == 0) HideBucket();
    }

    void HideBucket()
    {
        World.Tweens.Scale(bucket!, new Vector3(0, 0, 1), 0.35f).SetDelay(1).SetEase(Ease.InBack).OnComplete(() =>
        {
            bucket!.SetActive(false);
            MakeStepFour();
        });
    }

    // ---- finale ----

    void MakeStepFour()
    {
        var p = pig!.Position;
        pig.Position = p with { Z = PigTemplate.Depth.PigInFinale };
        PlayPig(PigRig.Run);
        World.Tweens.Move(pig, new Vector3(FinalePlace.X, FinalePlace.Y, PigTemplate.Depth.PigInFinale), 1).SetEase(Ease.Linear).OnComplete(FinalShow);
        Enter(PigStage.Finale);
        DimBehind(shadowBg);
    }

    void FinalShow()
    {
        Say(PigStage.Finale);
        PlayPig(PigRig.Happy);
        Oink();
        MainCtl?.StartConfetti(pig!.Position.Z + 0.1f);
        Burst(particleFinal);
        TurnRays(ray, rayArr);
        GoToMenuLater();
    }
}
