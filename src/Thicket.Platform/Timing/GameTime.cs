namespace Thicket.Platform.Timing;

/// <summary>
/// Frame time, game time under the time scale, and real time. Time is accumulated in double
/// precision so that waits of whole frame counts end on the frame they should.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    public GameTime(IClock clock) => Clock = clock;

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started ("engine time").</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double RealTimeAsDouble { get; private set; }

    public float RealTime => (float)RealTimeAsDouble;

    /// <summary>Number of frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 freezes scaled waits and animations.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public IClock Clock { get; }

    /// <summary>The wall clock's current date and time.</summary>
    public DateTimeOffset Now => Clock.Now;

    internal void BeginFrame(float unscaledDelta)
    {
        float dt = float.IsFinite(unscaledDelta) ? Math.Max(0f, unscaledDelta) : 0f;
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        TimeAsDouble += DeltaTime;
        RealTimeAsDouble += dt;
    }
}
