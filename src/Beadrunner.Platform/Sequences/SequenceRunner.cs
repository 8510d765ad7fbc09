using System.Collections;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Sequences;

/// <summary>Keeps the running sequences and resumes them: frame waits after Update, physics waits after each step.</summary>
internal static class SequenceRunner
{
    private static readonly List<Sequence?> Running = new(64);
    private static int walking;
    private static int holes;

    public static int Count => Running.Count - holes;

    /// <summary>Makes room for this many more sequences than run now.</summary>
    public static void Reserve(int more) => Running.EnsureCapacity(Running.Count + more);

    public static Sequence Start(Component owner, IEnumerator routine)
    {
        Sequence? unused = null;
        return Start(owner, routine, ref unused);
    }

    /// <summary>
    /// Starts a sequence and stores it in <paramref name="handle"/> before its first stretch runs:
    /// a body that restarts its own handle from there then stops this copy, not a stale one.
    /// </summary>
    public static Sequence Start(Component owner, IEnumerator routine, ref Sequence? handle)
    {
        var seq = new Sequence(owner, routine);
        handle = seq;
        Run(seq);
        return seq;
    }

    /// <summary>Runs a stopped or ended sequence again with <paramref name="routine"/> (see <see cref="SequenceHandle"/>).</summary>
    public static void Restart(Sequence seq, IEnumerator routine)
    {
        if (seq.IsRunning) seq.Stop();
        seq.Rearm(routine);
        Run(seq);
    }

    private static void Run(Sequence seq)
    {
        var owner = seq.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Sequence not started: '{owner.SceneObject.Name}' is inactive or destroyed.", owner);
            seq.Stop();
            return;
        }
        (owner.RunningSequences ??= new List<Sequence>(2)).Add(seq);
        Running.Add(seq);
        seq.Advance();
    }

    public static void StopAll(Component owner)
    {
        var list = owner.RunningSequences;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].Stop();
        }
    }

    /// <summary>Called by a sequence that stopped or ended.</summary>
    public static void Forget(Sequence seq)
    {
        seq.Owner.RunningSequences?.Remove(seq);
        int i = Running.IndexOf(seq);
        if (i < 0) return;
        Running[i] = null;
        holes++;
        if (walking == 0) Compact();
    }

    public static void ResumeFrameWaits()
    {
        Walk(physics: false);
    }

    public static void ResumePhysicsWaits()
    {
        Walk(physics: true);
    }

    public static void Reset()
    {
        Running.Clear();
        holes = 0;
        walking = 0;
    }

    private static void Walk(bool physics)
    {
        walking++;
        int end = Running.Count;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var s = Running[i];
                if (s == null || !s.IsRunning) continue;
                bool due = physics ? s.IsPhysicsWaitDue() : s.IsFrameWaitDue();
                if (due && s.IsRunning) s.Advance();
            }
        }
        finally
        {
            walking--;
        }
        if (walking == 0 && holes > 0) Compact();
    }

    private static void Compact()
    {
        Running.RemoveAll(static s => s == null);
        holes = 0;
    }
}
