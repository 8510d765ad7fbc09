/*
 * Hands the scene manager a name and a builder for the boot scene, the game and the test scenes.
 * The builders are passed as method references, so listing a scene here does not call its builder.
 */
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The scenes the game can load, built in code.</summary>
public static class GameScenes
{
    public static void Register()
    {
        SceneManager.Register(new SceneDefinition(SceneNames.Boot, BootScene.Build));
        SceneManager.Register(new SceneDefinition(SceneNames.Game, GameScene.Steps));
        SceneManager.Register(new SceneDefinition(LookTestScene.Name, LookTestScene.Build));
        SceneManager.Register(new SceneDefinition("ui-demo", UiDemoScene.Build));
        SceneManager.Register(new SceneDefinition(DebrisTestScene.Name, DebrisTestScene.Build));
        SceneManager.Register(new SceneDefinition(HazardTestScene.Name, HazardTestScene.Build));
        // Adds four scenes of its own, one per moment, which build the game scene and attach a
        // component that watches for it.
        MomentScene.Register();
        SceneManager.Register(new SceneDefinition(PawnSweepScene.Name, PawnSweepScene.Build));
        SceneManager.Register(new SceneDefinition(PoseSheetScene.Name, PoseSheetScene.Build));
        SceneManager.Register(new SceneDefinition(CosmeticsSheetScene.Name, CosmeticsSheetScene.Build));
    }
}
