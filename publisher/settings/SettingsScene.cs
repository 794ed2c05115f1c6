/*
 * Assembles the settings screen as one tree of objects and returns the TamuSetting on its root.
 * Build makes the main view and the three side views, then hands the side views to the main view,
 * which initialises and opens them through those references. SideView gives the side views the
 * same dimmer, panel and body, while small helpers add words, touch boxes and button types.
 * Positions are relative to the parent, and a smaller z lies nearer to the viewer, so the z values
 * decide what covers what.
 */
using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Publisher.Settings;

/// <summary>
/// Builds scene 1, the settings screen: the main view on a card over the meadow, and the gate, the language list
/// and the document view, each hidden until it slides up over a dimmed screen.
/// </summary>
public static class SettingsScene
{
    static readonly Color Ink = Color.FromHex("#2A5A85");
    static readonly Color Blue = ButtonLanguage.NormalColor;
    static readonly Color Sun = Color.FromHex("#FFD23F");
    /// <summary>
    /// Given to the views as m_widthBodyF, which ViewMain.SetOrientation compares with the screen
    /// width, so it has to follow the width of the layout.
    /// </summary>
    public const float MainBodyWidth = 3.12f;

    public static TamuSetting Build(World world)
    {
        world.Camera.Background = Color.FromHex("#7EC8F2");
        var root = Ui.Node(null, world, "Settings");
        // The root stays inactive until the views, the links between them and the fader are in
        // place, so a half-wired tree does not go live.
        root.SetActive(false);
        var setting = root.AddComponent<TamuSetting>();
        Meadow.Build(root, 20);

        var main = BuildMain(root);
        // ViewMain skips a side view whose link is null. The gate link matters most: ViewMain.Show
        // locks the main view and brings up the question through it.
        main.mc_parentControl = BuildGate(root);
        main.mc_language = BuildLanguage(root);
        main.mc_policyAndTerms = BuildDocument(root);
        setting.mc_main = main;

        // At z -50 the black sheet lies in front of the views, whose roots reach only to -4.
        setting.mh_fader = Ui.Rect(root, "fader", Color.Black, 40, 10, 0, 0, -50);
        setting.mh_fader.Object.SetActive(false);
        root.SetActive(true);
        return setting;
    }

    // ---- pieces ----

    static TextLabel Word(GameObject parent, string name, string key, float size, Color color, float x, float y, float z = -0.02f)
    {
        // The word is looked up at once, and LocalText keeps the key so that SettingsTexts.Refresh
        // can rewrite the label after a change of language. A key without an entry is shown as it
        // stands.
        var label = Ui.Label(parent, name, SettingsTexts.Get(key), size, color, x, y, z);
        label.Object.AddComponent<LocalText>().key = key;
        return label;
    }

    /// <summary>
    /// The box is the touch area, and switching it off makes the button dead. Views tell buttons
    /// apart by me_buttonType, or by the class T where a button carries a value of its own.
    /// </summary>
    static T Control<T>(GameObject o, EButtonType type, float width, float height) where T : Button, new()
    {
        Ui.Box(o, width, height);
        var b = o.AddComponent<T>();
        b.me_buttonType = type;
        b.mh_trans = o;
        return b;
    }

    /// <summary>A rounded button of the given art, tinted, with a word on it.</summary>
    static Button TextButton(GameObject parent, string name, EButtonType type, string key, float x, float y, Color tint, string art = "settings/btn_wide")
    {
        var bg = Ui.Picture(parent, name, art, x, y, -0.05f);
        bg.Color = tint;
        Word(bg.Object, "text", key, 0.085f, Color.White, 0, 0.01f);
        // The touch box is the sprite's size less a small margin, so it follows the art; the
        // sprite must have loaded by now.
        return Control<Button>(bg.Object, type, bg.Sprite!.Width - 0.06f, bg.Sprite.Height - 0.09f);
    }

    static GameObject ExitButton(GameObject parent, float x, float y, float z, float scale = 1)
    {
        var exit = Ui.Picture(parent, "butExit", "settings/btn_exit", x, y, z, scale);
        Control<Button>(exit.Object, EButtonType.Exit, 0.42f, 0.42f);
        return exit.Object;
    }

    static ButtonAudio Switch(GameObject parent, string name, EButtonType type, float x, float y)
    {
        var o = Ui.Node(parent, name, x, y, -0.05f);
        // The scale reaches the children too: the knob's offset of 0.05 becomes 0.05 * 2.4 = 0.12
        // in the parent's units.
        o.LocalScale = new Vector3(2.4f, 2.4f, 1);
        var track = Ui.Picture(o, "bg", "settings/switch_track", 0, 0, 0);
        var knob = Ui.Picture(o, "point", "settings/switch_knob", 0.05f, 0, -0.01f);
        var b = Control<ButtonAudio>(o, type, 0.22f, 0.13f);
        b.mh_sprBg = track;
        b.mh_transPoint = knob.Object;
        return b;
    }

    // ---- the main view ----

