namespace Keldane.Engine.Time;

/// <summary>The time values of the current frame, advanced once per frame by the host.</summary>
public sealed class FrameTime
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;
    public const float DEFAULT_MAXIMUM_DELTA_TIME = 1f / 3f;
    public const int DEFAULT_MAX_FIXED_STEPS_PER_FRAME = 25;

    private float timeScale = 1f;
    private double fixedAccumulator;

    /// <summary>Scaled seconds of this frame (the real frame length, capped at <see cref="MaximumDeltaTime"/>, times the time scale).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float RealtimeSinceStartup { get; internal set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    /// <summary>The real time one fixed step stands for: the fixed step length undone of the time scale.</summary>
    public float FixedUnscaledDeltaTime => timeScale > 0f ? FixedDeltaTime / timeScale : FixedDeltaTime;
    public float MaximumDeltaTime { get; set; } = DEFAULT_MAXIMUM_DELTA_TIME;

    /// <summary>Fixed steps run at most this often per frame; the rest of a backlog waits for later frames.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = DEFAULT_MAX_FIXED_STEPS_PER_FRAME;

    /// <summary>True while fixed steps run, so <see cref="DeltaTime"/> reads the fixed step length.</summary>
    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = MathF.Max(0f, realDelta);
        var capped = MathF.Min(UnscaledDeltaTime, MaximumDeltaTime);
        DeltaTime = capped * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Number of fixed steps due this frame, consuming them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        var step = (double)FixedDeltaTime;
        if (step <= 0) return 0;
        var steps = 0;
        // A small tolerance keeps float frame lengths that add up to a step from missing it.
        while (fixedAccumulator + 1e-6 >= step && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }

    internal float BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        return FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
