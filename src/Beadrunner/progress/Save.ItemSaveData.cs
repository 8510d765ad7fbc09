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

        public string saveVersion = "";
        public string currentCharacterSkinName = "";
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

        protected override SaveData Live => itemData;

        public void UnlockCharacterSkin(string name) => AddOnce(unlockedCharacterSkins, name);

        public void SkipCharacterSkin(string name) => AddOnce(skippedCharacterSkins, name);

        public bool IsCharacterSkinUnlocked(string name) => unlockedCharacterSkins.Contains(name);

        public bool IsCharacterSkinSkipped(string name) => skippedCharacterSkins.Contains(name);

        public void SetCurrentCharacterSkin(string name) => currentCharacterSkinName = name ?? "";

        public void UnlockBootsSkin(string name) => AddOnce(unlockedBootsSkins, name);

        public void SkipBootsSkin(string name) => AddOnce(skippedBootsSkins, name);

        public bool IsBootsSkinUnlocked(string name) => unlockedBootsSkins.Contains(name);

        public bool IsBootsSkinSkipped(string name) => skippedBootsSkins.Contains(name);

        public void SetCurrentBootsSkin(string name) => currentBootsSkinName = name ?? "";

        public void UnlockGlovesSkin(string name) => AddOnce(unlockedGlovesSkins, name);

        public void SkipGlovesSkin(string name) => AddOnce(skippedGlovesSkins, name);

        public bool IsGlovesSkinUnlocked(string name) => unlockedGlovesSkins.Contains(name);

        public bool IsGlovesSkinSkipped(string name) => skippedGlovesSkins.Contains(name);

        public void SetCurrentGlovesSkin(string name) => currentGlovesSkinName = name ?? "";

        public void UnlockHatSkin(string name) => AddOnce(unlockedHatSkins, name);

        public void SkipHatSkin(string name) => AddOnce(skippedHatSkins, name);

        public bool IsHatSkinUnlocked(string name) => unlockedHatSkins.Contains(name);

        public bool IsHatSkinSkipped(string name) => skippedHatSkins.Contains(name);

        public void SetCurrentHatSkin(string name) => currentHatSkinName = name ?? "";

        protected override SaveData CreateDefault() => new ItemSaveData();

        protected override void Install(SaveData record) => itemData = (ItemSaveData)record;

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

        protected override void PrepareForWrite()
        {
            saveVersion = ITEM_SAVE_DATA_VERSION;
            Normalize();
        }

        private static void AddOnce(List<string> names, string name)
        {
            if (string.IsNullOrEmpty(name) || names.Contains(name)) return;
            names.Add(name);
        }
    }
}
