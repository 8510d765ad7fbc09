using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>Runs the start-up steps and loads the game scene.</summary>
public sealed class BootLoader : Component
{
    protected override void Start()
    {
        Log.Info("Boot complete; loading the game scene.");
        SceneManager.LoadScene(SceneNames.Game);
    }
}
