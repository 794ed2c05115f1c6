using System.Numerics;

namespace Farm.Game.Shell;

/// <summary>
/// One stage of a mini-game, declared once by the scene: its name (what the bot, <c>--stop-at</c>, the log and tests
/// call it), the voice line that goes with it and the finger hint that shows the child what to do. Entering it
/// (<see cref="MiniGameController{TSelf}.Enter"/>) speaks the voice and shows the hint, unless the scene says they
/// come later in the stage (<see cref="VoiceLater"/>, <see cref="HintLater"/>), and raises
/// <see cref="Main.StageEntered"/>.
/// </summary>
public sealed record Stage(string Name)
{
    /// <summary>The voice line spoken for the stage, or null for none.</summary>
    public int? Voice { get; init; }
    /// <summary>The hint shown for the stage, or null for none.</summary>
    public Hint? Hint { get; init; }
    /// <summary>The voice is spoken later in the stage, by <see cref="MiniGameController{TSelf}.Say"/>.</summary>
    public bool VoiceLater { get; init; }
    /// <summary>The hint is shown later in the stage, by <see cref="MiniGameController{TSelf}.ShowHint"/>.</summary>
    public bool HintLater { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// A finger hint: a tap at a point, or a drag from a point to another. With <see cref="FromRightEdge"/> the start's
/// x is measured as if the window were the narrowest one and moves with its right edge, as the props that wait by
/// the right edge do.
/// </summary>
public sealed record Hint(Vector2 At, Vector2? To = null)
{
    public bool FromRightEdge { get; init; }

    public bool IsDrag => To != null;

    public static Hint Tap(float x, float y) => new(new Vector2(x, y));
    public static Hint Drag(float x, float y, float toX, float toY) => new(new Vector2(x, y), new Vector2(toX, toY));

    /// <summary>Shows the hint with the finger (after the finger's own delay).</summary>
    public void Show(Finger finger, float shiftX)
    {
        var to = To ?? Vector2.Zero;
        finger.ShowFinger(At.X - (FromRightEdge ? shiftX : 0), At.Y, IsDrag, to.X, to.Y, FromRightEdge);
    }
}
