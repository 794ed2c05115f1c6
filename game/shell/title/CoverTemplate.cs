using System.Numerics;
using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The title screen's scene template.</summary>
public static class CoverTemplate
{
    // Where the screen-edge buttons sit on a 16:9 window; the controller moves them in or out for other shapes.
    public static readonly Vector2 ClosePos = new(-1.9f, 0.97f);
    public static readonly Vector2 TamuPos = new(1.9f, 0.97f);
    public static readonly Vector2 MusicPos = new(1.9f, 0.47f);
    public static readonly Vector2 VoicePos = new(1.9f, -0.03f);
    public static readonly Vector2 PlayPos = new(0, -0.58f);

    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneCover");
        root.SetActive(false);
        var cover = root.AddComponent<Cover>();
        FarmBackdrop.Build(root, cover.moveObject);

        FarmBackdrop.Answers(Make.Sprite(root, "logo", "farm/logo_farm", 0, 0.64f, 2, 0.95f), Sfx.Pop);

        // The rigs bring their own colliders around the body.
        cover.pers = FarmerRig.Build(root, "pers", -1.2f, -0.98f, 1.5f, 0.9f);
        cover.pers.AddComponent<Char>();
        cover.cow = CowRig.Build(root, "cow", 0.93f, -0.98f, 1.5f, 0.78f);
        cover.cow.AddComponent<CoverCow>();

        cover.playBtn = Button(root, "playBtn", "btn_play", PlayPos, "Play", 1f, pressLook: false);
        cover.closeBtn = Button(root, "closeBtn", "btn_close", ClosePos, "quit");
        cover.tamuBtn = Button(root, "tamuBtn", "btn_settings", TamuPos, "tamu");
        cover.musicBtn = Button(root, "musicBtn", "btn_music_off", MusicPos, "Music");
        // The quit button keeps to the left edge, the others to the right, through every resize.
        cover.closeBtn.AddComponent<EdgeAnchor>().side = EdgeAnchor.Left;
        cover.tamuBtn.AddComponent<EdgeAnchor>();
        cover.musicBtn.AddComponent<EdgeAnchor>();
        cover.musicBtnOn = Make.Sprite(cover.musicBtn, "musicBtnOn", "title/btn_music_on", 0, 0, -0.01f);
        // Built at its popped-in size, so that the press look springs back to it.
        cover.voiceBtn = Button(root, "voiceBtn", "btn_voice", VoicePos, "Voice", 1.1f);
        cover.voiceBtn.AddComponent<EdgeAnchor>();
        cover.voiceRus = Make.Sprite(cover.voiceBtn, "voiceRus", "title/btn_voice_on", 0, 0, -0.01f);
        cover.voiceEng = Make.Sprite(cover.voiceBtn, "voiceEng", "title/btn_voice_on", 0, 0, -0.01f);
        cover.voiceOff = Make.Sprite(cover.voiceBtn, "voiceOff", "title/btn_voice_off", 0, 0, -0.01f);
        cover.voiceRus.SetActive(false);
        cover.voiceOff.SetActive(false);
        return root;
    }

    static GameObject Button(GameObject root, string name, string art, Vector2 at, string uid, float scale = 1, bool pressLook = true)
    {
        var b = Make.Sprite(root, name, "title/" + art, at.X, at.Y, 1, scale);
        Make.Collider(b, 1.1f);
        Make.With<ClickableObject>(b, c => { c.typeObject = "Button"; c.uid = uid; });
        // The play button breathes; a press look would fight its pulse.
        if (pressLook) b.AddComponent<ButtonScale>();
        return b;
    }
}
