namespace Farm.Engine;

/// <summary>
/// A curve through keys with automatic (smooth) tangents: inner keys take the slope between their neighbours,
/// the end keys are flat. Outside the keys the end values hold.
/// </summary>
public sealed class AnimationCurve
{
    readonly float[] times, values, tangents;

    public AnimationCurve(params (float time, float value)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
        tangents = new float[sorted.Length];
        for (int i = 1; i < sorted.Length - 1; i++)
        {
            float dt = times[i + 1] - times[i - 1];
            tangents[i] = dt == 0 ? 0 : (values[i + 1] - values[i - 1]) / dt;
        }
    }

    public int Length => times.Length;

    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return 0;
        if (n == 1 || t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (i < n - 2 && t > times[i + 1]) i++;
        float t0 = times[i], t1 = times[i + 1], span = t1 - t0;
        if (span <= 0) return values[i + 1];
        float u = (t - t0) / span, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * values[i] + h10 * span * tangents[i] + h01 * values[i + 1] + h11 * span * tangents[i + 1];
    }
}
