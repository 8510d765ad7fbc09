using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>The first scene: gets the game ready, then hands over to the game scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var boot = new SceneObject("Boot");
        boot.AddComponent<BootLoader>();
    }
}
