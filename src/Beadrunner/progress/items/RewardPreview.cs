using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Progress.Items;

/// <summary>
/// Shows a reward item as a small 3D preview under a screen's holder (the main menu and the reward
/// claim screen): a cosmetic or gem bundle by its reward visual in the item's reward pose, a
/// character on the screen's preview pawn (a display pawn). The screen remembers the item as its current reward.
/// </summary>
public static class RewardPreview
{
    /// <summary>
    /// Clears and shows <paramref name="skinContent"/>, then puts the item's visual in it; a
    /// character goes on the screen's preview pawn. Returns the spawned visual, or none (a
    /// character, an item without a visual, an unsupported item).
    /// </summary>
    public static SceneObject? Show(Transform skinContent, ObjectOrientation characterOrientation, InventoryItem? item, ShopItemPreviewController? preview)
    {
        ClearChildren(skinContent);
        skinContent.SceneObject.SetActive(true);

        Template? template;
        switch (item)
        {
            case CosmeticsInventoryItem cosmetic:
                template = cosmetic.rewardVisualTemplate;
                break;
            case GemInventoryItem gems:
                template = gems.uiTemplate;
                break;
            case CharacterInventoryItem character:
                if (preview == null)
                {
                    Log.Error("The screen has no preview pawn to show " + character.Name + " on.");
                    return null;
                }
                preview.Setup();
                preview.Show();
                preview.SetPreviewCharacterInventoryItem(character, characterOrientation);
                preview.inventoryPawn?.AtomSystem.SetupAtomGroupsForUI();
                return null;
            default:
                Log.Error("Reward of type " + (item?.GetType().Name ?? "null") + " is not supported");
                return null;
        }
        if (template == null) return null;

        var visual = SceneObject.Instantiate(template, skinContent);
        item.RewardOrientation.ApplyTo(visual.Transform, ObjectOrientation.Space.Local);
        visual.GetComponent<IUISetup>()?.SetupForUI();
        return visual;
    }

    private static void ClearChildren(Transform holder)
    {
        for (int i = holder.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(holder.GetChild(i).SceneObject);
    }
}
