/*
 * Checks sequences: iterator routines that a component owns and the headless host resumes as
 * frames pass. StartSequence runs a body up to its first wait, and later frames carry it on when
 * that wait is over; a nested routine returns control to its caller. SequenceHandle wraps one
 * restartable sequence, built either from a function that makes iterators or from a rewindable
 * Routine. Most bodies write to the shared journal, so order and absence can both be checked. A
 * frame is about a sixtieth of a second, and frame counts are chosen with a margin around each
 * wait.
 */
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
        // One frame passes first, so the tests begin with an owner that is already live in the
        // scene.
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Marks both sides of a wait: ":begin" appears during StartSequence, ":end" only if the
    /// sequence is resumed.
    /// </summary>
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

        // 29 frames are about 0.48 s, just short of the wait; the three after them bring it to
        // about 0.53 s.
        host.RunFrames(29);
        Assert.DoesNotContain("real:end", journal);
        host.RunFrames(3);
        Assert.Contains("real:end", journal);
        Assert.DoesNotContain("game:end", journal);

        host.RunFrames(120);
        Assert.DoesNotContain("game:end", journal);
        Time.TimeScale = 1f;
        // The game wait gained nothing during the frozen frames, so it needs its full half second
        // from here.
        host.RunFrames(32);
        Assert.Contains("game:end", journal);
    }

    [Fact]
    public void PhysicsStepWaitsResumeInsideTheStep()
    {
        // Set only when the body resumes, so the assertion fails both if it never resumes and if
        // it resumes outside the step.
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
        // Follower captures this variable, so it has to be assigned before Follower is started.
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
        // Completion travels outwards: the inner routine ends, its caller resumes, and then the
        // sequence waiting on that caller.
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
        // Ends without ever waiting, which tests that its caller goes straight on instead of
        // losing a frame.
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
        // Starting descends through Top and Middle into the first leaf before StartSequence
        // returns.
        Assert.Equal(new[] { "leaf1" }, journal);
        host.RunFrame();
        // One frame carries the chain on to its next real wait: leaf1 ends, the empty routine
        // comes and goes, and leaf2 begins.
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
        // 90 frames are 1.5 s, past the one-second wait, so a sequence that was still alive would
        // have written something.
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
        // Both copies yield the same wait object, so how far a wait has run must be tracked per
        // sequence and not in the wait.
        owner.StartSequence(Loop());
        owner.StartSequence(Loop());
        // Warm-up: one-time allocations, such as lists growing to size, must happen before the
        // measurement starts.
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
        // No frame has run since the deactivation, so the stop must happen inside SetActive;
        // Destroy is held to the same below.
        Assert.False(a.IsRunning);
        // Reactivating the owner does not revive the first sequence, which the missing ":end"
        // confirms at the end.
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
        // Takes the method itself and not an enumerator, because a compiler-generated iterator
        // cannot be rewound and each start needs a fresh one.
        var handle = new SequenceHandle(owner, Body);
        handle.Start();
        handle.Restart();
        Assert.Equal(2, starts);
        Assert.True(handle.IsRunning);
        handle.Stop();
        Assert.False(handle.IsRunning);
        // 700 frames are over 11 s, beyond the ten-second wait, so neither the replaced nor the
        // stopped copy can still be pending.
        host.RunFrames(700);
        Assert.Empty(journal);
    }

    [Fact]
    public void AHandleRestartedFromInsideItsFirstStretchRunsOneCopy()
    {
        // A screen's open sequence that finds itself already open restarts itself before its first wait.
        int starts = 0, ends = 0;
        // Body refers to the handle and the handle is built from Body, so it is declared first and
        // assigned before Start runs.
        SequenceHandle handle = null!;
        IEnumerator Body()
        {
            // Only the first run restarts, otherwise this would recurse without end. The nested
            // run makes starts 2 and waits; the outer run then reaches its own wait and must be
            // dropped, which leaves ends at 1.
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
    public void AHandleWithARoutineRewindsItAndRestartsWithoutAllocating()
    {
        // A routine that counts up a frame at a time with a pause in the middle, as a mover does.
        var counter = new Counter(journal);
        var handle = new SequenceHandle(owner, counter);
        // Deactivation stops the routine and reactivation does not resume it, so Restart has to
        // rewind it. 30 frames comfortably cover one full count including the pause.
        void Cycle()
        {
            owner.SceneObject.SetActive(false);
            Assert.False(handle.IsRunning);
            owner.SceneObject.SetActive(true);
            handle.Restart();
            host.RunFrames(30);
        }

        handle.Start();
        host.RunFrames(30);
        var first = journal.ToArray();
        Assert.Equal(new[] { "0", "1", "2", "pause", "3", "4" }, first);
        journal.Clear();
        // Besides checking the replay, this run warms up the restart path before allocations are
        // measured.
        Cycle();
        Assert.Equal(first, journal);
        Assert.False(handle.IsRunning);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            // Clear keeps the list's capacity and the number strings are static, so the journal
            // adds nothing to the measured allocations.
            journal.Clear();
            owner.SceneObject.SetActive(false);
            owner.SceneObject.SetActive(true);
            handle.Restart();
            host.RunFrames(30);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, journal);

        // Restarted half-way, it begins again from its first step.
        journal.Clear();
        // Restart writes "0" at once and the single frame adds "1"; the second Restart then begins
        // at "0" again, giving the doubled start expected below.
        handle.Restart();
        host.RunFrames(1);
        handle.Restart();
        host.RunFrames(30);
        Assert.Equal(new[] { "0", "1", "0", "1", "2", "pause", "3", "4" }, journal);
    }

    /// <summary>Counts 0 to 4 a frame apart, waiting 0.1 s after the 2, and ends.</summary>
    private sealed class Counter(List<string> journal) : Routine
    {
        private static readonly string[] Numbers = ["0", "1", "2", "3", "4"];
        private int n;
        /// <summary>
        /// Needed because the pause leaves n at 3: without the flag, every later call would pause
        /// again and "3" would never be written.
        /// </summary>
        private bool paused;

        /// <summary>
        /// Both fields must go back together. A finished run leaves n at 5, which would end the
        /// next run at once, and a flag left set would skip its pause.
        /// </summary>
        public override void Reset()
        {
            n = 0;
            paused = false;
        }

        public override bool MoveNext()
        {
            // n is the next number to write, so 3 means that "2" has just been written.
            if (n == 3 && !paused)
            {
                paused = true;
                journal.Add("pause");
                Current = Seconds(0.1f);
                return true;
            }
            // Past the last number, returning false ends the routine.
            if (n == Numbers.Length) return false;
            journal.Add(Numbers[n++]);
            Current = Wait.NextFrame;
            return true;
        }
    }

    [Fact]
    public void AThrowingSequenceIsLoggedAndStopped()
    {
        using var log = new Beadrunner.Platform.Logging.LogCapture();
        IEnumerator Body()
        {
            // Waits a frame, so the exception is thrown while the host runs the sequence and not
            // inside StartSequence. RunFrame must contain it.
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }
        var s = owner.StartSequence(Body());
        host.RunFrame();
        Assert.False(s.IsRunning);
        Assert.True(log.Contains("sequence broke"));
    }

    /// <summary>
    /// Adds no behaviour; it gives the tests a concrete component to start sequences on.
    /// </summary>
    private sealed class Owner : Component
    {
    }
}
