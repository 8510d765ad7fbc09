using System.Globalization;
using Beadrunner.Platform.Host;

namespace Beadrunner.Core;

/// <summary>What this run achieved, for the summary line; filled by the level flow as it lands.</summary>
public static class RunCounters
{
    public static int LevelsCompleted { get; set; }

    public static int Deaths { get; set; }

    public static int Gems { get; set; }

    /// <summary>Atoms knocked off the player's pawn by hazards during the run.</summary>
    public static int AtomsLost { get; set; }

    public static void AddSummaryFields(GameHost host)
    {
        host.AddSummaryField("levels_completed", () => LevelsCompleted.ToString(CultureInfo.InvariantCulture));
        host.AddSummaryField("deaths", () => Deaths.ToString(CultureInfo.InvariantCulture));
        host.AddSummaryField("gems", () => Gems.ToString(CultureInfo.InvariantCulture));
        host.AddSummaryField("atoms_lost", () => AtomsLost.ToString(CultureInfo.InvariantCulture));
    }

    public static void Reset()
    {
        LevelsCompleted = 0;
        Deaths = 0;
        Gems = 0;
        AtomsLost = 0;
    }
}
