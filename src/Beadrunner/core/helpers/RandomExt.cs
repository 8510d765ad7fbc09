using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Core.Helpers;

/// <summary>
/// Seeding the shared generator. A local seeded draw saves the state returned here, draws, and
/// puts it back with <see cref="RestoreState"/>, so the rest of the game's sequence is undisturbed.
/// </summary>
public static class RandomExt
{
    /// <summary>Seeds the generator; returns its state from before.</summary>
    public static Rng.RngState InitState(int seed)
    {
        var before = Rng.State;
        Rng.InitState(seed);
        return before;
    }

    /// <summary>Seeds the generator with the game time in tenths of a second; returns its state from before.</summary>
    public static Rng.RngState InitStateToTime() => InitState((int)Math.Round(Time.GameTime * 10.0));

    public static void RestoreState(Rng.RngState state) => Rng.State = state;
}
