using System.Collections;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Sequences;

public class SequenceTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly Owner owner;
    private readonly List<string> journal = new();

    public SequenceTests()
    {
        owner = new SceneObject("Owner").AddComponent<Owner>();
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    private IEnumerator Waits(Wait wait, string name)
    {
        journal.Add(name + ":begin");
        yield return wait;
        journal.Add(name + ":end");
    }

    [Fact]
    public void RunsSynchronouslyUpToTheFirstWait()
    {
        var seq = owner.StartSequence(Waits(Wait.NextFrame, "a"));
        Assert.Equal(new[] { "a:begin" }, journal);
        Assert.True(seq.IsRunning);
        host.RunFrame();
        Assert.Equal(new[] { "a:begin", "a:end" }, journal);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void GameTimeWaitsStandStillAtTimeScaleZeroWhileRealTimeWaitsRunOn()
    {
        Time.TimeScale = 0f;
        owner.StartSequence(Waits(Wait.Seconds(0.5f), "game"));
        owner.StartSequence(Waits(Wait.RealSeconds(0.5f), "real"));

        host.RunFrames(29);
        Assert.DoesNotContain("real:end", journal);
        host.RunFrames(3);
        Assert.Contains("real:end", journal);
        Assert.DoesNotContain("game:end", journal);

        host.RunFrames(120);
        Assert.DoesNotContain("game:end", journal);
        Time.TimeScale = 1f;
        host.RunFrames(32);
        Assert.Contains("game:end", journal);
    }

    [Fact]
    public void PhysicsStepWaitsResumeInsideTheStep()
    {
        bool insideStep = false;
        IEnumerator Body()
        {
            yield return Wait.PhysicsStep;
            insideStep = Time.InPhysicsStep;
        }
        owner.StartSequence(Body());
        host.RunFrame();
        Assert.True(insideStep);
    }

    [Fact]
    public void ConditionsNestedRoutinesAndWaitingOnAnotherSequence()
    {
        bool open = false;
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return Wait.Until(() => open);
            journal.Add("inner:done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            journal.Add("outer:done");
        }
        var outer = owner.StartSequence(Outer());
        IEnumerator Follower()
        {
            yield return outer;
            journal.Add("follower:done");
        }
        owner.StartSequence(Follower());

        host.RunFrames(5);
        Assert.Equal(new[] { "inner" }, journal);
        open = true;
        host.RunFrames(2);
        Assert.Equal(new[] { "inner", "inner:done", "outer:done", "follower:done" }, journal);
    }

    [Fact]
    public void RoutinesNestedSeveralDeepResumeTheirCallersInOrder()
    {
        IEnumerator Leaf(string name)
        {
            journal.Add(name);
            yield return Wait.NextFrame;
            journal.Add(name + ":done");
        }
        IEnumerator Empty()
        {
            journal.Add("empty");
            yield break;
        }
        IEnumerator Middle()
        {
            yield return Leaf("leaf1");
            yield return Empty();
            yield return Leaf("leaf2");
            journal.Add("middle:done");
        }
        IEnumerator Top()
        {
            yield return Middle();
            journal.Add("top:between");
            yield return Leaf("leaf3");
            journal.Add("top:done");
        }
        var seq = owner.StartSequence(Top());
        Assert.Equal(new[] { "leaf1" }, journal);
        host.RunFrame();
        Assert.Equal(new[] { "leaf1", "leaf1:done", "empty", "leaf2" }, journal);
        host.RunFrame();
        Assert.Equal(new[] { "leaf1", "leaf1:done", "empty", "leaf2", "leaf2:done", "middle:done", "top:between", "leaf3" }, journal);
        Assert.True(seq.IsRunning);
        host.RunFrame();
        Assert.Equal("top:done", journal[^1]);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void AStoppedNestedSequenceDoesNotResumeItsCaller()
    {
        IEnumerator Inner()
        {
            yield return Wait.Seconds(1f);
            journal.Add("inner:done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            journal.Add("outer:done");
        }
        var seq = owner.StartSequence(Outer());
        seq.Stop();
        host.RunFrames(90);
        Assert.Empty(journal);
    }

    [Fact]
    public void RunningSequencesAllocateNothingOnceWarm()
    {
        // A sequence that keeps yielding the same wait objects, as per-event ones do with cached waits.
        var shortWait = Wait.Seconds(0.02f);
        IEnumerator Loop()
        {
            while (true)
            {
                yield return shortWait;
                yield return Wait.NextFrame;
                yield return Wait.PhysicsStep;
            }
        }
        owner.StartSequence(Loop());
        owner.StartSequence(Loop());
        host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheOwnerStopsItsSequences()
    {
        var a = owner.StartSequence(Waits(Wait.Seconds(1f), "a"));
        owner.SceneObject.SetActive(false);
        Assert.False(a.IsRunning);
        owner.SceneObject.SetActive(true);
        var b = owner.StartSequence(Waits(Wait.Seconds(1f), "b"));
        SceneObject.Destroy(owner.SceneObject);
        Assert.False(b.IsRunning);
        host.RunFrames(120);
        Assert.DoesNotContain(journal, j => j.EndsWith(":end", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandleRunsAtMostOneCopyAndRestartsFromTheTop()
    {
        int starts = 0;
        IEnumerator Body()
        {
            starts++;
            yield return Wait.Seconds(10f);
            journal.Add("finished");
        }
        var handle = new SequenceHandle(owner, Body);
        handle.Start();
        handle.Restart();
        Assert.Equal(2, starts);
        Assert.True(handle.IsRunning);
        handle.Stop();
        Assert.False(handle.IsRunning);
        host.RunFrames(700);
        Assert.Empty(journal);
    }

    [Fact]
    public void AHandleRestartedFromInsideItsFirstStretchRunsOneCopy()
    {
        // A screen's open sequence that finds itself already open restarts itself before its first wait.
        int starts = 0, ends = 0;
        SequenceHandle handle = null!;
        IEnumerator Body()
        {
            if (++starts == 1) handle.Restart();
            yield return Wait.Seconds(0.1f);
            ends++;
        }
        handle = new SequenceHandle(owner, Body);
        handle.Start();
        Assert.Equal(2, starts);
        host.RunFrames(20);
        Assert.Equal(1, ends);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void AThrowingSequenceIsLoggedAndStopped()
    {
        using var log = new Beadrunner.Platform.Logging.LogCapture();
        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }
        var s = owner.StartSequence(Body());
        host.RunFrame();
        Assert.False(s.IsRunning);
        Assert.True(log.Contains("sequence broke"));
    }

    private sealed class Owner : Component
    {
    }
}
