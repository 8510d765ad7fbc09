using Beadrunner.Progress.Items;
using Beadrunner.Progress.Progressions;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// A cosmetic item on the track (a hat, gloves, boots): collecting it dresses the pawn with it for
/// the rest of the level and remembers it, so the level's end can offer to keep it.
/// </summary>
public sealed class AtomGroupPickup : Pickup
{
    /// <summary>Where the item's atoms start when they fly onto the pawn.</summary>
    public Transform? center;

    /// <summary>The item this pickup stands for (set by the cosmetics spot that spawned it).</summary>
    public CosmeticsInventoryItem? CosmeticsItem { get; set; }

    protected override void Collect()
    {
        base.Collect();
        Pawn.Player.instance?.graphics.SetCosmeticsPickup(this);
        CosmeticsOfferProgress.instance?.AddCollectedCosmeticsPickup(CosmeticsItem);
    }
}
