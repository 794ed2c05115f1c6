using System.Collections;
using System.Globalization;
using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Settings;

namespace Farm.Game.Shell;

/// <summary>
/// Walks the settings screen the way a parent would, by touches only: reads the gate's question and taps the
/// right answer, opens the language list, the privacy policy and the terms of use, and leaves. Each view it
/// reaches is a stage ("gate", "main", "language", "privacy", "terms"); at <see cref="stopAt"/> it stops, so
/// that the view can be looked at. <c>--autoplay settings [--stop-at VIEW]</c>.
/// </summary>
public sealed class SettingsTour : Component
{
    public const string Name = "settings";
    public static readonly string[] Stages = { "gate", "main", "language", "privacy", "terms" };

    public static SettingsTour? instance;
    public string? stopAt;
    public bool mouseMode = true;
    public readonly List<string> reached = new();
    public bool isFinished, isStopped, failed;

    /// <summary>The tour touches nothing more: it walked every view, stopped where asked, or could not go on.</summary>
    public bool IsDone => isFinished || isStopped || failed;

    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }

    protected override void OnStart()
    {
        Object.DontDestroyOnLoad();
        StartRoutine("Tour", Tour());
    }

    /// <summary>False when the tour is to stop at this stage.</summary>
    bool Reached(string stage)
    {
        reached.Add(stage);
        World.Log.Info($"autoplay: settings view '{stage}' reached at {Time.Now:0.0} s");
        if (stage == stopAt) isStopped = true;
        return !isStopped;
    }

    IEnumerator Tour()
    {
        const float Slide = 0.8f;
        yield return Slide;
        var gate = ViewParentControl._get;
        if (gate == null) { failed = true; World.Log.Warning("autoplay: no settings screen"); yield break; }
        if (!Reached("gate")) yield break;
        int product = Read(gate.m_textChar_A) * Read(gate.m_textChar_B);
        var right = gate.ml_butAnswer.FirstOrDefault(b => b._answer == product);
        if (right == null) { failed = true; World.Log.Warning("autoplay: the gate offers no right answer"); yield break; }
        yield return Tap(right.Object);
        yield return Slide;
        var main = ViewMain._get!;
        if (!Reached("main")) yield break;

        yield return Visit(main, "butLanguage", "language", () => ViewLanguage._get?.mh_objButExit);
        if (stopAt == "language") yield break;
        yield return Visit(main, "butPolicy", "privacy", () => ViewPolicyAndTerms._get?.mh_objButExit);
        if (stopAt == "privacy") yield break;
        yield return Visit(main, "butTerms", "terms", () => ViewPolicyAndTerms._get?.mh_objButExit);
        if (stopAt == "terms") yield break;
        yield return Tap(main.Object.FindDeep("butExit")!);
        isFinished = true;
    }

    /// <summary>Opens a side view from the main view's button, and closes it again unless the tour stops there.</summary>
    IEnumerator Visit(ViewMain main, string button, string stage, Func<GameObject?> exit)
    {
        yield return Tap(main.Object.FindDeep(button)!);
        yield return 0.8f;
        if (!Reached(stage)) yield break;
        if (exit() is { } e) yield return Tap(e);
        yield return 0.6f;
    }

    static int Read(TextLabel? t) => int.TryParse(t?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    IEnumerable<float> Tap(GameObject o)
    {
        var p = World.Camera.WorldToScreen(new Vector2(o.Position.X, o.Position.Y));
        if (mouseMode) World.Input.ReportMouseButton(true, p); else World.Input.ReportTouchDown(0, p);
        yield return 0f;
        if (mouseMode) World.Input.ReportMouseButton(false, p); else World.Input.ReportTouchUp(0, p);
        yield return 0.5f;
    }
}
