using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>The dispatcher of the shell's buttons, by id, on release.</summary>
public sealed class GlobalClick : Component
{
    public static GlobalClick? instance;

    /// <summary>The settings scene's build index.</summary>
    public const int SettingsScene = TamuSetting.SceneIndex;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        World.Platform.CloseRequested += Close;
    }

    protected override void OnDestroy() => World.Platform.CloseRequested -= Close;

    /// <summary>The window's close button and Alt+F4 take the way the title's quit button takes.</summary>
    void Close() => ClickUpButton("quit");

    public void ClickUpButton(string uid)
    {
        switch (uid)
        {
            case "Play":
                Cover.instance?.PlayGame();
                break;
            case "tamu":
                World.Log.Info("--------- TAMU ------------");
                TamuAds._get?.BannerHide();
                TamuAds._get?.BackgroundSet(false);
                World.Scenes.Load(SettingsScene);
                break;
            case "quit":
                World.Log.Info("--------- QUIT ------------");
                TamuAds._get?.AppQuitTry();
                break;
            case "Music":
                Cover.instance?.ClickMusic();
                break;
            case "Voice":
                Cover.instance?.ClickVoice();
                break;
            case "GoToMenuEnd":
                Main.instance?.StartBlackScreen("menu");
                break;
        }
    }

    public void ClickBack()
    {
        Finger.instance?.HideFinger();
        var main = Main.instance;
        if (main == null) return;
        main.StartBlackScreen(main.currentScene == "menu" ? "cover" : "menu");
    }
}

/// <summary>The back button: pressed look on press, back on release. The back key (Escape) presses it while it is shown.</summary>
public sealed class BtnWaitTwoSec : Component, IPointerDownHandler, IPointerUpHandler, IPointerCancelHandler, IBackHandler
{
    public SpriteMask? mask;
    public bool isDown;

    protected override void OnCreate()
    {
        mask ??= GetComponent<SpriteMask>();
        World.Input.AddBackHandler(this);
    }

    protected override void OnDestroy() => World.Input.RemoveBackHandler(this);

    /// <summary>Only asked while the button is on screen (the engine skips it while hidden, as on the title).</summary>
    public bool OnBack()
    {
        OnPointerUp();
        return true;
    }

    public void OnPointerDown()
    {
        isDown = true;
        try
        {
            if (mask == null) throw new InvalidOperationException("no sprite mask");
            mask.AlphaCutoff = 0.5f;
            mask.Drawing = true;
        }
        catch (Exception e)
        {
            World.Log.Error($"{nameof(BtnWaitTwoSec)} on '{Object.Name}': {e.Message}");
        }
    }

    public void OnPointerUp()
    {
        // The pressed look goes with the release; the switch hides the button soon after anyway.
        DownFalse();
        GlobalClick.instance?.ClickBack();
    }

    /// <summary>A lost finger only takes the pressed look away: it goes nowhere.</summary>
    public void OnPointerCancel() => DownFalse();

    public void DownFalse()
    {
        isDown = false;
        if (mask == null) return;
        mask.AlphaCutoff = 1;
        mask.Drawing = false;
    }
}

/// <summary>Press feedback: a little smaller while held, with a click.</summary>
public sealed class ButtonScale : Component, IPointerDownHandler, IPointerUpHandler, IPointerCancelHandler
{
    public System.Numerics.Vector3 normalScale;

    protected override void OnCreate() => normalScale = Object.LocalScale;

    public void OnPointerDown()
    {
        Audio.instance?.PlaySound(Sfx.Button, false);
        float x = normalScale.X > 0 ? normalScale.X - 0.1f : normalScale.X + 0.1f;
        Object.LocalScale = new System.Numerics.Vector3(x, normalScale.Y - 0.1f, 1);
    }

    public void OnPointerUp() => Object.LocalScale = normalScale;
    public void OnPointerCancel() => OnPointerUp();
}
