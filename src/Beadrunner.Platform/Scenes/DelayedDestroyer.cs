/*
 * Keeps a static list of targets with absolute due times; Schedule appends to it, and Run drops
 * entries whose target is already destroyed and destroys those that are due.
 */
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Scenes;

/// <summary>Destroys objects whose delayed destruction came due in game time (checked after LateUpdate).</summary>
internal static class DelayedDestroyer
{
    private readonly record struct Entry(SceneObject Target, double DueTime);

    private static readonly List<Entry> Entries = new();

    public static void Schedule(SceneObject target, float delaySeconds)
        => Entries.Add(new Entry(target, Time.FrameTimeAsDouble + delaySeconds));

    public static void Run()
    {
        if (Entries.Count == 0) return;
        double now = Time.FrameTimeAsDouble;
        // Walking backwards lets RemoveAt shift only entries already visited.
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            var e = Entries[i];
            if (e.Target.IsDestroyed)
            {
                Entries.RemoveAt(i);
            }
            else if (now >= e.DueTime)
            {
                // Removed before Destroy, so index i is still right whatever the destruction hooks
                // schedule.
                Entries.RemoveAt(i);
                SceneObject.Destroy(e.Target);
            }
        }
    }

    public static void Reset() => Entries.Clear();
}
