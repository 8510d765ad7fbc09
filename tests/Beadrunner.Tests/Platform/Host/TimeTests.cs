/*
 * Checks how the host turns clock time into frame time and physics steps: scaling, the cap on long
 * frames, pausing and precision over long runs. Tests that need uneven frames pass in a
 * ManualClock and set its FrameStep, while the others use the headless host with its even 1/60 s
 * frames. Steps are counted either by a component in FixedUpdate or through Time.PhysicsStepCount.
 * Time is static, so the tests read and change it directly instead of through the host.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Host;

public class TimeTests
{
    [Fact]
    public void PhysicsStepsFollowScaledTimeWithACapOnLongFrames()
    {
        var clock = new ManualClock();
        using var host = new GameHost(new HostOptions { Headless = true, LogToConsoleAndFile = false }, clock);
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        clock.FrameStep = 1.0 / 60.0;
        host.RunFrames(61); // the first frame has no elapsed time
        Assert.InRange(counter.Steps, 59, 61);

        // At half speed 60 frames carry half a second of game time, so about 30 steps. The range
        // allows one step either way for what was left over from earlier frames.
        Time.TimeScale = 0.5f;
        counter.Steps = 0;
        host.RunFrames(60);
        Assert.InRange(counter.Steps, 29, 31);

        Time.TimeScale = 1f;
        counter.Steps = 0;
        clock.FrameStep = 5.0; // a stalled frame: at most a third of a second of game time
        host.RunFrame();
        // A third of a second divided by steps of 1/60 s gives 20. Only game time is capped: the
        // unscaled delta still reports the full 5 seconds.
        Assert.Equal(20, counter.Steps);
        Assert.Equal(5f, Time.UnscaledDeltaTime, 3);
        Assert.Equal(1f / 3f, Time.FrameDeltaTime, 3);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeButNotRealTimeOrFrames()
    {
        using var host = GameHost.CreateHeadless();
        host.RunFrames(10);
        Time.TimeScale = 0f;
        float game = Time.FrameTime, real = Time.UnscaledTime;
        int frame = Time.FrameCount;
        host.RunFrames(30);
        Assert.Equal(game, Time.FrameTime);
        // Thirty frames of 1/60 s add half a second of real time while game time stays exactly
        // where it was.
        Assert.Equal(real + 0.5f, Time.UnscaledTime, 3);
        Assert.Equal(frame + 30, Time.FrameCount);
        Assert.Equal(0f, Time.DeltaTime);
    }

    [Fact]
    public void TheHeadlessClockGivesOneStepPerFrameFromTheFirstFrame()
    {
        using var host = GameHost.CreateHeadless();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        var perFrame = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            int before = Time.PhysicsStepCount;
            host.RunFrame();
            perFrame.Add(Time.PhysicsStepCount - before);
        }
        Assert.Equal(Enumerable.Repeat(1, 12), perFrame);

        // A step set from a float (as the boot scene does) still means 1/50 s: one step every 1.2 frames.
        Time.FixedDeltaTime = 0.02f;
        int start = Time.PhysicsStepCount;
        host.RunFrames(600);
        // 600 frames are 10 seconds, and 10 / 0.02 = 500. The count is exact, so a step length
        // slightly off, or a remainder lost between frames, would show here.
        Assert.Equal(500, Time.PhysicsStepCount - start);
    }

    [Fact]
    public void AnHourOfFramesKeepsGameAndFixedTimeExact()
    {
        using var host = GameHost.CreateHeadless();
        const int frames = 70 * 60 * 60; // 70 minutes: past 4096 s, where float seconds get coarse
        host.RunFrames(frames);
        Assert.Equal(frames, Time.PhysicsStepCount);
        Assert.Equal(4200.0, Time.FrameTimeAsDouble, 6);
        Assert.Equal(4200.0, Time.FixedTimeAsDouble, 6);
        // The float is only held to two decimals: between 4096 and 8192 neighbouring floats lie
        // about 0.0005 apart. The doubles are held to six, and the single frame below to nine.
        Assert.Equal(4200f, Time.FrameTime, 2);
        double before = Time.FrameTimeAsDouble;
        host.RunFrame();
        Assert.Equal(1.0 / 60.0, Time.FrameTimeAsDouble - before, 9);
    }

    [Fact]
    public void PausingInsideAStepStopsTheFramesRemainingSteps()
    {
        var clock = new ManualClock();
        using var host = new GameHost(new HostOptions { Headless = true, LogToConsoleAndFile = false }, clock);
        var pauser = new SceneObject("Pauser").AddComponent<PauseOnStep>();
        host.RunFrame();
        clock.FrameStep = 4.0 / 60.0; // a slow frame: four steps due
        // Pauses in the second of the four steps due. The two left over must not run in this
        // frame, nor be made up in the ten that follow.
        pauser.PauseAt = pauser.Steps + 2;
        host.RunFrame();
        Assert.Equal(pauser.PauseAt, pauser.Steps);
        host.RunFrames(10);
        Assert.Equal(pauser.PauseAt, pauser.Steps);
    }

    private sealed class PauseOnStep : Component
    {
        public int Steps;
        /// <summary>
        /// Steps counts up from 0, so -1 never matches and the component does not pause until a
        /// test sets a target.
        /// </summary>
        public int PauseAt = -1;

        protected override void FixedUpdate()
        {
            if (++Steps == PauseAt) Time.TimeScale = 0f;
        }
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        /// <summary>
        /// Besides counting, it checks that inside a step DeltaTime reads as the fixed step and not
        /// as the frame's time.
        /// </summary>
        protected override void FixedUpdate()
        {
            Steps++;
            Assert.True(Time.InPhysicsStep);
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
        }
    }
}
