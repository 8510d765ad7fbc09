using Beadrunner.Platform.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Templates.Screens;

/// <summary>The boot scene's cover: the loading screen's look, driven by the boot's bar.</summary>
public static class BootCoverTemplate
{
    public static Template Template { get; } = new("BootCover", Build);

    private static void Build(SceneObject root)
    {
        var cover = root.AddComponent<BootCover>();
        var (_, _, bar, text) = LoadingScreenTemplate.Cover(root);
        cover.loadingBar = bar;
        cover.loadingText = text;
    }
}
