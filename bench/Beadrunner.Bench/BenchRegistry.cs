namespace Beadrunner.Bench;

public static class BenchRegistry
{
    public static readonly IBenchmark[] All =
    {
        new SceneUpdateBench(),
        new RenderLookBench(),
    };
}
