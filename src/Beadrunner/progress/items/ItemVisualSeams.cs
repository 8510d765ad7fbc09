using Beadrunner.Core;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>
/// The calls item previews make into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing; the subsystem assigns it once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class ItemVisualSeams
{
    /// <summary>
    /// Shows a character on a screen's preview pawn in the given pose, ready for the interface camera
    /// (ShopItemPreviewController.Setup, SetPreviewCharacterInventoryItem, then the display pawn's
    /// SetupAtomGroupsForUI). Filled by the shop's preview controller.
    /// </summary>
    public static Action<CharacterInventoryItem, ObjectOrientation> ShowCharacterPreview { get; set; } = null!;

    static ItemVisualSeams() => Reset();

    public static void Reset()
    {
        ShowCharacterPreview = (_, _) => { };
    }
}
