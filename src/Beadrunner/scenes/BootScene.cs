using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Screens;

namespace Beadrunner.Scenes;

/// <summary>The first scene: gets the game ready behind the loading cover, then hands over to the game scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var boot = new SceneObject("Boot");
        boot.AddComponent<BootLoader>();
        SceneObject.Instantiate(BootCoverTemplate.Template, keepName: true);
    }
}
