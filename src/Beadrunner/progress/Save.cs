namespace Beadrunner.Progress;

/// <summary>
/// The three live save records. Each exists (as defaults) from the first access and is replaced,
/// never changed in place, by a load or a reset: read them through here every time.
/// </summary>
public static partial class Save
{
    public const string GAME_SAVEDATA_SAVE_VERSION = "1.0.1";
    public const string ITEM_SAVE_DATA_VERSION = "1.0.1";

    private static SettingsSaveData? settings;
    private static GameSaveData? game;
    private static ItemSaveData? items;

    public static SettingsSaveData settingsData
    {
        get => settings ??= new SettingsSaveData();
        internal set => settings = value;
    }

    public static GameSaveData gameData
    {
        get => game ??= new GameSaveData();
        internal set => game = value;
    }

    public static ItemSaveData itemData
    {
        get => items ??= new ItemSaveData();
        internal set => items = value;
    }

    /// <summary>Loads the three files in start-up order: items, then progress, then settings.</summary>
    public static void LoadAll()
    {
        itemData.Load();
        gameData.Load();
        settingsData.Load();
    }

    /// <summary>A new run in the same process starts from default records in the current data folder.</summary>
    internal static void ResetForNewRun()
    {
        settings = null;
        game = null;
        items = null;
    }
}
