using System.Numerics;
using Farm.Engine;
using Farm.Publisher.Shell;

namespace Farm.Game.Shell;

/// <summary>The title screen's controller: ambient life, the buttons popping in, the breathing play button.</summary>
public sealed class Cover : Component
{
    public static Cover? instance;
    public List<GameObject> moveObject = new();
    public GameObject? playBtn, closeBtn, tamuBtn, musicBtn, voiceBtn, musicBtnOn;

    protected override void OnCreate()
    {
        if (!IsLive(instance)) instance = this;
        SwitchMusicIcon();
    }

    void SwitchMusicIcon() => musicBtnOn?.SetActive(Audio.instance?.isSound ?? true);

    public void StartBgAnimations()
    {
        foreach (var o in moveObject) o.GetComponent<MoveObjects>()?.PlayAnimation(o);
        float shift = Main.instance?.shiftX ?? 0;
        if (closeBtn != null) closeBtn.LocalPosition += new Vector3(shift, 0, 0);
        foreach (var b in new[] { musicBtn, tamuBtn, voiceBtn }) if (b != null) b.LocalPosition -= new Vector3(shift, 0, 0);
        foreach (var b in new[] { closeBtn, tamuBtn, musicBtn, playBtn, voiceBtn }) if (b != null) b.LocalScale = new Vector3(0, 0, 1);
        PopIn(closeBtn, 1, 0);
        PopIn(tamuBtn, 1, 0.175f);
        PopIn(musicBtn, 1, 0.35f);
        PopIn(voiceBtn, 1.1f, 0.525f);
        if (playBtn != null) PopIn(playBtn, 1, 1f)!.OnComplete(CycleScalePlay);
    }

    Tween? PopIn(GameObject? b, float scale, float delay) =>
        b == null ? null : World.Tweens.Scale(b, new Vector3(scale, scale, 1), 0.35f).SetDelay(delay).SetEase(Ease.OutBack);

    public void CycleScalePlay()
    {
        if (playBtn != null) Main.instance?.CycleScale(playBtn, 0, 0);
        Audio.instance?.PlayVoice(0);
    }

    public void PlayGame()
    {
        if (playBtn == null) return;
        World.Tweens.KillTarget(playBtn);
        Main.instance?.StartBlackScreen("menu");
        if (playBtn.GetComponent<BoxCollider2D>() is { } c) c.Enabled = false;
        World.Tweens.Scale(playBtn, Vector3.Zero, 0.65f).SetEase(Ease.InBack);
        Audio.instance?.PlaySound(7, false);
    }

    /// <summary>Applies the stored music setting to the audio player.</summary>
    public static void ClickMusic2()
    {
        var audio = Audio.instance;
        if (audio == null) return;
        if (TamuSetting.GetMusic()) { audio.isSound = true; audio.PlayMusic(); }
        else { audio.isSound = false; audio.StopMusic(); }
    }
}
