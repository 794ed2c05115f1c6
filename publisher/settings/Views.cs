using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

public interface IView
{
    void Init();
    void SetOrientation();
    bool _isPortabled { get; }
    void Show();
    void Hide();
    void OnClick(Button _button);
}

public interface IViewMain
{
    float GetClickTime(float _time);
    void SetActive(bool _isAcctive);
    void ExitScena();
}

/// <summary>Base of every settings view: its body, its orientation, its touch check and the back key.</summary>
public abstract class AView : Component, IView, IBackHandler
{
    public GameObject? mh_transBodyF;
    public float m_widthBodyF = 3;
    public bool m_isPortabled;
    /// <summary>The running slide routine's name; null when none runs.</summary>
    [NotCopied] public string? m_routine;
    [NotCopied] public BoxCollider2D? m_collider2D;

    public virtual bool _isPortabled => World.Camera.ScreenWidth < World.Camera.ScreenHeight;

    public virtual void Init() => m_isPortabled = _isPortabled;

    protected override void OnCreate() => World.Input.AddBackHandler(this);
    protected override void OnDestroy() => World.Input.RemoveBackHandler(this);

    /// <summary>The back key (Escape) while the view is shown; true when the view took it.</summary>
    public virtual bool OnBack() => false;

    /// <summary>In portrait a body wider than 80 % of the screen is scaled down to that.</summary>
    public virtual void SetOrientation()
    {
        if (mh_transBodyF == null || !m_isPortabled) return;
        float width = TamuSetting._widthF;
        if (m_widthBodyF <= 0.8f * width) return;
        float s = 0.8f * width / m_widthBodyF;
        mh_transBodyF.LocalScale = new Vector3(s, s, 1);
    }

    public virtual void Show() => Object.SetActive(true);
    public virtual void Hide() => Object.SetActive(false);

    /// <summary>Whether this view takes touches this frame.</summary>
    protected virtual bool TakesTouches => true;

    protected override void OnUpdate()
    {
        if (TakesTouches) TouchCheck();
    }

    /// <summary>A press goes to the button under the pointer, if any.</summary>
    protected virtual void TouchCheck()
    {
        var button = PressedButton();
        if (button != null) OnClick(button);
    }

    /// <summary>The button under a press that began this frame, or null.</summary>
    protected Button? PressedButton()
    {
        if (!World.Input.GetMouseButtonDown(0)) return null;
        m_collider2D = World.Physics.Raycast(World.Camera.ScreenToWorld(World.Input.MousePosition));
        return m_collider2D?.Object.GetComponent<Button>();
    }

    public abstract void OnClick(Button _button);
}

/// <summary>
/// Base of the three views that slide up over the main view on a dimmed background, which stops touches
/// from reaching the main view.
/// </summary>
public abstract class AViewOthers : AView
{
    public GameObject? mh_objFon;
    public SpriteRenderer? mh_sprFon;
    public GameObject? mh_objButExit;
    public GameObject? mh_trans;
    public GameObject? mh_transBody;

    public const float SlideUpSpeed = 2.33f, SlideDownSpeed = 3.4f;
    const string Up = nameof(IESccrollUp), Down = nameof(IESccrollDown);

    protected bool Sliding => m_routine != null;

    protected void SlideUp()
    {
        if (Sliding) return;
        m_routine = Up;
        StartRoutine(Up, IESccrollUp());
    }

    /// <summary>Slides the view out; <paramref name="exitScena"/> leaves the settings screen afterwards.</summary>
    protected void SlideDown(bool exitScena)
    {
        if (Sliding) return;
        m_routine = Down;
        StartRoutine(Down, IESccrollDown(exitScena));
    }

    public IEnumerator<float> IESccrollUp()
    {
        if (mh_objFon != null)
        {
            mh_objFon.SetActive(true);
            if (mh_objFon.GetComponent<BoxCollider2D>() is { } c) c.Enabled = true;
        }
        float step = 0;
        SetPanelY(-1);
        SetFon(0);
        while (true)
        {
            yield return 0f;
            step += Time.DeltaTime * SlideUpSpeed;
            if (step >= 1) break;
            SetPanelY(2 * step - 1);
            SetFon(step);
        }
        SetPanelY(1);
        SetFon(1);
        mh_objButExit?.SetActive(true);
        m_routine = null;
        ViewMain._get?.SetActive(false);
    }

    public virtual IEnumerator<float> IESccrollDown(bool _isExitScena)
    {
        mh_objButExit?.SetActive(false);
        float y0 = mh_trans?.LocalPosition.Y ?? 1;
        float step = 1;
        while (true)
        {
            yield return 0f;
            step -= Time.DeltaTime * SlideDownSpeed;
            if (step <= 0) break;
            if (mh_trans != null) mh_trans.LocalPosition = mh_trans.LocalPosition with { Y = step * y0 + step - 1 };
            SetFon(step);
        }
        SetPanelY(-1);
        if (mh_objFon != null)
        {
            if (mh_objFon.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
            mh_objFon.SetActive(false);
        }
        m_routine = null;
        ViewMain._get?.SetActive(!_isExitScena);
        if (_isExitScena) ViewMain._get?.ExitScena();
        OnSlidOut();
    }

    /// <summary>The back key leaves the view as its exit button does; during a slide it is swallowed.</summary>
    public override bool OnBack()
    {
        if (!Sliding) SlideDown(BackLeavesScreen);
        return true;
    }

    /// <summary>Whether leaving this view leaves the settings screen too (the gate's exit does).</summary>
    protected virtual bool BackLeavesScreen => false;

    /// <summary>What the view does once it has slid out: it hides.</summary>
    protected virtual void OnSlidOut() => Hide();

    void SetPanelY(float y)
    {
        if (mh_trans == null) return;
        var p = mh_trans.Position;
        mh_trans.Position = new Vector3(p.X, y, p.Z);
    }

    void SetFon(float a)
    {
        if (mh_sprFon != null) mh_sprFon.Alpha = a;
    }
}
