using Farm.Engine;

namespace Farm.Game.Scenes.Common;

/// <summary>
/// Plants that grow with the rain they get: each row (a bed, a pit, a plant) counts its rain, and climbs one growth
/// step each time its count passes the next threshold. A row never climbs more than one step per rain, even if
/// several thresholds lie behind its count. The scene says what a new step looks like.
/// </summary>
public sealed class GrowthRows
{
    readonly int[] rain;
    readonly int[] step;
    readonly int[] thresholds;

    /// <param name="rows">How many rows the rain is counted for.</param>
    /// <param name="thresholds">
    /// The rain a row must have had more than to reach step 1, 2, …; rising. Their number is the last step.
    /// </param>
    public GrowthRows(int rows, params int[] thresholds)
    {
        if (rows < 1) throw new ArgumentOutOfRangeException(nameof(rows));
        if (thresholds.Length == 0) throw new ArgumentException("at least one growth step", nameof(thresholds));
        for (int i = 1; i < thresholds.Length; i++)
            if (thresholds[i] <= thresholds[i - 1]) throw new ArgumentException("thresholds must rise", nameof(thresholds));
        rain = new int[rows];
        step = new int[rows];
        this.thresholds = thresholds;
    }

    public int Rows => rain.Length;
    /// <summary>The step a fully grown row is at.</summary>
    public int LastStep => thresholds.Length;
    public int Rain(int row) => rain[row];
    /// <summary>Every row's rain, by row.</summary>
    public IReadOnlyList<int> RainCounts => rain;
    public int Step(int row) => step[row];
    public bool Grown(int row) => step[row] >= LastStep;
    public bool AllGrown => step.All(s => s >= thresholds.Length);

    /// <summary>Dry again: every row back to no rain and step 0.</summary>
    public void Reset()
    {
        Array.Clear(rain);
        Array.Clear(step);
    }

    /// <summary>One rain on <paramref name="row"/>: the new step it grew to, or 0 when it did not grow.</summary>
    public int Water(int row)
    {
        rain[row]++;
        int s = step[row];
        if (s >= thresholds.Length || rain[row] <= thresholds[s]) return 0;
        step[row] = s + 1;
        return s + 1;
    }

    /// <summary>
    /// One drag step of a rain cloud: every row whose target touches <paramref name="cloud"/> gets a rain, and
    /// <paramref name="grew"/> hears of each that grew (row, new step). A missing or switched-off target gets none.
    /// </summary>
    public void RainUnder(BoxCollider2D? cloud, IReadOnlyList<BoxCollider2D?> targets, Action<int, int> grew)
    {
        if (cloud == null) return;
        for (int r = 0; r < rain.Length && r < targets.Count; r++)
        {
            if (targets[r] is not { } t || !t.Overlaps(cloud)) continue;
            int s = Water(r);
            if (s > 0) grew(r, s);
        }
    }
}
