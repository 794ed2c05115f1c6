using Farm.Engine;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// The sun comes out over a garden: a moment later its beams (<see cref="Sunbeams"/>) fade in and turn slowly, the
/// plants take their last growth step while it shines, then the beams fade out and are put away. The scene says what
/// shining brings.
/// </summary>
public sealed class Sunshine : Component
{
    /// <summary>The beams: every child is a sprite that fades.</summary>
    public GameObject? light;
    /// <summary>Wait before the beams come, their fade in, how long they shine before fading, their fade out, and one slow turn.</summary>
    public float delay = 2, fadeIn = 2, shine = 5, fadeOut = 1, turn = 30;
    /// <summary>How long after the beams come the plants bloom.</summary>
    public float bloomAfter = 2;

    /// <summary>
    /// Starts the sunshine: <paramref name="shown"/> when the beams come, <paramref name="bloom"/> while they shine,
    /// <paramref name="fading"/> when they begin to fade.
    /// </summary>
    public void Shine(Action? shown, Action? bloom, Action? fading) => StartRoutine("StartLight", StartLight(shown, bloom, fading));

    IEnumerator<float> StartLight(Action? shown, Action? bloom, Action? fading)
    {
        yield return delay;
        StartRoutine("EndLight", EndLight(fading));
        Sunbeams.Rise(light, fadeIn, turn);
        StartRoutine("EndTreeRost", Bloom(bloom));
        shown?.Invoke();
    }

    IEnumerator<float> Bloom(Action? bloom)
    {
        yield return bloomAfter;
        bloom?.Invoke();
    }

    IEnumerator<float> EndLight(Action? fading)
    {
        yield return shine;
        Sunbeams.Fade(light, fadeOut);
        fading?.Invoke();
        yield return fadeOut;
        Put();
    }

    /// <summary>The beams are put away (also at once, when the scene moves on).</summary>
    public void Put()
    {
        if (light == null) return;
        World.Tweens.KillTarget(light);
        light.SetActive(false);
    }
}
