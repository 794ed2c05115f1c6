using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>
/// The privacy policy or the terms of use: the document of the current language, scrolled by dragging, with a
/// link line under it that opens the web version.
/// </summary>
public sealed class ViewPolicyAndTerms : AViewOthers
{
    public static ViewPolicyAndTerms? mc_this;
    public static ViewPolicyAndTerms? _get => IsLive(mc_this) ? mc_this : null;

    public TextLabel? mh_textScroll;
    public GameObject? mh_transScrollLink;
    public TextLabel? mh_textScrollLink;
    public TextLabel? mh_textTitle;
    public bool _isScrollMoving;
    public float _pointDownY;
    public float _deltaY;
    public bool m_isMoving;
    public EButtonType me_buttonType = EButtonType.Privacy;

    /// <summary>Room between the body's top and the first line of text.</summary>
    public const float TopPadding = 0.36f;
    /// <summary>Lines longer than this are hard to follow on very wide windows.</summary>
    public const float MaxTextWidth = 3.6f;
    public static readonly Color LinkColor = Color.FromHex("#1F6FD1"), LinkOffColor = Color.FromHex("#8A96A3");
    const float ScrollStart = 0.021f, ScrollSpeed = 1.34f, LinkStopY = -0.55f, BodyTopY = 1;

    public override void Init()
    {
        mc_this = this;
        base.Init();
        SetOrientation();
        mh_objButExit?.SetActive(false);
    }

    public override void SetOrientation()
    {
        float w = -2 * World.Camera.ScreenToWorld(Vector2.Zero).X;
        if (mh_textScroll != null) mh_textScroll.WrapWidth = Math.Min(0.8f * w, MaxTextWidth);
        if (mh_transBody != null) mh_transBody.LocalPosition = mh_transBody.LocalPosition with { X = w * -0.053050395f };
        if (!string.IsNullOrEmpty(mh_textScroll?.Text)) LayText();
    }

    /// <summary>Puts the document of that kind, in the current language, into the text box.</summary>
    public void SetType(EButtonType _eButtonType)
    {
        me_buttonType = _eButtonType;
        World.Log.Info($"settings: showing the {(_eButtonType == EButtonType.Terms ? "terms of use" : "privacy policy")}");
        if (mh_textScroll == null) return;
        mh_textScroll.Text = Documents.Load(World, _eButtonType, TamuSetting.GetLanguage());
        LayText();
    }

    /// <summary>Hangs the text below the body's top and the link line below the text.</summary>
    void LayText()
    {
        if (mh_textScroll == null) return;
        float height = mh_textScroll.PreferredHeight;
        // The label draws centred on its object: hang it below the body's top.
        mh_textScroll.Object.LocalPosition = mh_textScroll.Object.LocalPosition with { Y = -TopPadding - height / 2 };
        SetHeightTextScroll(height + TopPadding);
    }

    public void SetHeightTextScroll(float _height)
    {
        if (mh_transScrollLink != null) mh_transScrollLink.LocalPosition = mh_transScrollLink.LocalPosition with { Y = -0.21f - _height };
    }

    public override void Show()
    {
        if (mh_sprFon != null) mh_sprFon.Alpha = 0;
        if (mh_textScrollLink != null)
        {
            mh_textScrollLink.Text = SettingsTexts.Get(me_buttonType == EButtonType.Terms ? SettingsTexts.TermsLink : SettingsTexts.PrivacyLink);
            // Without a web site for this build the link has nowhere to go.
            bool site = !string.IsNullOrEmpty(TamuAds._get?._urlYourSite);
            mh_textScrollLink.Color = site ? LinkColor : LinkOffColor;
            if (mh_transScrollLink?.GetComponent<BoxCollider2D>() is { } c) c.Enabled = site;
        }
        if (mh_textTitle != null)
            mh_textTitle.Text = SettingsTexts.Get(me_buttonType == EButtonType.Terms ? SettingsTexts.Terms : SettingsTexts.Privacy);
        base.Show();
        SlideUp();
    }

    protected override void TouchCheck()
    {
        var input = World.Input;
        var button = PressedButton();
        if (button != null)
        {
            switch (button.me_buttonType)
            {
                case EButtonType.ToLinkPolicyAndTerms:
                    var path = me_buttonType == EButtonType.Terms ? "/terms" : "/policy";
                    button.Click(() => World.Platform.OpenUrl((TamuAds._get?._urlYourSite ?? "") + path));
                    break;
                case EButtonType.ScrollMoving:
                    _pointDownY = PointerY();
                    m_isMoving = true;
                    break;
                case EButtonType.Exit:
                    if (!Sliding) SlideDown(false);
                    break;
            }
        }
        if (m_isMoving && input.GetMouseButton(0)) Scroll();
        if (input.GetMouseButtonUp(0)) { m_isMoving = false; _isScrollMoving = false; }
    }

    float PointerY() => World.Camera.ScreenToWorld(World.Input.MousePosition).Y;

    void Scroll()
    {
        if (mh_transBody == null) return;
        float y = PointerY();
        if (!_isScrollMoving)
        {
            if (MathF.Abs(y - _pointDownY) <= ScrollStart) return;
            _isScrollMoving = true;
        }
        _deltaY = y - _pointDownY;
        bool canMove = _deltaY > 0
            ? (mh_transScrollLink?.Position.Y ?? 0) < LinkStopY
            : mh_transBody.Position.Y > BodyTopY;
        if (canMove) mh_transBody.LocalPosition += new Vector3(0, _deltaY * Time.DeltaTime * ScrollSpeed, 0);
    }

    public override void OnClick(Button _button) { }

    protected override void OnSlidOut()
    {
        if (mh_transBody != null) mh_transBody.LocalPosition = mh_transBody.LocalPosition with { Y = 0 };
        Hide();
    }
}
