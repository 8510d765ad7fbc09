namespace Beadrunner.Platform.Timing;

/// <summary>
/// The frame's clocks. Game time is scaled by <see cref="TimeScale"/> (0 while paused); unscaled
/// time is real time. The host owns the advance; everything else only reads.
/// Inside a physics step <see cref="DeltaTime"/> answers the fixed step, as physics code expects.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;

    // Clocks are summed in double: a float sum loses about 2.8 s in an hour, and past 4096 s each
    // 1/60 s frame would add 0.4 % too little. The float properties are rounded from these.
    private static double frameTime;
    private static double fixedTime;
    private static double fixedStep = 1.0 / 60.0;

    /// <summary>Game time: the frame's, or the physics step's inside one.</summary>
    public static float GameTime => InPhysicsStep ? FixedTime : FrameTime;

    /// <summary>Game time as a double: the frame's, or the physics step's inside one.</summary>
    public static double GameTimeAsDouble => InPhysicsStep ? fixedTime : frameTime;

    /// <summary>Game time at the start of this frame.</summary>
    public static float FrameTime => (float)frameTime;

    /// <summary>Game time at the start of this frame, as a double for long runs.</summary>
    public static double FrameTimeAsDouble => frameTime;

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float UnscaledTime { get; private set; }

    /// <summary>Real seconds since the host started, as a double for long runs.</summary>
    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds this frame took (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds this frame took, never the fixed step.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds this frame took.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the current or last physics step.</summary>
    public static float FixedTime => (float)fixedTime;

    /// <summary>Game time at the current or last physics step, as a double for long runs.</summary>
    public static double FixedTimeAsDouble => fixedTime;

    /// <summary>
    /// The physics step length in game seconds. A float that is the nearest to 1/n of a second
    /// (1f/60f, 0.02f) means exactly that, so a clock of 1/n s frames gives one step per frame.
    /// </summary>
    public static float FixedDeltaTime
    {
        get => (float)fixedStep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) return;
            double n = Math.Round(1.0 / value);
            fixedStep = n >= 1.0 && (float)(1.0 / n) == value ? 1.0 / n : value;
        }
    }

    /// <summary>The longest game time one frame may add (keeps a stalled frame from running hundreds of steps).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since the process started; it counts on across scene loads.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while the physics step (fixed update, world step, contact dispatch) runs.</summary>
    public static bool InPhysicsStep { get; private set; }

    /// <summary>Physics steps run since the process started.</summary>
    public static int PhysicsStepCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 pauses play (and the frame's remaining steps).</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private static double accumulator;
    private static double lastReal = double.NaN;

    /// <summary>
    /// Takes the clock's reading as the moment the game starts: the first frame then counts the
    /// time since, so a 1/60 s headless frame gets its physics step from the very first frame.
    /// </summary>
    internal static void StartClock(IClock clock) => lastReal = clock.Now;

    /// <summary>Begins a frame: reads the clock, advances both times and feeds the physics steps.</summary>
    internal static void BeginFrame(IClock clock)
    {
        double now = clock.Now;
        double realDelta = double.IsNaN(lastReal) ? 0.0 : Math.Max(0.0, now - lastReal);
        lastReal = now;
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTimeAsDouble += realDelta;
        UnscaledTime = (float)UnscaledTimeAsDouble;

        double scaled = Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        FrameDeltaTime = (float)scaled;
        frameTime += scaled;
        accumulator += scaled;
    }

    /// <summary>
    /// Starts the next physics step when one is due; false when none is, or when play was paused
    /// (time scale 0) since the frame began, which drops the frame's remaining steps.
    /// </summary>
    internal static bool TryEnterPhysicsStep()
    {
        if (timeScale == 0f || accumulator < fixedStep - 1e-9) return false;
        accumulator -= fixedStep;
        InPhysicsStep = true;
        fixedTime += fixedStep;
        PhysicsStepCount++;
        return true;
    }

    internal static void ExitPhysicsStep() => InPhysicsStep = false;

    /// <summary>Puts every clock back to zero (a new host run in the same process, tests).</summary>
    internal static void Reset()
    {
        timeScale = 1f;
        frameTime = 0.0;
        fixedTime = 0.0;
        fixedStep = 1.0 / 60.0;
        UnscaledTime = 0f;
        UnscaledTimeAsDouble = 0.0;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        PhysicsStepCount = 0;
        InPhysicsStep = false;
        accumulator = 0.0;
        lastReal = double.NaN;
    }
}
