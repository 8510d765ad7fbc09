using Beadrunner.Content.Pickups;
using Beadrunner.Core.Variables;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Progress.Progressions;
using Beadrunner.Services;

namespace Beadrunner.Content.Collectables;

/// <summary>
/// A spot that shows a cosmetic item to pick up when the cosmetics offer is due, and gems
/// otherwise. An offer that falls due is first put off to a later level (and kept pending while a
/// nearly full prize chest or a near chest game comes first); at most one spot per level decides.
/// </summary>
public sealed class CosmeticsPickup : Component
{
    public SceneObject? gemPickup;
    public Transform? cosmeticsPickupHost;
    public BoolVariable? pickUpSpawned = LevelEvents.PickUpSpawned;
    public CosmeticsInventoryItem? cosmeticsInventoryItem;

    protected override void Awake() => UpdatePickup();

    /// <summary>Runs the offer decision again.</summary>
    public void ResetCosmeticsPickup() => UpdatePickup();

    private void UpdatePickup()
    {
        if (!CanOffer())
        {
            ToggleGems(true);
            return;
        }
        ToggleGems(false);
        SetCosmeticsPickup();
        if (pickUpSpawned != null) pickUpSpawned.Value = true;
    }

    private void ToggleGems(bool enable)
    {
        gemPickup?.SetActive(enable);
        cosmeticsPickupHost?.SceneObject.SetActive(!enable);
    }

    private void SetCosmeticsPickup()
    {
        if (cosmeticsPickupHost == null || cosmeticsInventoryItem?.pickupTemplate == null) return;
        for (int i = cosmeticsPickupHost.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(cosmeticsPickupHost.GetChild(i).SceneObject);
        var spawned = SceneObject.Instantiate(cosmeticsInventoryItem.pickupTemplate, cosmeticsPickupHost);
        spawned.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var pickup = spawned.GetComponent<AtomGroupPickup>();
        if (pickup != null) pickup.CosmeticsItem = cosmeticsInventoryItem;
        else Log.Error($"The pickup of {cosmeticsInventoryItem.Name} has no AtomGroupPickup.", this);
    }

    private bool CanOffer()
    {
        if ((pickUpSpawned?.Value ?? false) || CanPlayerFillChestFull()) return false;
        var save = Save.gameData;
        var config = PelKit.gameConfig;
        bool due = false;
        var progress = CosmeticsOfferProgress.instance;
        if (progress.IsAlive() && progress!.IsNowByGap())
        {
            cosmeticsInventoryItem = progress.GetCurrentItem();
            if (cosmeticsInventoryItem != null)
            {
                if (cosmeticsInventoryItem.pickupTemplate == null)
                    Log.Error("CosmeticsInventoryItem (" + cosmeticsInventoryItem.Name + ") doesn't have PickupPrefab", this);
                else due = true;
            }
        }
        bool asap = save.showCosmeticsPickupAsap;
        if (!asap && !due) return false;
        // A pending offer needs an item to show; without one (all owned) the spot keeps its gems.
        if (asap && !due && cosmeticsInventoryItem?.pickupTemplate == null)
        {
            cosmeticsInventoryItem = progress.IsAlive() ? progress!.GetCurrentItem() : null;
            if (cosmeticsInventoryItem?.pickupTemplate == null) return false;
        }
        bool deferred = (due && !asap)
            || (config.prizeChestExclusiveFrom < 1f && save.prizeChestProgress >= config.prizeChestExclusiveFrom)
            || (config.chestGameKeysExclusiveFrom != -1 && save.keyCount >= config.chestGameKeysExclusiveFrom);
        if (deferred)
        {
            if (pickUpSpawned != null) pickUpSpawned.Value = true;
            save.showCosmeticsPickupAsap = true;
            save.Save();
            return false;
        }
        save.showCosmeticsPickupAsap = false;
        save.countCosmeticsOfferGapFromLevel = save.currentLevel;
        save.Save();
        return true;
    }

    /// <summary>Whether finishing this level at full health could fill the prize chest (it then comes first).</summary>
    private bool CanPlayerFillChestFull()
    {
        float capacity = PelKit.gameConfig.prizeChestCapacity;
        if (capacity <= 0f)
        {
            // No sensible share of the chest per level: the chest cannot be the reason to hold an offer back.
            Log.Warning($"prizeChestCapacity is {capacity}; the cosmetics offer ignores the prize chest.", this);
            return false;
        }
        return Save.gameData.prizeChestProgress + 1f / capacity >= 1f;
    }
}
