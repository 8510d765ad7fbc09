using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Core.Helpers;
using Beadrunner.Debug;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Progressions;

namespace Beadrunner.Scenes;

/// <summary>The game flow's part of the game scene: the game manager, the garbage bin, the reward schedules and, with --autoplay, the built-in player.</summary>
public static class GameSceneFlow
{
    public static void Build(Scene scene) => Build(scene, GameApp.CommandLine.Has("--autoplay"));

    internal static void Build(Scene scene, bool autoplay)
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.restartScene = FlowEvents.RestartScene;
        manager.refreshGemCount = FlowEvents.RefreshGemCount;
        manager.refreshKeyCount = FlowEvents.RefreshKeyCount;
        // Nobody sits at the window of a built-in run; a lost focus must not stall it.
        manager.pauseOnFocusLoss = !autoplay;

        new SceneObject("GarbageBin").AddComponent<GarbageBin>();

        // The reward schedules the end-of-level screens and the chest ask.
        var progressions = new SceneObject("Progressions");
        progressions.AddComponent<ChestGameProgress>();
        progressions.AddComponent<PrizeChestProgress>();
        progressions.AddComponent<CosmeticsOfferProgress>();
        progressions.AddComponent<EnvironmentOfferProgress>();

        if (autoplay) new SceneObject("AutoPlayer").AddComponent<AutoPlayer>().straight = GameApp.CommandLine.Get("--autoplay") == AutoPlayer.STRAIGHT;
    }
}
