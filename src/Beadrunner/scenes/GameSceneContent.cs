using Beadrunner.Levels;
using Beadrunner.Levels.Environments;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Scenes;

/// <summary>The level content's part of the game: the props of a built level put on the theme's skins.</summary>
public static class GameSceneContent
{
    public static void ConnectSeams()
    {
        // Until environment themes change between levels, applying the level's theme means dressing
        // its props in the one theme the game has.
        LevelSeams.ApplyLevelEnvironment = static _ => SkinLevelProps();
    }

    private static void SkinLevelProps()
    {
        var level = LevelManager.instance;
        if (level == null) return;
        var environment = ObstacleSkins.Environment;
        EnvironmentData.currentEnvironment ??= environment;
        foreach (var pattern in level.currentLevelPatterns) pattern.SetPropSkins(null);
    }
}
