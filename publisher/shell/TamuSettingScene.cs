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

    protected override void OnStart()
    {
        mc_this = this;
        m_widthF = -2 * World.Camera.ScreenToWorld(new Vector2(1, 1)).X;
        GetLanguage();
        mc_main?.Init();
        mc_main?.Show();
    }
}
