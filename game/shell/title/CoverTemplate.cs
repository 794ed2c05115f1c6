using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>The title screen's scene template.</summary>
public static class CoverTemplate
{
    public static GameObject Build(World world)
    {
        var root = Make.Root(world, "sceneCover");
        root.SetActive(false);
        var cover = root.AddComponent<Cover>();
        FarmBackdrop.Build(root, cover.moveObject);

        Make.Sprite(root, "logo", "farm/logo_farm", 0, 0.62f, 2);
        var play = Make.Sprite(root, "playBtn", "title/btn_play", 0, -0.55f, 1, 1f);
        Make.Collider(play, 0.95f);
        Make.With<ClickableObject>(play, c => { c.typeObject = "Button"; c.uid = "Play"; });
        var close = Make.Sprite(root, "closeBtn", "title/btn_close", -1.9f, 0.95f, 1);
        Make.Collider(close, 1.1f);
        Make.With<ClickableObject>(close, c => { c.typeObject = "Button"; c.uid = "quit"; });
        close.AddComponent<ButtonScale>();
        cover.playBtn = play;
        cover.closeBtn = close;
        return root;
    }
}
