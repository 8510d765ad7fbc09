using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// What allocated in the living frames of a headless run (<c>play-frame --alloc N</c>): for each
/// of them, the stretches <see cref="AllocationProbe"/> recorded, inner ones first and indented by
/// depth; then the N costliest stretches summed over the run. The engine's marks exist only in a
/// build made with <c>-p:AllocProbe=true</c>.
/// </summary>
internal sealed class AllocationReport
{
    private readonly List<string> lines = new();
    private readonly Dictionary<string, (long Bytes, int Times)> totals = new();

    public static bool Available => AllocationProbe.CompiledIn;

    public void Begin()
    {
        AllocationProbe.Clear();
        AllocationProbe.Enabled = true;
    }

    /// <summary>Keeps the frame's stretches when the pawn lived through it and it allocated.</summary>
    public void End(int frame, long bytes, bool alive)
    {
        AllocationProbe.Enabled = false;
        if (!alive || bytes <= 0) return;
        var inv = CultureInfo.InvariantCulture;
        lines.Add(string.Create(inv, $"  frame {frame}: {bytes} B"));
        foreach (var e in AllocationProbe.Entries)
        {
            string what = e.Who switch
            {
                Component c => $"{e.What} {c.GetType().Name} on '{c.SceneObject.Name}'",
                null => e.What,
                var o => $"{e.What} {o.GetType().Name}",
            };
            lines.Add(string.Create(inv, $"    {new string(' ', 2 * e.Depth)}{e.Bytes,7} {what}"));
            var sum = totals.GetValueOrDefault(what);
            totals[what] = (sum.Bytes + e.Bytes, sum.Times + 1);
        }
    }

    public void Print(int costliest)
    {
        Console.WriteLine($"allocating living frames ({lines.Count(l => l.StartsWith("  frame", StringComparison.Ordinal))}), each stretch with its bytes:");
        foreach (var line in lines) Console.WriteLine(line);
        Console.WriteLine("costliest stretches over the run (bytes, times; outer stretches include inner ones):");
        foreach (var (what, (bytes, times)) in totals.OrderByDescending(t => t.Value.Bytes).Take(costliest))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes,8} {times,4}x {what}"));
    }
}
