using System.Numerics;
using Farm.Engine;
using Farm.Game.Shell;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Crows that come for the crop: they fly in one after another (cawing), land and peck — grain flies and the peck is
/// heard a moment after each landing, and again every few seconds — until each is chased. A chased crow stops
/// pecking for good, turns to the way it leaves and flies off; it never comes back.
/// </summary>
public sealed class CrowFlock : Component
{
    /// <summary>The crows (rigs of <see cref="CrowRig"/>), by number.</summary>
    public GameObject[] crows = Array.Empty<GameObject>();
    /// <summary>Each crow's pecking effect (grain flying; a particle system), by number.</summary>
    public GameObject?[] effects = Array.Empty<GameObject?>();
    /// <summary>Where each crow lands, and how long after the flock sets off it sets off.</summary>
    public Vector3[] landAt = Array.Empty<Vector3>();
    public float[] delays = Array.Empty<float>();
    public float flyTime = 4;
    /// <summary>Half a crow's width, wings out.</summary>
    const float CrowHalfWidth = 0.6f;
    /// <summary>When the caws are heard after the flock sets off.</summary>
    public float[] caws = { 0.5f, 3, 5.5f };
    /// <summary>A landed crow's peck comes this long after it starts pecking, and it starts again this often.</summary>
    public float peckAfter = 1, peckEvery = 11;

    /// <summary>Where each crow was when the flock set off (it may go back there when chased).</summary>
    public Vector3[] startPos = Array.Empty<Vector3>();
    /// <summary>Crow n has been chased away.</summary>
    public bool[] chased = Array.Empty<bool>();

    [NotCopied] string[]? peckNames, cawNames, flyNames;

    public int Count => crows.Length;
    public int Chased => chased.Count(c => c);
    public bool AllChased => Chased == crows.Length;
    public bool IsChased(int n) => n >= 0 && n < chased.Length && chased[n];

    /// <summary>Every crow plays its flight, has its start noted, and flies to its landing place; each lands and pecks.</summary>
    public void FlyIn()
    {
        int n = crows.Length;
        startPos = new Vector3[n];
        chased = new bool[n];
        Names();
        for (int k = 0; k < caws.Length; k++) StartRoutine(cawNames![k], Caw(caws[k]));
        for (int i = 0; i < n; i++)
        {
            var crow = crows[i];
            if (crow == null) continue;
            crow.SetActive(true);
            // A crow whose turn comes later waits for it out of the present window's view, not by a wide window's edge.
            (crow.GetComponent<EdgeAnchor>() ?? EdgeAnchor.Waiting(crow, crow.Position.X < 0 ? EdgeAnchor.Left : EdgeAnchor.Right)).Follow();
            startPos[i] = crow.Position;
            Face(crow, landAt[i].X);
            crow.GetComponent<Animator>()?.Play(CrowRig.Flying);
            float delay = i < delays.Length ? delays[i] : 0;
            if (delay > 0) StartRoutine(flyNames![i], SetOffAfter(i, delay));
            else SetOff(i);
        }
    }

    // Not a delayed tween: the anchor keeps a waiting crow out of view through a resize only while nothing moves it.
    IEnumerator<float> SetOffAfter(int n, float delay)
    {
        yield return delay;
        SetOff(n);
    }

    void SetOff(int n)
    {
        var crow = crows[n];
        EdgeAnchor.Release(crow);
        World.Tweens.Move(crow, landAt[n], flyTime).SetEase(Ease.Linear).OnComplete(() => Peck(n));
    }

    void Names()
    {
        if (peckNames != null) return;
        peckNames = Enumerable.Range(0, crows.Length).Select(i => "IdleCrow" + i).ToArray();
        flyNames = Enumerable.Range(0, crows.Length).Select(i => "FlyCrow" + i).ToArray();
        cawNames = Enumerable.Range(0, caws.Length).Select(i => "AudioCrow" + i).ToArray();
    }

    IEnumerator<float> Caw(float delay)
    {
        yield return delay;
        Audio.instance?.PlaySound(Sfx.Crow, false);
    }

    /// <summary>
    /// Crow <paramref name="n"/> pecks: the pecking look at once, grain and the peck's sound a moment later, all again
    /// every <see cref="peckEvery"/> s until it is chased (one routine for the crow's whole stay).
    /// </summary>
    public void Peck(int n)
    {
        if (IsChased(n)) return;
        Names();
        StartRoutine(peckNames![n], Pecking(n));
    }

