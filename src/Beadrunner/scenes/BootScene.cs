using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Screens;
using Beadrunner.UI;

namespace Beadrunner.Scenes;

/// <summary>The first scene: gets the game ready behind the loading cover, then hands over to the game scene.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var boot = new SceneObject("Boot");
        var loader = boot.AddComponent<BootLoader>();
        loader.bar = SceneObject.Instantiate(BootCoverTemplate.Template, keepName: true).GetComponent<LoadingBar>();
    }
}
