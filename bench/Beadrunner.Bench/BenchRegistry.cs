/*
 * Gathers the benchmarks in one fixed array, each created once when the type initialises; a new
 * IBenchmark is listed only after being added here.
 */
namespace Beadrunner.Bench;

public static class BenchRegistry
{
    public static readonly IBenchmark[] All =
    {
        new SceneUpdateBench(),
        new AtomStormBench(),
        new AudioMixBench(),
        new UiFrameBench(),
        new RenderLookBench(),
        new StressFrameBench(),
        new GameFrameBench(),
        new PawnFrameBench(),
        new LevelBuildBench(),
        new WindowMemoryBench(),
        new PlayFrameBench(),
        new LevelAllocBench(),
    };
}