    IEnumerator<float> Pecking(int n)
    {
        var look = crows[n].GetComponent<Animator>();
        var effect = effects.ElementAtOrDefault(n);
        var grain = effect?.GetComponent<ParticleSystem>();
        while (!IsChased(n))
        {
            look?.Play(CrowRig.Idle);
            effect?.SetActive(false);
            yield return peckAfter;
            if (IsChased(n)) yield break;
            Audio.instance?.PlaySound(Sfx.Peck, false);
            effect?.SetActive(true);
            grain?.Play();
            yield return peckEvery - peckAfter;
        }
    }

    /// <summary>Switches every crow's collider on or off (taps or a tool may then reach them).</summary>
    public void Touchable(bool on)
    {
        foreach (var c in crows)
            if (c?.GetComponent<BoxCollider2D>() is { } b) b.Enabled = on;
    }

    /// <summary>
    /// Crow <paramref name="n"/> is chased: it stops pecking (its grain hidden) and whatever it was doing; false when
    /// it had already been chased.
    /// </summary>
    public bool Chase(int n)
    {
        if (n < 0 || n >= crows.Length || IsChased(n) || chased.Length == 0) return false;
        chased[n] = true;
        effects.ElementAtOrDefault(n)?.SetActive(false);
        StopRoutine(peckNames?[n] ?? "");
        StopRoutine(flyNames?[n] ?? "");
        EdgeAnchor.Release(crows[n]);
        World.Tweens.KillTarget(crows[n]);
        if (crows[n].GetComponent<BoxCollider2D>() is { } b) b.Enabled = false;
        return true;
    }

    /// <summary>
    /// Chased crow <paramref name="n"/> flies off to <paramref name="to"/> (off the layout's screen, and further out in a
    /// wider window), facing that way, with a star burst where it was.
    /// </summary>
    public void FlyOff(int n, Vector3 to, float time = 3)
    {
        var crow = crows[n];
        to.X = EdgeAnchor.OffScreen(to.X, CrowHalfWidth);
        var p = crow.Position;
        Stars.instance?.Show(p.X, p.Y + 0.2f, p.Z);
        crow.GetComponent<Animator>()?.Play(CrowRig.Tap);
        Face(crow, to.X);
        World.Tweens.Move(crow, to, time).SetEase(Ease.Linear);
    }

    /// <summary>The crow rig faces right at a positive x scale.</summary>
    static void Face(GameObject crow, float x)
    {
        var s = crow.LocalScale;
        if (MathF.Abs(x - crow.Position.X) < 1e-4f) return;
        bool right = x > crow.Position.X;
        if (right != s.X > 0) crow.LocalScale = s with { X = -s.X };
    }

    /// <summary>
    /// Builds a flock under <paramref name="parent"/>: a crow at each start (hidden, colliders off, a pecking effect
    /// before its beak), the flock's component on a node of its own. The scene then adds its touch to each crow.
    /// </summary>
    public static CrowFlock Build(GameObject parent, string name, Vector3[] starts, Vector3[] landAt, float[] delays, float scale = 1)
    {
        if (landAt.Length != starts.Length || delays.Length != starts.Length)
            throw new ArgumentException("one landing place and one delay per crow");
        var node = Make.Node(parent, name);
        var flock = node.AddComponent<CrowFlock>();
        flock.crows = new GameObject[starts.Length];
        flock.effects = new GameObject?[starts.Length];
        flock.landAt = landAt;
        flock.delays = delays;
        for (int i = 0; i < starts.Length; i++)
        {
            var crow = CrowRig.Build(node, "crow" + (i + 1), starts[i].X, starts[i].Y, starts[i].Z, scale);
            crow.GetComponent<BoxCollider2D>()!.Enabled = false;
            var grain = Make.Node(crow, "cornParticles", 0.26f, 0.03f, -0.004f);
            Grain.AddTo(grain, "characters/crow/grain");
            grain.SetActive(false);
            crow.SetActive(false);
            flock.crows[i] = crow;
            flock.effects[i] = grain;
        }
        return flock;
    }

    /// <summary>Grain thrown up by a peck.</summary>
    static readonly ParticlePreset Grain = Particles.Splash with
    {
        Burst = 9, Lifetime = 0.55f, EmitBox = new Vector2(0.08f, 0.02f), VelocityMin = new Vector2(-0.55f, 0.35f),
        VelocityMax = new Vector2(0.55f, 1.0f), Gravity = new Vector2(0, -4), SizeMin = 0.8f, SizeMax = 1.3f, SpinMax = 200,
    };
}
