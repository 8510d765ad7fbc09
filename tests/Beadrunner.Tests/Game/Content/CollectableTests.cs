using Beadrunner.Content.Collectables;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.Templates.Pickups;
using Beadrunner.Tests.Game.Pawn;

namespace Beadrunner.Tests.Game.Content;

public class CollectableTests
{
    // saved level (zero-based), saved keys, prize chest progress, prizeChestExclusiveFrom, key already taken in this level => shows
    public static TheoryData<int, int, float, float, bool, bool> KeyCases => new()
    {
        { 0, 0, 0f, 0.8f, false, true },
        { 3, 2, 0f, 0.8f, false, true },   // two held: a third may still come
        { 3, 3, 0f, 0.8f, false, false },  // three held: none
        { 3, 0, 0f, 0.8f, true, false },   // one per level
        { 3, 0, 0.8f, 0.8f, false, false }, // a nearly full chest shuts keys out
        { 3, 0, 0.95f, 1f, false, true },  // unless the chest never does
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyShowsOnlyWhereTheKeyScheduleAllowsIt(int level, int keys, float chest, float exclusiveFrom, bool takenHere, bool shows)
    {
        using var rig = new PlayerRig();
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        Save.gameData.currentLevel = level;
        Save.gameData.keyCount = keys;
        Save.gameData.prizeChestProgress = chest;
        PelKit.gameConfig.prizeChestExclusiveFrom = exclusiveFrom;
        if (takenHere)
        {
            var first = SceneObject.Instantiate(PickupTemplates.Key).GetComponent<CollectableKey>()!;
            first.Enter();
        }
        var key = SceneObject.Instantiate(PickupTemplates.Key).GetComponent<CollectableKey>()!;
        Assert.Equal(shows, key.CanShow());
        Assert.Equal(shows, key.SceneObject.ActiveSelf);
        Save.ResetForNewRun();
    }

    [Fact]
    public void OnlyTheFirstKeyOfALevelCountsAndAGemAddsItsAmount()
    {
        using var rig = new PlayerRig();
        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        Save.gameData.keyCount = 2;
        var a = SceneObject.Instantiate(PickupTemplates.Key).GetComponent<CollectableKey>()!;
        var b = SceneObject.Instantiate(PickupTemplates.Key).GetComponent<CollectableKey>()!;
        a.Enter();
        b.Enter();
        Assert.Equal((1, 3), (manager.keysCollected, manager.TotalCollectedKeys));
        Assert.Same(a, manager.lastCollectedKey);

        var gem = SceneObject.Instantiate(PickupTemplates.Gem).GetComponent<CollectableGem>()!;
        gem.gemsAmount = 3;
        gem.Enter();
        gem.Enter();
        Assert.Equal(3, manager.gemsCollected);
        // The collect animation plays over the pawn and puts the gem away at its end.
        Assert.Same(rig.Player.Transform, gem.Transform.Parent);
        rig.Host.RunFrames(40);
        Assert.False(gem.SceneObject.ActiveSelf);
        Save.ResetForNewRun();
    }

    [Theory]
    [InlineData(0.75f, 4f, false)]  // 0.75 + 1/4 fills the chest: gems, the chest comes first
    [InlineData(0.5f, 4f, false)]   // pending, but no cosmetic item is to be found: gems rather than an empty spot
    [InlineData(0.75f, 0f, true)]   // no sensible capacity: said so, and the chest does not decide
    [InlineData(0.75f, -2f, true)]
    public void ACosmeticsSpotFallsBackToGemsAndSurvivesABadChestCapacity(float chest, float capacity, bool warned)
    {
        using var rig = new PlayerRig();
        Save.gameData.prizeChestProgress = chest;
        Save.gameData.showCosmeticsPickupAsap = true;
        PelKit.gameConfig.prizeChestCapacity = capacity;
        PelKit.gameConfig.chestGameKeysExclusiveFrom = -1;
        PelKit.gameConfig.prizeChestExclusiveFrom = 1f;
        new SceneObject("Progressions").AddComponent<Beadrunner.Progress.Progressions.CosmeticsOfferProgress>();
        LevelEvents.PickUpSpawned.Value = false;
        var spot = new SceneObject("Spot");
        var gemObj = new SceneObject("Gems", spot.Transform);
        var host = new SceneObject("Host", spot.Transform);
        var pickup = new CosmeticsPickup { gemPickup = gemObj, cosmeticsPickupHost = host.Transform };
        spot.AddComponent(pickup);
        Assert.True(gemObj.ActiveSelf);
        Assert.False(host.ActiveSelf);
        Assert.Equal(warned, rig.Log.Contains("prizeChestCapacity is"));
        Save.ResetForNewRun();
        LevelEvents.PickUpSpawned.Value = false;
    }
}
