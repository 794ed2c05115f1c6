namespace Farm.Engine;

/// <summary>Game time: the frame's step, the time since start and the frame count.</summary>
public sealed class FrameTime
{
    public float DeltaTime { get; internal set; }
    public double TimeAsDouble { get; internal set; }
    public float Now => (float)TimeAsDouble;
    public int FrameCount { get; internal set; }
}
