/*
 * Fills the language list from the table and passes a choice on to the main view. Init builds one
 * button per entry by copying an inactive template, Show marks the stored language and slides the
 * panel up, and OnClick handles a choice or the exit. The list of buttons and the list of entries
 * run in parallel, so index i means the same language in both.
 */
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>The language list: two columns of flag buttons, one per table entry; a choice is stored at once.</summary>
public sealed partial class ViewLanguage : AViewOthers
{
    public static ViewLanguage? mc_this;
    public static ViewLanguage? _get => IsLive(mc_this) ? mc_this : null;

    public ButtonLanguage? mc_buttonLanguageOR;
    public List<ButtonLanguage> ml_buttonLanguageItems = new();
    public List<dbLanguageData> ml_dbLanguageData = new();

    public int _dbLanguageDataCount => ml_dbLanguageData.Count;

    public override void Init()
    {
        mc_this = this;
        base.Init();
        SetOrientation();
        mh_objButExit?.SetActive(false);
        LoadLanguage();
        Hide();
    }

    void LoadLanguage()
    {
        // Copies from an earlier call go first, so that a second Init does not double the list.
        foreach (var b in ml_buttonLanguageItems) World.Destroy(b.Object);
        ml_buttonLanguageItems.Clear();
        ml_dbLanguageData = GetdbLanguageData() ?? new List<dbLanguageData>();
        if (ml_dbLanguageData.Count == 0 || mc_buttonLanguageOR == null) return;
        int initial = ml_dbLanguageData[0].m_languageID;
        var parent = mh_transBodyF ?? Object;
        for (int i = 0; i < ml_dbLanguageData.Count; i++)
        {
            var copy = World.Instantiate(mc_buttonLanguageOR.Object, parent);
            copy.Name = "language" + i;
            copy.SetActive(true);
            var button = copy.GetComponent<ButtonLanguage>()!;
            // Even entries go left and odd ones right, and the integer division gives the row: i =
            // 3 lands at x 0.55, y 1 * -0.25 - 0.5 = -0.75.
            button.Init(i % 2 == 0 ? -0.55f : 0.55f, i / 2 * -0.25f - 0.5f, ml_dbLanguageData[i]);
            button.SetSelected(button._languageID == initial);
            ml_buttonLanguageItems.Add(button);
        }
        // With no known language stored, the first table entry becomes the choice.
        if (TamuSetting.GetLanguage() == TamuSetting.UnknownLanguage) TamuSetting.SetLanguage(initial);
    }

    public override void Show()
    {
        base.Show();
        SetSelected(TamuSetting.GetLanguage());
        SlideUp();
    }

    public void SetSelected(int _languageID)
    {
        for (int i = 0; i < ml_buttonLanguageItems.Count && i < ml_dbLanguageData.Count; i++)
            ml_buttonLanguageItems[i].SetSelected(ml_dbLanguageData[i].m_languageID == _languageID);
    }

    public override void OnClick(Button _button)
    {
        switch (_button)
        {
            case ButtonLanguage language:
                language.Click(() =>
                {
                    foreach (var b in ml_buttonLanguageItems) b.SetSelected(b == language);
                    // ViewMain.SetLanguage does the storing and refreshes the words; without a
                    // live main view only the marks change.
                    ViewMain._get?.SetLanguage(language._languageID);
                });
                break;
            case { me_buttonType: EButtonType.Exit }:
                if (!Sliding) SlideDown(false);
                break;
        }
    }
}
