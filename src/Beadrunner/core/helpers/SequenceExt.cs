using System.Collections;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Core.Helpers;

/// <summary>
/// Timed sequences kept in handle fields: restarting through a handle first stops the running one,
/// so at most one runs per handle. A handle stays set after its sequence ended by itself; stopping
/// it then is harmless.
/// </summary>
public static class SequenceExt
{
    /// <summary>The handle is set before the sequence's first stretch runs, so a restart from inside it finds this copy.</summary>
    public static void Start(ref Sequence? handle, Component component, IEnumerator sequence)
        => component.StartSequence(sequence, ref handle);

    public static void Stop(ref Sequence? handle, Component component)
    {
        if (handle == null) return;
        component.StopSequence(handle);
        handle = null;
    }

    public static void Restart(ref Sequence? handle, Component component, IEnumerator sequence)
    {
        Stop(ref handle, component);
        Start(ref handle, component, sequence);
    }

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, or of real
    /// time when <paramref name="realtime"/> (which runs on while the time scale is 0). With no delay
    /// the action runs in the first step, without waiting a frame.
    /// </summary>
    public static Sequence StartDelayed(Component component, Action action, float delay, bool realtime)
        => component.StartSequence(new DelayedCall(action, delay, realtime));
}
