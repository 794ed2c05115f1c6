using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>
/// The parental gate: a multiplication with four answers slides in at every visit of the settings screen. The
/// right answer unlocks the main view, a wrong one brings a new question, the exit leaves the screen.
/// </summary>
public sealed class ViewParentControl : AViewOthers
{
    public static ViewParentControl? mc_this;
    public static ViewParentControl? _get => IsLive(mc_this) ? mc_this : null;

    public List<ButtonParentControl> ml_butAnswer = new();
    public TextLabel? m_textChar_A, m_textChar_B, m_textResult;
    public int m_result;

    public override void Init()
    {
        mc_this = this;
        base.Init();
        SetOrientation();
        Hide();
    }

    public override void Show()
    {
        ViewPolicyAndTerms.mc_this?.Hide();
        RND();
        base.Show();
        mh_objButExit?.SetActive(false);
        SlideUp();
    }

    /// <summary>A new question: two factors from 1 to 9 and four different answers, the right one among them.</summary>
    public void RND()
    {
        var random = World.Random;
        int a = random.Range(1, 9), b = random.Range(1, 9);
        if (m_textChar_A != null) m_textChar_A.Text = Num(a);
        if (m_textChar_B != null) m_textChar_B.Text = Num(b);
        m_result = a * b;
        var pool = new List<int> { m_result };
        while (pool.Count < 4)
        {
            int n = random.Range(0, 99);
            if (!pool.Contains(n)) pool.Add(n);
        }
        foreach (var button in ml_butAnswer)
        {
            if (pool.Count == 0) break;
            int i = random.Range(0, pool.Count - 1);
            button._answer = pool[i];
            pool.RemoveAt(i);
        }
        if (m_textResult != null) m_textResult.Text = "?";
    }

    protected override bool BackLeavesScreen => true;

    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void OnClick(Button _button)
    {
        switch (_button.me_buttonType)
        {
            case EButtonType.Answer when _button is ButtonParentControl answer:
                if (Sliding) return;
                answer.Click(() => Answer(answer._answer));
                break;
            case EButtonType.Exit:
                _button.Click(() => SlideDown(true));
                break;
        }
    }

    void Answer(int n)
    {
        if (m_textResult != null) m_textResult.Text = Num(n);
        if (n != m_result) { RND(); return; }
        World.Log.Info("settings: the grown-ups' question is answered");
        SlideDown(false);
    }
}
