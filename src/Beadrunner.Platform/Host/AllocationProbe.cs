using System.Diagnostics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Host;

/// <summary>
/// Where a frame's bytes go, for finding what allocates in play. The engine marks the stretches it
/// runs (each component hook, each sequence step, each system's physics step and end of frame)
/// with <see cref="Enter"/> and <see cref="Leave(string, object?)"/>; game code may mark more. Each
/// stretch that allocated while <see cref="Enabled"/> is kept with its frame, its nesting depth,
/// what it stood for and the bytes (its inner stretches' included), inner stretches first.
/// The marks exist only in builds made with <c>-p:AllocProbe=true</c> (which defines
/// <c>ALLOC_PROBE</c>); in every other build the calls compile to nothing.
/// </summary>
public static class AllocationProbe
{
    public readonly record struct Entry(int Frame, int Depth, string What, object? Who, long Bytes);

    private const int Room = 1 << 16;
    private const int Deepest = 64;

    private static readonly Entry[] entries = new Entry[Room];
    private static readonly long[] starts = new long[Deepest];
    private static readonly string[] hookNames = Enum.GetNames<ComponentHook>();
    private static int count;
    private static int depth;

    /// <summary>True in a build with the marks compiled in.</summary>
    public static bool CompiledIn
    {
        get
        {
            bool on = false;
            Mark(ref on);
            return on;
        }
    }

    /// <summary>Stretches are recorded only while this is set.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The stretches recorded since the last <see cref="Clear"/> (at most 65536).</summary>
    public static ReadOnlySpan<Entry> Entries => entries.AsSpan(0, count);

    public static void Clear()
    {
        count = 0;
        depth = 0;
    }

    [Conditional("ALLOC_PROBE")]
    public static void Enter()
    {
        if (depth < Deepest) starts[depth] = GC.GetAllocatedBytesForCurrentThread();
        depth++;
    }

    [Conditional("ALLOC_PROBE")]
    public static void Leave(string what, object? who = null)
    {
        if (depth == 0) return;
        depth--;
        if (depth >= Deepest || !Enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - starts[depth];
        if (bytes > 0 && count < Room) entries[count++] = new Entry(Timing.Time.FrameCount, depth, what, who, bytes);
    }

    [Conditional("ALLOC_PROBE")]
    internal static void Leave(ComponentHook hook, Component who) => Leave(hookNames[(int)hook], who);

    [Conditional("ALLOC_PROBE")]
    private static void Mark(ref bool on) => on = true;
}
