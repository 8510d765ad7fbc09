using System.Collections;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Sequences;

/// <summary>
/// A running timed sequence: an iterator owned by a component, resumed by the engine as its
/// waits come due. See <see cref="Wait"/> for what it may yield.
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind : byte
    {
        Frame,
        GameTime,
        RealTime,
        Condition,
        Other,
        PhysicsStep,
    }

    // The innermost iterator; the ones it is nested in wait below it. Most sequences never nest,
    // and an atom coming off starts one, so the stack is only made for the first nested iterator.
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    private double due;
    private Func<bool>? condition;
    private Sequence? other;

    // Counts the runs of this object: a body that restarts its own sequence from inside a stretch
    // finds, back in the outer stretch, that a newer run owns the sequence now.
    private int run;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        top = routine;
        IsRunning = true;
    }

    /// <summary>A sequence that has not run yet: a <see cref="SequenceHandle"/> makes its own when it is made, not on its first start.</summary>
    internal Sequence(Component owner)
    {
        Owner = owner;
    }

    /// <summary>Makes a stopped or ended sequence run <paramref name="routine"/> from its start, as a new one would.</summary>
    internal void Rearm(IEnumerator routine)
    {
        top = routine;
        outer?.Clear();
        condition = null;
        other = null;
        Kind = WaitKind.Frame;
        run++;
        IsRunning = true;
    }

    public Component Owner { get; }

    /// <summary>True until the iterator ends, throws, or the sequence is stopped.</summary>
    public bool IsRunning { get; private set; }

    internal WaitKind Kind { get; private set; }

    /// <summary>Frame (or physics step) count when the current wait began; a wait never ends in that same frame.</summary>
    internal int WaitStartedAt { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        SequenceRunner.Forget(this);
    }

    /// <summary>Whether the current frame wait has come due (called after Update).</summary>
    internal bool IsFrameWaitDue()
    {
        if (Kind == WaitKind.PhysicsStep || Time.FrameCount <= WaitStartedAt) return false;
        return Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameTime => Time.FrameTimeAsDouble >= due,
            WaitKind.RealTime => Time.UnscaledTimeAsDouble >= due,
            WaitKind.Condition => Check(condition!),
            WaitKind.Other => other == null || !other.IsRunning,
            _ => false,
        };
    }

    internal bool IsPhysicsWaitDue() => Kind == WaitKind.PhysicsStep && Time.PhysicsStepCount > WaitStartedAt;

    /// <summary>Runs the iterator up to its next wait (or its end).</summary>
    internal void Advance()
    {
        int thisRun = run;
        while (IsRunning)
        {
            var current = top!;
            bool moved;
            try
            {
                AllocationProbe.Enter();
                moved = current.MoveNext();
                AllocationProbe.Leave("Sequence step", current);
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner, "Sequence");
                Stop();
                return;
            }
            if (!IsRunning || run != thisRun) return; // stopped, or restarted, from inside
            if (!moved)
            {
                if (outer == null || outer.Count == 0)
                {
                    Stop();
                    return;
                }
                top = outer.Pop();
                continue;
            }
            if (Interpret(current.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when execution goes straight on.</summary>
    private bool Interpret(object? yielded)
    {
        WaitStartedAt = Time.FrameCount;
        condition = null;
        other = null;
        switch (yielded)
        {
            case null:
            case WaitNextFrame:
                Kind = WaitKind.Frame;
                return true;
            case WaitPhysicsStep:
                Kind = WaitKind.PhysicsStep;
                WaitStartedAt = Time.PhysicsStepCount;
                return true;
            case WaitSeconds s:
                Kind = WaitKind.GameTime;
                due = Time.GameTimeAsDouble + s.Duration;
                return true;
            case WaitRealSeconds r:
                Kind = WaitKind.RealTime;
                due = Time.UnscaledTimeAsDouble + r.Duration;
                return true;
            case WaitUntil u:
                Kind = WaitKind.Condition;
                condition = u.Condition;
                return true;
            case Sequence seq:
                if (!seq.IsRunning) return false;
                Kind = WaitKind.Other;
                other = seq;
                return true;
            case IEnumerator nested:
                (outer ??= new Stack<IEnumerator>(2)).Push(top!);
                top = nested;
                return false;
            default:
                Kind = WaitKind.Frame;
                return true;
        }
    }

    private bool Check(Func<bool> c)
    {
        try
        {
            return c();
        }
        catch (Exception e)
        {
            Log.Exception(e, Owner, "Sequence wait condition");
            Stop();
            return false;
        }
    }
}
