/*
 * Runs the settings screen: on start it publishes the live instance, measures the visible width,
 * makes sure a usable language is stored, then initialises and shows the main view. Views read the
 * instance and the width through statics, so both are set before that view is initialised.
 * Afterwards each frame compares the window size with the last one laid out and, on a change,
 * measures again before the sticks and the document view are adjusted.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Settings;

namespace Farm.Publisher.Shell;

/// <summary>The controller of scene 1, the settings screen.</summary>
public partial class TamuSetting
{
    public const int SceneIndex = 1;

    public static TamuSetting? mc_this;
    public ViewMain? mc_main;
    public SpriteRenderer? mh_fader;
    static float m_widthF;

    public static TamuSetting? _get => IsLive(mc_this) ? mc_this : null;
    public static SpriteRenderer? _fader => _get?.mh_fader;
    /// <summary>The visible world width of the settings screen.</summary>
    public static float _widthF => m_widthF;

    [NotCopied] int laidOutWidth, laidOutHeight;

    protected override void OnStart()
    {
        mc_this = this;
        m_widthF = VisibleWidth();
        laidOutWidth = World.Camera.ScreenWidth; laidOutHeight = World.Camera.ScreenHeight;
        GetLanguage();
        mc_main?.Init();
        mc_main?.Show();
    }

    /// <summary>
    /// Relies on the camera being centred on x = 0: pixel 1 lies at the left edge, so a world x of
    /// -3.2 there gives a width of 6.4.
    /// </summary>
    float VisibleWidth() => -2 * World.Camera.ScreenToWorld(new Vector2(1, 1)).X;

    /// <summary>A window resized while the screen is up: edge buttons and the document follow the new shape.</summary>
    protected override void OnUpdate()
    {
        var cam = World.Camera;
        if (cam.ScreenWidth == laidOutWidth && cam.ScreenHeight == laidOutHeight) return;
        laidOutWidth = cam.ScreenWidth; laidOutHeight = cam.ScreenHeight;
        m_widthF = VisibleWidth();
        var sticks = new List<Stick>();
        Collect(Object, sticks);
        foreach (var s in sticks) s.Apply();
        ViewPolicyAndTerms._get?.SetOrientation();
    }

    static void Collect(GameObject o, List<Stick> into)
    {
        if (o.GetComponent<Stick>() is { } s) into.Add(s);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }
}
