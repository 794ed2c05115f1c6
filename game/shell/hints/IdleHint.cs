using Farm.Engine;

namespace Farm.Game.Shell;

/// <summary>
/// Brings a stuck child back: when a mini-game's stage sees no progress for a while, its hint plays again, and
/// after a longer wait its voice line too, over and over until the child gets on. Every scene gets this by naming
/// its stage's hint and voice (<see cref="Stage"/>); progress is a stage entered, a star burst, or what a scene
/// reports through <see cref="Progress"/> (a spot foamed, rinsed or wiped). While the child holds a prop the wait
/// stands still: the child is at it.
/// </summary>
public sealed class IdleHint : Component
{
    public static IdleHint? instance;

    /// <summary>When the hint shows again after the last progress, and when the voice line is said again.</summary>
    public const float HintAfter = 6f, VoiceAfter = 12f;

    /// <summary>Seconds without progress, counted while nothing is held.</summary>
    public float idle;
    float nextHint = HintAfter - Finger.Delay, nextVoice = VoiceAfter;
    Main? followed;

    protected override void OnCreate() { if (!IsLive(instance)) instance = this; }

    /// <summary>The child got on with the stage: the wait starts again.</summary>
    public static void Progress() => instance?.Restart();

    void Restart()
    {
        idle = 0;
        // The finger takes its own while to appear, so it is asked for that much earlier.
        nextHint = HintAfter - Finger.Delay;
        nextVoice = VoiceAfter;
    }

    protected override void OnUpdate()
    {
        var main = Main.instance;
        if (main == null) return;
        if (main != followed)
        {
            if (followed != null) followed.StageEntered -= OnStage;
            followed = main;
            main.StageEntered += OnStage;
        }
        if (main.CurrentStage is not { game: var game, stage: var stage } || main.isLoadingScreen || main.isTouchObject) return;
        idle += World.Time.DeltaTime;
        var finger = Finger.instance;
        // While the hint plays it needs no second start; its wait begins when it is put away.
        if (finger != null && !finger.isHide) nextHint = idle + HintAfter - Finger.Delay;
        else if (idle >= nextHint)
        {
            nextHint = idle + HintAfter;
            if (game.HintNow(stage) is { } hint && finger != null) hint.Show(finger, main.shiftX);
        }
        if (idle >= nextVoice)
        {
            nextVoice = idle + VoiceAfter;
            var audio = Audio.instance;
            if (stage.Voice is int line && audio?.voice is { IsPlaying: false }) audio.PlayVoice(line);
        }
    }

    void OnStage(MiniGame game, Stage stage) => Restart();

    protected override void OnDestroy()
    {
        if (followed != null) followed.StageEntered -= OnStage;
    }
}
