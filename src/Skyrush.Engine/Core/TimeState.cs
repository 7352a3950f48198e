namespace Skyrush.Engine;

/// <summary>
/// Game time (scaled, frozen at time scale 0) and real time (unscaled) for one world.
/// The first frame reads game time 0 and delta 0; physics steps at a fixed 50 a second.
/// </summary>
public sealed class TimeState
{
    private readonly IRealTimeSource source;
    private readonly double origin;
    private double lastFrameReal;
    private double gameTime;
    private double fixedAccumulator;
    private double fixedTime;
    private bool inFixedStep;
    private float timeScale = 1f;

    internal TimeState(IRealTimeSource source)
    {
        this.source = source;
        origin = source.Now;
        lastFrameReal = 0;
    }

    /// <summary>Real seconds since the world started, read fresh at every call.</summary>
    public float RealTimeSinceStartup => (float)(source.Now - origin);
    public double RealTimeSinceStartupDouble => source.Now - origin;

    /// <summary>Game seconds at the start of this frame (or of the physics step being run).</summary>
    public float Time => inFixedStep ? (float)fixedTime : (float)gameTime;
    /// <summary>Game seconds in double precision, for waits that must not drift.</summary>
    public double TimeDouble => inFixedStep ? fixedTime : gameTime;
    public float DeltaTime => inFixedStep ? FixedDeltaTime : GameDelta;
    public float GameDelta { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public float FixedTime => (float)fixedTime;
    public int FrameCount { get; private set; }
    public bool InFixedStep => inFixedStep;

    /// <summary>Largest game delta one frame may take, so a stall does not fire a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>-1 means as fast as the host can; the desktop host honours it.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            timeScale = value;
        }
    }

    internal void BeginFrame()
    {
        var now = source.Now - origin;
        FrameCount++;
        if (FrameCount == 1)
        {
            UnscaledDeltaTime = 0f;
            GameDelta = 0f;
        }
        else
        {
            var real = Math.Max(0.0, now - lastFrameReal);
            UnscaledDeltaTime = (float)real;
            var game = Math.Min(real, MaximumDeltaTime) * timeScale;
            GameDelta = (float)game;
            gameTime += game;
            fixedAccumulator += game;
        }
        UnscaledTime = (float)now;
        lastFrameReal = now;
    }

    internal int ConsumeFixedSteps()
    {
        int steps = 0;
        // A tiny tolerance keeps 1/50 s frames from missing a step to rounding.
        while (fixedAccumulator + 1e-9 >= FixedDeltaTime)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }

    internal void EnterFixedStep()
    {
        fixedTime += FixedDeltaTime;
        inFixedStep = true;
    }

    internal void LeaveFixedStep() => inFixedStep = false;
}
