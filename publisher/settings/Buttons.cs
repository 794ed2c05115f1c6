using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>What a control of the settings screen does (6 is not used).</summary>
public enum EButtonType
{
    None = 0, Exit = 1, Music = 2, Sound = 3, Privacy = 4, Terms = 5, Language = 7, MoreGame = 8, ScrollMoving = 9,
    ToLinkPolicyAndTerms = 10, GoToSite = 11, Answer = 12,
}

public delegate void DL_OnClick();

/// <summary>A touchable control: on a press it bounces along the main view's press curve, then runs the action.</summary>
public class Button : Component
{
    public EButtonType me_buttonType;
    public GameObject? mh_trans;
    [NotCopied] public DL_OnClick? mDl_onCclick;

    public const string PressRoutine = "IEClick";

    protected override void OnCreate() => mh_trans ??= Object;

    /// <summary>True while a press is animating; another press is ignored then.</summary>
    public bool IsPressing => mDl_onCclick != null;

    public virtual void Click(DL_OnClick _onClick)
    {
        if (mDl_onCclick != null) return;
        mDl_onCclick = _onClick;
        StartRoutine(PressRoutine, IEClick());
    }

    protected virtual IEnumerator<float> IEClick()
    {
        var t = mh_trans ?? Object;
        float step = 0;
        while (true)
        {
            yield return 0f;
            step += Time.DeltaTime * 3.4f;
            if (step >= 1) break;
            float s = ViewMain._get?.GetClickTime(step) ?? 1;
            t.LocalScale = new Vector3(s, s, t.LocalScale.Z);
        }
        t.LocalScale = Vector3.One;
        Finish();
    }

    /// <summary>Ends the press and runs its action.</summary>
    protected void Finish()
    {
        var cb = mDl_onCclick;
        mDl_onCclick = null;
        cb?.Invoke();
    }
}

/// <summary>The music and sound switches: a knob that slides across a track whose colour says on or off.</summary>
public sealed class ButtonAudio : Button
{
    public SpriteRenderer? mh_sprBg;
    public GameObject? mh_transPoint;
    public float m_posXFinish;
    public bool m_status;

    public void Init(bool _status)
    {
        m_status = _status;
        if (mh_sprBg != null) mh_sprBg.Color = TamuSetting.GetColor(_status);
        if (mh_transPoint != null) mh_transPoint.LocalPosition = mh_transPoint.LocalPosition with { X = _status ? 0.05f : -0.05f };
    }

    public void Click(DL_OnClick _onClick, bool _status)
    {
        if (IsPressing) return;
        m_status = _status;
        m_posXFinish = _status ? 0.1f : -0.1f;
        Click(_onClick);
    }

    protected override IEnumerator<float> IEClick()
    {
        float start = mh_transPoint?.LocalPosition.X ?? 0;
        var from = TamuSetting.GetColor(!m_status);
        var to = TamuSetting.GetColor(m_status);
        float t = 0;
        while (true)
        {
            yield return 0f;
            t += Time.DeltaTime * 8.9f;
            if (t >= 1) break;
            if (mh_transPoint != null) mh_transPoint.LocalPosition = mh_transPoint.LocalPosition with { X = start + t * m_posXFinish };
            if (mh_sprBg != null) mh_sprBg.Color = Lerp(from, to, t);
        }
        if (mh_transPoint != null) mh_transPoint.LocalPosition = mh_transPoint.LocalPosition with { X = m_posXFinish * 0.5f };
        if (mh_sprBg != null) mh_sprBg.Color = to;
        Finish();
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

/// <summary>One entry of the language list: background, flag and name.</summary>
public sealed class ButtonLanguage : Button
{
    public static readonly Color SelectedColor = new(0.2f, 0.2901961f, 0.5176471f, 1);
    public static readonly Color NormalColor = new(0.36078432f, 0.6156863f, 0.92941177f, 1);

    public GameObject? mh_trans_;
    public SpriteRenderer? mh_sprBG;
    public SpriteRenderer? mh_sprFlag;
    public TextLabel? m_textName;
    public int m_languageID;

    public int _languageID => m_languageID;

    public void Init(float x, float y, dbLanguageData data)
    {
        var o = mh_trans_ ?? Object;
        o.LocalPosition = new Vector3(x, y, -0.1f);
        if (mh_sprFlag != null) { mh_sprFlag.Sprite = data._flagIcon; mh_sprFlag.Drawing = mh_sprFlag.Sprite != null; }
        if (m_textName != null) m_textName.Text = data.m_name;
        m_languageID = data.m_languageID;
    }

    public void SetSelected(bool _isSelected)
    {
        if (mh_sprBG != null) mh_sprBG.Color = _isSelected ? SelectedColor : NormalColor;
    }
}

/// <summary>One of the gate's four answers; setting <see cref="_answer"/> also shows the number.</summary>
public sealed class ButtonParentControl : Button
{
    public TextLabel? m_text;
    public int m_answer;

    public int _answer
    {
        get => m_answer;
        set
        {
            m_answer = value;
            if (m_text != null) m_text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>Text anchors <see cref="Stick"/> understands.</summary>
public enum TextAnchor { UpperLeft = 0, UpperCenter = 1, UpperRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5 }

/// <summary>Keeps a control at the left or right screen edge whatever the window's shape.</summary>
public sealed class Stick : Component
{
    public TextAnchor me_anchor = TextAnchor.MiddleLeft;

    protected override void OnStart() => Apply();

    /// <summary>Moves the object to its edge of the screen as it is now.</summary>
    public void Apply()
    {
        var cam = World.Camera;
        float left = cam.ScreenToWorld(Vector2.Zero).X;
        float x = me_anchor == TextAnchor.MiddleLeft ? left : -left;
        var p = Object.Position;
        Object.Position = new Vector3(x, p.Y, p.Z);
    }
}
