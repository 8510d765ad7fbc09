using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>A character skin: the figure and bead colours the pawn runs with.</summary>
public sealed class CharacterInventoryItem : InventoryItem
{
    /// <summary>The character's look.</summary>
    public PawnSkinData skin = new();

    /// <summary>The display pawn used by previews (built by the pawn's graphics).</summary>
    public Template? inventoryPawn;

    public CharacterInventoryItem(string name)
        : base(name)
    {
    }

    public override bool IsUnlocked() => Save.itemData.IsCharacterSkinUnlocked(this);

    public override void Unlock() => Save.itemData.UnlockCharacterSkin(this);

    /// <summary>Wears the item; an item the player does not own is refused (logged).</summary>
    public override void SetAsCurrent()
    {
        if (IsOwnedForWearing()) Save.itemData.SetCurrentCharacterSkin(this);
    }

    public override bool IsItemSelected()
    {
        var current = InventoryCatalogue.CharactersInUse.GetCurrentCharacterInventoryItem();
        return Name == (current?.Name ?? "");
    }
}
