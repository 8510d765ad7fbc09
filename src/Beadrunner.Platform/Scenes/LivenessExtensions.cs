namespace Beadrunner.Platform.Scenes;

/// <summary>Null-safe liveness tests: true only for an object that exists and was not destroyed.</summary>
public static class LivenessExtensions
{
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;

    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
