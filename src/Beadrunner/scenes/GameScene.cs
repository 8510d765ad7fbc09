using Beadrunner.Assets;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The scene a level is played in; rebuilt from scratch on every level.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        // The boot's asset manager goes with the boot scene; this scene's own one answers the item,
        // skin and environment look-ups of the level (what was loaded lives on in its static table).
        new SceneObject("AssetManager").AddComponent<AssetManager>();
        GameSceneLoading.Build(scene);
        new SceneObject("TapLogger").AddComponent<Debug.TapLogger>();
        GameSceneLook.Build(scene);
        GameSceneFlow.Build(scene);
        GameSceneAudio.Build(scene, GameSceneUi.Build(scene));
    }
}
