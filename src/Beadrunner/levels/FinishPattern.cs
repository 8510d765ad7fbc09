using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// The finish of a level, on the root of the level's last pattern beside its <see cref="Pattern"/>:
/// where the pawn stops once the level is complete, what appears then (the finish content) and the
/// camera that takes over. The game manager finds it on the last pattern when the level completes.
/// </summary>
public sealed class FinishPattern : Component
{
    /// <summary>The path node the pawn walks on to and stops at after completing the level.</summary>
    public PathNode? finishStopNode;

    /// <summary>Hidden until the level is complete.</summary>
    public SceneObject? finishContent;

    /// <summary>Raised above every other camera when the level is complete.</summary>
    public VirtualCamera? levelCompleteCamera;

    public const int LEVEL_COMPLETE_CAMERA_PRIORITY = 100;

    protected override void Awake() => finishContent?.SetActive(false);

    public void OnLevelComplete()
    {
        finishContent?.SetActive(true);
        if (levelCompleteCamera != null) levelCompleteCamera.Priority = LEVEL_COMPLETE_CAMERA_PRIORITY;
    }

    /// <summary>The finish of the level being played: on its last spawned pattern, if that is a finish.</summary>
    public static FinishPattern? OfCurrentLevel()
    {
        var level = LevelManager.instance;
        if (!level.IsAlive() || level!.currentLevelPatterns.Count == 0) return null;
        var last = level.currentLevelPatterns[^1];
        return last.IsAlive() ? last.GetComponent<FinishPattern>() : null;
    }
}