    static ViewMain BuildMain(GameObject root)
    {
        var o = Ui.Node(root, "ViewMain");
        o.SetActive(false);
        var view = o.AddComponent<ViewMain>();
        var body = Ui.Node(o, "body", 0, 0, 0);
        view.mh_transBodyF = body;
        view.m_widthBodyF = MainBodyWidth;
        Ui.Picture(body, "card", "settings/card_main", 0, -0.1f, 0);
        Word(body, "title", SettingsTexts.Title, 0.13f, Ink, 0, 0.7f);

        Ui.Picture(body, "iconMusic", "settings/icon_music", -1.26f, 0.36f, -0.02f);
        Word(body, "textMusic", SettingsTexts.Music, 0.1f, Ink, -0.82f, 0.36f);
        view.mc_butMusic = Switch(body, "butMusic", EButtonType.Music, -0.34f, 0.36f);
        Ui.Picture(body, "iconSound", "settings/icon_sound", 0.24f, 0.36f, -0.02f);
        Word(body, "textSound", SettingsTexts.Sound, 0.1f, Ink, 0.68f, 0.36f);
        view.mc_butSound = Switch(body, "butSound", EButtonType.Sound, 1.16f, 0.36f);

        var language = TextButton(body, "butLanguage", EButtonType.Language, SettingsTexts.Language, 0, -0.04f, Blue);
        // TextButton centres its word under the name "text"; it moves left here to make room for
        // the flag.
        language.Object.Find("text")!.LocalPosition = new Vector3(-0.14f, 0.01f, -0.02f);
        var flag = Ui.Picture(language.Object, "flag", "db/iconFlag/English", 0.46f, 0.01f, -0.03f, 0.5f);
        view.mh_transLanguage = language.Object;
        view.mh_sprLaguage = flag;

        // The type's name is part of the document path: Documents.PathFor turns Privacy and
        // English into "db/Privacy_English", so renaming the enum member would lose the texts.
        TextButton(body, "butPolicy", EButtonType.Privacy, SettingsTexts.Privacy, -0.76f, -0.44f, Blue);
        TextButton(body, "butTerms", EButtonType.Terms, SettingsTexts.Terms, 0.76f, -0.44f, Blue);
        TextButton(body, "butMoreGame", EButtonType.MoreGame, SettingsTexts.MoreGames, -0.76f, -0.82f, Blue);
        view.mc_butSite = TextButton(body, "butSite", EButtonType.GoToSite, SettingsTexts.Site, 0.76f, -0.82f, Blue);

        // ViewMain.SetOrientation scales this parent and not the button, so the offset shrinks
        // along with it: 0.3 * 0.64 = 0.192.
        var exitParent = Ui.Node(o, "butExitParent", 0, 0.96f, -0.5f);
        exitParent.AddComponent<Stick>().me_anchor = TextAnchor.MiddleLeft;
        ExitButton(exitParent, 0.3f, 0, 0);
        view.mh_transButExitParent = exitParent;
        return view;
    }

    // ---- the sliding views ----

    /// <summary>The dim background and the sliding panel every side view has; the panel starts below the screen.</summary>
    static T SideView<T>(GameObject root, string name, float z) where T : AViewOthers, new()
    {
        var o = Ui.Node(root, name, 0, 0, z);
        o.SetActive(false);
        var view = o.AddComponent<T>();
        var fon = Ui.Rect(o, "fon", new Color(0.08f, 0.16f, 0.28f, 0.6f), 40, 10, 0, 0, 0);
        Ui.Box(fon.Object, 40, 10).Enabled = false;
        fon.Object.SetActive(false);
        view.mh_objFon = fon.Object;
        view.mh_sprFon = fon;
        var panel = Ui.Node(o, "panel", 0, -1, -0.5f);
        view.mh_trans = panel;
        var body = Ui.Node(panel, "body", 0, 0, 0);
        // Both fields hold the same body: the language list puts its entries under mh_transBodyF,
        // and the document view scrolls mh_transBody.
        view.mh_transBodyF = body;
        view.mh_transBody = body;
        view.m_widthBodyF = MainBodyWidth;
        return view;
    }

    /// <summary>
    /// The digits and the question mark are start values, since ViewParentControl.Show calls RND,
    /// which writes new factors and deals out the answers.
    /// </summary>
    static ViewParentControl BuildGate(GameObject root)
    {
        var view = SideView<ViewParentControl>(root, "ViewParentControl", -2);
        var body = view.mh_transBodyF!;
        Ui.Picture(body, "card", "settings/card_panel", 0, -1.1f, 0);
        Word(body, "title", SettingsTexts.GateTitle, 0.12f, Ink, 0, -0.26f);
        view.m_textChar_A = Ui.Label(body, "charA", "1", 0.26f, Ink, -0.74f, -0.7f, -0.02f);
        Ui.Label(body, "times", "×", 0.26f, Ink, -0.37f, -0.7f, -0.02f);
        view.m_textChar_B = Ui.Label(body, "charB", "1", 0.26f, Ink, 0, -0.7f, -0.02f);
        Ui.Label(body, "equals", "=", 0.26f, Ink, 0.37f, -0.7f, -0.02f);
        view.m_textResult = Ui.Label(body, "result", "?", 0.26f, ButtonLanguage.SelectedColor, 0.8f, -0.7f, -0.02f);
        // RND deals from a pool of four answers, so a fifth button would get no number. The
        // buttons stand at x -1.05, -0.35, 0.35 and 1.05, centred on the card.
        for (int i = 0; i < 4; i++)
        {
            var bg = Ui.Picture(body, "answer" + i, "settings/btn_answer", -1.05f + i * 0.7f, -1.3f, -0.05f, 1.15f);
            bg.Color = Sun;
            var b = Control<ButtonParentControl>(bg.Object, EButtonType.Answer, 0.5f, 0.5f);
            b.m_text = Ui.Label(bg.Object, "text", "0", 0.15f, Color.FromHex("#7A4E12"), 0, 0.01f, -0.02f);
            view.ml_butAnswer.Add(b);
        }
        Word(body, "hint", SettingsTexts.GateHint, 0.075f, Ink, 0, -1.86f);
        view.mh_objButExit = ExitButton(body, 1.3f, -0.24f, -0.1f, 0.85f);
        return view;
    }

