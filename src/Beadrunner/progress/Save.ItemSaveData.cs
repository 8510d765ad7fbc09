/*
 * Keeps the player's wardrobe as four parallel groups of fields (character, boots, gloves, hat),
 * each worked by the same small set of methods. Callers may pass a name or an inventory item; the
 * item overloads check for null and then use the item's Name as the key, so both routes end in the
 * same lists. The overrides plug the record into the SaveData machinery, which works on the static
 * itemData. A new category needs its own fields and methods and its own lines in Normalize.
 */
using Beadrunner.Progress.Items;

namespace Beadrunner.Progress;

public static partial class Save
{
    /// <summary>
    /// What the player owns and wears ("ItemSaveData.json"), per shop category: the worn item's name,
    /// the names unlocked (in the order gained, no repeats) and the names declined when offered.
    /// None of the operations saves; the caller does.
    /// </summary>
    public sealed class ItemSaveData : SaveData
    {
        public const string FILE_NAME = "ItemSaveData.json";

        /// <summary>
        /// Handed to ProcessVersion after a load and overwritten with the current version by
        /// PrepareForWrite, so until the next write it still tells which version the loaded data
        /// came from.
        /// </summary>
        public string saveVersion = "";
        public string currentCharacterSkinName = "";
        /// <summary>
        /// Normalize assigns this field anew from CleanNames, so read the list through the record
        /// instead of holding on to a reference.
        /// </summary>
        public List<string> unlockedCharacterSkins = new();
        public List<string> skippedCharacterSkins = new();
        public string currentBootsSkinName = "";
        public List<string> unlockedBootsSkins = new();
        public List<string> skippedBootsSkins = new();
        public string currentGlovesSkinName = "";
        public List<string> unlockedGlovesSkins = new();
        public List<string> skippedGlovesSkins = new();
        public string currentHatSkinName = "";
        public List<string> unlockedHatSkins = new();
        public List<string> skippedHatSkins = new();

        public ItemSaveData()
            : base(FILE_NAME)
        {
        }

        protected override string RecordName => nameof(ItemSaveData);

        /// <summary>
        /// Reads the static field on each call, so once Install has run, an older instance sees the
        /// new record here and not itself.
        /// </summary>
        protected override SaveData Live => itemData;

        /// <summary>
        /// Neither wears the skin nor takes it off the skipped list, so a name can be unlocked and
        /// skipped at once.
        /// </summary>
        public void UnlockCharacterSkin(string name) => AddOnce(unlockedCharacterSkins, name);

        public void SkipCharacterSkin(string name) => AddOnce(skippedCharacterSkins, name);

        /// <summary>
        /// Looks only at the stored names, case-sensitively: a skin owned through
        /// isUnlockedFromStart gives false here unless it was also added. The item overload covers
        /// both.
        /// </summary>
        public bool IsCharacterSkinUnlocked(string name) => unlockedCharacterSkins.Contains(name);

        public bool IsCharacterSkinSkipped(string name) => skippedCharacterSkins.Contains(name);

        /// <summary>
        /// Does not check ownership; a caller that must not wear a locked skin has to ask first.
        /// Null is stored as an empty name.
        /// </summary>
        public void SetCurrentCharacterSkin(string name) => currentCharacterSkinName = name ?? "";

        /// <summary>
        /// Ownership is saved under the item's Name, so renaming an item orphans what players'
        /// files already hold.
        /// </summary>
        public void UnlockCharacterSkin(CharacterInventoryItem? item)
        {
            if (item != null) UnlockCharacterSkin(item.Name);
        }

        /// <summary>Owned: unlocked from the start, or named in the unlocked list.</summary>
        public bool IsCharacterSkinUnlocked(CharacterInventoryItem? item) => item != null && (item.isUnlockedFromStart || IsCharacterSkinUnlocked(item.Name));

        public bool IsCharacterSkinSkipped(CharacterInventoryItem? item) => item != null && IsCharacterSkinSkipped(item.Name);

        /// <summary>
        /// A null item leaves the worn skin as it is, whereas a null name passed to the string
        /// overload clears it.
        /// </summary>
        public void SetCurrentCharacterSkin(CharacterInventoryItem? item)
        {
            if (item != null) SetCurrentCharacterSkin(item.Name);
        }

        /// <summary>
        /// Boots have their own lists, so a name shared with another category does not unlock
        /// anything there.
        /// </summary>
        public void UnlockBootsSkin(string name) => AddOnce(unlockedBootsSkins, name);

        public void SkipBootsSkin(string name) => AddOnce(skippedBootsSkins, name);

        public bool IsBootsSkinUnlocked(string name) => unlockedBootsSkins.Contains(name);

        public bool IsBootsSkinSkipped(string name) => skippedBootsSkins.Contains(name);

        public void SetCurrentBootsSkin(string name) => currentBootsSkinName = name ?? "";

        public void UnlockBootsSkin(BootsInventoryItem? item)
        {
            if (item != null) UnlockBootsSkin(item.Name);
        }

