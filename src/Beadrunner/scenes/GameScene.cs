using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The scene a level is played in; rebuilt from scratch on every level.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        GameSceneLoading.Build(scene);
        new SceneObject("TapLogger").AddComponent<Debug.TapLogger>();
        GameSceneLook.Build(scene);
        GameSceneFlow.Build(scene);
        GameSceneAudio.Build(scene, GameSceneUi.Build(scene));
    }
}
