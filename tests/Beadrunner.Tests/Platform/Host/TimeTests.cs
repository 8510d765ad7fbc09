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

        Time.TimeScale = 0.5f;
        counter.Steps = 0;
        host.RunFrames(60);
        Assert.InRange(counter.Steps, 29, 31);

        Time.TimeScale = 1f;
        counter.Steps = 0;
        clock.FrameStep = 5.0; // a stalled frame: at most a third of a second of game time
        host.RunFrame();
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
        Assert.Equal(real + 0.5f, Time.UnscaledTime, 3);
        Assert.Equal(frame + 30, Time.FrameCount);
        Assert.Equal(0f, Time.DeltaTime);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;

        protected override void FixedUpdate()
        {
            Steps++;
            Assert.True(Time.InPhysicsStep);
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
        }
    }
}
