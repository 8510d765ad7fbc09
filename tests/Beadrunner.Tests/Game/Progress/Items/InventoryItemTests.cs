/*
 * Checks the life of an inventory item: lookup by name, unlocking, wearing, counting, and saving
 * and loading. An item's owned and worn state is kept as names in Save.itemData, while the
 * AssetManager's containers turn those names back into items, so the tests change state through
 * one side and check it through the other. Tests that touch this state open an ItemWorld first,
 * which gives them a fresh data folder and a new manager. Unlocking changes memory only; the item
 * save file appears when something saves it, such as the first settling of the current character.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class InventoryItemTests
{
    /// <summary>A locked item of each category, its category's bare item and the save list that records it.</summary>
    public static TheoryData<string, string, string> LockedItems => new()
    {
        { "NinjaInventoryItem", "DefaultCharacter", "character" },
        { "VikingBoots", "DefaultBoots", "boots" },
        { "VikingGlove", "DefaultGloves", "gloves" },
        { "VikingHat", "DefaultHat", "hat" },
    };

    /// <summary>
    /// Maps the list key from LockedItems to the save's unlocked names. Any key other than the
    /// first three falls through to hats, so a new category needs its own arm here and in
    /// CurrentName.
    /// </summary>
    private static List<string> UnlockedList(Save.ItemSaveData save, string list) => list switch
    {
        "character" => save.unlockedCharacterSkins,
        "boots" => save.unlockedBootsSkins,
        "gloves" => save.unlockedGlovesSkins,
        _ => save.unlockedHatSkins,
    };

    /// <summary>
    /// Reads the raw saved name, which can differ from the item actually worn when that name is
    /// blank or unknown.
    /// </summary>
    private static string CurrentName(Save.ItemSaveData save, string list) => list switch
    {
        "character" => save.currentCharacterSkinName,
        "boots" => save.currentBootsSkinName,
        "gloves" => save.currentGlovesSkinName,
        _ => save.currentHatSkinName,
    };

    /// <summary>
    /// Matching is exact, so different case or a trailing space finds nothing, and null or empty
    /// input gives null instead of throwing. Gem bundle names such as "GemPouch" are not found
    /// either, because the lookup covers only characters and cosmetics.
    /// </summary>
    [Theory]
    [InlineData("PirateHat", typeof(HatInventoryItem))]
    [InlineData("ChickenInventoryItem", typeof(CharacterInventoryItem))]
    [InlineData("FairyBoots", typeof(BootsInventoryItem))]
    [InlineData("BoxerGlove", typeof(GlovesInventoryItem))]
    [InlineData("piratehat", null)]
    [InlineData("PirateHat ", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("GemPouch", null)]
    [InlineData("Gems", null)]
    public void LookupsByNameMatchExactlyAndIgnoreEverythingElse(string? name, Type? expected)
    {
        using var world = new ItemWorld();
        var found = world.Manager.GetInventoryItemByName(name!);
        Assert.Equal(expected, found?.GetType());
        if (found != null) Assert.Equal(name, found.Name);
        // Each narrower lookup must miss the other's items: a character name is unknown to the
        // cosmetics lookup, and a cosmetic name to the character lookup.
        if (expected == typeof(CharacterInventoryItem)) Assert.Null(world.Manager.GetCosmeticsInventoryItemByName(name!));
        else if (expected != null) Assert.Null(world.Manager.GetCharacterInventoryItemByName(name!));
    }

    [Fact]
    public void ASharedNameFindsTheCharacterFirstThenBootsThenGloves()
    {
        using var world = new ItemWorld();
        var m = world.Manager;
        // Replacing the containers plants names shared between classes, so the type of the result
        // shows which container was searched first. "BootHat" is in boots and hats, and "GloveHat"
        // is in gloves and hats.
        m.characterContainer = new AllInventoryCharacters(new[] { new CharacterInventoryItem("Twin") });
        m.bootsContainer = new AllInventoryBoots(new[] { new BootsInventoryItem("Twin"), new BootsInventoryItem("BootHat") });
        m.glovesContainer = new AllInventoryGloves(new[] { new GlovesInventoryItem("GloveHat"), new GlovesInventoryItem("GloveHat") });
        var hat = new HatInventoryItem("GloveHat");
        m.hatsContainer = new AllInventoryHats(new[] { hat, new HatInventoryItem("BootHat") });

        Assert.IsType<CharacterInventoryItem>(m.GetInventoryItemByName("Twin"));
        Assert.IsType<BootsInventoryItem>(m.GetCosmeticsInventoryItemByName("Twin"));
        Assert.IsType<BootsInventoryItem>(m.GetCosmeticsInventoryItemByName("BootHat"));
        var glove = Assert.IsType<GlovesInventoryItem>(m.GetCosmeticsInventoryItemByName("GloveHat"));
        // Two gloves share this name, and the first in container order is the one returned.
        Assert.Same(m.glovesContainer.allGloves[0], glove);
    }

    [Theory]
    [MemberData(nameof(LockedItems))]
    public void UnlockingRecordsTheNameOnceInItsOwnListAndOnlyInMemory(string name, string bare, string list)
    {
        using var world = new ItemWorld();
        var item = world.Item(name);
        Assert.False(item.IsUnlocked());

        item.Unlock();
        // The second call must not add a second entry, which the single-name list below proves.
        item.Unlock();

        Assert.True(item.IsUnlocked());
        Assert.Equal(new[] { name }, UnlockedList(world.Items, list));
        foreach (var other in new[] { "character", "boots", "gloves", "hat" }.Where(l => l != list))
            Assert.Empty(UnlockedList(world.Items, other));
        // Unlock leaves the disk alone, so a caller that wants the purchase kept must save the
        // item data itself.
        Assert.False(File.Exists(world.ItemSavePath));
        Assert.True(world.Item(bare).IsUnlocked());
    }

    /// <summary>
    /// Ownership has two sources: the item's own unlocked-from-start state and the save list. A
    /// bare item is owned with an empty list, yet an explicit Unlock still records its name, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockedItems))]
    public void ItemsUnlockedFromTheStartAreOwnedWithoutASaveEntry(string _, string bare, string list)
    {
        using var world = new ItemWorld();
        var item = world.Item(bare);
        Assert.True(item.IsUnlocked());
        Assert.Empty(UnlockedList(world.Items, list));

        item.Unlock();
        item.Unlock();
        Assert.Equal(new[] { bare }, UnlockedList(world.Items, list));
    }

    [Theory]
    [MemberData(nameof(LockedItems))]
    public void OnlyOwnedItemsAreWornAndWearingOneTakesItOffTheOther(string name, string bare, string list)
    {
        using var world = new ItemWorld();
        using var log = new LogCapture();
        var item = world.Item(name);
        var fallback = world.Item(bare);

        // Wearing a locked item is refused with a warning, and the bare item stays the selected
        // one.
        item.SetAsCurrent();
        Assert.True(log.Contains($"{name} is not owned", LogLevel.Warning));
        Assert.False(item.IsItemSelected());
        Assert.True(fallback.IsItemSelected());
        Assert.Equal(bare, CurrentName(world.Items, list));

        item.Unlock();
        // This works only after Unlock. The save holds one current name per category, so writing
        // the new name is what takes off the bare item.
        item.SetAsCurrent();
        Assert.True(item.IsItemSelected());
        Assert.False(fallback.IsItemSelected());
        Assert.Equal(name, CurrentName(world.Items, list));
    }

    [Fact]
    public void AFreshSaveSettlesTheCurrentCharacterOnceAndWritesIt()
    {
        using var world = new ItemWorld();
        Assert.Equal("", world.Items.currentCharacterSkinName);

        // The saved name is still empty, so this first read picks the item unlocked from the
        // start, stores its name and writes the save file.
        var current = world.Manager.GetCurrentCharacterInventoryItem();

        Assert.Equal("DefaultCharacter", current?.Name);
        Assert.Equal("DefaultCharacter", world.Items.currentCharacterSkinName);
        Assert.Contains("\"currentCharacterSkinName\":\"DefaultCharacter\"", File.ReadAllText(world.ItemSavePath));

        // With the file deleted, a second write would bring it back. Its absence at the end proves
        // that later reads find a settled name and do not save again.
        File.Delete(world.ItemSavePath);
        Assert.Same(current, world.Manager.GetCurrentCharacterInventoryItem());
        Assert.Same(current!.skin, world.Manager.GetCurrentPlayerSkin());
        Assert.False(File.Exists(world.ItemSavePath));
    }

    [Fact]
    public void WithoutAnItemUnlockedFromTheStartTheFirstItemIsWorn()
    {
        using var world = new ItemWorld();
        var first = new HatInventoryItem("Cap");
        world.Manager.hatsContainer = new AllInventoryHats(new[] { first, new HatInventoryItem("Crown") });
        // A name of only spaces counts as unset, just like an empty one, so the choice is made
        // afresh and stored. Neither hat is unlocked from the start, which leaves the first in
        // container order.
        world.Items.currentHatSkinName = "   ";
        Assert.Same(first, world.Manager.GetCurrentHatInventoryItem());
        Assert.Equal("Cap", world.Items.currentHatSkinName);
    }

    [Fact]
    public void ASavedNameOfARemovedItemFallsBackToTheFirstItemAndStaysSaved()
    {
        using var world = new ItemWorld();
        // Unlike a blank name, an unknown one is kept: the first hat is worn in its place, but
        // "RetiredHat" stays in the save and nothing is written. The valid boots name shows that
        // categories are resolved independently.
        world.Items.currentHatSkinName = "RetiredHat";
        world.Items.currentBootsSkinName = "FairyBoots";

        Assert.Equal("DefaultHat", world.Manager.GetCurrentHatInventoryItem()?.Name);
        Assert.Equal("FairyBoots", world.Manager.GetCurrentBootsInventoryItem()?.Name);
        Assert.Equal("RetiredHat", world.Items.currentHatSkinName);
        Assert.False(File.Exists(world.ItemSavePath));
        // The fallback is what is worn, so the shop shows it as worn.
        Assert.True(world.Item("DefaultHat").IsItemSelected());
    }

    /// <summary>
    /// Gem bundles share the item interface but keep no ownership. Unlock adds the gems and raises
    /// the handler on each call, while SetAsCurrent changes no saved name.
    /// </summary>
    [Fact]
    public void GemBundlesAddTheirGemsEveryTimeAndAreNeverOwnedOrWorn()
    {
        using var world = new ItemWorld();
        var pouch = InventoryCatalogue.GemBundles.Single(g => g.Name == "GemPouch");
        int notified = 0;
        Save.gameData.AddGemsHandle += () => notified++;
        Save.gameData.GemCount = 30;
        // Reset after setting the starting balance, so that only the two unlocks below are
        // counted.
        notified = 0;

        pouch.Unlock();
        pouch.Unlock();
        pouch.SetAsCurrent();

        Assert.Equal(30 + 2 * pouch.gems, Save.gameData.GemCount);
        Assert.Equal(2, notified);
        Assert.False(pouch.IsUnlocked());
        Assert.False(pouch.IsItemSelected());
        // The gems are added in memory only, so the game save file does not exist yet either.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(world.ItemSavePath)!, Save.GameSaveData.FILE_NAME)));
        Assert.Equal("", world.Items.currentCharacterSkinName);

        // A negative amount is clamped to 0 at creation, so unlocking such a prize cannot take
        // gems away.
        var prize = GemInventoryItem.Create(-40);
        Assert.Equal(0, prize.gems);
        prize.Unlock();
        Assert.Equal(30 + 2 * pouch.gems, Save.gameData.GemCount);
        Assert.Equal(450, GemInventoryItem.Create(450).gems);
    }

    /// <summary>
    /// Expected reward position and scale for each item class. The rotation is not listed because
    /// the test expects (350, 30, 0) for each of them.
    /// </summary>
    public static TheoryData<InventoryItem, Vector3, float> RewardDefaults => new()
    {
        { new BootsInventoryItem("b"), new Vector3(0, -120, 0), 800f },
        { new GlovesInventoryItem("g"), new Vector3(60, -100, -30), 600f },
        { new HatInventoryItem("h"), new Vector3(0, -102, 0), 450f },
        { new CharacterInventoryItem("c"), new Vector3(0, -100, 0), 400f },
        { new GemInventoryItem("gems", 5), new Vector3(0, -100, 0), 400f },
    };

    /// <summary>
    /// The identity orientation acts as "not set" for rewards, and the getter then answers with the
    /// class default. ShopPreviewOrientation has no such replacement and returns the identity as it
    /// is.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardDefaults))]
    public void AnIdentityRewardOrientationMeansTheClassDefault(InventoryItem item, Vector3 position, float scale)
    {
        Assert.Equal(new ObjectOrientation(position, new Vector3(350, 30, 0), scale), item.RewardOrientation);
        Assert.Equal(ObjectOrientation.GetDefault(), item.ShopPreviewOrientation);

        var authored = new ObjectOrientation(new Vector3(1, 2, 3), Vector3.Zero, 1f);
        item.RewardOrientation = authored;
        Assert.Equal(authored, item.RewardOrientation);
        // Assigning the identity clears the authored pose, so the class default shows again. An
        // identity reward pose therefore cannot be authored on purpose.
        item.RewardOrientation = ObjectOrientation.GetDefault();
        Assert.Equal(position, item.RewardOrientation.position);
    }

    [Fact]
    public void CosmeticsDressTheirOwnBodyParts()
    {
        // The comparison includes order, so paired parts must be listed left before right.
        Assert.Equal(new[] { PawnSkinData.BodyPartType.LeftLeg, PawnSkinData.BodyPartType.RightLeg }, new BootsInventoryItem("b").BodyPartTypes);
        Assert.Equal(new[] { PawnSkinData.BodyPartType.LeftForearm, PawnSkinData.BodyPartType.RightForearm }, new GlovesInventoryItem("g").BodyPartTypes);
        Assert.Equal(new[] { PawnSkinData.BodyPartType.Head }, new HatInventoryItem("h").BodyPartTypes);
    }

    [Fact]
    public void CountsFollowOwnershipPerCategory()
    {
        using var world = new ItemWorld();
        var m = world.Manager;
        // The order is characters, boots, gloves, hats, cosmetics, everything. At the start each
        // category owns its bare item, so cosmetics are 1 + 1 + 1 = 3 and the total with the
        // character is 4.
        Assert.Equal((1, 1, 1, 1, 3, 4), Counts());

        foreach (var name in new[] { "FrogInventoryItem", "FairyBoots", "PirateBoots", "BoxerGlove", "WizardHat" })
            world.Item(name).Unlock();
        // A name the catalogue no longer has counts for nothing.
        world.Items.UnlockHatSkin("RetiredHat");
        // Buying gems must not raise the total, because a bundle is never owned.
        InventoryCatalogue.GemBundles[0].Unlock();

        // One character, two boots, one glove and one hat were added: 3 + 2 + 2 = 7 cosmetics, and
        // 7 + 2 characters = 9. Counts come from catalogue items that are owned, not from the
        // length of the save lists.
        Assert.Equal((2, 3, 2, 2, 7, 9), Counts());

        (int, int, int, int, int, int) Counts() => (
            m.GetCountOfUnlockedCharacterInventoryItems(), m.GetCountOfUnlockedBootsInventoryItems(),
            m.GetCountOfUnlockedGlovesInventoryItems(), m.GetCountOfUnlockedHatInventoryItems(),
            m.GetCountOfAllUnlockedCosmeticsItems(), m.GetCountOfAllUnlockedItems());
    }

    [Fact]
    public void OwnedWornAndSkippedItemsSurviveASaveAndALoad()
    {
        using var world = new ItemWorld();
        foreach (var name in new[] { "RobotInventoryItem", "PirateBoots", "PrincessGlove", "CowboyHat" })
        {
            // Unlock has to come first, since SetAsCurrent refuses an item that is not owned.
            world.Item(name).Unlock();
            world.Item(name).SetAsCurrent();
        }
        world.Items.SkipHatSkin("TribalHat");
        world.Items.SkipCharacterSkin("GrutInventoryItem");
        // Unlocking and wearing change memory only, so without this call the restart would lose
        // them.
        Save.itemData.Save();

        world.Restart();

        // Shows that the data came from the file and was not created anew, which the checks below
        // rely on.
        Assert.False(Save.itemData.isNewlyCreated);
        foreach (var name in new[] { "RobotInventoryItem", "PirateBoots", "PrincessGlove", "CowboyHat" })
        {
            Assert.True(world.Item(name).IsUnlocked(), name);
            Assert.True(world.Item(name).IsItemSelected(), name);
        }
        Assert.False(world.Item("VikingHat").IsUnlocked());
        Assert.True(Save.itemData.IsHatSkinSkipped((HatInventoryItem)world.Item("TribalHat")));
        Assert.True(Save.itemData.IsCharacterSkinSkipped((CharacterInventoryItem)world.Item("GrutInventoryItem")));
        Assert.False(Save.itemData.IsHatSkinSkipped((HatInventoryItem)world.Item("CowboyHat")));
        // Skipping is recorded apart from owning, so the skipped "TribalHat" must not appear in
        // the unlocked list.
        Assert.Equal(new[] { "CowboyHat" }, Save.itemData.unlockedHatSkins);
    }
}
