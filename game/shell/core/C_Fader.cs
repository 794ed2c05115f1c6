using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

public delegate void f_ActivWorkFader();

/// <summary>The full-screen fade of a scene switch: about 1 s to black, the callback, about 1 s back.</summary>
public sealed class C_Fader : Component
{
    public f_ActivWorkFader? mf_activWorkFader;
    public SpriteRenderer? m_spRen;
    public bool m_isOn;
    public float m_step;

    public static C_Fader? mc_this;

    /// <summary>The longest the black screen waits for the next scene's pictures; a slow machine shows it anyway.</summary>
    public const float MaxArtWait = 3;
    bool waitingForArt;
    float waitedForArt;

    protected override void OnCreate()
    {
        if (!IsLive(mc_this)) mc_this = this;
        m_spRen ??= GetComponent<SpriteRenderer>();
    }

    /// <summary>Fades to black from alpha 0 (also during a fade-out) and runs the callback at full black.</summary>
    public void f_Show(f_ActivWorkFader? callback)
    {
        mf_activWorkFader = callback;
        m_step = 0;
        m_isOn = true;
        SetAlpha(0);
        Object.SetActive(true);
    }

    public void f_Init()
    {
        m_step = 0; m_isOn = false; mf_activWorkFader = null; waitingForArt = false;
        SetAlpha(0);
        Object.SetActive(false);
    }

    /// <summary>Starts at full black without a callback and fades out.</summary>
    public void f_OnShow()
    {
        mf_activWorkFader = null;
        m_step = 1; m_isOn = false;
        SetAlpha(1);
        Object.SetActive(true);
    }

    void SetAlpha(float a)
    {
        if (m_spRen != null) m_spRen.Color = Color.Black.WithAlpha(a);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (m_isOn)
        {
            if (m_step < 1)
            {
                m_step += dt;
                SetAlpha(Math.Min(1, m_step));
                if (m_step < 1) return;
            }
            SetAlpha(1);
            var cb = mf_activWorkFader;
            mf_activWorkFader = null;
            m_isOn = false;
            cb?.Invoke();
            TamuSupport.InterstitialShow(null);
            waitingForArt = true;
            waitedForArt = 0;
            return;
        }
        if (waitingForArt)
        {
            // Full black until the scene can be shown whole, so nothing pops in as the black clears.
            waitedForArt += dt;
            if (!World.Art.IsReady && waitedForArt < MaxArtWait) return;
            waitingForArt = false;
        }
        if (m_step > 0)
        {
            m_step -= dt;
            SetAlpha(Math.Max(0, m_step));
        }
        else
        {
            SetAlpha(0);
            Object.SetActive(false);
        }
    }
}