    static ViewLanguage BuildLanguage(GameObject root)
    {
        var view = SideView<ViewLanguage>(root, "ViewLanguage", -3);
        var body = view.mh_transBodyF!;
        Ui.Picture(body, "card", "settings/card_small", 0, -0.72f, 0);
        Word(body, "title", SettingsTexts.Language, 0.12f, Ink, 0, -0.24f);
        view.mh_objButExit = ExitButton(body, 1.3f, -0.22f, -0.1f, 0.85f);

        // The template of a list entry; the view copies it once per language of the table.
        var bg = Ui.Picture(body, "buttonLanguageOR", "settings/btn_lang", 0, 0, -0.1f, 1);
        bg.Color = Blue;
        // The main view's button has the type Language too, so ViewLanguage.OnClick knows an entry
        // by its class. The box fits the grid of LoadLanguage: columns at -0.55 and 0.55 leave a
        // gap of 0.1, rows 0.25 apart a gap of 0.05.
        var b = Control<ButtonLanguage>(bg.Object, EButtonType.Language, 1.0f, 0.2f);
        b.mh_trans_ = bg.Object;
        b.mh_sprBG = bg;
        b.mh_sprFlag = Ui.Picture(bg.Object, "flag", "db/iconFlag/English", -0.36f, 0, -0.02f, 0.36f);
        b.m_textName = Ui.Label(bg.Object, "name", "", 0.08f, Color.White, 0.1f, 0.005f, -0.02f);
        // Left inactive so that it does not show beside its copies; LoadLanguage switches on each
        // copy itself.
        bg.Object.SetActive(false);
        view.mc_buttonLanguageOR = b;
        return view;
    }

    /// <summary>
    /// Text and link hang on the body and move with it; paper, scroll area, header and exit hang on
    /// the panel and stay put. From back to front the depths are paper 0.05, scroll area 0.02, text
    /// -0.1, link -0.2, header -0.3 and exit -0.4.
    /// </summary>
    static ViewPolicyAndTerms BuildDocument(GameObject root)
    {
        var view = SideView<ViewPolicyAndTerms>(root, "ViewPolicyAndTerms", -4);
        var panel = view.mh_trans!;
        var body = view.mh_transBody!;
        Ui.Rect(panel, "paper", Color.FromHex("#FFFDF5"), 40, 2.7f, 0, -1.1f, 0.05f);
        var scroll = Ui.Node(panel, "scrollArea", 0, -1.1f, 0.02f);
        Control<Button>(scroll, EButtonType.ScrollMoving, 40, 2.7f);

        // The header covers text scrolled up under it.
        var header = Ui.Rect(panel, "header", Color.FromHex("#5C9DED"), 40, 0.44f, 0, 0.06f, -0.3f);
        // Has no LocalText, because one view serves both documents and ViewPolicyAndTerms.Show
        // picks the title each time.
        view.mh_textTitle = Ui.Label(header.Object, "title", "", 0.11f, Color.White, 0, -0.02f, -0.01f);
        var exitParent = Ui.Node(panel, "butExitParent", 0, 0.05f, -0.4f);
        exitParent.AddComponent<Stick>().me_anchor = TextAnchor.MiddleRight;
        view.mh_objButExit = ExitButton(exitParent, -0.3f, 0, 0, 0.8f);

        // Position and wrap width are start values: LayText places the text by its measured
        // height, and SetOrientation sets the width.
        view.mh_textScroll = Ui.Label(body, "text", "", 0.07f, Color.FromHex("#33404D"), 0, -1, -0.1f, 3.4f, TextAlign.Left);
        // The node carries the touch box and the label the words, so the box can be off while the
        // line stays readable.
        var link = Ui.Node(body, "link", 0, -1.5f, -0.2f);
        view.mh_transScrollLink = link;
        view.mh_textScrollLink = Ui.Label(link, "text", "", 0.08f, ViewPolicyAndTerms.LinkColor, 0, 0, 0);
        Control<Button>(link, EButtonType.ToLinkPolicyAndTerms, 2.4f, 0.16f);
        return view;
    }
}
