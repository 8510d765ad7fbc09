using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;

namespace Beadrunner.Progress.Items;

/// <summary>A hat cosmetic, kept in the item save's hat lists.</summary>
public sealed class HatInventoryItem : CosmeticsInventoryItem
{
    private static readonly IReadOnlyList<PawnSkinData.BodyPartType> Parts = Array.AsReadOnly(new[] { PawnSkinData.BodyPartType.Head });

    private static readonly ObjectOrientation RewardDefault = new(new Vector3(0f, -102f, 0f), new Vector3(350f, 30f, 0f), 450f);

    public HatInventoryItem(string name)
        : base(name)
    {
    }

    public override IReadOnlyList<PawnSkinData.BodyPartType> BodyPartTypes => Parts;

    public override ObjectOrientation DefaultRewardOrientation => RewardDefault;

    public override bool IsUnlocked() => Save.itemData.IsHatSkinUnlocked(this);

    public override void Unlock() => Save.itemData.UnlockHatSkin(this);

    /// <summary>Wears the item; an item the player does not own is refused (logged).</summary>
    public override void SetAsCurrent()
    {
        if (IsOwnedForWearing()) Save.itemData.SetCurrentHatSkin(this);
    }

    protected override CosmeticsInventoryItem? CurrentOfCategory() => InventoryCatalogue.HatsInUse.GetCurrentHatInventoryItem();
}
