using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Patterns;
using Beadrunner.Templates.Screens;
using Beadrunner.UI;

namespace Beadrunner.Scenes;

/// <summary>
/// The loading part of the game scene: the level catalogue that chooses this load's level, the
/// level generator that spawns its patterns, and the loading cover (its own canvas, above the interface's) that answers the restart event. Built
/// first, so the saves are read before anything else of the scene comes to life.
/// </summary>
public static class GameSceneLoading
{
    /// <summary>The level catalogue and the level generator.</summary>
    public static void AddLevelMakers()
    {
        new SceneObject("LevelManager").AddComponent<LevelManager>();
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.fallbackPatternData = LevelGenerator.FallbackPatternData;
        generator.fallbackPatternTemplate = PatternTemplates.Fallback;
    }

    /// <summary>The loading cover.</summary>
    public static LoadingScreen AddCover()
        => SceneObject.Instantiate(LoadingScreenTemplate.Template, keepName: true).GetComponent<LoadingScreen>()!;
}
