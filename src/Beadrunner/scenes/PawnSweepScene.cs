using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The game scene with a cutting bar that sweeps across the running pawn once (<see cref="PawnSweep"/>).</summary>
public static class PawnSweepScene
{
    public const string Name = "pawn-sweep";

    public static void Build(Scene scene)
    {
        GameScene.Build(scene);
        new SceneObject("PawnSweep").AddComponent<PawnSweep>();
    }
}
