using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;

namespace Beadrunner.Progress.Items;

/// <summary>A pair of boots, kept in the item save's boots lists.</summary>
public sealed class BootsInventoryItem : CosmeticsInventoryItem
{
    private static readonly IReadOnlyList<PawnSkinData.BodyPartType> Parts = Array.AsReadOnly(new[] { PawnSkinData.BodyPartType.LeftLeg, PawnSkinData.BodyPartType.RightLeg });

    private static readonly ObjectOrientation RewardDefault = new(new Vector3(0f, -120f, 0f), new Vector3(350f, 30f, 0f), 800f);

    public BootsInventoryItem(string name)
        : base(name)
    {
    }

    public override IReadOnlyList<PawnSkinData.BodyPartType> BodyPartTypes => Parts;

    public override ObjectOrientation DefaultRewardOrientation => RewardDefault;

    public override bool IsUnlocked() => Save.itemData.IsBootsSkinUnlocked(this);

    public override void Unlock() => Save.itemData.UnlockBootsSkin(this);

    /// <summary>Wears the item; an item the player does not own is refused (logged).</summary>
    public override void SetAsCurrent()
    {
        if (IsOwnedForWearing()) Save.itemData.SetCurrentBootsSkin(this);
    }

    protected override CosmeticsInventoryItem? CurrentOfCategory() => InventoryCatalogue.BootsInUse.GetCurrentBootsInventoryItem();
}
