/*
 * Ties a pair of gloves to the item save: ownership, unlocking and wearing go through
 * Save.itemData, while the base class decides selection by comparing names with the item
 * CurrentOfCategory returns.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;

namespace Beadrunner.Progress.Items;

/// <summary>A pair of gloves, kept in the item save's gloves lists.</summary>
public sealed class GlovesInventoryItem : CosmeticsInventoryItem
{
    /// <summary>
    /// One list serves all gloves items, so it is wrapped read-only: a caller cannot cast it back
    /// to an array and change it.
    /// </summary>
    private static readonly IReadOnlyList<PawnSkinData.BodyPartType> Parts = Array.AsReadOnly(new[] { PawnSkinData.BodyPartType.LeftForearm, PawnSkinData.BodyPartType.RightForearm });

    private static readonly ObjectOrientation RewardDefault = new(new Vector3(60f, -100f, -30f), new Vector3(350f, 30f, 0f), 600f);

    public GlovesInventoryItem(string name)
        : base(name)
    {
    }

    public override IReadOnlyList<PawnSkinData.BodyPartType> BodyPartTypes => Parts;

    public override ObjectOrientation DefaultRewardOrientation => RewardDefault;

    public override bool IsUnlocked() => Save.itemData.IsGlovesSkinUnlocked(this);

    public override void Unlock() => Save.itemData.UnlockGlovesSkin(this);

    /// <summary>Wears the item; an item the player does not own is refused (logged).</summary>
    public override void SetAsCurrent()
    {
        if (IsOwnedForWearing()) Save.itemData.SetCurrentGlovesSkin(this);
    }

    /// <summary>
    /// Asks the asset manager's list while the manager is alive, else the catalogue's own.
    /// </summary>
    protected override CosmeticsInventoryItem? CurrentOfCategory() => InventoryCatalogue.GlovesInUse.GetCurrentGlovesInventoryItem();
}
