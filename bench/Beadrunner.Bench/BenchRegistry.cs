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
        new GameFrameBench(),
        new LevelBuildBench(),
    };
}
