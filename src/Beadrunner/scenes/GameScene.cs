using Beadrunner.Assets;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Camera;
using Beadrunner.Templates.Pawn;
using Beadrunner.UI;

namespace Beadrunner.Scenes;

/// <summary>
/// The scene a level is played in; rebuilt from scratch on every level. It is built in small
/// steps, so that the boot and the loading cover can build it a few steps a frame while their bar
/// runs; built at once it runs the same steps in the same order. Steps that take sounds or music
/// wait until the worker threads have rendered them rather than stalling their frame.
/// </summary>
public static class GameScene
{
    /// <summary>The build steps of one load, in order.</summary>
    public static IReadOnlyList<SceneBuildStep> Steps()
    {
        GameUI? ui = null;
        var steps = new List<SceneBuildStep>
        {
            // The boot's asset manager goes with the boot scene; this scene's own one answers the item,
            // skin and environment look-ups of the level (what was loaded lives on in its static table).
            new("asset manager", static _ => new SceneObject("AssetManager").AddComponent<AssetManager>()),
            new("level makers", static _ => GameSceneLoading.AddLevelMakers()),
            new("loading cover", static _ => GameSceneLoading.AddCover()),
            new("tap logger", static _ => new SceneObject("TapLogger").AddComponent<Debug.TapLogger>()),
            new("environment", static _ => GameSceneLook.AddEnvironment()),
            // Read here rather than by the pawn as it comes to life (its skin and cosmetics come from them).
            // Dressing the characters runs a great deal of code once: it waits until the workers
            // compiling code at launch are past the skins, or its frame would compile it all itself.
            new("characters", static scene => { _ = InventoryCatalogue.Characters; }, CodeCompiled),
            new("boots", static scene => { _ = InventoryCatalogue.Boots; }),
            new("gloves", static scene => { _ = InventoryCatalogue.Gloves; }),
            new("hats", static scene => { _ = InventoryCatalogue.Hats; }),
            new("player", static _ => PlayerTemplate.Spawn(), SoundsReady),
            new("camera", static _ => GameCameraTemplate.Spawn()),
            new("overview camera", static _ => GameSceneLook.AddOverviewCamera()),
            new("flow", GameSceneFlow.Build),
            new("interface", _ => ui = SceneObject.Instantiate(GameSceneUi.Frame, keepName: true).GetComponent<GameUI>(), SoundsReady),
        };
        foreach (var screen in GameSceneUi.Screens)
            steps.Add(new("screen " + screen.Name, _ => { if (ui != null) GameSceneUi.AddScreen(ui, screen); }));
        // Late in the build, so that the worker compiling code at launch has reached the physics engine.
        steps.Add(new("physics world", static _ => Physics.Prepare()));
        steps.Add(new("audio", s => GameSceneAudio.Build(s, ui), MusicReady));
        return steps;
    }

    public static void Build(Scene scene) => SceneBuildStep.RunAll(Steps(), scene);

    // A headless run (tests, benchmarks) has no frames to keep short: its steps wait inside for the
    // workers, so that how many frames a build takes does not depend on how fast they render.
    private static bool SoundsReady() => !Screen.HasWindow || SoundBank.IsReady;

    private static bool CodeCompiled() => CodeWarmup.HasCompiled("Beadrunner.Templates.Skins");

    private static bool MusicReady() => !Screen.HasWindow || MusicSystemTracks.MainReady;
}
