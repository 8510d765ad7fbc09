/*
 * Keeps the player's settings as one JSON record whose public fields the base class writes to and
 * reads from Settings.json; a load or reset installs a new object through Install, so a reference
 * held from before goes stale.
 */
using Beadrunner.Platform.Storage;

namespace Beadrunner.Progress;

public static partial class Save
{
    /// <summary>The player's settings ("Settings.json").</summary>
    public sealed class SettingsSaveData : SaveData
    {
        public const string FILE_NAME = "Settings.json";

        /// <summary>
        /// Field names are the JSON keys: rename one and the value in an existing file is ignored
        /// as unknown, leaving the default here.
        /// </summary>
        public bool soundEnabled = true;
        public bool musicEnabled = true;
        public bool autoRunEnabled = false;
        public bool vibrationsEnabled = false;
        public bool initialSettings = true;
        public int nextDisablePremiumTime = 0;

        public SettingsSaveData()
            : base(FILE_NAME)
        {
        }

        protected override string RecordName => nameof(SettingsSaveData);

        protected override SaveData Live => settingsData;

        /// <summary>Back to the defaults (written), and every stored preference removed.</summary>
        public override void Reset()
        {
            ResetRecord();
            Preferences.DeleteAll();
        }

        protected override SaveData CreateDefault() => new SettingsSaveData();

        protected override void Install(SaveData record) => settingsData = (SettingsSaveData)record;
    }
}