        /// <summary>Owned: unlocked from the start, or named in the unlocked list.</summary>
        public bool IsBootsSkinUnlocked(BootsInventoryItem? item) => item != null && (item.isUnlockedFromStart || IsBootsSkinUnlocked(item.Name));

        public bool IsBootsSkinSkipped(BootsInventoryItem? item) => item != null && IsBootsSkinSkipped(item.Name);

        public void SetCurrentBootsSkin(BootsInventoryItem? item)
        {
            if (item != null) SetCurrentBootsSkin(item.Name);
        }

        public void UnlockGlovesSkin(string name) => AddOnce(unlockedGlovesSkins, name);

        public void SkipGlovesSkin(string name) => AddOnce(skippedGlovesSkins, name);

        public bool IsGlovesSkinUnlocked(string name) => unlockedGlovesSkins.Contains(name);

        public bool IsGlovesSkinSkipped(string name) => skippedGlovesSkins.Contains(name);

        public void SetCurrentGlovesSkin(string name) => currentGlovesSkinName = name ?? "";

        public void UnlockGlovesSkin(GlovesInventoryItem? item)
        {
            if (item != null) UnlockGlovesSkin(item.Name);
        }

        /// <summary>Owned: unlocked from the start, or named in the unlocked list.</summary>
        public bool IsGlovesSkinUnlocked(GlovesInventoryItem? item) => item != null && (item.isUnlockedFromStart || IsGlovesSkinUnlocked(item.Name));

        public bool IsGlovesSkinSkipped(GlovesInventoryItem? item) => item != null && IsGlovesSkinSkipped(item.Name);

        public void SetCurrentGlovesSkin(GlovesInventoryItem? item)
        {
            if (item != null) SetCurrentGlovesSkin(item.Name);
        }

        public void UnlockHatSkin(string name) => AddOnce(unlockedHatSkins, name);

        public void SkipHatSkin(string name) => AddOnce(skippedHatSkins, name);

        public bool IsHatSkinUnlocked(string name) => unlockedHatSkins.Contains(name);

        public bool IsHatSkinSkipped(string name) => skippedHatSkins.Contains(name);

        public void SetCurrentHatSkin(string name) => currentHatSkinName = name ?? "";

        public void UnlockHatSkin(HatInventoryItem? item)
        {
            if (item != null) UnlockHatSkin(item.Name);
        }

        /// <summary>Owned: unlocked from the start, or named in the unlocked list.</summary>
        public bool IsHatSkinUnlocked(HatInventoryItem? item) => item != null && (item.isUnlockedFromStart || IsHatSkinUnlocked(item.Name));

        public bool IsHatSkinSkipped(HatInventoryItem? item) => item != null && IsHatSkinSkipped(item.Name);

        public void SetCurrentHatSkin(HatInventoryItem? item)
        {
            if (item != null) SetCurrentHatSkin(item.Name);
        }

        protected override SaveData CreateDefault() => new ItemSaveData();

        /// <summary>
        /// Swaps the whole record, so a reference kept from before a load or reset no longer sees
        /// or changes the live data. There are no listeners to carry over, unlike in GameSaveData.
        /// </summary>
        protected override void Install(SaveData record) => itemData = (ItemSaveData)record;

        /// <summary>
        /// A file can hold an explicit null, which replaces the field initialisers; the name lists
        /// must not stay null, or Contains and AddOnce would throw. A worn name is not checked
        /// against the unlocked list.
        /// </summary>
        protected override void Normalize()
        {
            saveVersion ??= "";
            currentCharacterSkinName ??= "";
            unlockedCharacterSkins = CleanNames(unlockedCharacterSkins);
            skippedCharacterSkins = CleanNames(skippedCharacterSkins);
            currentBootsSkinName ??= "";
            unlockedBootsSkins = CleanNames(unlockedBootsSkins);
            skippedBootsSkins = CleanNames(skippedBootsSkins);
            currentGlovesSkinName ??= "";
            unlockedGlovesSkins = CleanNames(unlockedGlovesSkins);
            skippedGlovesSkins = CleanNames(skippedGlovesSkins);
            currentHatSkinName ??= "";
            unlockedHatSkins = CleanNames(unlockedHatSkins);
            skippedHatSkins = CleanNames(skippedHatSkins);
        }

        protected override void AfterLoad() => ProcessVersion(saveVersion, ITEM_SAVE_DATA_VERSION);

        protected override string? StoredVersion => saveVersion;

        protected override string? CurrentVersion => ITEM_SAVE_DATA_VERSION;

        /// <summary>
        /// After this the version in memory equals the current one, so anything that depends on the
        /// loaded version has to happen earlier, in AfterLoad.
        /// </summary>
        protected override void PrepareForWrite()
        {
            saveVersion = ITEM_SAVE_DATA_VERSION;
            Normalize();
        }

        /// <summary>
        /// Null and empty names are dropped silently, and a repeat keeps its first place: adding
        /// "A", "B", "A" leaves "A", "B".
        /// </summary>
        private static void AddOnce(List<string> names, string name)
        {
            if (string.IsNullOrEmpty(name) || names.Contains(name)) return;
            names.Add(name);
        }
    }
}
