namespace Vorn.Platform;

/// <summary>
/// The engine's clock. Game time runs at <see cref="TimeScale"/>; unscaled time does not. Inside a physics
/// step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    /// <summary>Timed waits end this close to their duration, so that sums of frame steps hit round figures.</summary>
    internal const double WaitTolerance = 1e-5;

    private float _timeScale = 1f;

    internal Time(float fixedDeltaTime)
    {
        FixedDeltaTime = fixedDeltaTime;
    }

    /// <summary>Seconds of game time that the current frame advanced (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of real time that the current frame advanced.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the engine started.</summary>
    public float GameTime => (float)GameTimeAsDouble;

    /// <summary>Seconds of unscaled time since the engine started.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Game time at full precision.</summary>
    public double GameTimeAsDouble { get; private set; }

    /// <summary>Unscaled time at full precision.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>The frame being run, counting from 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The length of a physics step in seconds (1/60).</summary>
    public float FixedDeltaTime { get; }

    /// <summary>Whether a physics step is running.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>How fast game time runs against real time; 0 pauses it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The scale is negative or not a number.</exception>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more");
            }
            _timeScale = value;
        }
    }

    private float FrameDeltaTime { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * _timeScale;
        GameTimeAsDouble += FrameDeltaTime;
        UnscaledTimeAsDouble += unscaledDelta;
    }
}
