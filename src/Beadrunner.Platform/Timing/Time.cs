namespace Beadrunner.Platform.Timing;

/// <summary>
/// The frame's clocks. Game time is scaled by <see cref="TimeScale"/> (0 while paused); unscaled
/// time is real time. The host owns the advance; everything else only reads.
/// Inside a physics step <see cref="DeltaTime"/> answers the fixed step, as physics code expects.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Game time: the frame's, or the physics step's inside one.</summary>
    public static float GameTime => InPhysicsStep ? FixedTime : FrameTime;

    /// <summary>Game time at the start of this frame.</summary>
    public static float FrameTime { get; private set; }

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
    public static float FixedTime { get; private set; }

    /// <summary>The physics step length in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The longest game time one frame may add (keeps a stalled frame from running hundreds of steps).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since the process started; it counts on across scene loads.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while the physics step (fixed update, world step, contact dispatch) runs.</summary>
    public static bool InPhysicsStep { get; private set; }

    /// <summary>Physics steps run since the process started.</summary>
    public static int PhysicsStepCount { get; private set; }

    /// <summary>How fast game time runs against real time; 0 pauses play.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private static double accumulator;
    private static double lastReal = double.NaN;

    /// <summary>Begins a frame: reads the clock, advances both times. Returns the physics steps now due.</summary>
    internal static int BeginFrame(IClock clock)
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
        FrameTime += (float)scaled;

        accumulator += scaled;
        int steps = 0;
        double step = FixedDeltaTime;
        if (step > 0)
        {
            while (accumulator >= step - 1e-9)
            {
                accumulator -= step;
                steps++;
            }
        }
        return steps;
    }

    internal static void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal static void ExitPhysicsStep() => InPhysicsStep = false;

    /// <summary>Puts every clock back to zero (a new host run in the same process, tests).</summary>
    internal static void Reset()
    {
        timeScale = 1f;
        FrameTime = 0f;
        UnscaledTime = 0f;
        UnscaledTimeAsDouble = 0.0;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedTime = 0f;
        FixedDeltaTime = 1f / 60f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        PhysicsStepCount = 0;
        InPhysicsStep = false;
        accumulator = 0.0;
        lastReal = double.NaN;
    }
}
