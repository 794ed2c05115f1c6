using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>
/// The title screen's controller: ambient life, the waving character and the mooing cow, the buttons popping
/// in one after another, and the breathing play button that leads to the map.
/// </summary>
public sealed class Cover : Component
{
    public static Cover? instance;
    public List<GameObject> moveObject = new(10);
    public GameObject? tamuBtn;
    public GameObject? musicBtn;
    public GameObject? musicBtnOn;
    public GameObject? closeBtn;
    public GameObject? voiceBtn;
    public GameObject? voiceRus, voiceEng, voiceOff;
    public GameObject? playBtn;
    public GameObject? pers;
    public GameObject? cow;

    /// <summary>Pop-in delays of quit, settings, music, voice and play, in that order.</summary>
    public static readonly float[] PopInDelays = { 0, 0.175f, 0.35f, 0.525f, 1f };
    public const float PopInTime = 0.35f;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        SwitchMusicIcon();
        SwitchVoiceIcon();
    }

    /// <summary>Shows the music-on picture while music and effects are on.</summary>
    public void SwitchMusicIcon() => musicBtnOn?.SetActive(Audio.instance?.isSound ?? true);

    /// <summary>Shows the speaking or the silent picture by the voice setting.</summary>
    public void SwitchVoiceIcon()
    {
        bool on = Audio.m_isVoice;
        voiceEng?.SetActive(on);
        voiceOff?.SetActive(!on);
    }

    /// <summary>The music button: a parent silences the music (and effects) or brings them back; it is stored.</summary>
    public void ClickMusic()
    {
        var audio = Audio.instance;
        if (audio == null) return;
        audio.SwitchMusic(!audio.isSound);
        SwitchMusicIcon();
    }

    /// <summary>The voice button: the spoken lines off or on again; it is stored.</summary>
    public void ClickVoice()
    {
        Audio.instance?.SwitchVoice(!Audio.m_isVoice);
        SwitchVoiceIcon();
        // Switched on, the invitation is heard at once, so that the button shows what it did.
        if (Audio.m_isVoice) Audio.instance?.PlayVoice(0);
    }

    public void StartBgAnimations()
    {
        foreach (var o in moveObject) o.GetComponent<MoveObjects>()?.PlayAnimation(o);

        foreach (var b in new[] { closeBtn, tamuBtn, musicBtn, playBtn, voiceBtn })
            if (b != null) b.LocalScale = new Vector3(0, 0, 1);
        PopIn(closeBtn, 1, PopInDelays[0]);
        PopIn(tamuBtn, 1, PopInDelays[1]);
        PopIn(musicBtn, 1, PopInDelays[2]);
        PopIn(voiceBtn, 1.1f, PopInDelays[3]);
        PopIn(playBtn, 1, PopInDelays[4])?.OnComplete(CycleScalePlay);

        Play(pers, "Hi");
    }

    Tween? PopIn(GameObject? b, float scale, float delay) =>
        b == null ? null : World.Tweens.Scale(b, new Vector3(scale, scale, 1), PopInTime).SetDelay(delay).SetEase(Ease.OutBack);

    static void Play(GameObject? o, string state) => o?.GetComponent<Animator>()?.Play(state);

    /// <summary>The play button starts breathing and the voice invites the child to play.</summary>
    public void CycleScalePlay()
    {
        if (playBtn != null) Main.instance?.CycleScale(playBtn, 0, 0);
        Audio.instance?.PlayVoice(Voices.Title);
    }

    public void ClickChar() => Play(pers, "Hi");

    public void ClickCow()
    {
        Play(cow, "Mu-u-u-u");
        Audio.instance?.PlaySound(Sfx.Cow, false);
    }

    public void PlayGame()
    {
        if (playBtn == null) return;
        World.Tweens.KillTarget(playBtn);
        Main.instance?.StartBlackScreen("menu");
        Play(pers, "Happy");
        if (playBtn.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
        World.Tweens.Scale(playBtn, Vector3.Zero, 0.65f).SetEase(Ease.InBack);
        Audio.instance?.PlaySound(Sfx.PlayButton, false);
    }

    /// <summary>Applies the stored music setting to the audio player.</summary>
    public static void ClickMusic2()
    {
        var audio = Audio.instance;
        if (audio == null) return;
        if (TamuSetting.GetMusic()) { audio.isSound = true; audio.PlayMusic(); }
        else { audio.isSound = false; audio.StopMusic(); }
        // The first title copy is made before the setting is applied; keep its icon truthful.
        if (IsLive(instance)) instance!.SwitchMusicIcon();
    }
}

/// <summary>The title's character: a tap makes it wave.</summary>
public sealed class Char : ClickableObject
{
    public override void ClickTouch() => Cover.instance?.ClickChar();
}

/// <summary>The title's cow: a tap makes it moo.</summary>
public sealed class CoverCow : ClickableObject
{
    public override void ClickTouch() => Cover.instance?.ClickCow();
}
