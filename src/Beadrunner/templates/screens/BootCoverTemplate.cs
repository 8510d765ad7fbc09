using Beadrunner.Platform.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Templates.Screens;

/// <summary>The boot scene's cover: the loading screen's look, its bar showing two decimals as the boot fills it.</summary>
public static class BootCoverTemplate
{
    public static Template Template { get; } = new("BootCover", Build);

    private static void Build(SceneObject root) => LoadingScreenTemplate.Cover(root, decimals: 2);
}
